#!/usr/bin/env bash
# Start-up to the first frame, headless, against a bare `dotnet` program, measured side by side: each is started
# in turn N times and the medians of their wall times compared. Two starts of the game: as a player starts it
# (the preloader's first frame, the logo), and straight into the start scene, stopping after its first frame.
# Usage: tools/startup-ratio.sh [N]
set -eu
runs=${1:-15}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Quarn.App" -c Release -nologo -v q >/dev/null
app="$root/src/Quarn.App/bin/Release/net10.0/Quarn.App.dll"
mkdir -p "$work/bare"
cat >"$work/bare/Bare.csproj" <<'PROJ'
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup>
    <OutputType>Exe</OutputType>
    <TargetFramework>net10.0</TargetFramework>
  </PropertyGroup>
</Project>
PROJ
echo 'System.Console.WriteLine("bare");' >"$work/bare/Program.cs"
dotnet build "$work/bare" -c Release -nologo -v q -o "$work/bare/out" >/dev/null
bare="$work/bare/out/Bare.dll"

elapsed_ms() {
    local start end
    start=$(date +%s%N)
    "$@" >/dev/null 2>&1
    end=$(date +%s%N)
    echo $(((end - start) / 1000000))
}

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

: >"$work/bare.txt"
: >"$work/game.txt"
: >"$work/start.txt"
# Each case keeps one data folder, as a player's machine does; a first start, not counted, fills it.
game=(dotnet "$app" --headless --frames 1 --data-dir "$work/game-data")
start=(dotnet "$app" --headless --scene QuarnCore/Ostrel/Scenes/Main --frames 1 --data-dir "$work/start-data")
"${game[@]}" >/dev/null 2>&1
"${start[@]}" >/dev/null 2>&1
for i in $(seq 1 "$runs"); do
    elapsed_ms dotnet "$bare" >>"$work/bare.txt"
    elapsed_ms "${game[@]}" >>"$work/game.txt"
    elapsed_ms "${start[@]}" >>"$work/start.txt"
done
bare_ms=$(median <"$work/bare.txt")
echo "bare dotnet program: median $bare_ms ms over $runs starts"
for case in game start; do
    ms=$(median <"$work/$case.txt")
    label=$([ "$case" = game ] && echo "game to its first frame" || echo "start scene to its first frame")
    awk -v g="$ms" -v b="$bare_ms" -v l="$label" -v n="$runs" 'BEGIN { printf "%s: median %d ms over %d starts, %.1fx\n", l, g, n, g / b }'
done
