#!/usr/bin/python3
"""Regenerates the game font: Noto Sans CJK SC Bold cut down to the characters the game can show.

The characters are printable ASCII, common punctuation, and every non-ASCII character of
content/fonts/game-texts.txt and the locale tables content/locales/*.json, and every CJK character of the
game's C# sources.
Writes content/fonts/GameFont.otf and content/fonts/charset.txt (the characters, which the game
passes to the renderer so each gets a glyph). Needs Debian's fonttools and fonts-noto-cjk:

    apt-get install fonttools fonts-noto-cjk
    /usr/bin/python3 tools/subset-font.py
"""
import glob
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
FACE = "Noto Sans CJK SC Bold"
FONTS = os.path.join(ROOT, "content", "fonts")

# Punctuation and symbols a translated text may use beyond ASCII.
EXTRA = "…—–‘’“”·×÷°©®™€£¥•←→↑↓★☆♥✓，。！？：；、（）《》「」『』【】～·"


def read(path):
    with open(path, encoding="utf-8") as f:
        return f.read()


def wanted_text():
    parts = [EXTRA, read(os.path.join(FONTS, "game-texts.txt"))]
    parts += [read(p) for p in glob.glob(os.path.join(ROOT, "content", "locales", "*.json"))]
    # From the code only the wide (CJK) characters: the maths symbols of comments are never shown.
    for path in glob.glob(os.path.join(ROOT, "src", "**", "*.cs"), recursive=True):
        parts.append("".join(ch for ch in read(path) if ord(ch) >= 0x2E80))
    return "".join(parts)


def main():
    chars = {chr(c) for c in range(32, 127)}
    chars |= {ch for ch in wanted_text() if ord(ch) > 127 and ch.isprintable() and not ch.isspace()}

    collection = TTCollection(SOURCE)
    font = next((f for f in collection.fonts if f["name"].getDebugName(4) == FACE), None)
    if font is None:
        sys.exit(f"{FACE} not found in {SOURCE}")
    cmap = font.getBestCmap()
    missing = sorted(ch for ch in chars if ord(ch) not in cmap)
    if missing:
        print("not in the font, left out:", " ".join(missing))
    chars = sorted(ch for ch in chars if ord(ch) in cmap)

    options = subset.Options()
    options.layout_features = ["kern", "liga"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[ord(ch) for ch in chars])
    subsetter.subset(font)
    out = os.path.join(FONTS, "GameFont.otf")
    font.save(out)
    with open(os.path.join(FONTS, "charset.txt"), "w", encoding="utf-8") as f:
        f.write("".join(chars) + "\n")
    print(f"{out}: {len(chars)} characters, {os.path.getsize(out)} bytes")


if __name__ == "__main__":
    main()
