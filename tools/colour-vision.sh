#!/usr/bin/env bash
# Shows a screenshot as players with the common red-green colour-vision deficiencies see it, to check that what
# the game tells by colour also reads by shape and by light and dark.
#   tools/colour-vision.sh SHOT.png [OUT_DIR]
# Writes OUT_DIR/NAME-protanopia.png, NAME-deuteranopia.png and NAME-grey.png (default OUT_DIR: next to SHOT),
# and NAME-cvd.png with the original and the three side by side. Needs imagemagick (convert, montage).
# The matrices are the full-severity protanopia and deuteranopia simulations of Machado, Oliveira and Fernandes
# (2009), applied in linear RGB.
set -eu
shot=${1:?screenshot}
out=${2:-$(dirname "$shot")}
mkdir -p "$out"
name=$(basename "${shot%.*}")
command -v convert >/dev/null || { echo "imagemagick is needed (apt-get install imagemagick)"; exit 1; }
simulate() {
  convert "$shot" -colorspace RGB -color-matrix "$2" -colorspace sRGB "$out/$name-$1.png"
}
simulate protanopia '0.152286 1.052583 -0.204868  0.114503 0.786281 0.099216  -0.003882 -0.048116 1.051998'
simulate deuteranopia '0.367322 0.860646 -0.227968  0.280085 0.672501 0.047413  -0.011820 0.042940 0.968881'
convert "$shot" -colorspace Gray "$out/$name-grey.png"
montage "$shot" "$out/$name-protanopia.png" "$out/$name-deuteranopia.png" "$out/$name-grey.png" \
  -tile 4x -geometry +4+4 -background '#222' "$out/$name-cvd.png"
echo "$out/$name-cvd.png"
