#!/usr/bin/python3
"""Builds the game's sprites from the 3D emoji package and the code-drawn painters.

    /usr/bin/python3 tools/art/import.py            # write assets/sprites, assets/LICENSES, catalog
    /usr/bin/python3 tools/art/import.py --check    # rebuild in memory and compare with the committed PNGs

Inputs: tools/art/mapping.json (what every picture key is made of) and the npm package installed in
tools/art/node_modules (see tools/README.md). Outputs are deterministic: the same package version and
the same Pillow release give the same bytes; --check compares pixels, so it also passes across
Pillow releases whose PNG encoder differs.
"""

import argparse
import copy
import hashlib
import io
import json
import os
import re
import sys

from PIL import Image

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import painters  # noqa: E402

sys.path.insert(0, os.path.dirname(HERE))
import catalog_json  # noqa: E402

ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
PACKAGE = "@lobehub/fluent-emoji-3d"
PACKAGE_DIR = os.path.join(HERE, "node_modules", "@lobehub", "fluent-emoji-3d")
KEY_RE = re.compile(r"^[A-Za-z0-9_]+$")


def load_json(path):
    with open(path, encoding="utf-8") as f:
        return json.load(f)


class Glyphs:
    """Finds and caches the package's webp files by emoji text."""

    def __init__(self, package_dir):
        self.assets = os.path.join(package_dir, "assets")
        if not os.path.isdir(self.assets):
            sys.exit(f"{PACKAGE} is not installed: run `npm install` in tools/art first")
        self.names = set(os.listdir(self.assets))
        self.cache = {}
        self.used = {}

    def file_for(self, emoji):
        cps = [f"{ord(c):x}" for c in emoji]
        bare = [c for c in cps if c != "fe0f"]
        for cand in ("-".join(cps), "-".join(bare), "-".join(bare + ["fe0f"])):
            if cand + ".webp" in self.names:
                return cand + ".webp"
        return None

    def image(self, emoji):
        if emoji not in self.cache:
            name = self.file_for(emoji)
            if name is None:
                raise KeyError(f"no glyph for {emoji!r} ({' '.join(f'U+{ord(c):04X}' for c in emoji)})")
            path = os.path.join(self.assets, name)
            with open(path, "rb") as f:
                data = f.read()
            self.used[name] = hashlib.sha256(data).hexdigest()
            self.cache[emoji] = Image.open(io.BytesIO(data)).convert("RGBA")
        return self.cache[emoji]


def substitute(value, variables):
    if isinstance(value, str) and value.startswith("$"):
        name = value[1:]
        if name not in variables:
            raise KeyError(f"template variable {value} not given")
        return variables[name]
    if isinstance(value, list):
        return [substitute(v, variables) for v in value]
    if isinstance(value, dict):
        return {k: substitute(v, variables) for k, v in value.items()}
    return value


def expand(entry, templates):
    """An entry is either a list of layers, a template with variables, or a single glyph."""
    layers = []
    if "tpl" in entry:
        tpl = templates[entry["tpl"]]
        layers.extend(substitute(copy.deepcopy(tpl), entry.get("vars", {})))
    if "g" in entry:
        layers.append({"g": entry["g"], "s": entry.get("s", 0.92)})
    layers.extend(entry.get("layers", []))
    if not layers:
        raise ValueError("entry draws nothing")
    return layers


def place_glyph(canvas, glyphs, layer):
    w, h = canvas.size
    src = glyphs.image(layer["g"])
    scale = layer.get("s", 0.92)
    side = max(1, int(round(scale * min(w, h))))
    img = src.resize((side, side), Image.LANCZOS)
    if layer.get("flip"):
        img = img.transpose(Image.FLIP_LEFT_RIGHT)
    if layer.get("rot"):
        img = img.rotate(layer["rot"], resample=Image.BICUBIC, expand=True)
    if "alpha" in layer:
        a = img.getchannel("A").point(lambda v, k=layer["alpha"]: int(round(v * k)))
        img.putalpha(a)
    if "tint" in layer:  # multiply towards a colour, keeping shading
        tint = painters._rgba(layer["tint"])
        k = layer.get("tint_amount", 0.5)
        r, g, b, a = img.split()
        r = r.point(lambda v: int(round(v * (1 - k) + v * tint[0] / 255 * k)))
        g = g.point(lambda v: int(round(v * (1 - k) + v * tint[1] / 255 * k)))
        b = b.point(lambda v: int(round(v * (1 - k) + v * tint[2] / 255 * k)))
        img = Image.merge("RGBA", (r, g, b, a))
    cx = layer.get("x", 0.5) * w
    cy = layer.get("y", 0.5) * h
    canvas.alpha_composite(img, (int(round(cx - img.width / 2)), int(round(cy - img.height / 2))))


def render(size, layers, glyphs):
    canvas = Image.new("RGBA", size, (0, 0, 0, 0))
    for layer in layers:
        if "paint" in layer:
            painter = painters.PAINTERS[layer["paint"]]
            box = layer.get("box")
            if box:
                w, h = size
                sub = (int(round((box[2] - box[0]) * w)), int(round((box[3] - box[1]) * h)))
                piece = painter(sub, layer)
                canvas.alpha_composite(piece, (int(round(box[0] * w)), int(round(box[1] * h))))
            else:
                canvas.alpha_composite(painter(size, layer))
        elif "shadow" in layer:
            canvas.alpha_composite(painters.soft_shadow(size, layer["shadow"], alpha=layer.get("alpha", 80),
                                                        blur=layer.get("blur", 0.05)))
        elif "g" in layer:
            place_glyph(canvas, glyphs, layer)
        else:
            raise ValueError(f"unknown layer {layer}")
    return canvas


def png_bytes(img):
    buf = io.BytesIO()
    img.save(buf, format="PNG", optimize=True)
    return buf.getvalue()


def licence_text(version, used):
    lines = [
        "Third-party material in assets/",
        "================================",
        "",
        "1. Sprites (assets/sprites/*.png)",
        "",
        f"Built by tools/art/import.py from the npm package {PACKAGE} version {version}",
        "(3D renders of Microsoft's Fluent Emoji, 256 px webp), scaled, composed with each other and",
        "with code-drawn shapes. Project home: https://github.com/lobehub/fluent-emoji ;",
        "original artwork: https://github.com/microsoft/fluentui-emoji . Both are under the MIT licence:",
        "",
        "MIT License",
        "",
        "Copyright (c) Microsoft Corporation.",
        "Copyright (c) 2023 LobeHub",
        "",
        "Permission is hereby granted, free of charge, to any person obtaining a copy",
        "of this software and associated documentation files (the \"Software\"), to deal",
        "in the Software without restriction, including without limitation the rights",
        "to use, copy, modify, merge, publish, distribute, sublicense, and/or sell",
        "copies of the Software, and to permit persons to whom the Software is",
        "furnished to do so, subject to the following conditions:",
        "",
        "The above copyright notice and this permission notice shall be included in all",
        "copies or substantial portions of the Software.",
        "",
        "THE SOFTWARE IS PROVIDED \"AS IS\", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR",
        "IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,",
        "FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE",
        "AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER",
        "LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,",
        "OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE",
        "SOFTWARE.",
        "",
        f"Source files used ({len(used)}), as named in the package's assets/ folder:",
        "",
    ]
    names = sorted(used)
    row = []
    for n in names:
        row.append(n)
        if len(row) == 6:
            lines.append("  " + "  ".join(row))
            row = []
    if row:
        lines.append("  " + "  ".join(row))
    lines.append("")
    return "\n".join(lines)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--check", action="store_true", help="compare with the committed PNGs, write nothing")
    ap.add_argument("--only", help="comma-separated keys to build (preview), nothing else is touched")
    args = ap.parse_args()

    mapping = load_json(os.path.join(HERE, "mapping.json"))
    pkg = load_json(os.path.join(PACKAGE_DIR, "package.json"))
    if pkg["version"] != mapping["package_version"]:
        sys.exit(f"{PACKAGE} {pkg['version']} installed, mapping expects {mapping['package_version']}")
    glyphs = Glyphs(PACKAGE_DIR)
    templates = mapping.get("templates", {})
    out_dir = os.path.join(ROOT, "assets", "sprites")
    os.makedirs(out_dir, exist_ok=True)

    only = set(args.only.split(",")) if args.only else None
    catalog = {}
    problems = []
    for key, entry in mapping["sprites"].items():
        if key.startswith("//"):
            continue
        if not KEY_RE.match(key):
            sys.exit(f"bad key {key!r}: keys are letters, digits and underscores")
        size = entry["size"]
        size = (size, size) if isinstance(size, int) else tuple(size)
        rel = f"sprites/{key}.png"
        catalog[key] = {"file": rel, "width": size[0], "height": size[1], "kind": entry.get("kind", "icon"),
                        "label": entry.get("label", key)}
        if "meta" in entry:
            catalog[key]["meta"] = entry["meta"]
        if only is not None and key not in only:
            continue
        try:
            img = render(size, expand(entry, templates), glyphs)
        except KeyError as e:
            problems.append(f"{key}: {e}")
            continue
        target = os.path.join(out_dir, f"{key}.png")
        if args.check:
            if not os.path.exists(target):
                problems.append(f"{key}: {rel} missing")
                continue
            with Image.open(target) as old:
                old = old.convert("RGBA")
                if old.size != img.size or old.tobytes() != img.tobytes():
                    problems.append(f"{key}: pixels differ from {rel}")
        else:
            data = png_bytes(img)
            if not os.path.exists(target) or open(target, "rb").read() != data:
                with open(target, "wb") as f:
                    f.write(data)

    if problems:
        print("\n".join(problems), file=sys.stderr)
        sys.exit(1)
    if args.check:
        recorded = load_json(os.path.join(HERE, "sources.json"))
        changed = sorted(n for n, h in glyphs.used.items() if recorded["sha256"].get(n) not in (None, h))
        if changed:
            print("source glyphs differ from tools/art/sources.json: " + ", ".join(changed), file=sys.stderr)
            sys.exit(1)
        print(f"{len(catalog)} sprites match the committed files; {len(glyphs.used)} source glyphs match sources.json")
        return
    if only is not None:
        print(f"built {len(only)} preview sprites")
        return
    # stray files left from keys that were removed from the mapping
    for name in os.listdir(out_dir):
        if name.endswith(".png") and name[:-4] not in catalog:
            os.remove(os.path.join(out_dir, name))
    with open(os.path.join(ROOT, "assets", "LICENSES"), "w", encoding="utf-8", newline="\n") as f:
        f.write(licence_text(pkg["version"], glyphs.used))
        extra = os.path.join(HERE, "..", "LICENSES.tail")
        if os.path.exists(extra):
            with open(extra, encoding="utf-8") as t:
                f.write("\n" + t.read())
    with open(os.path.join(HERE, "sources.json"), "w", encoding="utf-8", newline="\n") as f:
        json.dump({"package": PACKAGE, "version": pkg["version"], "sha256": dict(sorted(glyphs.used.items()))},
                  f, indent=2)
        f.write("\n")
    sets = mapping.get("spriteSets", {})
    for name, keys in sets.items():
        for k in keys:
            if k not in catalog:
                sys.exit(f"sprite set {name} names {k}, which is not a sprite")
    catalog_json.update("sprites", catalog)
    catalog_json.update("spriteSets", sets)
    print(f"wrote {len(catalog)} sprites")


if __name__ == "__main__":
    main()
