#!/usr/bin/env bash
# CI: every fuzz target briefly on its seed corpus (about three minutes in all), so a reader that
# crashes on a known input, or a target that no longer builds or starts, fails the build.
# The long runs (a million executions and more per reader) are fuzz/run.sh without -s.
set -euo pipefail
cd "$(dirname "$0")/.."

SECONDS_PER_TARGET=${FUZZ_SMOKE_SECONDS:-15}

if ! command -v afl-fuzz >/dev/null; then
  if [ "$(id -u)" = 0 ]; then apt-get update -qq && apt-get install -y -qq afl++ >/dev/null;
  else sudo apt-get update -qq && sudo apt-get install -y -qq afl++ >/dev/null; fi
fi
export PATH="$PATH:$HOME/.dotnet/tools"
if ! command -v sharpfuzz >/dev/null; then
  dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0 >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# All targets at once: each is one process, and the seconds are wall-clock time.
FUZZ_WORK="$work" fuzz/run.sh -s "$SECONDS_PER_TARGET" -j 13
