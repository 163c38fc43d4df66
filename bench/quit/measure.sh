#!/usr/bin/env bash
# How long the game takes to end after each way of ending it, on a virtual display: the Quit button
# of the quit question (Escape on the home screen, Tab onto Quit, then Enter), a polite kill (SIGTERM),
# the window destroyed by another client (xdotool windowclose) and the client's connection dropped
# by the X server (xdotool windowkill). Each way runs RUNS times on a data folder where the rules have
# been seen (the game opens on the home screen); the time is from the action until the process is
# gone, polled every 5 ms, and the median and the largest are printed with the exit statuses seen.
# On a 15-core machine under Xvfb (software OpenGL) each way took 25–35 ms, with exit status 0.
# Usage: bench/quit/measure.sh   (env: RUNS=5 SETTLE_SECONDS=4 BUILD=r2r|jit)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
RUNS=${RUNS:-5}
SETTLE_SECONDS=${SETTLE_SECONDS:-4}
BUILD=${BUILD:-r2r}

if [ -z "${LEXARO_UNDER_XVFB:-}" ]; then
    export LEXARO_UNDER_XVFB=1
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
command -v xdotool >/dev/null || { echo "measure.sh needs xdotool" >&2; exit 1; }

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
echo "building ($BUILD)..."
if [ "$BUILD" = jit ]; then
    dotnet build -c Release -v q -nologo "$root/src/Lexaro.Desktop" -o "$out/game" >/dev/null
else
    dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -v q -nologo "$root/src/Lexaro.Desktop" -o "$out/game" >/dev/null
fi
mkdir -p "$out/config/lexaro"
echo '{"adProvider":"placeholder"}' >"$out/config/lexaro/OrvelSettings.json"

now_ns() { date +%s%N; }

# start: the game on $out/data, its window in $window; sets $pid
start() {
    XDG_CONFIG_HOME="$out/config" "$out/game/lexaro" --data-dir "$out/data" --windowed 540x960 --no-analytics >"$out/game.out" 2>&1 &
    pid=$!
    window=$(timeout 60 xdotool search --sync --onlyvisible --pid "$pid" --name '^Lexaro$' | head -n 1)
}

# one WAY: starts the game, ends it that way, appends "milliseconds status" to $out/WAY
one() {
    local way=$1 t0 t1
    start
    sleep "$SETTLE_SECONDS"
    if [ "$way" = quit ]; then
        xdotool windowfocus --sync "$window" key Escape
        sleep 2
        xdotool key Tab
        sleep 0.5
    fi
    t0=$(now_ns)
    case $way in
        quit) xdotool key Return ;;
        term) kill -TERM "$pid" ;;
        windowclose|windowkill) xdotool "$way" "$window" ;;
    esac
    for _ in $(seq 6000); do kill -0 "$pid" 2>/dev/null || break; sleep 0.005; done
    t1=$(now_ns)
    if kill -0 "$pid" 2>/dev/null; then
        kill -KILL "$pid"
        echo "  $way: still running after 30 s; killed" >&2
    fi
    local status=0
    wait "$pid" || status=$?
    echo "$(( (t1 - t0) / 1000000 )) $status" >>"$out/$way"
}

# The first start shows the rules over today's puzzle; one run past them makes the home screen the start.
start
sleep "$SETTLE_SECONDS"
kill -TERM "$pid"
wait "$pid" || true

for way in quit term windowclose windowkill; do
    for _ in $(seq "$RUNS"); do one "$way"; done
    sort -n "$out/$way" | awk -v way="$way" '
        { ms[NR] = $1; st[$2]++ }
        END {
            statuses = ""
            for (s in st) statuses = statuses " " s "×" st[s]
            printf "%-12s median %5d ms, largest %5d ms, exit status%s\n", way, ms[int((NR + 1) / 2)], ms[NR], statuses
        }'
done
