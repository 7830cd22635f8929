#!/usr/bin/python3
"""Collects the characters the font subset must hold.

Writes two files: the game's own text characters (every non-ASCII character of the C# sources, every
string in the JSON assets and config tables, tools/font/extra-chars.txt, plus ASCII), and that set
joined with GB2312. Extra folders or files given on the command line are scanned too.
"""

import json
import os
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
SKIP_DIRS = {"bin", "obj", "node_modules", ".git", "TestResults", "artifacts"}


def gb2312():
    chars = set()
    for hi in range(0xA1, 0xF8):
        for lo in range(0xA1, 0xFF):
            try:
                chars.add(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def json_strings(value, out):
    if isinstance(value, str):
        out.update(value)
    elif isinstance(value, list):
        for v in value:
            json_strings(v, out)
    elif isinstance(value, dict):
        for k, v in value.items():
            out.update(k)
            json_strings(v, out)


def scan_file(path, out):
    try:
        with open(path, encoding="utf-8-sig") as f:
            text = f.read()
    except (UnicodeDecodeError, OSError):
        return
    if path.endswith(".json"):
        try:
            json_strings(json.loads(text), out)
        except json.JSONDecodeError:
            out.update(c for c in text if ord(c) > 0x7E)
    else:
        out.update(c for c in text if ord(c) > 0x7E)


def scan(path, out, exts):
    if os.path.isfile(path):
        scan_file(path, out)
        return
    for dirpath, dirnames, filenames in os.walk(path):
        dirnames[:] = sorted(d for d in dirnames if d not in SKIP_DIRS)
        for name in sorted(filenames):
            if os.path.splitext(name)[1] in exts:
                scan_file(os.path.join(dirpath, name), out)


def main():
    if len(sys.argv) < 3:
        sys.exit("usage: charset.py TEXTS_OUT ALL_OUT [more files or folders to scan]")
    texts = set(chr(c) for c in range(0x20, 0x7F))
    scan(os.path.join(ROOT, "src"), texts, {".cs", ".json"})
    scan(os.path.join(ROOT, "assets"), texts, {".json"})
    for extra in sys.argv[3:]:
        scan(extra, texts, {".cs", ".json", ".txt"})
    with open(os.path.join(ROOT, "tools", "font", "extra-chars.txt"), encoding="utf-8") as f:
        for line in f:
            if not line.startswith("#"):
                texts.update(c for c in line if not c.isspace())
    texts = {c for c in texts if ord(c) >= 0x20 and not (0xD800 <= ord(c) <= 0xDFFF) and c not in "\ufeff\u200d\ufe0f"}
    # emoji are drawn as sprites, never as text; the few dingbats a font has (ticks, stars, hearts) stay
    keep = set("✓★☆♥♡")
    texts = {c for c in texts if c in keep or not (0x1F000 <= ord(c) <= 0x1FAFF or 0x2600 <= ord(c) <= 0x27BF)}
    with open(sys.argv[1], "w", encoding="utf-8") as f:
        f.write("".join(sorted(texts)))
    with open(sys.argv[2], "w", encoding="utf-8") as f:
        f.write("".join(sorted(texts | gb2312())))
    print(f"{len(texts)} characters in the game's texts, {len(texts | gb2312())} with GB2312")


if __name__ == "__main__":
    main()
