#!/usr/bin/env bash
# Opens the game's window N times in a row under a virtual screen, a few frames each, and counts the starts that
# drew their first frame. A start that did not is listed with its exit code and the last lines it printed.
# Usage: tools/window-starts.sh [N] [extra game options...]
set -u
runs=${1:-100}
shift || true
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Quarn.App" -c Release -nologo -v q >/dev/null || { echo "build failed"; exit 1; }
app="$root/src/Quarn.App/bin/Release/net10.0/Quarn.App.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
drawn=0
failed=0
for i in $(seq 1 "$runs"); do
    data="$work/run-$i"
    mkdir -p "$data"
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" --frames 3 --data-dir "$data" "$@" >"$data/out.txt" 2>&1
    code=$?
    if [ "$code" -eq 0 ] && grep -q "First frame drawn" "$data/out.txt"; then
        drawn=$((drawn + 1))
    else
        failed=$((failed + 1))
        echo "start $i: exit code $code; last lines:"
        tail -n 3 "$data/out.txt" | sed 's/^/    /'
    fi
done
echo "$drawn of $runs window starts drew their first frame, $failed did not."
[ "$failed" -eq 0 ]
