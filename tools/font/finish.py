#!/usr/bin/python3
"""Gives the subset fonts their own names, writes the licence and the font sections of the catalog.

The source font's licence (SIL OFL 1.1) reserves the names "LXGW" and "霞鹜"; a subset is a Modified
Version, so it is renamed. Copyright, licence and licence URL records are kept as they are.
"""

import os
import re
import sys

from fontTools.ttLib import TTFont

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.dirname(HERE))
import catalog_json  # noqa: E402

FAMILY = "Velmora Kai"
PS_FAMILY = "VelmoraKai"
COPYRIGHT_DOC = "/usr/share/doc/fonts-lxgw-wenkai/copyright"

# Fonts tried, in order, for a glyph that the bundled subset lacks. FontStashSharp reads single
# fonts only (no .ttc collections), so only .ttf and .otf files are listed.
SYSTEM_FALLBACK = [
    "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf",
    "/usr/share/fonts/truetype/noto/NotoSansSC-Regular.ttf",
    "/usr/share/fonts/opentype/noto/NotoSansSC-Regular.otf",
    "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
    "/usr/share/fonts/truetype/arphic-gkai00mp/gkai00mp.ttf",
    "C:/Windows/Fonts/simhei.ttf",
    "C:/Windows/Fonts/simkai.ttf",
    "C:/Windows/Fonts/Deng.ttf",
    "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
    "/Library/Fonts/Arial Unicode.ttf",
]


def rename(src, dst, style):
    font = TTFont(src, recalcTimestamp=False)
    name = font["name"]
    values = {
        1: FAMILY,
        2: style,
        3: f"{PS_FAMILY}-{style};{font['head'].fontRevision:.3f}",
        4: f"{FAMILY} {style}" if style != "Regular" else FAMILY,
        6: f"{PS_FAMILY}-{style}",
        16: FAMILY,
        17: style,
    }
    for rec in list(name.names):
        if rec.nameID in values:
            name.setName(values[rec.nameID], rec.nameID, rec.platformID, rec.platEncID, rec.langID)
        elif rec.nameID not in (0, 5, 7, 8, 9, 10, 11, 12, 13, 14):
            name.removeNames(nameID=rec.nameID)
    for rec in name.names:  # no reserved name may remain outside the copyright and licence records
        if rec.nameID not in (0, 7, 8, 9, 13, 14) and re.search("LXGW|霞鹜", rec.toUnicode(), re.I):
            name.setName(rec.toUnicode().replace("LXGW", "Velmora").replace("霞鹜", "Velmora"),
                         rec.nameID, rec.platformID, rec.platEncID, rec.langID)
    if "CFF " in font:
        sys.exit("CFF fonts are not handled")
    font.save(dst)
    return len(font.getGlyphOrder())


def ofl_text(copyright_notice):
    with open(COPYRIGHT_DOC, encoding="utf-8") as f:
        doc = f.read()
    start = doc.rindex("\nLicense: OFL-1.1\n") + 1
    body = doc[start:].split("\n", 1)[1]
    lines = []
    for line in body.splitlines():
        if line and not line.startswith(" "):
            break
        line = line[1:] if line.startswith(" ") else line
        lines.append("" if line == "." else line)
    header = [
        "Velmora Kai is a subset of LXGW WenKai, renamed as the licence below asks of Modified Versions.",
        "",
        copyright_notice,
        "Reserved Font Names: \"霞鹜\" and \"LXGW\".",
        "",
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.",
        "",
    ]
    return "\n".join(header + lines).rstrip() + "\n"


def main():
    tmp, out_dir = sys.argv[1], sys.argv[2]
    os.makedirs(out_dir, exist_ok=True)
    counts = {}
    for style in ("Regular", "Bold"):
        counts[style] = rename(os.path.join(tmp, f"{style}.ttf"), os.path.join(out_dir, f"{PS_FAMILY}-{style}.ttf"),
                               style)
    with open(os.path.join(out_dir, "OFL.txt"), "w", encoding="utf-8", newline="\n") as f:
        notice = TTFont(os.path.join(tmp, "Regular.ttf"))["name"].getDebugName(0)
        f.write(ofl_text(notice))
    catalog_json.update("fonts", {
        "regular": {"file": f"fonts/{PS_FAMILY}-Regular.ttf", "family": FAMILY, "style": "Regular",
                    "glyphs": counts["Regular"], "coverage": "GB2312 + ASCII + the game's texts"},
        "bold": {"file": f"fonts/{PS_FAMILY}-Bold.ttf", "family": FAMILY, "style": "Bold",
                 "glyphs": counts["Bold"], "coverage": "ASCII + the game's texts"},
    })
    catalog_json.update("fontRegistry", {
        "default": "body",
        "systems": {
            "body": ["regular"],
            "heading": ["bold", "regular"],
        },
        "units": [
            {"system": "body", "outlines": [
                {"name": "none", "color": "#00000000", "width": 0},
                {"name": "brown", "color": "#7A3F12FF", "width": 2},
                {"name": "white", "color": "#FFFFFFFF", "width": 2},
            ]},
            {"system": "heading", "outlines": [
                {"name": "none", "color": "#00000000", "width": 0},
                {"name": "brown", "color": "#7A3F12FF", "width": 3},
                {"name": "red", "color": "#B3261EFF", "width": 3},
                {"name": "white", "color": "#FFFFFFFF", "width": 3},
            ]},
        ],
        "fallback": SYSTEM_FALLBACK,
    })
    print("fonts: " + ", ".join(f"{k} {v} glyphs" for k, v in counts.items()))


if __name__ == "__main__":
    main()
