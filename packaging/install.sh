#!/bin/sh
# Installs Brick Volley for this user under ~/.local (or $PREFIX): the game, its command, its desktop
# entry, icons, metadata and manual page. Run it again to update; `install.sh --uninstall` removes it.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
id=io.github.brickvolley.BrickVolley
if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$prefix/lib/brickvolley"
  rm -f "$prefix/bin/brickvolley" "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml" \
    "$prefix/share/man/man6/brickvolley.6.gz"
  find "$prefix/share/icons/hicolor" -name "$id.*" -delete 2>/dev/null || true
  echo "Brick Volley is removed from $prefix"
  exit 0
fi
mkdir -p "$prefix/lib" "$prefix/bin" "$prefix/share"
rm -rf "$prefix/lib/brickvolley"
cp -R "$here/usr/lib/brickvolley" "$prefix/lib/brickvolley"
ln -sf "$prefix/lib/brickvolley/brickvolley" "$prefix/bin/brickvolley"
for part in applications icons metainfo man; do
  mkdir -p "$prefix/share/$part"
  cp -R "$here/usr/share/$part/." "$prefix/share/$part/"
done
# The desktop entry names the command by its full path: ~/.local/bin is not on every desktop's PATH.
sed -i "s|^Exec=brickvolley|Exec=$prefix/bin/brickvolley|" "$prefix/share/applications/$id.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
echo "Brick Volley $(basename "$here" | sed 's/^brickvolley-//; s/-linux-x64$//') is installed: run $prefix/bin/brickvolley or find it in your menu"
