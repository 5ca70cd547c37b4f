#!/usr/bin/env bash
# Installs what the desktop window needs on a fresh Debian machine: a virtual screen (Xvfb),
# software OpenGL (Mesa), and the system libraries that the bundled SDL2 and OpenAL load; for the
# window tests also xdotool and a small window manager (openbox, for fullscreen and minimising).
# Safe to run again: it checks first and installs only what is missing. The window tests run it
# themselves when they start, so `dotnet test Brinco.slnx` needs nothing done by hand.
set -euo pipefail

packages=(
  xvfb xauth x11-utils xdotool openbox
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libegl-mesa0 libgles2
  libx11-6 libxext6 libxrandr2 libxcursor1 libxi6 libxinerama1 libxxf86vm1 libxss1 libxkbcommon0
  libasound2 libpulse0
  libudev1 libdbus-1-3
)

if ! command -v dpkg-query >/dev/null; then
  # Not Debian: nothing to install with apt; say what is needed if the screen is missing.
  if command -v xvfb-run >/dev/null && command -v xdotool >/dev/null; then exit 0; fi
  echo "desktop dependencies: install Xvfb (xvfb-run), xdotool, openbox and Mesa's OpenGL with this system's package manager" >&2
  exit 1
fi

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

if [ "${#missing[@]}" -eq 0 ]; then
  echo "desktop dependencies: all present"
  exit 0
fi

echo "desktop dependencies: installing ${missing[*]}"
SUDO=""
if [ "$(id -u)" -ne 0 ]; then
  if ! command -v sudo >/dev/null || ! sudo -n true 2>/dev/null; then
    echo "desktop dependencies: ${missing[*]} missing, and installing them needs root: sudo bash $0" >&2
    exit 1
  fi
  SUDO="sudo -n"
fi
export DEBIAN_FRONTEND=noninteractive
$SUDO apt-get update -qq
$SUDO apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
echo "desktop dependencies: done"
