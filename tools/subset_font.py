#!/usr/bin/python3
"""Makes the game's user-interface font: a subset of a CJK sans serif font from Debian.

Needs Debian's packages python3-fonttools and fonts-noto-cjk. Keeps the characters of
every text table under src/Nubrix/content/texts/ plus the basics of the seven languages
(Latin with its accents, kana, common hanzi and kanji, common Hangul syllables), renames
the family (the font licence asks modified versions to carry their own name) and writes
src/Nubrix/content/fonts/NubrixText.otf with its licence beside it.

Run it again whenever a text table gains characters that the coverage test reports.
"""
import csv
import glob
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
SOURCE_LICENCE = "/usr/share/doc/fonts-noto-cjk/copyright"
OUT_DIR = os.path.join(ROOT, "src", "Nubrix", "content", "fonts")
OUT_FONT = os.path.join(OUT_DIR, "NubrixText.otf")
OUT_LICENCE = os.path.join(OUT_DIR, "OFL.txt")
FAMILY = "Nubrix Text"


def ranges():
    spans = [
        (0x20, 0x7E), (0xA0, 0x17F),           # Latin, Latin-1, Latin Extended-A (pt, de, fr)
        (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122),
        (0x2190, 0x2193), (0x2605, 0x2606), (0x266A, 0x266B),
        (0x3000, 0x303F), (0x3040, 0x30FF),    # CJK punctuation, hiragana, katakana
        (0x3130, 0x318F),                       # Hangul compatibility jamo
        (0xFF01, 0xFF60), (0xFFE0, 0xFFE6),    # full-width forms
    ]
    for lo, hi in spans:
        yield from range(lo, hi + 1)


def decode_table(encoding, rows, cols=range(0xA1, 0xFF)):
    for row in rows:
        for col in cols:
            try:
                yield from (ord(c) for c in bytes([row, col]).decode(encoding))
            except UnicodeDecodeError:
                pass


def common_cjk():
    yield from decode_table("gb2312", range(0xB0, 0xD8))   # hanzi level 1 (3755)
    yield from decode_table("euc_jp", range(0xB0, 0xD0))   # kanji level 1 (2965)
    yield from decode_table("euc_kr", range(0xB0, 0xC9))   # Hangul syllables of KS X 1001 (2350)


def text_tables():
    for path in sorted(glob.glob(os.path.join(ROOT, "src", "Nubrix", "content", "texts", "**", "*.csv"), recursive=True)):
        with open(path, encoding="utf-8-sig", newline="") as f:
            for row in csv.reader(f):
                for cell in row:
                    yield from (ord(c) for c in cell)


def licence_text(notice):
    """The licence paragraph of the Debian copyright file: "License: SIL-1.1" then indented lines."""
    with open(SOURCE_LICENCE, encoding="utf-8") as f:
        paragraphs = f.read().split("\n\n")
    for paragraph in paragraphs:
        head, _, body = paragraph.partition("\n")
        if head.strip() == "License: SIL-1.1" and body.startswith(" "):
            lines = [line[1:] for line in body.split("\n")]
            return notice + "\n\n" + "\n".join("" if line == "." else line for line in lines).strip() + "\n"
    raise SystemExit("licence text not found in " + SOURCE_LICENCE)


def main():
    from_texts = {c for c in text_tables() if c >= 0x20}
    wanted = set(ranges()) | set(common_cjk()) | from_texts
    wanted = {c for c in wanted if c >= 0x20 and not 0xD800 <= c <= 0xDFFF}
    collection = TTCollection(SOURCE)
    font = collection.fonts[0]
    names = font["name"]
    notice = names.getDebugName(0) or ""
    original = names.getDebugName(1) or "the source font"

    options = subset.Options()
    options.layout_features = ["kern", "palt", "vert"]
    options.hinting = False
    options.desubroutinize = True
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(wanted))
    subsetter.subset(font)

    missing = sorted(c for c in from_texts if c not in font.getBestCmap())
    for record in names.names:
        if record.nameID in (1, 4, 16):
            record.string = FAMILY if record.nameID != 4 else FAMILY + " Regular"
        elif record.nameID == 6:
            record.string = "NubrixText-Regular"
        elif record.nameID == 3:
            record.string = "NubrixText-Regular;subset"
    os.makedirs(OUT_DIR, exist_ok=True)
    font.save(OUT_FONT)
    with open(OUT_LICENCE, "w", encoding="utf-8") as f:
        f.write(f"{FAMILY} is a subset of {original} (Debian package fonts-noto-cjk),\n"
                f"made by tools/subset_font.py, renamed as the licence asks of modified versions.\n\n")
        f.write(licence_text(notice))
    print(f"{OUT_FONT}: {len(font.getBestCmap())} characters, {os.path.getsize(OUT_FONT) // 1024} KiB")
    if missing:
        print(f"{len(missing)} characters of the text tables are not in the source font, e.g. "
              + " ".join(f"U+{c:04X}" for c in missing[:10]), file=sys.stderr)


if __name__ == "__main__":
    main()
