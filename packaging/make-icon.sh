#!/bin/sh
# Draws packaging/lexaro.png (256 × 256, RGBA) to match packaging/lexaro.svg, with ImageMagick.
set -e
cd "$(dirname "$0")"
convert -size 256x256 xc:none \
  -fill '#FFFFFF' -stroke '#D3D6DA' -strokewidth 6 -draw 'roundrectangle 8,8 247,247 44,44' -stroke none \
  -fill '#6AAA64' -draw 'roundrectangle 38,38 89,89 7,7' \
  -fill '#C9B458' -draw 'roundrectangle 166,38 217,89 7,7' \
  -fill '#3A3A3C' -draw 'roundrectangle 102,102 153,153 7,7' \
  -fill '#787C7E' -draw 'roundrectangle 38,166 89,217 7,7' \
  -fill '#6AAA64' -draw 'roundrectangle 166,166 217,217 7,7' \
  -strip PNG32:lexaro.png
