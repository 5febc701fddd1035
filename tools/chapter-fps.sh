#!/usr/bin/env bash
# Frames per second of a chapter in a 1280x720 window on the current display: the game runs the chapter for
# S seconds of game time and its log's closing line gives the rate; the last line printed is the number.
# WHAT is a chapter (1 to 5, Dev), a scene path (Dev/Puzzle), or blank: the empty scene, the window's ceiling.
# Usage: tools/chapter-fps.sh WHAT [S]
set -eu
what=$1
seconds=${2:-12}
case "$what" in
    blank) start=(--scene QuarnCore/Ostrel/Scenes/Empty) ;;
    */*) start=(--scene "$what") ;;
    *) start=(--chapter "$what") ;;
esac
root=$(cd "$(dirname "$0")/.." && pwd)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build "$root/src/Quarn.App" -c Release -nologo -v q >/dev/null
dotnet "$root/src/Quarn.App/bin/Release/net10.0/Quarn.App.dll" "${start[@]}" --width 1280 --height 720 --seconds "$seconds" \
    --data-dir "$data" --log-level error >/dev/null 2>&1 || true
grep -o '([0-9]* frames per second' "$data/quarn.log" | tail -1 | grep -o '[0-9]*' | head -1
