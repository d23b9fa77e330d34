#!/usr/bin/python3
"""Builds HeroCitySans.ttf: DejaVu Sans for Latin and symbols, Droid Sans Fallback for Chinese.

Run with Debian's python3 after `apt-get install -y python3-fonttools fonts-droid-fallback fonts-dejavu-core`:
    /usr/bin/python3 build_font.py
The whole CJK repertoire of the fallback font is kept, so new texts need no rebuild.
Hinting and OpenType layout are dropped: the renderer rasterises plain outlines from cmap/glyf/hmtx.
"""
import os
import sys

from fontTools import subset
from fontTools.merge import Merger
from fontTools.ttLib import TTFont
from fontTools.ttLib.scaleUpem import scale_upem

HERE = os.path.dirname(os.path.abspath(__file__))
LATIN = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"
CJK = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"
OUT = os.path.join(HERE, "HeroCitySans.ttf")
FAMILY = "HeroCity Sans"

# What the Latin face contributes; everything else comes from the CJK face.
LATIN_RANGES = [
    (0x0020, 0x024F),  # Basic Latin, Latin-1, Latin Extended-A/B
    (0x0370, 0x03FF),  # Greek
    (0x0400, 0x04FF),  # Cyrillic
    (0x2000, 0x206F),  # General punctuation
    (0x20A0, 0x20CF),  # Currency symbols
    (0x2100, 0x214F),  # Letterlike symbols
    (0x2190, 0x21FF),  # Arrows
    (0x2200, 0x22FF),  # Mathematical operators
    (0x2500, 0x25FF),  # Box drawing, blocks, geometric shapes
    (0x2600, 0x26FF),  # Miscellaneous symbols (stars, hearts)
]


def options():
    o = subset.Options()
    o.hinting = False
    o.layout_features = []
    o.drop_tables += ["GSUB", "GPOS", "GDEF", "kern", "MATH", "FFTM", "vhea", "vmtx", "gasp", "fpgm", "prep", "cvt "]
    o.notdef_outline = True
    o.glyph_names = False
    o.name_IDs = ["*"]
    o.name_languages = ["*"]
    return o


def cut(path, codepoints):
    font = TTFont(path)
    s = subset.Subsetter(options())
    s.populate(unicodes=codepoints)
    s.subset(font)
    return font


def main():
    latin_src = TTFont(LATIN).getBestCmap()
    cjk_src = TTFont(CJK).getBestCmap()
    latin_cps = sorted(c for c in latin_src if any(a <= c <= b for a, b in LATIN_RANGES))
    taken = set(latin_cps)
    cjk_cps = sorted(c for c in cjk_src if c not in taken)

    latin = cut(LATIN, latin_cps)
    cjk = cut(CJK, cjk_cps)
    upem = latin["head"].unitsPerEm
    if cjk["head"].unitsPerEm != upem:
        scale_upem(cjk, upem)

    tmp = []
    for i, f in enumerate((latin, cjk)):
        p = os.path.join(HERE, ".part%d.ttf" % i)
        f.save(p)
        tmp.append(p)
    merged = Merger().merge(tmp)
    for p in tmp:
        os.remove(p)

    # Line box tall enough for both faces, so no glyph pokes out of its row.
    asc = max(latin["hhea"].ascent, cjk["hhea"].ascent)
    desc = min(latin["hhea"].descent, cjk["hhea"].descent)
    merged["hhea"].ascent, merged["hhea"].descent = asc, desc
    os2 = merged["OS/2"]
    os2.sTypoAscender, os2.sTypoDescender = asc, desc
    os2.usWinAscent, os2.usWinDescent = asc, -desc

    name = merged["name"]
    name.names = []
    notice = ("Glyphs from DejaVu Sans (Bitstream Vera licence, DejaVu changes public domain) and "
              "Droid Sans Fallback (Copyright 2006-2010 Google Corp., Apache License 2.0).")
    for nid, text in ((0, notice), (1, FAMILY), (2, "Regular"), (3, FAMILY + " Regular"),
                      (4, FAMILY + " Regular"), (5, "Version 1.0"), (6, "HeroCitySans-Regular")):
        name.setName(text, nid, 3, 1, 0x409)
        name.setName(text, nid, 1, 0, 0)
    merged.save(OUT)

    check = TTFont(OUT).getBestCmap()
    print("%s: %d codepoints, %d bytes" % (OUT, len(check), os.path.getsize(OUT)))
    missing = [c for c in (ord("A"), ord("z"), 0x4E2D, 0x3002, 0xFF0C) if c not in check]
    if missing:
        sys.exit("missing %s" % missing)


if __name__ == "__main__":
    main()
