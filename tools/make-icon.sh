#!/usr/bin/env bash
# Draws the game's icon (the hero with both stretchy arms up) and writes it in the forms each
# desktop wants: a PNG for Linux, a multi-size .ico for the Windows executable, an .icns for the
# macOS bundle. The results are kept in the repository (src/App/Icon), so packaging needs no
# ImageMagick; run this again only to change the picture. Needs ImageMagick's convert and python3.
set -euo pipefail
cd "$(dirname "$0")/.."
out=src/App/Icon
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
im=/usr/bin/convert
[ -x "$im" ] || im=convert

# 1024 x 1024: a sky-coloured rounded tile, the blue body, the head, and two arms curving up and
# out to the hands, as the character stands in the game.
"$im" -size 1024x1024 xc:none \
  \( -size 1024x1024 gradient:'#5877df-#c9bfe0' \) \
  \( -size 1024x1024 xc:none -fill white -draw "roundrectangle 24,24 1000,1000 200,200" \) \
  -compose over -delete 0 -alpha off -compose CopyOpacity -composite \
  -compose over \
  -fill none -stroke '#d9c3a5' -strokewidth 92 -draw "path 'M 430,640 C 380,470 300,330 215,255'" \
  -draw "path 'M 594,640 C 644,470 724,330 809,255'" \
  -stroke '#f3e0c6' -strokewidth 64 -draw "path 'M 430,640 C 380,470 300,330 215,255'" \
  -draw "path 'M 594,640 C 644,470 724,330 809,255'" \
  -stroke none -fill '#f5e6d2' -draw "circle 205,245 205,165" -draw "circle 819,245 819,165" \
  -fill '#1f4fd6' -draw "roundrectangle 386,690 638,1000 70,70" \
  -fill '#2f62f0' -draw "roundrectangle 386,640 638,900 110,60" \
  -fill '#2a5be8' -draw "roundrectangle 420,880 500,1000 30,30" -draw "roundrectangle 524,880 604,1000 30,30" \
  -fill '#e9d4b8' -draw "circle 512,560 512,445" \
  -fill '#fbefe0' -draw "circle 488,530 488,480" \
  \( -size 1024x1024 xc:none -fill white -draw "roundrectangle 24,24 1000,1000 200,200" \) \
  -compose DstIn -composite \
  -depth 8 "$work/icon-1024.png"

for size in 16 32 48 64 128 256 512; do
  "$im" "$work/icon-1024.png" -resize "${size}x${size}" -depth 8 "$work/icon-$size.png"
done
cp "$work/icon-256.png" "$out/vorn.png"
"$im" "$work/icon-16.png" "$work/icon-32.png" "$work/icon-48.png" "$work/icon-64.png" "$work/icon-128.png" "$work/icon-256.png" "$out/vorn.ico"

# An .icns is a list of typed chunks, each a PNG of one size.
python3 - "$work" "$out/vorn.icns" <<'PY'
import struct, sys
work, target = sys.argv[1], sys.argv[2]
chunks = b""
for kind, size in ((b"icp4", 16), (b"icp5", 32), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512), (b"ic10", 1024)):
    data = open(f"{work}/icon-{size}.png", "rb").read()
    chunks += kind + struct.pack(">I", len(data) + 8) + data
open(target, "wb").write(b"icns" + struct.pack(">I", len(chunks) + 8) + chunks)
PY
echo "wrote $out/vorn.png, $out/vorn.ico, $out/vorn.icns"
