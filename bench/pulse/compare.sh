#!/usr/bin/env bash
# The home screen's pulse (one mode button swells and settles, 0.5 s once every 3.5 s) in the game
# against a browser tab showing the same pulse (pulse.html, a CSS animation of the same timing),
# each in a 540x960 window on one Xvfb display, RUNS times in turn. For each: the CPU of all the
# program's processes (utime+stime, in % of one core) over MEASURE_SECONDS after SETTLE_SECONDS,
# and then, traced over TRACE_SECONDS (strace slows a program, so apart from the CPU window), the
# writes it makes (write/writev/sendmsg): a presented frame sends its picture to the X server, so
# writes per pulse follow the frames presented per pulse.
# The game is published as it ships (packaging/publish.sh), or PUBLISHED=DIR names a publish.
# The browser is Chromium (CHROMIUM=path, else chromium or chromium-browser on PATH).
# Usage: bench/pulse/compare.sh   (env: RUNS=3 MEASURE_SECONDS=30 SETTLE_SECONDS=5 TRACE_SECONDS=7 PUBLISHED= CHROMIUM=)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$(dirname "$here")")
RUNS=${RUNS:-3}
MEASURE_SECONDS=${MEASURE_SECONDS:-30}
SETTLE_SECONDS=${SETTLE_SECONDS:-5}
TRACE_SECONDS=${TRACE_SECONDS:-7}
PERIOD=3.5

if [ -z "${LEXARO_UNDER_XVFB:-}" ]; then
    export LEXARO_UNDER_XVFB=1
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
command -v strace >/dev/null || { echo "compare.sh needs strace" >&2; exit 1; }
chrome=${CHROMIUM:-$(command -v chromium || command -v chromium-browser || true)}
[ -n "$chrome" ] && [ -x "$chrome" ] || { echo "compare.sh needs Chromium (CHROMIUM=path or chromium on PATH)" >&2; exit 1; }

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
if [ -n "${PUBLISHED:-}" ]; then
    game=$PUBLISHED
else
    echo "publishing the game as shipped..."
    "$root/packaging/publish.sh" "$out/game" >/dev/null
    game=$out/game
fi
ticks=$(getconf CLK_TCK)

# session_ticks SID -> utime+stime of every live process of that session
session_ticks() {
    local sid=$1 total=0 line rest
    for f in /proc/[0-9]*/stat; do
        { read -r line <"$f"; } 2>/dev/null || continue
        rest=${line##*) }
        set -- $rest
        [ "$4" = "$sid" ] && total=$((total + ${12} + ${13}))
    done
    echo "$total"
}

# session_pids SID -> the live processes of that session
session_pids() {
    local sid=$1 line rest
    for f in /proc/[0-9]*/stat; do
        { read -r line <"$f"; } 2>/dev/null || continue
        rest=${line##*) }
        set -- $rest
        [ "$4" = "$sid" ] && { p=${f#/proc/}; echo "${p%/stat}"; }
    done
}

start() {
    setsid "$@" >/dev/null 2>"$out/err" &
    pid=$!
}

stop() {
    kill -TERM -- "-$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
}

# measure NAME: settles, then appends "cpu_percent writes_per_pulse" to $out/results-NAME
measure() {
    local name=$1 c0 c1 cpu writes args=()
    sleep "$SETTLE_SECONDS"
    c0=$(session_ticks "$pid")
    sleep "$MEASURE_SECONDS"
    c1=$(session_ticks "$pid")
    for p in $(session_pids "$pid"); do args+=(-p "$p"); done
    timeout -s INT "$TRACE_SECONDS" strace -f -qq "${args[@]}" -e trace=write,writev,sendmsg,sendto -e signal=none -o "$out/trace" 2>/dev/null || true
    writes=$(grep -c -E '(write|writev|sendmsg|sendto)\(' "$out/trace" || true)
    stop
    cpu=$(awk -v d=$((c1 - c0)) -v t="$ticks" -v s="$MEASURE_SECONDS" 'BEGIN { printf "%.2f", 100 * d / t / s }')
    writes=$(awk -v w="$writes" -v s="$TRACE_SECONDS" -v p="$PERIOD" 'BEGIN { printf "%.0f", w * p / s }')
    echo "$cpu $writes" >>"$out/results-$name"
    printf '  %-8s CPU %6s %% of a core over %ss, %5s writes per pulse period\n' "$name" "$cpu" "$MEASURE_SECONDS" "$writes"
}

measure_game() {
    local data
    data=$(mktemp -d)
    # The rules seen once: the game opens on the home screen, whose daily button pulses.
    printf '{\n  "HowToPlayPromotionCount": 1\n}\n' >"$data/settings.json"
    start "$game/lexaro" --windowed 540x960 --data-dir "$data" --no-analytics
    measure game
    rm -rf "$data"
}

measure_browser() {
    local profile extra=()
    profile=$(mktemp -d)
    [ "$(id -u)" = 0 ] && extra+=(--no-sandbox)
    start "$chrome" --disable-quic --no-first-run --disable-background-networking --disable-component-update --disable-sync \
        --user-data-dir="$profile" "${extra[@]}" --window-position=0,0 --window-size=540,960 "file://$here/pulse.html"
    timeout 60 xdotool search --sync --all --pid "$pid" --name '^Lexaro pulse' >/dev/null || { echo "no browser window:" >&2; cat "$out/err" >&2; stop; exit 1; }
    measure browser
    rm -rf "$profile"
}

for i in $(seq "$RUNS"); do
    echo "run $i/$RUNS"
    measure_game
    measure_browser
done

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
col() { awk -v c="$2" '{ print $c }' "$out/results-$1" | median; }
echo
echo "medians of $RUNS runs:"
printf '%-8s %14s %18s\n' "" "CPU % of a core" "writes per pulse"
for n in game browser; do printf '%-8s %14s %18s\n' "$n" "$(col "$n" 1)" "$(col "$n" 2)"; done
awk -v g="$(col game 1)" -v b="$(col browser 1)" 'BEGIN { printf "game against the tab: %.2fx  target <= 1x  %s\n", (b > 0) ? g / b : 999, (g <= b) ? "met" : "MISSED" }'
