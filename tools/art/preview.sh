#!/bin/sh
# Renders every sheet, font and the atlas to PNG files in /tmp/brinco-art (or $2).
# Builds from a snapshot (the committed engine plus the working art and sound sources), so that
# it works while other parts of the engine are being edited. Run from the repository root:
#   sh tools/art/preview.sh [content folder] [output folder] [scale]
set -e
snap=/tmp/brinco-art-snapshot
rm -rf "$snap" && mkdir -p "$snap"
git archive HEAD src/Brinco.Engine Directory.Build.props .editorconfig | tar -x -C "$snap"
mkdir -p "$snap/src/Brinco.Engine/Art" "$snap/src/Brinco.Engine/Audio/Synthesis" "$snap/tools/art"
cp -r src/Brinco.Engine/Art/. "$snap/src/Brinco.Engine/Art/"
[ -d src/Brinco.Engine/Audio/Synthesis ] && cp -r src/Brinco.Engine/Audio/Synthesis/. "$snap/src/Brinco.Engine/Audio/Synthesis/"
cp src/Brinco.Engine/Graphics/BitmapFont.cs "$snap/src/Brinco.Engine/Graphics/"
mkdir -p "$snap/tools/art/ArtPreview" && cp tools/art/ArtPreview/*.cs tools/art/ArtPreview/*.csproj "$snap/tools/art/ArtPreview/"
content=$(realpath "${1:-content}")
dotnet run --project "$snap/tools/art/ArtPreview" -- "$content" "${2:-/tmp/brinco-art}" "${3:-3}"
