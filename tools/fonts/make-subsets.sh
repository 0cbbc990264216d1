#!/bin/sh
# Rebuilds the font subsets that the desktop host ships in assets/fonts from Debian's Noto fonts:
#   apt-get install fonts-noto-core fonts-noto-cjk python3-fonttools
#   sh tools/fonts/make-subsets.sh
# Each subset keeps only the characters the game shows (see subset-ranges.py). Layout tables and hinting are
# dropped: the host joins Arabic through the presentation forms and draws from one rasterised atlas.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out="$root/assets/fonts"
noto=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
py=/usr/bin/python3
[ -x "$py" ] || py=python3
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

"$py" "$here/subset-ranges.py" "$root" "$tmp" "$noto/NotoSans-Regular.ttf" "$noto/NotoSansArabic-Regular.ttf" "$cjk"

subset() {
    "$py" -m fontTools.subset "$1" --unicodes-file="$2" --output-file="$3" \
        --layout-features='' --no-hinting --desubroutinize --name-IDs='*' --name-languages='*' \
        --notdef-outline --drop-tables+=DSIG,GSUB,GPOS,GDEF,BASE,JSTF,MATH,vhea,vmtx,VORG $4
}

subset "$noto/NotoSans-Regular.ttf" "$tmp/latin.txt" "$out/NotoSans-Regular.subset.ttf" ""
subset "$noto/NotoSansArabic-Regular.ttf" "$tmp/arabic.txt" "$out/NotoSansArabic-Regular.subset.ttf" ""
# The CJK fonts come as one collection: font 0 is the Japanese face, written out as a plain .otf.
subset "$cjk" "$tmp/cjk.txt" "$out/NotoSansCJKjp-Regular.subset.otf" "--font-number=0"

# The licence text, taken from Debian's copyright file of the CJK package (the same OFL 1.1 for all three).
{
    echo "Noto Sans, Noto Sans Arabic and Noto Sans CJK JP"
    echo "Copyright 2010-2020 Google Inc. / Google LLC, and Adobe (Noto Sans CJK)."
    echo "Subsets made by tools/fonts/make-subsets.sh from Debian's fonts-noto-core and fonts-noto-cjk."
    echo
    awk '/^License: SIL-1.1$/{on=1; next} on && /^[^ ]/{if (seen) exit; on=0; next} on && /^ /{seen=1; sub(/^ /,""); if ($0==".") $0=""; print}' \
        /usr/share/doc/fonts-noto-cjk/copyright
} > "$out/OFL.txt"

ls -l "$out"
