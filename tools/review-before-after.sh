#!/usr/bin/env bash
# Compares same-named screenshots in two folders: prints per picture the pixels whose channels differ by more than
# 8/255 (tools/pixeldiff.py) and writes a labelled montage, two pictures to a row: before | after | where they differ.
#
#   tools/review-before-after.sh BEFORE_DIR AFTER_DIR OUT.png
#
# The screenshots come from the program itself, e.g. `--each-level --frames 240 --fixed-dt 0.0166667 --quality full
# --screenshot DIR`, once from each build. Needs python3 and imagemagick.
set -euo pipefail
before=$1 after=$2 out=$3
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
here=$(dirname "$0")
python3 "$here/pixeldiff.py" "$before" "$after" --tolerance 8 --mask "$work/mask" | tee "$work/counts.txt"
cells=()
while read -r name differ _ share; do
  [ -f "$work/mask/$name" ] || continue
  scene=${name%.png}
  cells+=(-label "$scene before" "$before/$name" -label "after" "$after/$name" -label "$differ px ($share)" "$work/mask/$name")
done < <(tail -n +2 "$work/counts.txt")
montage -alpha off "${cells[@]}" -tile 6x -geometry 135x240+3+3 -font "$here/../content/fonts/Quicksand-Bold.ttf" -pointsize 12 -depth 8 "$out"
echo "wrote $out"
