"""Cuts the game's font out of Noto Sans CJK SC: Latin, punctuation, CJK symbols, full-width
forms and every GB2312 character, plus the extra characters listed in extra-chars.txt, with its outlines rewritten as TrueType.

Needs Debian's fonts-noto-cjk and python3-fonttools. The driver runs it with Debian's python3 and
then checks the result:
    dotnet run --project tools/FontSubset -- content/Resources/Fonts
    dotnet run --project tools/FontSubset -- --verify content/Resources/Fonts   (no sources needed)
"""
import os
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, newTable

SOURCES = {
    "NotoSansSC-Subset-Regular.ttf": "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    "NotoSansSC-Subset-Bold.ttf": "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
}
SC_INDEX = 2  # the simplified-Chinese face inside the collection


def wanted_codepoints(extra_path):
    cps = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    cps |= set(range(0x2000, 0x2070)) | set(range(0x2190, 0x21A0)) | {0x2605, 0x2606, 0x2713, 0x2715, 0x00D7}
    cps |= set(range(0x3000, 0x3040)) | set(range(0xFF00, 0xFFF0))
    for hi in range(0xA1, 0xF8):
        for lo in range(0xA1, 0xFF):
            try:
                cps.add(ord(bytes([hi, lo]).decode("gb2312")))
            except UnicodeDecodeError:
                pass
    if os.path.exists(extra_path):
        with open(extra_path, encoding="utf-8") as f:
            cps |= {ord(ch) for ch in f.read() if not ch.isspace()}
    return sorted(cps)


def cff_to_truetype(font):
    """Rewrites cubic CFF outlines as quadratic TrueType ones: simple glyph rasterisers
    (the window's font loader among them) read TrueType outlines only."""
    glyph_order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = glyph_order
    glyf.glyphs = {}
    for name in glyph_order:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    del font["CFF "]
    if "VORG" in font:
        del font["VORG"]
    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    for attr in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                 "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, attr, 0)
    maxp.maxZones = 1
    font["head"].glyphDataFormat = 0
    post = font["post"]
    post.formatType = 2.0
    post.extraNames = []
    post.mapping = {}
    post.glyphOrder = glyph_order
    font.sfntVersion = "\x00\x01\x00\x00"


def main(out_dir):
    os.makedirs(out_dir, exist_ok=True)
    cps = wanted_codepoints(os.path.join(os.path.dirname(__file__), "extra-chars.txt"))
    for name, src in SOURCES.items():
        font = TTCollection(src).fonts[SC_INDEX]
        options = subset.Options()
        options.layout_features = ["kern", "liga", "locl", "palt", "vert"]
        options.name_IDs = ["*"]
        options.notdef_outline = True
        options.recalc_timestamp = False
        sub = subset.Subsetter(options)
        sub.populate(unicodes=cps)
        sub.subset(font)
        cff_to_truetype(font)
        path = os.path.join(out_dir, name)
        font.save(path)
        print(f"{path}: {len(cps)} characters, {os.path.getsize(path)} bytes")


if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else "content/Resources/Fonts")
