#!/usr/bin/env bash
# Start-up and idle cost of the game next to the plainest window of its window library, a bare SDL3
# window (bench/BareSdlWindow, ppy.SDL3-CS: a static scene cleared, drawn and presented at 60 fps),
# and to a browser tab showing the same still board (board.html). Each program is launched in turn
# on one Xvfb display, RUNS times, and the medians are compared:
#   time to first frame   launch until the program writes LEXARO_FIRST_FRAME_FILE     game <= 1.2x bare SDL3
#   idle CPU on the board utime+stime of all the program's processes over IDLE_SECONDS,
#                         after SETTLE_SECONDS                                         game 0 % of a core
#                                                                                      game <= 1x browser
#   writes                write/writev/sendmsg calls over PRESENT_SECONDS after the
#                         idle window (strace): each presented frame sends to the
#                         X server, so none means no frame was presented               game 0
#   PSS                   proportional set size of all the program's processes when
#                         the idle window ends (shared pages counted by their share)   game <= 1.3x bare SDL3
#   USS                   the pages only the program maps (PSS moves with what else on
#                         the machine shares its libraries)                            game <= 1.3x bare SDL3
#   peak RSS              VmHWM when the idle window ends, for the record
# The bare window runs twice: on SDL's own choice of renderer (sdl), and on its software renderer
# presenting straight to the window system (sdl-sw), the cheapest way SDL draws where GL is only
# Mesa's software rasteriser, as under Xvfb (the game keeps SDL's own choice: see the README).
# The game starts on a fresh data folder each run, which opens today's puzzle with the rules on
# top; the rules are closed with Escape (xdotool) and the board is measured. The home screen
# (a folder where the rules were seen: its buttons pulse now and then) is measured too, for the
# record. The browser is Chromium (CHROMIUM=path, else chromium or chromium-browser on PATH), in
# a window of its own on the same display; without one its column is left out, with a note.
# The game is measured as it ships: packaging/publish.sh (self-contained, trimmed, ReadyToRun);
# the bare window is published the same way (its project sets the same three properties).
# Usage: bench/startup/compare.sh   (env: RUNS=5 IDLE_SECONDS=10 SETTLE_SECONDS=5 PRESENT_SECONDS=3 CHROMIUM=)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
RUNS=${RUNS:-5}
IDLE_SECONDS=${IDLE_SECONDS:-10}
SETTLE_SECONDS=${SETTLE_SECONDS:-5}
PRESENT_SECONDS=${PRESENT_SECONDS:-3}

if [ -z "${LEXARO_UNDER_XVFB:-}" ]; then
    export LEXARO_UNDER_XVFB=1
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
command -v xdotool >/dev/null || { echo "compare.sh needs xdotool (to close the rules on the board)" >&2; exit 1; }
command -v strace >/dev/null || { echo "compare.sh needs strace (to count what is sent to the display)" >&2; exit 1; }

chrome=${CHROMIUM:-$(command -v chromium || command -v chromium-browser || true)}
if [ -n "$chrome" ] && [ ! -x "$chrome" ]; then echo "CHROMIUM=$chrome is not a program" >&2; exit 1; fi

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
echo "building (published as shipped)..."
"$root/packaging/publish.sh" "$out/game" >/dev/null
dotnet publish "$root/bench/BareSdlWindow" -c Release -r linux-x64 --self-contained -v q -nologo -o "$out/sdl" >/dev/null

ticks=$(getconf CLK_TCK)
now_ms() { date +%s%3N; }

# session_ticks SID -> utime+stime of every live process of that session (a program and all its children)
session_ticks() {
    local sid=$1 total=0 line rest
    for f in /proc/[0-9]*/stat; do
        { read -r line <"$f"; } 2>/dev/null || continue  # gone meanwhile
        rest=${line##*) }  # the fields after the command name, which may hold spaces
        set -- $rest
        [ "$4" = "$sid" ] && total=$((total + ${12} + ${13}))
    done
    echo "$total"
}

# session_memory SID -> "PSS USS" in kB, summed over every live process of that session. PSS
# counts each shared page by its share, so it moves with whatever else on the machine maps the
# same libraries (other .NET programs); USS, the pages no other process maps, does not.
session_memory() {
    local sid=$1 pss=0 uss=0 line rest f
    for f in /proc/[0-9]*/stat; do
        { read -r line <"$f"; } 2>/dev/null || continue
        rest=${line##*) }
        set -- $rest
        [ "$4" = "$sid" ] || continue
        set -- $(awk '/^Pss:/ { p = $2 } /^Private_(Clean|Dirty):/ { u += $2 } END { print p + 0, u + 0 }' "${f%/stat}/smaps_rollup" 2>/dev/null || echo 0 0)
        pss=$((pss + $1))
        uss=$((uss + $2))
    done
    echo "$pss $uss"
}

# start NAME PROGRAM [ARGS...]: runs the program in a session of its own; sets $pid
start() {
    local name=$1
    shift
    rm -f "$out/$name.first"
    LEXARO_FIRST_FRAME_FILE="$out/$name.first" setsid "$@" >/dev/null 2>"$out/$name.err" &
    pid=$!
}

stop() {
    kill -TERM -- "-$pid" 2>/dev/null || kill -TERM "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
}

# wait_first NAME: milliseconds from $started until the program's first frame
wait_first() {
    local name=$1 waited=0
    while [ ! -e "$out/$name.first" ]; do
        if ! kill -0 "$pid" 2>/dev/null; then
            echo "$name exited before its first frame:" >&2
            cat "$out/$name.err" >&2
            exit 1
        fi
        sleep 0.005
        waited=$((waited + 1))
        if [ "$waited" -gt 12000 ]; then echo "$name showed no frame within a minute" >&2; stop; exit 1; fi
    done
    echo $(( $(now_ms) - started ))
}

# display_writes PID: writes (to any file or socket) by any thread of PID over PRESENT_SECONDS.
# Presenting a frame sends the picture (or a swap) to the X server; a window that writes nothing
# at all presented nothing. Measured after the CPU window, as tracing slows the program down.
display_writes() {
    local trace="$out/trace" x
    rm -f "$trace"
    timeout -s INT "$PRESENT_SECONDS" strace -f -qq -p "$1" -e trace=write,writev,sendmsg,sendto -e signal=none -o "$trace" 2>/dev/null || true
    x=$(awk '/(write|writev|sendmsg|sendto)\(/ { n++ } END { print n + 0 }' "$trace" 2>/dev/null || echo 0)
    echo "$x"
}

# idle NAME FIRST_MS: settles, measures idle CPU, PSS, USS and peak RSS of the session, then the
# writes to the display; appends "first_ms cpu_percent hwm_kb pss_kb uss_kb writes_per_s" to
# $out/results-NAME and stops the program
idle() {
    local name=$1 first=$2 c0 c1 hwm memory cpu writes
    sleep "$SETTLE_SECONDS"
    c0=$(session_ticks "$pid")
    sleep "$IDLE_SECONDS"
    c1=$(session_ticks "$pid")
    hwm=$(awk '/^VmHWM:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || echo 0)
    memory=$(session_memory "$pid")
    writes=$(awk -v w="$(display_writes "$pid")" -v s="$PRESENT_SECONDS" 'BEGIN { printf "%.1f", w / s }')
    stop
    cpu=$(awk -v d=$((c1 - c0)) -v t="$ticks" -v s="$IDLE_SECONDS" 'BEGIN { printf "%.2f", 100 * d / t / s }')
    echo "$first $cpu $hwm $memory $writes" >>"$out/results-$name"
    printf '  %-8s run: first frame %5s ms, idle CPU %6s %%, peak RSS %7s kB, PSS %7s kB, USS %7s kB, writes %6s/s\n' "$name" "$first" "$cpu" "$hwm" ${memory% *} ${memory#* } "$writes"
}

# window_of PID TITLE-REGEX: the X window of that process with that title, once it is there
window_of() {
    timeout 60 xdotool search --sync --all --pid "$1" --name "$2" | head -n 1
}

# measure_sdl NAME [VARIABLE=VALUE...]: the bare window, with those variables set
measure_sdl() {
    local name=$1
    shift
    started=$(now_ms)
    start "$name" env "$@" "$out/sdl/BareSdlWindow"
    idle "$name" "$(wait_first "$name")"
    printf '  %-8s     %s\n' "" "$(grep -m 1 '^renderer' "$out/$name.err" || echo 'renderer not reported')"
}

# The first start: today's puzzle with the rules on top, which Escape closes.
measure_board() {
    local data first window
    data=$(mktemp -d)
    started=$(now_ms)
    start game "$out/game/lexaro" --windowed 540x960 --data-dir "$data" --no-analytics
    first=$(wait_first game)
    window=$(window_of "$pid" '^Lexaro$')
    sleep 1
    xdotool windowfocus --sync "$window" key Escape
    idle game "$first"
    if ! grep -q '"HowToPlayPromotionCount"' "$data/settings.json" 2>/dev/null; then
        echo "the game never showed the rules: it did not start on the board" >&2
        exit 1
    fi
    rm -rf "$data"
}

# A later start: the home screen, whose better choice pulses every few seconds.
measure_home() {
    local data
    data=$(mktemp -d)
    printf '{\n  "HowToPlayPromotionCount": 1\n}\n' >"$data/settings.json"
    started=$(now_ms)
    start home "$out/game/lexaro" --windowed 540x960 --data-dir "$data" --no-analytics
    idle home "$(wait_first home)"
    rm -rf "$data"
}

# The same board as a page, in a browser window on the same display; "first frame" is the time
# until the page's window is there.
measure_browser() {
    local profile first extra=()
    profile=$(mktemp -d)
    [ "$(id -u)" = 0 ] && extra+=(--no-sandbox)
    started=$(now_ms)
    start browser "$chrome" --disable-quic --no-first-run --disable-background-networking --disable-component-update --disable-sync \
        --user-data-dir="$profile" "${extra[@]}" --window-position=0,0 --window-size=540,960 "file://$root/bench/startup/board.html"
    if ! window_of "$pid" '^Lexaro board' >/dev/null; then
        echo "the browser showed no window with the board within a minute:" >&2
        cat "$out/browser.err" >&2
        stop
        exit 1
    fi
    first=$(( $(now_ms) - started ))
    idle browser "$first"
    rm -rf "$profile"
}

[ -z "$chrome" ] && echo "note: no Chromium found (set CHROMIUM or put chromium on PATH); the browser column is left out"
for i in $(seq "$RUNS"); do
    echo "run $i/$RUNS"
    measure_sdl sdl
    measure_sdl sdl-sw SDL_RENDER_DRIVER=software SDL_FRAMEBUFFER_ACCELERATION=0
    measure_board
    measure_home
    [ -n "$chrome" ] && measure_browser
done

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
col() { awk -v c="$2" '{ print $c }' "$out/results-$1" | median; }

# report LABEL COLUMN NAME OTHER UNIT TARGET: the medians of NAME and OTHER and their ratio against TARGET
report() {
    local label=$1 c=$2 a=$3 b=$4 unit=$5 target=$6
    awk -v l="$label" -v a="$a" -v b="$b" -v va="$(col "$a" "$c")" -v vb="$(col "$b" "$c")" -v u="$unit" -v t="$target" 'BEGIN {
        # An idle program never uses less than a tick; keep the ratio finite if one somehow does.
        r = (vb > 0) ? va / vb : (va > 0 ? 999 : 0)
        printf "%-22s %-4s %9.2f %-3s %-7s %9.2f %-3s ratio %6.3fx  target <= %sx  %s\n", l, a, va, u, b, vb, u, r, t, (r <= t) ? "met" : "MISSED"
    }'
}
echo
echo "medians of $RUNS runs (idle over ${IDLE_SECONDS}s after ${SETTLE_SECONDS}s):"
# Each program's own medians, then the game against each yardstick.
printf '%-8s %12s %12s %12s %12s %14s %16s\n' "" "first (ms)" "idle CPU %" "PSS (kB)" "USS (kB)" "peak RSS (kB)" "writes/s"
for n in sdl sdl-sw game home $([ -n "$chrome" ] && echo browser); do
    printf '%-8s %12s %12s %12s %12s %14s %16s\n' "$n" "$(col "$n" 1)" "$(col "$n" 2)" "$(col "$n" 4)" "$(col "$n" 5)" "$(col "$n" 3)" "$(col "$n" 6)"
done
echo "(sdl: bare SDL3 window on SDL's own choice of renderer, sdl-sw: on its software renderer presenting without GL,"
echo " as the game draws where GL could only be software; game: the game on the board, home: its home screen)"
for bare in sdl sdl-sw; do
    report "time to first frame" 1 game $bare ms 1.2
    report "PSS" 4 game $bare kB 1.3
    report "USS" 5 game $bare kB 1.3
done
[ -n "$chrome" ] && report "idle CPU on the board" 2 game browser % 1
# absolute LABEL COLUMN NAME UNIT: the median of NAME against zero
absolute() {
    awk -v l="$1" -v n="$3" -v v="$(col "$3" "$2")" -v u="$4" 'BEGIN {
        printf "%-22s %-4s %9.2f %-3s %-33s target 0  %s\n", l, n, v, u, "", (v == 0) ? "met" : "MISSED"
    }'
}
absolute "idle CPU on the board" 2 game %
absolute "writes/s" 6 game ""
printf '%-22s home %9.2f %%   (the home screen, its pulse included; for the record)\n' "idle CPU" "$(col home 2)"
[ -z "$chrome" ] && echo "note: no browser column (no Chromium found)"
exit 0
