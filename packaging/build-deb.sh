#!/bin/sh
# Makes lexaro_VERSION_amd64.deb: the self-contained game under /usr/lib/lexaro, /usr/bin/lexaro,
# the desktop entry, icons, metainfo, man page and notices.
#
#   packaging/build-deb.sh [--from PUBLISHED] [OUTDIR]
#
# PUBLISHED is a folder publish() of common.sh made already (CI publishes once for every package);
# without it the game is published here. The package lands in OUTDIR (default: artifacts/).
set -eu
. "$(dirname "$0")/common.sh"

package_start "$@"
pkg=$work/lexaro
epoch=${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct)}

install -d "$pkg/usr/lib/lexaro" "$pkg/usr/bin" "$pkg/usr/share/doc/lexaro" "$pkg/DEBIAN"
cp -R "$published/." "$pkg/usr/lib/lexaro/"
# The runtime's LTTng tracing provider links liblttng-ust, which the runtime loads only to trace
# and Debian may lack; without the file the runtime starts as usual.
rm -f "$pkg/usr/lib/lexaro/libcoreclrtraceptprovider.so"
# SDL's library comes with its full symbol table, which nothing reads at run time: stripped as
# Debian strips the libraries it ships, keeping the functions it exports.
strip --strip-unneeded --remove-section=.comment --remove-section=.note "$pkg/usr/lib/lexaro/libSDL3.so"
find "$pkg/usr/lib/lexaro" -type d -exec chmod 755 {} +
find "$pkg/usr/lib/lexaro" -type f -exec chmod 644 {} +
chmod 755 "$pkg/usr/lib/lexaro/lexaro" "$pkg/usr/lib/lexaro/createdump"
ln -s ../lib/lexaro/lexaro "$pkg/usr/bin/lexaro"
stage_share "$pkg/usr/share" lexaro

# Debian's machine-readable copyright file: the game's licence and, for what it ships, the notices.
{
    cat <<COPYRIGHT
Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
Upstream-Name: Lexaro
Comment: The notices of everything the game ships are in
 /usr/lib/lexaro/THIRD_PARTY_NOTICES.txt, with the word lists' and the fonts'
 own beside them under /usr/lib/lexaro/assets, and the .NET runtime's under
 /usr/lib/lexaro/dotnet.

Files: *
Copyright: 2026 The Lexaro developers
License: MIT

Files: usr/lib/lexaro/assets/words/*
Copyright: 2000-2020 Kevin Atkinson and others (SCOWL); 2006 Princeton University (WordNet)
License: SCOWL-and-WordNet
 See /usr/lib/lexaro/assets/words/THIRD_PARTY_NOTICES.txt.

Files: usr/lib/lexaro/Lexaro.Engine.*.dll
Copyright: 2026 The Lexaro developers; 2003 Bitstream, Inc. (the DejaVu fonts embedded)
License: MIT and Bitstream-Vera
 See /usr/lib/lexaro/assets/fonts/LICENSE.txt.

Files: usr/lib/lexaro/lib*.so usr/lib/lexaro/System.*.dll usr/lib/lexaro/Microsoft.*.dll
Copyright: .NET Foundation and Contributors
License: MIT
 See /usr/lib/lexaro/dotnet/THIRD-PARTY-NOTICES.txt.

Files: usr/lib/lexaro/libSDL3.so
Copyright: 1997-2025 Sam Lantinga
License: Zlib
 See /usr/lib/lexaro/THIRD_PARTY_NOTICES.txt.

Files: usr/lib/lexaro/SDL3-CS.dll
Copyright: 2024 ppy Pty Ltd
License: MIT
 See /usr/lib/lexaro/THIRD_PARTY_NOTICES.txt.

License: MIT
COPYRIGHT
    sed -n '/^Permission/,$p' "$root/LICENSE" | sed 's/^$/./; s/^/ /'
} >"$pkg/usr/share/doc/lexaro/copyright"

# The findings of lintian that this package keeps, each with its reason.
install -d "$pkg/usr/share/lintian/overrides"
cat >"$pkg/usr/share/lintian/overrides/lexaro" <<'OVERRIDES'
# The .NET runtime's compression library has zlib built in; a self-contained game carries the
# runtime as Microsoft builds it.
lexaro: embedded-library zlib [usr/lib/lexaro/libSystem.IO.Compression.Native.so]
# The program is /usr/bin/lexaro, where the desktop entry and the player's shell look for it.
lexaro: package-section-games-but-contains-no-game
OVERRIDES
chmod 644 "$pkg/usr/share/lintian/overrides/lexaro"
{
    echo "lexaro ($version) unstable; urgency=medium"
    echo
    echo "  * Release $version."
    echo
    echo " -- The Lexaro developers <lexaro@users.noreply.github.com>  $(date -R -d @"$epoch")"
} | gzip -9n >"$pkg/usr/share/doc/lexaro/changelog.gz"
chmod 644 "$pkg/usr/share/doc/lexaro/copyright" "$pkg/usr/share/doc/lexaro/changelog.gz"

# The libraries the ELF files link, as Debian names them (SDL's own library links only the C
# library); the TLS library .NET opens at run time is named by hand.
mkdir -p "$work/debian"
printf 'Source: lexaro\n\nPackage: lexaro\nArchitecture: amd64\n' >"$work/debian/control"
linked=$(cd "$work" && find lexaro/usr/lib/lexaro -type f \( -name '*.so' -o -name lexaro -o -name createdump \) -print \
    | xargs dpkg-shlibdeps -O 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
loaded="libssl3"
# SDL opens the window system's, the GPU's and the sound libraries itself when it starts (dlopen),
# choosing among them at run time: a Wayland desktop needs none of X11's and a machine without
# a sound card plays in silence, so none is required, and each is recommended (apt installs them):
# - X11: libX11 and libXext open the window; XRandR tells the monitors and the desktop's scale,
#   XInput2 the pointer, Xcursor draws it, XFixes follows the clipboard;
# - Wayland: the client, cursor and EGL-window libraries and xkbcommon (keys) open the window,
#   libdecor gives it a title bar where the compositor draws none;
# - drawing: GLX (libgl1) on X11 and EGL on Wayland with Mesa's drivers; without them SDL draws
#   in software;
# - sound: ALSA, which also reaches PulseAudio and PipeWire, and PulseAudio's client library;
# - the desktop's colour scheme is read over D-Bus, and links open with xdg-open.
recommended="libx11-6, libxext6, libxrandr2, libxi6, libxcursor1, libxfixes3, libwayland-client0, libwayland-cursor0, libwayland-egl1, libxkbcommon0, libdecor-0-0, libgl1, libegl1, libgl1-mesa-dri, libasound2, libpulse0, libdbus-1-3, xdg-utils"

cat >"$pkg/DEBIAN/control" <<CONTROL
Package: lexaro
Version: $version
Architecture: amd64
Maintainer: The Lexaro developers <lexaro@users.noreply.github.com>
Installed-Size: $(du -sk --exclude=DEBIAN "$pkg" | cut -f1)
Depends: $linked, $loaded
Recommends: $recommended, ffmpeg
Section: games
Priority: optional
Homepage: https://github.com/lexaro/Lexaro
Description: five-letter word puzzle
 Lexaro is a word puzzle for the desktop: six tries to find the hidden
 five-letter word, with a new Daily Word every day, an archive of the last
 year's, Level Mode, Hard mode, statistics and a shareable grid.
 .
 The game is self-contained: it carries the .NET runtime it runs on.
CONTROL

# Every file dated by the last commit, so the same source makes the same package.
find "$pkg" -exec touch -h -d @"$epoch" {} +
deb="$out/lexaro_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$pkg" "$deb" >/dev/null
echo "$deb"
