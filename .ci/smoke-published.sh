#!/usr/bin/env bash
# Runs the published game as a player's machine would, with no .NET SDK to fall back on: the
# folder the SDK lives in is hidden (an empty folder mounted over it, where the system lets us)
# and dotnet is off the PATH. One table of cases, each with the status and output it must give.
#
#   .ci/smoke-published.sh PUBLISHED
set -euo pipefail
published=$(cd "$1" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

sdk=$(dirname "$(readlink -f "$(command -v dotnet)")")
path=$(printf '%s' "$PATH" | tr ':' '\n' | grep -v -x -F -e "$sdk" -e "$HOME/.dotnet" -e "$HOME/.dotnet/tools" | paste -sd: -)
hide=(env -u DOTNET_ROOT -u DOTNET_HOST_PATH -u MSBuildExtensionsPath -u MSBuildSDKsPath PATH="$path")
if unshare --mount true 2>/dev/null; then
    # Run every case inside a mount namespace where the SDK's folder is an empty one.
    hidden() { unshare --mount sh -c 'mount -t tmpfs none "$1" && shift && exec "$@"' sh "$sdk" "${hide[@]}" "$@"; }
    echo "smoke: $sdk hidden under an empty mount, dotnet off the PATH"
else
    hidden() { "${hide[@]}" "$@"; }
    echo "smoke: dotnet off the PATH ($sdk could not be hidden: no mount namespace)"
fi
hidden sh -c '! command -v dotnet >/dev/null' || { echo "smoke: dotnet is still reachable"; exit 1; }

failed=0
report() {
    if [ "$1" = ok ]; then echo "smoke: ok    $2"; else echo "smoke: FAIL  $2: $3"; failed=1; fi
}

version=$(hidden "$published/lexaro" --version 2>&1) && status=0 || status=$?
if [ "$status" = 0 ] && [[ $version =~ ^lexaro\ [0-9]+\.[0-9]+\.[0-9]+$ ]]; then report ok "--version → 0 ($version)"
else report fail "--version → 0" "status $status, output [$version]"; fi

bogus=$(hidden "$published/lexaro" --bogus 2>&1) && status=0 || status=$?
if [ "$status" = 2 ] && [[ $bogus == lexaro:* ]]; then report ok "--bogus → 2"
else report fail "--bogus → 2" "status $status, output [$bogus]"; fi

nodisplay=$(hidden env -u DISPLAY -u WAYLAND_DISPLAY "$published/lexaro" --data-dir "$work/nodisplay" 2>&1) && status=0 || status=$?
if [ "$status" = 1 ] && [ "$(printf '%s\n' "$nodisplay" | wc -l)" = 1 ]; then report ok "no display → 1, one line ($nodisplay)"
else report fail "no display → 1, one line" "status $status, output [$nodisplay]"; fi

# Under a virtual display: the first frame, then a polite kill, which closes the game as its
# window's button does: status 0, and the settings it wrote on the way out are on disk.
data=$work/data
first=$work/first-frame
cat >"$work/window.sh" <<'WINDOW'
"$1" --data-dir "$2" --windowed 540x960 --no-analytics >"$4" 2>&1 &
game=$!
for _ in $(seq 1 600); do [ -f "$3" ] && break; kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
[ -f "$3" ] || echo "no first frame" >>"$4"
kill -TERM "$game" 2>/dev/null
wait "$game"
WINDOW
hidden env LEXARO_FIRST_FRAME_FILE="$first" xvfb-run -a -s "-screen 0 1280x1024x24" \
    sh "$work/window.sh" "$published/lexaro" "$data" "$first" "$work/window.out" && status=0 || status=$?
saved=$data/settings.json
if [ "$status" = 0 ] && [ -f "$first" ] && [ -s "$saved" ] && jq empty "$saved" \
    && { [ ! -f "$data/lexaro.log" ] || ! grep -q '\[\(warn\|error\)\]' "$data/lexaro.log"; }; then
    report ok "Xvfb: first frame, SIGTERM → 0, settings saved, nothing warned in the log"
else
    report fail "Xvfb: first frame, SIGTERM → 0, saves kept" "status $status; output [$(cat "$work/window.out" 2>/dev/null)]; log [$(cat "$data/lexaro.log" 2>/dev/null)]; data: $(ls "$data" 2>/dev/null | tr '\n' ' ')"
fi
exit "$failed"
