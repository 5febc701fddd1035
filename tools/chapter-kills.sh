#!/usr/bin/env bash
# Kills a headless chapter 1 autoplay run at a random moment (SIGKILL, SIGTERM or SIGINT), starts the game
# again on the same folder and lets the bot play on; a run counts when the restart reaches chapter 2. Every
# other run is killed while the giant forges chapter 2's geode (between "Chapter complete." and the unlock),
# which passes in a fraction of a second of a headless run and random moments would hardly ever hit.
# Usage: tools/chapter-kills.sh [RUNS] [PARALLEL] [SEED]   (defaults: 200 runs, 4 at a time, seed 1)
set -eu
runs=${1:-200}
parallel=${2:-4}
seed=${3:-1}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Quarn.App" -c Release -nologo -v q >/dev/null
app="$root/src/Quarn.App/bin/Release/net10.0/Quarn.App.dll"

# How long a whole run takes here, so that the kills spread over all of it.
mkdir -p "$work/timing"
now_ms() { echo $(( $(date +%s%N) / 1000000 )); }
start=$(now_ms)
dotnet "$app" --headless --chapter 1 --autoplay --data-dir "$work/timing" --log-level error >/dev/null 2>&1 &
timing=$!
complete=0
unlocked=0
while kill -0 "$timing" 2>/dev/null; do
    [ "$complete" -ne 0 ] || ! grep -q "Chapter complete." "$work/timing/quarn.log" 2>/dev/null || complete=$(now_ms)
    [ "$unlocked" -ne 0 ] || ! grep -q "Unlocking chapter: Chapter2" "$work/timing/quarn.log" 2>/dev/null || unlocked=$(now_ms)
    sleep 0.01
done
span_ms=$(( $(now_ms) - start ))
forging_ms=$(( unlocked > complete ? unlocked - complete : 1 ))
echo "a whole run takes $span_ms ms here, the forging $forging_ms ms"

one() {
    local run=$1
    local data="$work/run-$run"
    mkdir -p "$data"
    RANDOM=$(( seed * 100003 + run ))
    local delay_ms=$(( (RANDOM * 32768 + RANDOM) % span_ms ))
    local signals=(KILL TERM INT)
    local signal=${signals[$(( RANDOM % 3 ))]}
    # A shell starts background jobs with SIGINT ignored; the game must get it as a terminal would send it.
    perl -e '$SIG{INT} = "DEFAULT"; exec @ARGV' dotnet "$app" --headless --chapter 1 --autoplay --data-dir "$data" --log-level error >/dev/null 2>&1 &
    local pid=$!
    if [ $(( run % 2 )) -eq 0 ]; then
        delay_ms=$(( (RANDOM * 32768 + RANDOM) % (forging_ms + 1) ))
        while kill -0 "$pid" 2>/dev/null && ! grep -q "Chapter complete." "$data/quarn.log" 2>/dev/null; do
            sleep 0.005
        done
    fi
    sleep "$(printf '%d.%03d' $(( delay_ms / 1000 )) $(( delay_ms % 1000 )))"
    kill -s "$signal" "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    local killed_at
    killed_at=$(tail -n 1 "$data/quarn.log" 2>/dev/null | sed -n 's/^\[ *\([0-9.]*\)\].*/\1/p')
    cp "$data/quarn.log" "$data/killed.log" 2>/dev/null || true
    local code=0
    timeout 300 dotnet "$app" --headless --chapter 1 --autoplay --data-dir "$data" --log-level error >/dev/null 2>"$data/stderr" || code=$?
    local verdict=lost
    grep -q "\[Chapter Chapter2\] Start" "$data/quarn.log" && verdict=reached
    # A save the game wrote itself must never read as damaged.
    local damaged
    damaged=$(grep -c "is damaged" "$data/quarn.log" || true)
    [ "$damaged" -eq 0 ] || verdict="damaged-$verdict"
    echo "$run $signal ${delay_ms}ms game:${killed_at:-0} exit:$code $verdict" >>"$work/results"
    if [ "$verdict" = reached ]; then rm -rf "$data"; else mv "$data" "$work/failed-$run"; fi
}
export -f one
export work app span_ms forging_ms seed

seq 1 "$runs" | xargs -P "$parallel" -I{} bash -c 'one {}'
sort -n "$work/results"
reached=$(grep -c " reached$" "$work/results" || true)
echo "$reached of $runs restarts reached chapter 2"
if [ "$reached" -ne "$runs" ]; then
    # The folders of the runs that did not reach chapter 2 stay for a look.
    trap - EXIT
    echo "failed runs kept in $work"
    exit 1
fi
