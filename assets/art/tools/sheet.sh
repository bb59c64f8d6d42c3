#!/bin/sh
# Contact sheet for eyeballing: tools/sheet.sh out.png zoom file.svg...
out=$1; z=$2; shift 2
tmp=$(mktemp -d)
for f in "$@"; do
  b=$(basename "$f" .svg)
  rsvg-convert -z "$z" "$f" -o "$tmp/$b.png" || echo "FAILED $f"
done
montage "$tmp"/*.png -background '#9FB8C8' -geometry +6+6 -tile 6x "$out"
rm -rf "$tmp"
