#!/usr/bin/env bash
# Start-up to the first frame, headless, against a bare `dotnet` program, measured side by side: the two are
# started in turn N times and the medians of their wall times compared. The game opens the start scene and
# stops after its first frame (the scene built, the first physics step done).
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
for i in $(seq 1 "$runs"); do
    elapsed_ms dotnet "$bare" >>"$work/bare.txt"
    elapsed_ms dotnet "$app" --headless --scene QuarnCore/Ostrel/Scenes/Main --frames 1 --data-dir "$work/data-$i" >>"$work/game.txt"
done
bare_ms=$(median <"$work/bare.txt")
game_ms=$(median <"$work/game.txt")
echo "bare dotnet program: median $bare_ms ms over $runs starts"
echo "game to its first frame: median $game_ms ms over $runs starts"
awk -v g="$game_ms" -v b="$bare_ms" 'BEGIN { printf "ratio: %.1fx\n", g / b }'
