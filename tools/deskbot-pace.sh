#!/usr/bin/env bash
# The desk bot (mouse, wheel and keys only) over catalogue dioramas and seeds, headless, a few runs at a time:
# for each diorama how many runs it assembled, and the median of the runs' median game seconds per snap.
# Usage: tools/deskbot-pace.sh [SEEDS] [PARALLEL] [DIORAMA...]   (defaults: 10 seeds, 4 at a time, every diorama)
set -eu
seeds=${1:-10}
parallel=${2:-4}
shift $(( $# > 2 ? 2 : $# ))
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Quarn.App" -c Release -nologo -v q >/dev/null
app="$root/src/Quarn.App/bin/Release/net10.0/Quarn.App.dll"
dioramas=("$@")
if [ ${#dioramas[@]} -eq 0 ]; then
    # The option's own error names every diorama of the catalogue.
    list=$(dotnet "$app" --scene Dev/Puzzle --puzzle '?' 2>&1 | sed -n 's/.*takes one of \(.*\), not.*/\1/p')
    IFS=', ' read -r -a dioramas <<<"$list"
fi

play() {
    local diorama=$1 seed=$2
    local data="$work/$diorama-$seed"
    mkdir -p "$data"
    local code=0
    dotnet "$app" --headless --scene Dev/Puzzle --autoplay --bot desk --puzzle "$diorama" --seed "$seed" \
        --data-dir "$data" --log-level error >/dev/null 2>&1 || code=$?
    local pace
    pace=$(sed -n 's/.*Autoplay: [0-9]* snaps, median \([0-9.]*\) s of game time per snap.*/\1/p' "$data/quarn.log")
    echo "$diorama $seed $code ${pace:--}" >>"$work/results"
    rm -rf "$data"
}
export -f play
export app work

for diorama in "${dioramas[@]}"; do
    for seed in $(seq 1 "$seeds"); do
        echo "$diorama $seed"
    done
done | xargs -P "$parallel" -n 2 bash -c 'play "$0" "$1"'

sort -k1,1 -k2,2n "$work/results" | awk '
    { runs[$1]++; if ($3 == 0) { done[$1]++; if ($4 != "-") pace[$1] = pace[$1] " " $4 } else failed[$1] = failed[$1] " " $2 }
    function median(list,    n, v, i, j, t) {
        n = split(list, v, " ")
        for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (v[j] + 0 < v[i] + 0) { t = v[i]; v[i] = v[j]; v[j] = t }
        if (n == 0) return "-"
        return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2
    }
    END {
        for (d in runs) {
            printf "%-16s %2d/%-2d assembled, median %s s per snap%s\n", d, done[d], runs[d], median(pace[d]), failed[d] ? ", gave up on seeds" failed[d] : ""
            all = all pace[d]
        }
        printf "all: median %s s of game time per snap\n", median(all)
    }' | sort
