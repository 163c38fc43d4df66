#!/bin/sh
# Publishes the self-contained game into OUTDIR (default: artifacts/publish), as the packages are
# built from it: packaging/publish.sh [OUTDIR]
set -eu
. "$(dirname "$0")/common.sh"
out=${1:-$root/artifacts/publish}
publish "$out"
echo "$out"
