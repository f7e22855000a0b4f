#!/usr/bin/env bash
# Rebuilds the UI font: a subset of Noto Sans CJK SC Regular holding printable ASCII and every
# character the game shows beyond it. Those characters live in chars.txt beside the font; any new
# one found in the sources under src/ is added to it first, so re-running after adding a text is
# enough. Needs Debian's fonts-noto-cjk and python3-fonttools.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
fonts="$root/src/Engine.Raylib/Assets/Fonts"
source_font=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
python=/usr/bin/python3

if [[ ! -f "$source_font" ]] || ! "$python" -c 'import fontTools' 2>/dev/null; then
    echo "needs: apt-get install -y fonts-noto-cjk python3-fonttools" >&2
    exit 1
fi

"$python" - "$fonts/chars.txt" "$root/src" <<'PY'
import pathlib, sys

chars_file, src = pathlib.Path(sys.argv[1]), pathlib.Path(sys.argv[2])

def wanted(c):
    o = ord(c)
    # CJK ideographs and radicals, CJK punctuation, full-width forms, and the multiplication sign.
    return 0x2E80 <= o <= 0x9FFF or 0x3000 <= o <= 0x303F or 0xFF00 <= o <= 0xFFEF or c == "\u00d7"

chars = set(c for c in chars_file.read_text(encoding="utf-8") if wanted(c))
for path in src.rglob("*.cs"):
    if "/obj/" in str(path) or "/bin/" in str(path):
        continue
    chars.update(c for c in path.read_text(encoding="utf-8") if wanted(c))
chars_file.write_text("".join(sorted(chars)) + "\n", encoding="utf-8")
PY

# Index 2 of the collection is the Simplified Chinese face.
"$python" -m fontTools.subset "$source_font" \
    --font-number=2 \
    --text-file="$fonts/chars.txt" \
    --unicodes=U+0020-007E \
    --output-file="$fonts/ui.otf"

echo "wrote $fonts/ui.otf ($(wc -c < "$fonts/ui.otf") bytes, $(($(wc -m < "$fonts/chars.txt") - 1)) characters beyond ASCII)"
