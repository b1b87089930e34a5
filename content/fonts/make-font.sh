#!/usr/bin/env bash
# Rebuilds NotoSansSC-Subset-Regular.otf, the game's one text face: the Simplified Chinese face of
# Debian's Noto Sans CJK collection, cut down to Latin, punctuation and the GB2312 repertoire
# (its 6763 hanzi plus its symbol rows). Raylib cannot read .ttc collections, hence the extraction.
# Raylib draws glyph by glyph without shaping, so the layout tables go too.
# Needs: apt-get install fonts-noto-cjk python3-fonttools
set -euo pipefail
cd "$(dirname "$0")"
python=/usr/bin/python3
source_ttc=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

"$python" - "$source_ttc" "$work/sc.otf" "$work/unicodes.txt" <<'PY'
import sys
from fontTools.ttLib import TTCollection

collection, face_out, unicodes_out = sys.argv[1:4]
faces = [f for f in TTCollection(collection).fonts if f["name"].getDebugName(4) == "Noto Sans CJK SC"]
if len(faces) != 1:
    sys.exit("Noto Sans CJK SC not found in " + collection)
# Keep the face's own modification time, so the same sources always give the same file.
faces[0].recalcTimestamp = False
faces[0].save(face_out)

codes = set()
for lo, hi in [(0x20, 0x7E), (0xA0, 0x17F), (0x2000, 0x206F), (0x20A0, 0x20BF), (0x2100, 0x214F),
               (0x2190, 0x21FF), (0x2460, 0x24FF), (0x25A0, 0x25FF), (0x2600, 0x26FF),
               (0x3000, 0x303F), (0xFF00, 0xFFEF)]:
    codes.update(range(lo, hi + 1))
# Every character of GB2312: rows 0xA1-0xA9 are symbols, 0xB0-0xF7 the hanzi.
for row in range(0xA1, 0xF8):
    for cell in range(0xA1, 0xFF):
        try:
            codes.update(ord(c) for c in bytes([row, cell]).decode("gb2312"))
        except UnicodeDecodeError:
            pass
with open(unicodes_out, "w") as f:
    f.write(",".join("U+%04X" % c for c in sorted(codes)))
PY

"$python" -m fontTools.subset "$work/sc.otf" \
  --unicodes-file="$work/unicodes.txt" \
  --layout-features='' \
  --drop-tables+=GSUB,GPOS,GDEF,BASE,VORG,vhea,vmtx \
  --no-hinting \
  --name-IDs='*' --name-languages='*' \
  --output-file=NotoSansSC-Subset-Regular.otf
echo "wrote $(pwd)/NotoSansSC-Subset-Regular.otf ($(stat -c %s NotoSansSC-Subset-Regular.otf) bytes)"
