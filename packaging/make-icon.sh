#!/bin/sh
# Draws the hicolor icons packaging/icons/SIZE/io.github.lexaro.Lexaro.png (RGBA, SIZE × SIZE for
# 16 to 512 px) to match the drawing io.github.lexaro.Lexaro.svg, which is the scalable icon, with
# ImageMagick. Each size is drawn at four times its size on the drawing's 256-unit grid and then
# scaled down, so small sizes keep soft edges instead of stair steps.
set -e
cd "$(dirname "$0")"
id=io.github.lexaro.Lexaro

# rect X Y W H R COLOUR: a rounded tile of the drawing, in its units, on the supersampled canvas.
rect() {
    awk -v k="$k" -v x="$1" -v y="$2" -v w="$3" -v h="$4" -v r="$5" \
        'BEGIN { printf "roundrectangle %.2f,%.2f %.2f,%.2f %.2f,%.2f", x*k, y*k, (x+w)*k-1, (y+h)*k-1, r*k, r*k }'
}

for size in 16 22 24 32 48 64 128 256 512; do
    k=$(awk -v s="$size" 'BEGIN { print s * 4 / 256 }')
    big=$((size * 4))
    stroke=$(awk -v k="$k" 'BEGIN { print 6 * k }')
    mkdir -p "icons/${size}x${size}"
    convert -size "${big}x${big}" xc:none \
      -fill '#FFFFFF' -stroke '#D3D6DA' -strokewidth "$stroke" -draw "$(rect 8 8 240 240 44)" -stroke none \
      -fill '#6AAA64' -draw "$(rect 38 38 52 52 7)" \
      -fill '#C9B458' -draw "$(rect 166 38 52 52 7)" \
      -fill '#3A3A3C' -draw "$(rect 102 102 52 52 7)" \
      -fill '#787C7E' -draw "$(rect 38 166 52 52 7)" \
      -fill '#6AAA64' -draw "$(rect 166 166 52 52 7)" \
      -filter Box -resize "${size}x${size}" -strip PNG32:"icons/${size}x${size}/$id.png"
done
