#!/usr/bin/env bash
# Builds what players install: OUTDIR/brickvolley_VERSION_amd64.deb and
# OUTDIR/brickvolley-VERSION-linux-x64.tar.gz (the same tree, with install.sh for ~/.local).
# Needs the .NET SDK (the build is compiled natively: a C toolchain, as for any NativeAOT build) and dpkg-deb.
set -euo pipefail
if [ $# -ne 1 ]; then
  echo "usage: packaging/build-deb.sh OUTDIR" >&2
  exit 2
fi
repo=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$1"
out=$(cd "$1" && pwd)
id=io.github.brickvolley.BrickVolley
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root="$work/root"
lib="$root/usr/lib/brickvolley"

dotnet publish "$repo/app" -c Release -r linux-x64 -o "$lib" -v quiet -nologo
version=$("$lib/brickvolley" --version | cut -d' ' -f2)
# Debian sorts a pre-release before its release only with a tilde.
debversion=${version//-/\~}
today=$(date -u +%Y-%m-%d)

# raylib's library comes with its symbols; players need none of them.
if command -v strip >/dev/null 2>&1; then strip --strip-unneeded "$lib/libraylib.so"; fi

mkdir -p "$root/usr/bin" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/metainfo" "$root/usr/share/man/man6" \
  "$root/usr/share/doc/brickvolley"
ln -s ../lib/brickvolley/brickvolley "$root/usr/bin/brickvolley"
# Debian keeps games' commands in /usr/games, also on the PATH.
ln -s ../lib/brickvolley/brickvolley "$root/usr/games/brickvolley"
"$lib/brickvolley" --export-icons "$root/usr/share/icons" >/dev/null
install -m 644 "$repo/packaging/brickvolley.desktop" "$root/usr/share/applications/$id.desktop"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$today/" "$repo/packaging/metainfo.xml" > "$root/usr/share/metainfo/$id.metainfo.xml"
sed -e "s/@VERSION@/$version/" "$repo/packaging/brickvolley.6" | gzip -9n > "$root/usr/share/man/man6/brickvolley.6.gz"
gzip -9nc "$repo/CHANGELOG.md" > "$root/usr/share/doc/brickvolley/changelog.gz"
{
  printf 'brickvolley (%s) unstable; urgency=medium\n\n  * Release %s; see changelog.gz.\n\n' "$debversion" "$version"
  printf ' -- The Brick Volley developers <brickvolley@users.noreply.github.com>  %s\n' "$(date -u -R)"
} | gzip -9n > "$root/usr/share/doc/brickvolley/changelog.Debian.gz"
cat > "$root/usr/share/doc/brickvolley/copyright" <<COPYRIGHT
Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
Upstream-Name: Brick Volley
Source: https://github.com/brickvolley/brickvolley

Files: *
Copyright: 2026-2027 The Brick Volley developers
License: Expat

Files: usr/lib/brickvolley/content/fonts/*
Copyright: 2008-2009 The WenQuanYi Project Board of Trustees
           2006-2008 Google Corporation
License: Apache-2.0
 On Debian systems the full text of the Apache License 2.0 is in /usr/share/common-licenses/Apache-2.0.

Files: usr/lib/brickvolley/libraylib.so
Copyright: 2013-2024 Ramon Santamaria
License: Zlib

License: Expat
$(sed -e '1,2d' -e '/^The font in content/,$d' -e 's/^$/./' -e 's/^/ /' "$repo/LICENSE")

License: Zlib
 This software is provided 'as-is', without any express or implied warranty. In no event will the authors
 be held liable for any damages arising from the use of this software.
 .
 Permission is granted to anyone to use this software for any purpose, including commercial applications,
 and to alter it and redistribute it freely, subject to the following restrictions:
 .
 1. The origin of this software must not be misrepresented; you must not claim that you wrote the original
 software. If you use this software in a product, an acknowledgment in the product documentation would be
 appreciated but is not required.
 .
 2. Altered source versions must be plainly marked as such, and must not be misrepresented as being the
 original software.
 .
 3. This notice may not be removed or altered from any source distribution.
COPYRIGHT
find "$root" -type d -exec chmod 755 {} +
find "$root" -type f -exec chmod 644 {} +
chmod 755 "$lib/brickvolley"

# The tarball: the same tree and a script that installs it for one user.
tarname="brickvolley-$version-linux-x64"
mkdir -p "$work/$tarname"
cp -a "$root/usr" "$work/$tarname/"
install -m 755 "$repo/packaging/install.sh" "$work/$tarname/install.sh"
tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$out/$tarname.tar.gz" "$tarname"

mkdir -p "$root/DEBIAN"
cat > "$root/DEBIAN/control" <<CONTROL
Package: brickvolley
Version: $debversion
Architecture: amd64
Maintainer: The Brick Volley developers <brickvolley@users.noreply.github.com>
Installed-Size: $(du -sk "$root/usr" | cut -f1)
Depends: libc6 (>= 2.34), libgl1, libx11-6, libx11-xcb1, libxcursor1, libxi6, libxinerama1, libxrandr2
Recommends: libasound2 | libpulse0
Section: games
Priority: optional
Homepage: https://github.com/brickvolley/brickvolley
Description: ball-shooting brick puzzle
 Aim from the bottom line and release a volley of balls: every hit takes one
 off a brick's number, and the board moves down a row after each volley. Clear
 every brick to win the stage and earn up to three stars. A hundred levels, a
 level editor with test play, and a level bot that judges your levels.
CONTROL
dpkg-deb --root-owner-group --build "$root" "$out/brickvolley_${debversion}_amd64.deb" >/dev/null
echo "$out/brickvolley_${debversion}_amd64.deb"
echo "$out/$tarname.tar.gz"
