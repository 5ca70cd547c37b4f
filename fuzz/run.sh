#!/usr/bin/env bash
# Coverage-guided fuzzing of every reader of outside data, with AFL++ and SharpFuzz.
#
#   fuzz/run.sh [-s SECONDS] [-n EXECUTIONS] [-j PARALLEL] [TARGET...]
#
# Each target (fuzz/Brinco.Fuzz.TARGET) is built to fuzz/out/TARGET, its library assemblies are
# instrumented, a seed corpus is gathered from content/ (and fuzz/seeds/TARGET), and afl-fuzz runs
# it for SECONDS (default 600) or until about EXECUTIONS inputs ran, whichever comes first,
# PARALLEL targets at a time (default: half the cores). Findings go
# to fuzz/findings/TARGET; the summary gives the executions, crashes and hangs of each target, and
# the script exits 1 when any target crashed. Replay a crash with:
#   dotnet fuzz/out/TARGET/Brinco.Fuzz.TARGET.dll fuzz/findings/TARGET/default/crashes/id:...
# FUZZ_WORK moves out/ and findings/ elsewhere (default fuzz/).
# The fuzz projects are not in Brinco.slnx: they need SharpFuzz and AFL++ to be of use, and the
# solution's build and tests stay as they are on a fresh machine; .ci/fuzz-smoke.sh builds them.
# Needs afl-fuzz (Debian: apt-get install afl++) and sharpfuzz
# (dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0).
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=600
executions=""
parallel=$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))
while getopts "s:n:j:" opt; do
  case $opt in
    s) seconds=$OPTARG ;;
    n) executions=$OPTARG ;;
    j) parallel=$OPTARG ;;
    *) echo "usage: fuzz/run.sh [-s SECONDS] [-n EXECUTIONS] [-j PARALLEL] [TARGET...]" >&2; exit 2 ;;
  esac
done
shift $((OPTIND - 1))
all=(Scenes Templates BuildList Controllers Clips Art Fonts Palettes Sounds Music Bindings Recordings Store)
targets=("${@:-${all[@]}}")
[ $# -eq 0 ] && targets=("${all[@]}")

work=${FUZZ_WORK:-fuzz}
export PATH="$PATH:$HOME/.dotnet/tools"
command -v afl-fuzz >/dev/null || { echo "afl-fuzz is missing: apt-get install afl++" >&2; exit 2; }
command -v sharpfuzz >/dev/null || { echo "sharpfuzz is missing: dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0" >&2; exit 2; }

# The seeds of each target: small real files of its kind.
seeds() {
  case $1 in
    Scenes) ls content/scenes/*.scene.json ;;
    Templates) ls content/templates/*.template.json ;;
    BuildList) ls content/scenes/build.json ;;
    Controllers) ls content/animations/*.controller.json ;;
    Clips) ;;
    Art) ls content/art/*.art ;;
    Fonts) ls content/fonts/*.font.art ;;
    Palettes) ls content/art/*.palette ;;
    Sounds) ls content/sounds/*.sfx.json ;;
    Music) ls content/music/*.music.json ;;
    Bindings) ls content/settings/bindings.json ;;
    Recordings) ls tests/recordings/*.rec ;;
    Store) ;;
    *) echo "unknown target $1 (targets: ${all[*]})" >&2; exit 2 ;;
  esac
}

prepare() {
  local t=$1 out=$work/out/$1
  rm -rf "$out"
  mkdir -p "$out"
  dotnet build "fuzz/Brinco.Fuzz.$t/Brinco.Fuzz.$t.csproj" -c Release -o "$out/bin" -v quiet -nologo >"$out.build.log" 2>&1 \
    || { cat "$out.build.log" >&2; exit 1; }
  # Only the libraries that read: instrumenting the target's own assembly breaks its start.
  sharpfuzz "$out/bin/Brinco.Engine.dll" >/dev/null
  if [ "$t" = Bindings ]; then sharpfuzz "$out/bin/Brinco.dll" >/dev/null; fi
  mkdir -p "$out/corpus"
  for f in $(seeds "$t") fuzz/seeds/"$t"/*; do
    [ -f "$f" ] && cp "$f" "$out/corpus/"
  done
  ls "$out/corpus" | grep -q . || { echo "$t has no seeds" >&2; exit 1; }
}

run() {
  local t=$1 findings=$work/findings/$1
  rm -rf "$findings"
  mkdir -p "$work/findings"
  AFL_SKIP_BIN_CHECK=1 AFL_SKIP_CPUFREQ=1 AFL_NO_UI=1 AFL_NO_AFFINITY=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 \
    BRINCO_CONTENT="$PWD/content" \
    afl-fuzz -i "$work/out/$t/corpus" -o "$findings" -t 10000 -m none -V "$seconds" ${executions:+-E "$executions"} -- \
    dotnet "$work/out/$t/bin/Brinco.Fuzz.$t.dll" >"$work/out/$t.afl.log" 2>&1 || true
}

stat() { awk -F' *: *' -v k="$2" '$1 == k { print $2 }' "$work/findings/$1/default/fuzzer_stats" 2>/dev/null || true; }

for t in "${targets[@]}"; do prepare "$t"; done
running=0
for t in "${targets[@]}"; do
  run "$t" &
  running=$((running + 1))
  if [ "$running" -ge "$parallel" ]; then wait -n; running=$((running - 1)); fi
done
wait

failed=0
printf '%-12s %12s %8s %8s\n' target executions crashes hangs
for t in "${targets[@]}"; do
  execs=$(stat "$t" execs_done); crashes=$(stat "$t" saved_crashes); hangs=$(stat "$t" saved_hangs)
  printf '%-12s %12s %8s %8s\n' "$t" "${execs:-none}" "${crashes:-?}" "${hangs:-?}"
  if [ -z "$execs" ] || [ "${crashes:-1}" != 0 ]; then failed=1; fi
done
if [ "$failed" != 0 ]; then
  echo "a target crashed or never ran: see $work/findings/TARGET/default/crashes and $work/out/TARGET.afl.log" >&2
fi
exit "$failed"
