#!/usr/bin/env bash
# Renders the dice number atlas: white glyphs on a transparent background.
#
# Layout (mirrored by DiceTray.SceneContent.Dice.NumberAtlas; change both together):
#   1024x1024 pixels, 8 columns x 8 rows of 128x128 cells, filled row by row from the top-left.
#   Cells 0..19 hold the labels 1..20; cell 20 holds "6" and cell 21 "9" with an underline.
#   Each glyph's ink is centred on its cell centre. The box a die face maps is centred on the cell:
#   80 px high, 56 px wide for one digit and 108 px wide for two. An underline sits in the
#   bottom margin of the box (y 98..103 of the cell), clear of the digit's ink.
#
# Usage: tools/make-number-atlas.sh [output.png]   (default: src/DiceTray/Assets/Dice/numbers.png)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="${1:-$here/../src/DiceTray/Assets/Dice/numbers.png}"
font="/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"

size=1024
cell=128
columns=8
pointsize=80
box_h=80
box_w1=56
box_w2=108

[ -f "$font" ] || { echo "missing font $font (Debian package fonts-dejavu-core)" >&2; exit 1; }
command -v convert >/dev/null || { echo "ImageMagick 'convert' not found" >&2; exit 1; }

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# label text, cell index, underlined (0/1)
entries=()
for v in $(seq 1 20); do entries+=("$v $((v - 1)) 0"); done
entries+=("6 20 1" "9 21 1")

args=(-size "${size}x${size}" xc:none)
draws=()
for e in "${entries[@]}"; do
  read -r text index underline <<<"$e"
  col=$((index % columns)); row=$((index / columns))
  cx=$((col * cell + cell / 2)); cy=$((row * cell + cell / 2))
  glyph="$tmp/glyph-$index.png"
  convert -background none -fill white -font "$font" -pointsize "$pointsize" "label:$text" -trim +repage "$glyph"
  read -r gw gh <<<"$(identify -format '%w %h' "$glyph")"
  args+=(\( "$glyph" -geometry "+$((cx - gw / 2))+$((cy - gh / 2))" \) -composite)
  if [ "$underline" = 1 ]; then
    draws+=("rectangle $((cx - 20)),$((cy + 34)) $((cx + 19)),$((cy + 39))")
  fi
done
args+=(-fill white)
for d in "${draws[@]}"; do args+=(-draw "$d"); done

mkdir -p "$(dirname "$out")"
# Transparent pixels stay white so filtering never bleeds dark fringes into the glyph edges.
convert "${args[@]}" -background white -alpha background -define png:color-type=6 -define png:exclude-chunk=date,time "$out"

# Every glyph's ink must stay inside the box the faces map, or numbers would be clipped.
for e in "${entries[@]}"; do
  read -r text index underline <<<"$e"
  col=$((index % columns)); row=$((index / columns))
  if [ "${#text}" -eq 1 ]; then w=$box_w1; else w=$box_w2; fi
  x0=$((col * cell + (cell - w) / 2)); y0=$((row * cell + (cell - box_h) / 2))
  inside=$(convert "$out" -crop "${w}x${box_h}+${x0}+${y0}" +repage -alpha extract -format '%[fx:mean]' info:)
  whole=$(convert "$out" -crop "${cell}x${cell}+$((col * cell))+$((row * cell))" +repage -alpha extract -format '%[fx:mean]' info:)
  awk -v a="$inside" -v b="$whole" -v w="$w" -v h="$box_h" -v c="$cell" -v t="$text" \
    'BEGIN { if (b * c * c < 500 || a * w * h + 0.5 < b * c * c) { printf "ink of %s missing or outside its box\n", t; exit 1 } }' >&2
done
echo "wrote $out"
