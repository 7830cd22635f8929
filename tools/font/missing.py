#!/usr/bin/python3
"""Lists the characters of the game's texts that the bundled font cannot draw (they fall back to a
system font at run time)."""

import sys

from fontTools.ttLib import TTFont

with open(sys.argv[1], encoding="utf-8") as f:
    wanted = set(f.read())
cmap = TTFont(sys.argv[2]).getBestCmap()
missing = sorted(c for c in wanted if ord(c) not in cmap and not c.isspace())
if missing:
    print("not in the font (system fallback): " + " ".join(f"{c} U+{ord(c):04X}" for c in missing))
else:
    print("every character of the game's texts is in the font")
