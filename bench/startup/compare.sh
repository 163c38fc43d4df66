#!/usr/bin/env bash
# Start-up and idle cost of the game next to the plainest Raylib-cs window (bench/BareWindow, a
# static scene redrawn at 60 fps). Each program is launched in turn under Xvfb, RUNS times, and the
# medians are compared:
#   time to first frame  launch until the program writes LEXARO_FIRST_FRAME_FILE    target <= 1.5x
#   idle CPU             utime+stime over IDLE_SECONDS, after SETTLE_SECONDS          target <= 0.05x
#   peak RSS             VmHWM when the idle window ends                              target <= 1.5x
# Both are published the same way, ahead-of-time compiled (ReadyToRun) as a release would be;
# BUILD=jit uses plain release builds instead.
# Usage: bench/startup/compare.sh   (env: RUNS=3 IDLE_SECONDS=10 SETTLE_SECONDS=2 BUILD=r2r)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
RUNS=${RUNS:-3}
IDLE_SECONDS=${IDLE_SECONDS:-10}
SETTLE_SECONDS=${SETTLE_SECONDS:-2}
BUILD=${BUILD:-r2r}

if [ -z "${LEXARO_UNDER_XVFB:-}" ]; then
    export LEXARO_UNDER_XVFB=1
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
build() {
    if [ "$BUILD" = jit ]; then
        dotnet build -c Release -v q -nologo "$1" -o "$2" >/dev/null
    else
        dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -v q -nologo "$1" -o "$2" >/dev/null
    fi
}
echo "building ($BUILD)..."
build "$root/src/Lexaro.Desktop" "$out/game"
build "$root/bench/BareWindow" "$out/bare"

ticks=$(getconf CLK_TCK)
now_ms() { date +%s%3N; }
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

# measure NAME DLL [ARGS...] -> appends "first_ms cpu_percent hwm_kb" to $out/NAME
measure() {
    local name=$1 dll=$2
    shift 2
    local marker="$out/$name.first" start pid waited=0
    rm -f "$marker"
    start=$(now_ms)
    LEXARO_FIRST_FRAME_FILE="$marker" dotnet "$dll" "$@" >/dev/null 2>"$out/$name.err" &
    pid=$!
    while [ ! -e "$marker" ]; do
        if ! kill -0 "$pid" 2>/dev/null; then
            echo "$name exited before its first frame:" >&2
            cat "$out/$name.err" >&2
            exit 1
        fi
        sleep 0.005
        waited=$((waited + 1))
        if [ "$waited" -gt 12000 ]; then echo "$name showed no frame within a minute" >&2; kill "$pid"; exit 1; fi
    done
    local first=$(( $(now_ms) - start ))
    sleep "$SETTLE_SECONDS"
    local c0 c1
    c0=$(cpu_ticks "$pid")
    sleep "$IDLE_SECONDS"
    c1=$(cpu_ticks "$pid")
    local hwm
    hwm=$(awk '/^VmHWM:/ { print $2 }' "/proc/$pid/status")
    kill -TERM "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    local cpu
    cpu=$(awk -v d=$((c1 - c0)) -v t="$ticks" -v s="$IDLE_SECONDS" 'BEGIN { printf "%.2f", 100 * d / t / s }')
    echo "$first $cpu $hwm" >>"$out/results-$name"
    printf '  %-5s run: first frame %5d ms, idle CPU %6s %%, peak RSS %7d kB\n' "$name" "$first" "$cpu" "$hwm"
}

data=$(mktemp -d)
for i in $(seq "$RUNS"); do
    echo "run $i/$RUNS"
    measure bare "$out/bare/BareWindow.dll"
    measure game "$out/game/Lexaro.Desktop.dll" --windowed 540x960 --data-dir "$data"
done
rm -rf "$data"

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
col() { awk -v c="$2" '{ print $c }' "$out/results-$1" | median; }

report() {
    local label=$1 c=$2 unit=$3 target=$4
    local b g
    b=$(col bare "$c")
    g=$(col game "$c")
    awk -v l="$label" -v b="$b" -v g="$g" -v u="$unit" -v t="$target" 'BEGIN {
        # An idle bare window never uses less than a tick; keep the ratio finite if it somehow does.
        r = (b > 0) ? g / b : (g > 0 ? 999 : 0)
        printf "%-20s game %10.2f %-3s bare %10.2f %-3s ratio %6.3fx  target <= %sx  %s\n", l, g, u, b, u, r, t, (r <= t) ? "met" : "MISSED"
    }'
}
echo
echo "medians of $RUNS runs (idle over ${IDLE_SECONDS}s):"
report "time to first frame" 1 ms 1.5
report "idle CPU" 2 % 0.05
report "peak RSS" 3 kB 1.5
