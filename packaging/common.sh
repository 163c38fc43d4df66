# Shared by build-deb.sh and build-tarball.sh (sourced, not run): the one publish command of the
# game, and the desktop files that both packages lay out under a prefix.

id=io.github.lexaro.Lexaro
packaging=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$packaging")

# publish DIR: the self-contained game for linux-x64 in DIR (emptied first). This is the only place
# the packages are built from source, so how the game is published is decided here.
publish() {
    rm -rf "$1"
    # Trimmed, self-contained and ReadyToRun: the profile holds the settings.
    dotnet publish "$root/src/Lexaro.Desktop" -p:PublishProfile=linux-x64 -c Release -r linux-x64 \
        -nologo -v q -o "$1" >&2
}

# from_or_publish DIR WORK: DIR when given (a publish made already), else a new publish in WORK.
from_or_publish() {
    if [ -n "$1" ]; then
        [ -x "$1/lexaro" ] || { echo "$0: $1 holds no published lexaro" >&2; exit 2; }
        echo "$1"
    else
        publish "$2/publish"
        echo "$2/publish"
    fi
}

# version_of DIR: the version the published program reports.
version_of() {
    "$1/lexaro" --version | sed -n 's/^lexaro //p'
}

# stage_share SHARE EXEC: the desktop entry (running EXEC), icons, metainfo and man page under SHARE.
stage_share() {
    install -d "$1/applications" "$1/metainfo" "$1/man/man6" "$1/icons/hicolor/scalable/apps"
    sed "s|^Exec=.*|Exec=$2|" "$packaging/$id.desktop" >"$1/applications/$id.desktop"
    chmod 644 "$1/applications/$id.desktop"
    install -m 644 "$packaging/$id.metainfo.xml" "$1/metainfo/$id.metainfo.xml"
    install -m 644 "$packaging/$id.svg" "$1/icons/hicolor/scalable/apps/$id.svg"
    for icon in "$packaging"/icons/*/"$id.png"; do
        size=$(basename "$(dirname "$icon")")
        install -d "$1/icons/hicolor/$size/apps"
        install -m 644 "$icon" "$1/icons/hicolor/$size/apps/$id.png"
    done
    gzip -9n <"$packaging/lexaro.6" >"$1/man/man6/lexaro.6.gz"
    chmod 644 "$1/man/man6/lexaro.6.gz"
}

# package_start [--from PUBLISHED] [OUTDIR]: how both package scripts begin. Sets out (OUTDIR,
# default artifacts/, made absolute), work (a scratch folder removed on exit), published (the
# game: PUBLISHED, else published into work) and version (the version it reports).
package_start() {
    from=
    if [ "${1:-}" = --from ]; then from=$2; shift 2; fi
    out=${1:-$root/artifacts}
    mkdir -p "$out"
    out=$(cd "$out" && pwd)
    work=$(mktemp -d)
    trap 'rm -rf "$work"' EXIT
    published=$(from_or_publish "$from" "$work")
    version=$(version_of "$published")
}
