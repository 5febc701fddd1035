#!/usr/bin/env bash
# `dotnet test` wall and CPU time, serial (one test collection at a time) and parallel, for one or more source
# trees measured in turn, run after run, so that a busy machine weighs on each alike. Each tree is built once
# first. CPU time counts every process the run starts (the test hosts too), not only `dotnet test` itself.
# Usage: tools/test-times.sh RUNS TREE [TREE...]     prints each run, then the medians side by side
set -eu
runs=$1
shift
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for tree in "$@"; do
    dotnet build "$tree" -nologo -v q >/dev/null
done
# Adopts the test hosts that `dotnet test` starts and leaves to the system, so their CPU time is counted.
cat >"$work/reap.py" <<'PY'
import ctypes, os, subprocess, sys
ctypes.CDLL(None).prctl(36, 1, 0, 0, 0)  # PR_SET_CHILD_SUBREAPER
code = subprocess.call(sys.argv[1:], stdout=subprocess.DEVNULL)
while True:
    try:
        os.wait()
    except ChildProcessError:
        break
sys.exit(code)
PY
printf '%-5s %-9s %-40s %8s %8s\n' run mode tree wall_s cpu_s
for run in $(seq "$runs"); do
    for mode in serial parallel; do
        for tree in "$@"; do
            extra=()
            [ "$mode" = serial ] && extra=(-- xUnit.ParallelizeTestCollections=false)
            (cd "$tree" && /usr/bin/time -f '%e %U %S' -o "$work/t" python3 "$work/reap.py" dotnet test --no-build "${extra[@]}") \
                || { echo "tests failed in $tree" >&2; exit 1; }
            read -r wall user sys <"$work/t"
            cpu=$(echo "$user + $sys" | bc)
            printf '%-5s %-9s %-40s %8s %8s\n' "$run" "$mode" "$tree" "$wall" "$cpu" | tee -a "$work/all"
        done
    done
done
echo
echo "medians of $runs runs"
printf '%-9s %-40s %8s %8s\n' mode tree wall_s cpu_s
for mode in serial parallel; do
    for tree in "$@"; do
        awk -v m="$mode" -v t="$tree" '$2 == m && $3 == t { print $4, $5 }' "$work/all" | python3 -c '
import statistics, sys
rows = [tuple(map(float, l.split())) for l in sys.stdin]
print("%8.1f %8.1f" % (statistics.median(r[0] for r in rows), statistics.median(r[1] for r in rows)))' \
            | xargs printf "%-9s %-40s %8s %8s\n" "$mode" "$tree"
    done
done
