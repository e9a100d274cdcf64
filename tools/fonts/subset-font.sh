#!/usr/bin/env bash
# Cuts the game's font down to the characters it shows: every text of the strings table, the levels' and
# colours' Chinese names, every non-ASCII character written in the game's sources, ASCII and common punctuation.
# Writes the OTF and its licence into assets/fonts/. Needs fonts-noto-cjk and fonttools (python3-fonttools on Debian).
set -euo pipefail
cd "$(dirname "$0")/../.."

source_font=${SOURCE_FONT:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}
face=2 # the collection's Simplified Chinese face
out_dir=assets/fonts
out_font=$out_dir/NotoSansSC-Bold-Subset.otf

[[ -f $source_font ]] || { echo "subset-font: $source_font not found (apt-get install fonts-noto-cjk)" >&2; exit 1; }

# Debian's fonttools lives in the system Python; another python3 on PATH may lack it.
python=""
for p in python3 /usr/bin/python3; do
  if "$p" -c 'import fontTools' 2>/dev/null; then python=$p; break; fi
done
[[ -n $python ]] || { echo "subset-font: fonttools missing (apt-get install python3-fonttools)" >&2; exit 1; }

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT

"$python" - "$chars" <<'PY'
import json, pathlib, sys
text = set()
for strings in ("assets/strings/strings.json", "assets/strings/strings.en.json"):
    table = json.loads(pathlib.Path(strings).read_text(encoding="utf-8"))
    for value in table.values():
        text.update(value)
# The colour assist names colours from its own table, in both languages.
def strings_in(node):
    if isinstance(node, str):
        yield node
    elif isinstance(node, dict):
        for v in node.values():
            yield from strings_in(v)
    elif isinstance(node, list):
        for v in node:
            yield from strings_in(v)
for value in strings_in(json.loads(pathlib.Path("assets/strings/colour-names.json").read_text(encoding="utf-8"))):
    text.update(value)
# Level and colour names are shown in Chinese (the auction hall names the object on sale).
catalogue = json.loads(pathlib.Path("assets/levels/levels.json").read_text(encoding="utf-8"))
for level in catalogue["levels"] + catalogue.get("bonuses", []):
    text.update(level["name"]["zh"] + level["name"]["en"])
    for colour in level.get("usageData", []):
        text.update(colour.get("zh", "") + colour.get("name", ""))
for cs in pathlib.Path("src/Tintwork").rglob("*.cs"):
    if any(part in ("bin", "obj") for part in cs.parts):
        continue
    text.update(c for c in cs.read_text(encoding="utf-8") if ord(c) > 0x7E)
text.update(chr(c) for c in range(0x20, 0x7F))
# Punctuation a translator or a later screen is likely to reach for.
text.update("，。、！？：；“”‘’（）《》【】…—～·￥％＋－×÷「」『』〈〉 ¥€£°±·•–—‘’“”…")
text = {c for c in text if c not in "\r\n\t\ufeff"}
pathlib.Path(sys.argv[1]).write_text("".join(sorted(text)), encoding="utf-8")
print(f"subset-font: {len(text)} characters", file=sys.stderr)
PY

mkdir -p "$out_dir"
"$python" -m fontTools.subset "$source_font" --font-number=$face \
  --text-file="$chars" --output-file="$out_font" \
  --name-IDs='*' --notdef-outline --no-hinting

"$python" - "$out_font" "$out_dir/OFL.txt" <<'PY'
import pathlib, re, sys
from fontTools.ttLib import TTFont
font = TTFont(sys.argv[1])
names = font["name"]
copyright = names.getDebugName(0) or ""
family = names.getDebugName(1) or ""
# The licence text as Debian ships it: indented, with "." for blank lines.
deb = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright").read_text(encoding="utf-8")
block = deb.split("License: SIL-1.1\n", 2)[-1]
lines = []
for line in block.splitlines():
    if line and not line.startswith(" "):
        break
    lines.append("" if line.strip() == "." else line[1:])
licence = "\n".join(lines).strip() + "\n"
header = f"{family} (subset for Tintwork)\n{copyright}\n\nThis Font Software is licensed under the SIL Open Font License, Version 1.1.\n\n"
pathlib.Path(sys.argv[2]).write_text(header + licence, encoding="utf-8")
PY
echo "subset-font: wrote $out_font ($(stat -c %s "$out_font") bytes)"
