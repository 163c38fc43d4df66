#!/bin/sh
# Publishes the game self-contained for the other platforms it is built for (linux-arm64, win-x64,
# osx-arm64) into OUTDIR/RID (default: artifacts/publish-all) and checks that each carries SDL3 for
# its own platform and architecture: packaging/publish-all.sh [OUTDIR]
# The packages are made from packaging/publish.sh (linux-x64); these folders are not packaged.
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/publish-all}
command -v file >/dev/null || { echo "$0: needs file(1) to check the natives" >&2; exit 2; }

# check RID LIBRARY PATTERN: LIBRARY in the RID's folder is a native of the kind PATTERN matches
check() {
    lib="$out/$1/$2"
    [ -f "$lib" ] || { echo "$0: $1: $2 is missing" >&2; exit 1; }
    kind=$(file -b "$lib")
    echo "$kind" | grep -Eq "$3" || { echo "$0: $1: $2 is $kind" >&2; exit 1; }
    echo "$1: $2: $kind"
}

for rid in linux-arm64 win-x64 osx-arm64; do
    rm -rf "${out:?}/$rid"
    dotnet publish "$root/src/Lexaro.Desktop" -c Release -r "$rid" --self-contained -nologo -v q -o "$out/$rid" >&2
done
check linux-arm64 libSDL3.so 'ELF 64-bit.*ARM aarch64'
check win-x64 SDL3.dll 'PE32\+ .*x86-64'
check osx-arm64 libSDL3.dylib 'Mach-O 64-bit.*arm64'
