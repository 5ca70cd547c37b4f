#!/bin/sh
# Runs the art and sound tests on a snapshot: the committed tree plus the working art and sound
# sources and tests, so they can be checked while other parts of the tree are mid-edit.
#   sh tools/art/snapshot-test.sh [dotnet test filter]
set -e
snap=/tmp/brinco-art-tests
rm -rf "$snap" && mkdir -p "$snap"
git archive HEAD src tests Directory.Build.props .editorconfig | tar -x -C "$snap"
for d in src/Brinco.Engine/Art src/Brinco.Engine/Audio/Synthesis tests/Brinco.Engine.Tests/Art tests/Brinco.Engine.Tests/Synthesis tests/Brinco.Game.Tests/Content; do
    if [ -d "$d" ]; then mkdir -p "$snap/$d" && cp -r "$d/." "$snap/$d/"; fi
done
cp src/Brinco.Engine/Graphics/BitmapFont.cs "$snap/src/Brinco.Engine/Graphics/"
ln -sfn "$(pwd)/content" "$snap/content"
filter=${1:-FullyQualifiedName~.Art.|FullyQualifiedName~.Synthesis.|FullyQualifiedName~.Content.}
for p in Brinco.Engine.Tests Brinco.Game.Tests; do dotnet test "$snap/tests/$p" --filter "$filter" 2>&1 | grep -E "error|Passed!|Failed|failed|\[FAIL\]|Assert|Expected|Actual|at Brinco|sprite|sound|font" | head -60; done
