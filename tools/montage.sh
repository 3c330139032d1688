#!/bin/sh
# Draws a montage of level boards as the game shows them at their start: each level is opened in the game
# (under a virtual display), its first frame saved, cut to the board and tiled six across.
#
#   tools/montage.sh docs/level-montage.png 12 27 41 ...
#
# Needs xvfb-run and ImageMagick's convert; builds the game first.
set -eu
out=$1
shift
[ $# -gt 0 ] || { echo "usage: tools/montage.sh OUT.png LEVEL..." >&2; exit 2; }
repo=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release "$repo/app" >/dev/null
game="$repo/app/bin/Release/net10.0/brickvolley.dll"
row="" rows="" n=0
for level in "$@"; do
    xvfb-run -a dotnet "$game" --content "$repo/content" --data-dir "$work/data$level" --level "$level" \
        --frames 60 --screenshot "$work/full$level.png" >/dev/null 2>&1
    # The stage label, the star bar and the board down to the launch point, at a quarter of the design size.
    convert "$work/full$level.png" -crop 1080x1540+0+0 +repage -resize 25% -bordercolor '#0b1026' -border 6 "$work/tile$level.png"
    row="$row $work/tile$level.png"
    n=$((n + 1))
    if [ $((n % 6)) -eq 0 ]; then
        # shellcheck disable=SC2086
        convert $row +append "$work/row$n.png"
        rows="$rows $work/row$n.png"
        row=""
    fi
done
if [ -n "$row" ]; then
    # shellcheck disable=SC2086
    convert $row +append "$work/row$n.png"
    rows="$rows $work/row$n.png"
fi
# shellcheck disable=SC2086
convert $rows -background '#0b1026' -append "$out"
echo "wrote $out"
