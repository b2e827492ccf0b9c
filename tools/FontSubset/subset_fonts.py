#!/usr/bin/python3
"""Makes the CJK fonts under assets/Fonts from the language tables.

DejaVu Sans draws the Latin texts; the characters it lacks (kana, hangul, hanzi, full-width punctuation) come from
Noto Sans CJK, one font per language so each shows its own forms of the shared ideographs. The Noto collection is
about 20 MB a weight; only the characters the tables use are kept, and the outlines are turned into TrueType
quadratics so the game reads the result like its other fonts (a single font, glyf outlines).

    tools/FontSubset/subset_fonts.py           writes assets/Fonts/NotoSansCJK-<code>[-Bold].ttf
    tools/FontSubset/subset_fonts.py --check   makes them again in memory and fails when a committed file differs
                                               or lacks a character of its table

Needs Debian's fonts-noto-cjk and python3-fonttools (run with /usr/bin/python3). The output depends only on the
tables and those two packages: timestamps are not recalculated and the glyph order is the subsetter's.
"""
import io
import json
import os
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
LANGUAGES = os.path.join(ROOT, "assets", "Languages")
FONTS = os.path.join(ROOT, "assets", "Fonts")
NOTO = "/usr/share/fonts/opentype/noto/NotoSansCJK-{}.ttc"

# Table code -> the Noto face drawn for it.
FACES = {"ja": "Noto Sans CJK JP", "ko": "Noto Sans CJK KR", "zh-Hans": "Noto Sans CJK SC", "zh-Hant": "Noto Sans CJK TC"}
WEIGHTS = {"Regular": "", "Bold": "-Bold"}


def table_characters(code):
    """Every character outside ASCII that a table's texts use (ASCII is DejaVu's)."""
    with open(os.path.join(LANGUAGES, code + ".json"), encoding="utf-8") as f:
        table = json.load(f)
    return sorted({ord(c) for text in table.values() for c in text if ord(c) > 0x7E})


def face(weight, family):
    collection = TTCollection(NOTO.format(weight), recalcTimestamp=False, lazy=False)
    for font in collection.fonts:
        if font["name"].getDebugName(1) == family:
            return font
    sys.exit(f"{family} is not in {NOTO.format(weight)}")


def to_truetype(font):
    """CFF outlines to quadratic glyf outlines (within one font unit)."""
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = {}
    for name in order:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, 1.0, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    font["loca"] = newTable("loca")
    font["glyf"] = glyf
    del font["CFF "]
    for tag in ("VORG",):
        if tag in font:
            del font[tag]
    glyf.compile(font)
    hmtx = font["hmtx"]
    for name, glyph in glyf.glyphs.items():
        if hasattr(glyph, "xMin"):
            hmtx[name] = (hmtx[name][0], glyph.xMin)
    maxp = newTable("maxp")
    maxp.tableVersion = 0x00010000
    maxp.maxZones = 1
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs", "maxStackElements",
                  "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, field, 0)
    font["maxp"] = maxp
    # Text is sized by a font's line (ascent to descent): Noto's line is 1.45 em, DejaVu's 1.16 em, so an ideograph
    # would come out a fifth smaller than the Latin letters beside it. DejaVu's proportions put both on one em and
    # one baseline.
    hhea = font["hhea"]
    hhea.ascent, hhea.descent, hhea.lineGap = 928, -236, 0
    post = font["post"]
    post.formatType = 3.0
    font.sfntVersion = "\x00\x01\x00\x00"


def make(code, weight):
    font = face(weight, FACES[code])
    options = subset.Options()
    options.layout_features = []
    options.hinting = False
    options.notdef_outline = True
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG"]
    subsetter = subset.Subsetter(options)
    wanted = table_characters(code)
    subsetter.populate(unicodes=wanted)
    subsetter.subset(font)
    to_truetype(font)
    out = io.BytesIO()
    font.save(out)
    data = out.getvalue()
    cmap = TTFont(io.BytesIO(data))["cmap"].getBestCmap()
    missing = [c for c in wanted if c not in cmap]
    if missing:
        sys.exit(f"{FACES[code]} {weight} lacks {', '.join('U+%04X' % c for c in missing)} used by {code}.json")
    return data


def main(check):
    faults = 0
    for code in FACES:
        for weight, suffix in WEIGHTS.items():
            path = os.path.join(FONTS, f"NotoSansCJK-{code}{suffix}.ttf")
            data = make(code, weight)
            if not check:
                with open(path, "wb") as f:
                    f.write(data)
                print(f"{os.path.relpath(path, ROOT)}: {len(data)} bytes, {len(table_characters(code))} characters")
                continue
            committed = open(path, "rb").read() if os.path.exists(path) else None
            if committed != data:
                print(f"{os.path.relpath(path, ROOT)} is not what the tables make: run tools/FontSubset/subset_fonts.py")
                faults += 1
    return 1 if faults else 0


if __name__ == "__main__":
    sys.exit(main("--check" in sys.argv[1:]))
