#!/usr/bin/env bash
# Frames per second of a chapter in a 1280x720 window on the current display: the game runs the chapter for
# S seconds of game time and its log's closing line gives the rate; the last line printed is the number.
# Usage: tools/chapter-fps.sh CHAPTER [S]
set -eu
chapter=$1
seconds=${2:-12}
root=$(cd "$(dirname "$0")/.." && pwd)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build "$root/src/Quarn.App" -c Release -nologo -v q >/dev/null
dotnet "$root/src/Quarn.App/bin/Release/net10.0/Quarn.App.dll" --chapter "$chapter" --seconds "$seconds" \
    --data-dir "$data" --log-level error >/dev/null 2>&1 || true
grep -o '([0-9]* frames per second' "$data/quarn.log" | tail -1 | grep -o '[0-9]*' | head -1
