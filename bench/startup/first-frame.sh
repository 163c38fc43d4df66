#!/usr/bin/env bash
# Time to first frame of published builds of the game, side by side: each folder's program is
# started RUNS times in turn on one Xvfb display, on a fresh data folder (today's puzzle with
# the rules on top), and the median milliseconds from launch until it writes
# LEXARO_FIRST_FRAME_FILE are printed, with the folder's size and file count.
# Usage: bench/startup/first-frame.sh DIR...   (env: RUNS=9)
#   e.g. dotnet publish src/Lexaro.Desktop -p:PublishProfile=linux-x64 -o /tmp/trimmed
#        bench/startup/first-frame.sh /tmp/untrimmed /tmp/trimmed
set -euo pipefail
RUNS=${RUNS:-9}
[ $# -gt 0 ] || { echo "usage: $0 PUBLISH_DIR..." >&2; exit 2; }
if [ -z "${LEXARO_UNDER_XVFB:-}" ]; then
    export LEXARO_UNDER_XVFB=1
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
now_ms() { date +%s%3N; }

# once DIR -> milliseconds to the first frame of one start
once() {
    local dir=$1 data="$work/data" first="$work/first" started pid waited=0
    rm -rf "$data" "$first"
    started=$(now_ms)
    LEXARO_FIRST_FRAME_FILE="$first" "$dir/lexaro" --windowed 540x960 --data-dir "$data" --no-analytics >/dev/null 2>"$work/err" &
    pid=$!
    while [ ! -e "$first" ]; do
        if ! kill -0 "$pid" 2>/dev/null; then echo "$dir exited before its first frame:" >&2; cat "$work/err" >&2; exit 1; fi
        sleep 0.002
        waited=$((waited + 1))
        if [ "$waited" -gt 30000 ]; then echo "$dir showed no frame within a minute" >&2; kill "$pid"; exit 1; fi
    done
    echo $(( $(now_ms) - started ))
    kill -TERM "$pid"
    wait "$pid" || true
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

for dir in "$@"; do once "$dir" >/dev/null; done  # a first start each, so the file cache is warm for all
for i in $(seq "$RUNS"); do
    for dir in "$@"; do once "$dir" >>"$work/$(echo "$dir" | tr / _)"; done
done
printf '%-40s %10s %8s %8s\n' folder "first ms" MB files
for dir in "$@"; do
    printf '%-40s %10s %8s %8s\n' "$dir" "$(median <"$work/$(echo "$dir" | tr / _)")" \
        "$(du -sm "$dir" | cut -f1)" "$(find "$dir" -type f | wc -l)"
done
