#!/bin/sh
# Makes lexaro-VERSION-linux-x64.tar.gz for players without root: the self-contained game, the
# desktop entry, icons, metainfo and man page, and install.sh to put them under a prefix.
#
#   packaging/build-tarball.sh [--from PUBLISHED] [OUTDIR]
#
# PUBLISHED and OUTDIR as for build-deb.sh.
set -eu
. "$(dirname "$0")/common.sh"

package_start "$@"
name=lexaro-$version-linux-x64
tree=$work/$name

mkdir -p "$tree"
cp -R "$published" "$tree/lexaro"
stage_share "$tree/share" lexaro
install -m 755 "$packaging/install.sh" "$tree/install.sh"
install -m 644 "$root/LICENSE" "$root/THIRD_PARTY_NOTICES.txt" "$tree/"

tarball=$out/$name.tar.gz
epoch=${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct)}
tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mtime=@"$epoch" -czf "$tarball" "$name"
echo "$tarball"
