#!/usr/bin/env bash
# Installs what the desktop window needs on a fresh Debian machine: a virtual screen (Xvfb),
# software OpenGL (Mesa), and the system libraries that the bundled SDL2 and OpenAL load.
# Safe to run again: apt-get skips what is already there.
set -euo pipefail

packages=(
  xvfb xauth x11-utils xdotool
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libegl-mesa0 libgles2
  libx11-6 libxext6 libxrandr2 libxcursor1 libxi6 libxinerama1 libxxf86vm1 libxss1 libxkbcommon0
  libasound2 libpulse0
  libudev1 libdbus-1-3
)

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
  SUDO="sudo"
fi
export DEBIAN_FRONTEND=noninteractive
$SUDO apt-get update -qq
$SUDO apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
echo "desktop dependencies: done"
