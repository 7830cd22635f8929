"""Shared writer for assets/catalog.json: each tool owns one or more sections and rewrites only those.

The file is written with one entry per line so that a change to one asset is a one-line diff.
"""

import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
PATH = os.path.join(ROOT, "assets", "catalog.json")
ORDER = ["sprites", "spriteSets", "sounds", "fonts", "fontRegistry"]


def _one(value):
    return json.dumps(value, ensure_ascii=False)


def load():
    if not os.path.exists(PATH):
        return {}
    with open(PATH, encoding="utf-8") as f:
        return json.load(f)


def write(catalog):
    keys = [k for k in ORDER if k in catalog] + sorted(k for k in catalog if k not in ORDER)
    out = ["{"]
    for si, section in enumerate(keys):
        value = catalog[section]
        tail = "," if si < len(keys) - 1 else ""
        if isinstance(value, dict) and value:
            out.append(f"  {_one(section)}: {{")
            items = list(value.items())
            for i, (k, v) in enumerate(items):
                out.append(f"    {_one(k)}: {_one(v)}" + ("," if i < len(items) - 1 else ""))
            out.append("  }" + tail)
        else:
            out.append(f"  {_one(section)}: {_one(value)}{tail}")
    out.append("}")
    with open(PATH, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(out) + "\n")


def update(section, entries):
    catalog = load()
    catalog[section] = entries
    write(catalog)
