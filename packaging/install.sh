#!/bin/sh
# Installs Lexaro from this folder for one player, without root:
#
#   ./install.sh [PREFIX]              the game under PREFIX (default: ~/.local)
#   ./install.sh --uninstall [PREFIX]  removes what an install there put, and nothing else
#
# The program goes to PREFIX/lib/lexaro, with PREFIX/bin/lexaro beside the player's other
# programs, and the menu entry, icons, metainfo and man page under PREFIX/share. The player's own
# data (settings, saved puzzles, statistics) is never touched. No cache is written: the entry has
# no file types to register, and desktops read a theme folder without an icon cache as it is.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
id=io.github.lexaro.Lexaro

uninstall=
if [ "${1:-}" = --uninstall ]; then uninstall=1; shift; fi
prefix=${1:-$HOME/.local}
case $prefix in /*) ;; *) prefix=$(pwd)/$prefix ;; esac
manifest=$prefix/lib/lexaro/.installed-files

if [ -n "$uninstall" ]; then
    [ -f "$manifest" ] || { echo "install.sh: no Lexaro installed under $prefix" >&2; exit 1; }
    # Files first, then the folders the install made, deepest first, each only once it is empty.
    while IFS= read -r f; do rm -f "$prefix/$f"; done <"$manifest"
    rm -f "$manifest"
    find "$prefix/lib/lexaro" -depth -type d -empty -delete 2>/dev/null || true
    for d in share/man/man6 share/man share/metainfo share/applications lib bin; do
        rmdir "$prefix/$d" 2>/dev/null || true
    done
    find "$prefix/share/icons/hicolor" -depth -type d -empty -delete 2>/dev/null || true
    rmdir "$prefix/share/icons" "$prefix/share" 2>/dev/null || true
    echo "Lexaro removed from $prefix"
    exit 0
fi

if [ -f "$manifest" ]; then
    # An earlier install there is replaced whole, so no file of an older version stays behind.
    "$0" --uninstall "$prefix" >/dev/null
fi
mkdir -p "$prefix/lib/lexaro" "$prefix/bin"
cp -R "$here/lexaro/." "$prefix/lib/lexaro/"
ln -sf ../lib/lexaro/lexaro "$prefix/bin/lexaro"
mkdir -p "$prefix/share"
cp -R "$here/share/." "$prefix/share/"
# The menu entry runs the program by its full path: PREFIX/bin need not be on the PATH.
sed -i "s|^Exec=.*|Exec=$prefix/bin/lexaro|" "$prefix/share/applications/$id.desktop"
{
    (cd "$here/lexaro" && find . -type f -o -type l) | sed 's|^\./|lib/lexaro/|'
    echo bin/lexaro
    (cd "$here/share" && find . -type f) | sed 's|^\./|share/|'
} >"$manifest"
echo "Lexaro installed under $prefix; run $prefix/bin/lexaro or find it in your desktop's menu."
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH.)" ;; esac
