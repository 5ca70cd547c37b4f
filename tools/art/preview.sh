#!/bin/sh
# Renders every sheet, font, the atlas and a mock first-world view to PNG files, and each sound to
# a WAV, in /tmp/brinco-art (or $2). Run from the repository root:
#   sh tools/art/preview.sh [content folder] [output folder] [scale]
set -e
content=$(realpath "${1:-content}")
dotnet run --project tools/art/ArtPreview -- "$content" "${2:-/tmp/brinco-art}" "${3:-3}"
