"""Code-drawn pieces of the art set: soil patches, grass, plates, boards and backgrounds.

Every painter draws at SS times the target size and is scaled down once, which gives smooth edges
without depending on the anti-aliasing of a particular Pillow release. Randomness (grass blades,
speckles) comes from a seeded generator, so the same inputs always give the same pixels.
"""

import math
import random

from PIL import Image, ImageChops, ImageDraw, ImageFilter

SS = 3  # supersampling factor


def _rgba(hex_colour, alpha=255):
    h = hex_colour.lstrip("#")
    return (int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16), alpha)


def _mix(a, b, t):
    return tuple(int(round(a[i] + (b[i] - a[i]) * t)) for i in range(len(a)))


def _down(img, size):
    return img.resize(size, Image.LANCZOS)


def vertical_gradient(size, stops):
    """stops: list of (position 0..1, '#rrggbb')."""
    w, h = size
    col = Image.new("RGBA", (1, h))
    px = col.load()
    cols = [(p, _rgba(c)) for p, c in stops]
    for y in range(h):
        t = y / max(1, h - 1)
        for i in range(len(cols) - 1):
            p0, c0 = cols[i]
            p1, c1 = cols[i + 1]
            if t <= p1 or i == len(cols) - 2:
                u = 0.0 if p1 == p0 else min(1.0, max(0.0, (t - p0) / (p1 - p0)))
                px[0, y] = _mix(c0, c1, u)
                break
    return col.resize((w, h), Image.NEAREST)


def soft_shadow(size, box, alpha=90, blur=0.06, colour="#3b2a1a"):
    """An elliptical blurred shadow; box in fractions of the canvas (x0, y0, x1, y1)."""
    w, h = size
    layer = Image.new("RGBA", size, _rgba(colour, 0))
    mask = Image.new("L", size, 0)
    d = ImageDraw.Draw(mask)
    d.ellipse([box[0] * w, box[1] * h, box[2] * w, box[3] * h], fill=alpha)
    mask = mask.filter(ImageFilter.GaussianBlur(blur * w))
    layer.putalpha(mask)
    solid = Image.new("RGBA", size, _rgba(colour, 255))
    solid.putalpha(mask)
    return solid


def _rounded(d, box, r, fill, outline=None, width=0):
    d.rounded_rectangle(box, radius=r, fill=fill, outline=outline, width=width)


def _grass_tufts(d, rng, cx, cy, spread_x, spread_y, count, scale, colours):
    for _ in range(count):
        x = cx + rng.uniform(-spread_x, spread_x)
        y = cy + rng.uniform(-spread_y, spread_y)
        blades = rng.randint(3, 5)
        for b in range(blades):
            ang = math.radians(-90 + (b - (blades - 1) / 2) * rng.uniform(14, 24))
            length = scale * rng.uniform(0.7, 1.2)
            x2 = x + math.cos(ang) * length
            y2 = y + math.sin(ang) * length
            d.line([x, y, x2, y2], fill=rng.choice(colours), width=max(2, int(scale * 0.22)))


def soil(size, params):
    """A raised patch of tilled soil seen from slightly above: top face with furrows, darker front
    face, a soft shadow below and a rim of grass."""
    w, h = size
    W, H = w * SS, h * SS
    img = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    img.alpha_composite(soft_shadow((W, H), (0.06, 0.70, 0.94, 0.98), alpha=110, blur=0.035))
    d = ImageDraw.Draw(img)
    kind = params.get("kind", "tilled")
    x0, x1 = 0.07 * W, 0.93 * W
    top0, top1 = 0.16 * H, 0.78 * H
    depth = 0.10 * H
    r = 0.16 * W
    if kind == "grass":
        side, face, furrow, rim = _rgba("#7a5634"), _rgba("#8fc05a"), _rgba("#7aad48"), _rgba("#5f9a3a")
    else:
        side, face, furrow, rim = _rgba("#7b4f2c"), _rgba("#a8703f"), _rgba("#8a5731"), _rgba("#6fae45")
    # front face (thickness)
    _rounded(d, [x0, top0 + depth, x1, top1 + depth], r, side)
    # top face
    _rounded(d, [x0, top0, x1, top1], r, face)
    # light from the top left
    hl = Image.new("L", (W, H), 0)
    ImageDraw.Draw(hl).rounded_rectangle([x0, top0, x1, top1], radius=r, fill=255)
    grad = vertical_gradient((W, H), [(0.0, "#ffffff"), (0.5, "#000000"), (1.0, "#000000")]).convert("L")
    shine = Image.new("RGBA", (W, H), (255, 244, 214, 0))
    shine.putalpha(ImageChops.multiply(hl, grad.point(lambda v: v * 60 // 255)))
    img.alpha_composite(shine)
    d = ImageDraw.Draw(img)
    rng = random.Random(params.get("seed", 7))
    if kind == "grass":
        _grass_tufts(d, rng, W / 2, (top0 + top1) / 2, (x1 - x0) * 0.40, (top1 - top0) * 0.34, 26, 0.07 * W,
                     [_rgba("#6aa33e"), _rgba("#79b84a"), _rgba("#a6d46a")])
        for _ in range(7):  # small flowers among the weeds
            fx = rng.uniform(x0 + r * 0.6, x1 - r * 0.6)
            fy = rng.uniform(top0 + r * 0.5, top1 - r * 0.5)
            fr = 0.018 * W
            col = rng.choice([_rgba("#fff6e0"), _rgba("#ffd54a"), _rgba("#ff9fb2")])
            for k in range(5):
                a = k * 2 * math.pi / 5
                d.ellipse([fx + math.cos(a) * fr - fr, fy + math.sin(a) * fr - fr,
                           fx + math.cos(a) * fr + fr, fy + math.sin(a) * fr + fr], fill=col)
            d.ellipse([fx - fr * 0.8, fy - fr * 0.8, fx + fr * 0.8, fy + fr * 0.8], fill=_rgba("#f2a93b"))
    else:
        rows = 4
        for i in range(rows):
            cy = top0 + (top1 - top0) * (i + 0.75) / (rows + 0.5)
            inset = r * 0.55 if i in (0, rows - 1) else r * 0.3
            d.rounded_rectangle([x0 + inset, cy - 0.028 * H, x1 - inset, cy + 0.028 * H], radius=0.03 * H,
                                fill=furrow)
            d.line([x0 + inset + 0.02 * W, cy - 0.03 * H, x1 - inset - 0.02 * W, cy - 0.03 * H],
                   fill=_rgba("#c48a55"), width=max(2, int(0.008 * H)))
        for _ in range(60):  # pebbles and crumbs
            px = rng.uniform(x0 + r * 0.4, x1 - r * 0.4)
            py = rng.uniform(top0 + r * 0.3, top1 - r * 0.2)
            pr = rng.uniform(0.004, 0.009) * W
            d.ellipse([px - pr, py - pr, px + pr, py + pr],
                      fill=rng.choice([_rgba("#946036"), _rgba("#bd834d"), _rgba("#7f512d")]))
    # grass rim along the front edge
    _grass_tufts(d, rng, W / 2, top1 + depth * 0.9, (x1 - x0) * 0.46, depth * 0.12, 18, 0.05 * W,
                 [rim, _rgba("#86c456"), _rgba("#4f8a32")])
    return _down(img, size)


def mound(size, params):
    """A small heap of earth that crops stand on."""
    w, h = size
    W, H = w * SS, h * SS
    img = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    img.alpha_composite(soft_shadow((W, H), (0.14, 0.80, 0.86, 0.97), alpha=90, blur=0.03))
    d = ImageDraw.Draw(img)
    d.ellipse([0.16 * W, 0.74 * H, 0.84 * W, 0.94 * H], fill=_rgba("#8a5731"))
    d.ellipse([0.19 * W, 0.73 * H, 0.81 * W, 0.90 * H], fill=_rgba("#a8703f"))
    d.ellipse([0.27 * W, 0.745 * H, 0.60 * W, 0.80 * H], fill=_rgba("#bd8551"))
    rng = random.Random(params.get("seed", 3))
    for _ in range(14):
        px = rng.uniform(0.24, 0.76) * W
        py = rng.uniform(0.76, 0.88) * H
        pr = rng.uniform(0.005, 0.01) * W
        d.ellipse([px - pr, py - pr, px + pr, py + pr], fill=_rgba("#7a4d2b"))
    return _down(img, size)


def seeds(size, params):
    """Seeds tucked into a mound: drawn as small glossy ovals."""
    img = mound(size, params)
    w, h = size
    W, H = w * SS, h * SS
    big = img.resize((W, H), Image.LANCZOS)
    d = ImageDraw.Draw(big)
    spots = [(0.38, 0.79, -20), (0.50, 0.765, 10), (0.62, 0.80, 35), (0.45, 0.845, 60), (0.57, 0.855, -40)]
    for sx, sy, ang in spots:
        seed = Image.new("RGBA", (int(0.12 * W), int(0.12 * W)), (0, 0, 0, 0))
        sd = ImageDraw.Draw(seed)
        sw, sh = seed.size
        sd.ellipse([sw * 0.2, sh * 0.32, sw * 0.8, sh * 0.68], fill=_rgba("#f1d9a2"))
        sd.ellipse([sw * 0.26, sh * 0.36, sw * 0.74, sh * 0.6], fill=_rgba("#e3bf78"))
        sd.ellipse([sw * 0.33, sh * 0.38, sw * 0.5, sh * 0.47], fill=_rgba("#fff4d8"))
        seed = seed.rotate(ang, resample=Image.BICUBIC)
        big.alpha_composite(seed, (int(sx * W - sw / 2), int(sy * H - sh / 2)))
    return _down(big, size)


def badge(size, params):
    """Round button face: warm gradient disc, white rim and a soft drop shadow."""
    w, h = size
    W, H = w * SS, h * SS
    img = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    img.alpha_composite(soft_shadow((W, H), (0.08, 0.14, 0.92, 0.98), alpha=80, blur=0.03, colour="#7a3f12"))
    d = ImageDraw.Draw(img)
    d.ellipse([0.06 * W, 0.05 * H, 0.94 * W, 0.93 * H], fill=_rgba("#ffffff"))
    inner = Image.new("L", (W, H), 0)
    ImageDraw.Draw(inner).ellipse([0.11 * W, 0.10 * H, 0.89 * W, 0.88 * H], fill=255)
    top, bottom = params.get("top", "#fff3d6"), params.get("bottom", "#ffc46b")
    face = vertical_gradient((W, H), [(0.1, top), (0.9, bottom)])
    face.putalpha(inner)
    img.alpha_composite(face)
    gloss = Image.new("L", (W, H), 0)
    ImageDraw.Draw(gloss).ellipse([0.2 * W, 0.13 * H, 0.8 * W, 0.42 * H], fill=70)
    gloss = gloss.filter(ImageFilter.GaussianBlur(0.02 * W))
    g = Image.new("RGBA", (W, H), (255, 255, 255, 0))
    g.putalpha(gloss)
    img.alpha_composite(g)
    return _down(img, size)


def plate(size, params):
    """A white plate seen from above at an angle."""
    w, h = size
    W, H = w * SS, h * SS
    img = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    img.alpha_composite(soft_shadow((W, H), (0.05, 0.22, 0.95, 0.92), alpha=70, blur=0.03))
    d = ImageDraw.Draw(img)
    d.ellipse([0.04 * W, 0.16 * H, 0.96 * W, 0.84 * H], fill=_rgba("#e6e1da"))
    d.ellipse([0.04 * W, 0.14 * H, 0.96 * W, 0.80 * H], fill=_rgba("#fdfbf7"))
    d.ellipse([0.16 * W, 0.23 * H, 0.84 * W, 0.71 * H], fill=_rgba("#f1ece4"))
    d.ellipse([0.18 * W, 0.245 * H, 0.82 * W, 0.70 * H], fill=_rgba("#fbf8f2"))
    d.arc([0.06 * W, 0.15 * H, 0.94 * W, 0.79 * H], 200, 300, fill=_rgba("#ffffff"), width=int(0.012 * W))
    rim = params.get("rim")
    if rim:
        d.ellipse([0.07 * W, 0.17 * H, 0.93 * W, 0.77 * H], outline=_rgba(rim), width=int(0.01 * W))
    return _down(img, size)


def tablecloth(size, params):
    """A round gingham cloth: the stand the dish is shown on before it has a plate."""
    w, h = size
    W, H = w * SS, h * SS
    img = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    img.alpha_composite(soft_shadow((W, H), (0.04, 0.1, 0.96, 0.98), alpha=70, blur=0.03))
    cloth = Image.new("RGBA", (W, H), _rgba("#fff7ec"))
    d = ImageDraw.Draw(cloth)
    n = 9
    band = W / n
    stripe = _rgba(params.get("colour", "#f28a7a"), 110)
    over = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    od = ImageDraw.Draw(over)
    for i in range(0, n, 2):
        od.rectangle([i * band, 0, (i + 1) * band, H], fill=stripe)
        od.rectangle([0, i * band, W, (i + 1) * band], fill=stripe)
    cloth.alpha_composite(over)
    mask = Image.new("L", (W, H), 0)
    ImageDraw.Draw(mask).ellipse([0.05 * W, 0.05 * H, 0.95 * W, 0.93 * H], fill=255)
    cloth.putalpha(mask)
    img.alpha_composite(cloth)
    d = ImageDraw.Draw(img)
    d.ellipse([0.05 * W, 0.05 * H, 0.95 * W, 0.93 * H], outline=_rgba("#e0675a"), width=int(0.014 * W))
    return _down(img, size)


def wood_board(size, params):
    """The kitchen's merge board: a framed wooden tray with planks and grain."""
    w, h = size
    W, H = w * SS, h * SS
    img = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    r = 0.06 * W
    img.alpha_composite(soft_shadow((W, H), (0.02, 0.04, 0.98, 1.0), alpha=90, blur=0.015, colour="#5a3418"))
    d = ImageDraw.Draw(img)
    fr = 0.035 * W
    _rounded(d, [fr * 0.3, fr * 0.2, W - fr * 0.3, H - fr * 0.6], r, _rgba("#a4662f"))
    _rounded(d, [fr * 0.3, fr * 0.1, W - fr * 0.3, H - fr * 0.9], r, _rgba("#c98544"))
    inner = [fr * 1.3, fr * 1.1, W - fr * 1.3, H - fr * 1.9]
    planks = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    pd = ImageDraw.Draw(planks)
    rng = random.Random(params.get("seed", 11))
    n = params.get("planks", 6)
    ph = (inner[3] - inner[1]) / n
    for i in range(n):
        y0 = inner[1] + i * ph
        base = _rgba("#f0c07e") if i % 2 == 0 else _rgba("#e9b472")
        pd.rectangle([inner[0], y0, inner[2], y0 + ph], fill=base)
        for _ in range(7):  # grain
            gy = y0 + rng.uniform(0.15, 0.85) * ph
            amp = rng.uniform(0.02, 0.06) * ph
            freq = rng.uniform(1.0, 2.6)
            phase = rng.uniform(0, 6.28)
            pts = []
            for k in range(81):
                x = inner[0] + (inner[2] - inner[0]) * k / 80
                pts.append((x, gy + math.sin(k / 80 * math.pi * freq + phase) * amp))
            pd.line(pts, fill=_rgba("#d49a5a", 150), width=max(2, int(0.0035 * W)))
        if rng.random() < 0.7:  # a knot
            kx = rng.uniform(inner[0] + 0.1 * W, inner[2] - 0.1 * W)
            ky = y0 + ph / 2
            pd.ellipse([kx - 0.018 * W, ky - 0.01 * W, kx + 0.018 * W, ky + 0.01 * W], fill=_rgba("#c98544"))
            pd.ellipse([kx - 0.01 * W, ky - 0.005 * W, kx + 0.01 * W, ky + 0.005 * W], fill=_rgba("#b5743a"))
        pd.line([inner[0], y0, inner[2], y0], fill=_rgba("#b97a3e"), width=max(2, int(0.005 * W)))
    mask = Image.new("L", (W, H), 0)
    ImageDraw.Draw(mask).rounded_rectangle(inner, radius=r * 0.7, fill=255)
    planks.putalpha(ImageChops.multiply(planks.getchannel("A"), mask))
    img.alpha_composite(planks)
    d = ImageDraw.Draw(img)
    d.rounded_rectangle(inner, radius=r * 0.7, outline=_rgba("#9a5c28"), width=int(0.008 * W))
    for cx in (fr * 0.9, W - fr * 0.9):  # brass corner studs
        for cy in (fr * 0.8, H - fr * 1.5):
            d.ellipse([cx - 0.012 * W, cy - 0.012 * W, cx + 0.012 * W, cy + 0.012 * W], fill=_rgba("#f7d27a"))
    return _down(img, size)


def _hill(d, W, H, base_y, amp, waves, phase, colour):
    pts = [(0, H)]
    for k in range(121):
        x = W * k / 120
        y = base_y + math.sin(k / 120 * math.pi * waves + phase) * amp + math.sin(k / 120 * math.pi * waves * 2.3 + phase * 1.7) * amp * 0.35
        pts.append((x, y))
    pts.append((W, H))
    d.polygon(pts, fill=colour)


def farm_background(size, params):
    """The farm: sky, two rows of hills, a meadow with mowing stripes, a sandy path across and a
    lighter field in the middle where the plots stand. Emoji decorations are added by the mapping.
    "wings" widens the meadow on both sides by that fraction of the middle picture, for wide windows;
    the field, fence and every size keep to the middle picture."""
    w, h = size
    S = 2
    W, H = w * S, h * S
    wings = params.get("wings", 0.0)
    C = W / (1 + 2 * wings)  # the middle picture's width
    ox = wings * C
    img = vertical_gradient((W, H), [(0.0, "#8fd3ff"), (0.16, "#cdeeff"), (0.22, "#fff3dc"), (1.0, "#fff3dc")])
    d = ImageDraw.Draw(img)
    # sun glow
    glow = Image.new("L", (W, H), 0)
    ImageDraw.Draw(glow).ellipse([ox + 0.62 * C, 0.015 * H, ox + 0.98 * C, 0.17 * H], fill=150)
    glow = glow.filter(ImageFilter.GaussianBlur(0.05 * C))
    g = Image.new("RGBA", (W, H), _rgba("#fff4c2"))
    g.putalpha(glow)
    img.alpha_composite(g)
    d = ImageDraw.Draw(img)
    _hill(d, W, H, 0.17 * H, 0.018 * H, 3.0, 0.6, _rgba("#a9dc8a"))
    _hill(d, W, H, 0.205 * H, 0.016 * H, 2.2, 2.1, _rgba("#8ccf6c"))
    # meadow
    meadow = vertical_gradient((W, H), [(0.0, "#7cc35a"), (0.25, "#86c95f"), (0.6, "#7fc45a"), (1.0, "#6fb54e")])
    mask = Image.new("L", (W, H), 0)
    _hill(ImageDraw.Draw(mask), W, H, 0.235 * H, 0.012 * H, 1.6, 4.0, 255)
    meadow.putalpha(mask)
    img.alpha_composite(meadow)
    # mowing stripes
    stripes = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    sd = ImageDraw.Draw(stripes)
    band = 0.055 * H
    y = 0.25 * H
    i = 0
    while y < H:
        if i % 2 == 0:
            sd.rectangle([0, y, W, y + band], fill=(255, 255, 255, 18))
        y += band
        i += 1
    stripes.putalpha(ImageChops.multiply(stripes.getchannel("A"), mask))
    img.alpha_composite(stripes)
    d = ImageDraw.Draw(img)
    # field: a lighter, fenced-in plot area in the middle
    fx0, fy0, fx1, fy1 = ox + 0.08 * C, 0.36 * H, ox + 0.92 * C, 0.76 * H
    field = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    fd = ImageDraw.Draw(field)
    fd.rounded_rectangle([fx0, fy0 + 0.008 * H, fx1, fy1 + 0.008 * H], radius=0.06 * C, fill=(70, 120, 40, 70))
    fd.rounded_rectangle([fx0, fy0, fx1, fy1], radius=0.06 * C, fill=_rgba("#a6d97c"))
    img.alpha_composite(field.filter(ImageFilter.GaussianBlur(0.004 * C)))
    d = ImageDraw.Draw(img)
    # wooden fence around the field
    post_c, rail_c, shade_c = _rgba("#d99a5b"), _rgba("#e8b377"), _rgba("#a9693a")
    ry0, ry1 = fy0 - 0.012 * H, fy1 + 0.012 * H
    for yy in (ry0, ry1):
        d.rounded_rectangle([fx0 - 0.01 * C, yy - 0.004 * H, fx1 + 0.01 * C, yy + 0.003 * H], radius=0.004 * H,
                            fill=rail_c, outline=shade_c, width=S * 2)
    for xx in (fx0 - 0.01 * C, fx1 + 0.01 * C):
        d.rounded_rectangle([xx - 0.006 * C, ry0, xx + 0.006 * C, ry1], radius=0.004 * H, fill=rail_c,
                            outline=shade_c, width=S * 2)
    k = 0
    while k <= 10:
        xx = fx0 - 0.01 * C + (fx1 - fx0 + 0.02 * C) * k / 10
        for yy in (ry0, ry1):
            d.rounded_rectangle([xx - 0.009 * C, yy - 0.016 * H, xx + 0.009 * C, yy + 0.008 * H],
                                radius=0.006 * C, fill=post_c, outline=shade_c, width=S * 2)
        k += 1
    # sandy path across the lower meadow (the visitors' walk)
    path = Image.new("L", (W, H), 0)
    pd = ImageDraw.Draw(path)
    pts = []
    for k in range(161):
        x = -0.05 * W + 1.1 * W * k / 160
        pts.append((x, 0.84 * H + math.sin(k / 160 * math.pi * 1.6 + 0.4) * 0.02 * H))
    pd.line(pts, fill=255, width=int(0.045 * H))
    path = path.filter(ImageFilter.GaussianBlur(0.003 * C))
    sand = vertical_gradient((W, H), [(0.0, "#f3d9a4"), (1.0, "#e7c58a")])
    sand.putalpha(path)
    img.alpha_composite(sand)
    d = ImageDraw.Draw(img)
    rng = random.Random(params.get("seed", 5))
    for _ in range(int(70 * W / C)):  # pebbles on the path
        k = rng.uniform(0, 1)
        x = -0.05 * W + 1.1 * W * k
        y = 0.84 * H + math.sin(k * math.pi * 1.6 + 0.4) * 0.02 * H + rng.uniform(-0.014, 0.014) * H
        r = rng.uniform(0.002, 0.005) * C
        d.ellipse([x - r, y - r * 0.7, x + r, y + r * 0.7], fill=rng.choice([_rgba("#d8b47a"), _rgba("#fbe9c4")]))
    # grass tufts scattered on the meadow, clear of the field and the path
    for _ in range(int(160 * W / C)):
        x = rng.uniform(0.02, 0.98) * W
        y = rng.uniform(0.25, 0.99) * H
        if fx0 - 0.03 * C < x < fx1 + 0.03 * C and fy0 - 0.03 * H < y < fy1 + 0.03 * H:
            continue
        if abs(y - 0.84 * H) < 0.035 * H:
            continue
        _grass_tufts(d, rng, x, y, 0, 0, 1, 0.018 * C, [_rgba("#5e9f3c"), _rgba("#6cad45"), _rgba("#99d36b")])
    return _down(img, size)


def kitchen_background(size, params):
    """The kitchen behind the board: a warm tiled wall above a wooden counter."""
    w, h = size
    S = 2
    W, H = w * S, h * S
    img = vertical_gradient((W, H), [(0.0, "#f1d2ae"), (1.0, "#ecc69c")])
    d = ImageDraw.Draw(img)
    tile = W / 10
    y = 0
    row = 0
    while y < 0.52 * H:
        for col in range(10):
            x = col * tile
            c = _rgba("#fffaf2") if (col + row) % 2 == 0 else _rgba("#ffe9d2")
            d.rounded_rectangle([x + S * 3, y + S * 3, x + tile - S * 3, y + tile - S * 3], radius=0.01 * W, fill=c)
        y += tile
        row += 1
    # a shelf with a striped awning look
    d.rectangle([0, 0.52 * H, W, 0.545 * H], fill=_rgba("#c98544"))
    d.rectangle([0, 0.545 * H, W, 0.555 * H], fill=_rgba("#a4662f"))
    counter = vertical_gradient((W, H), [(0.0, "#eab070"), (1.0, "#d8924f")])
    mask = Image.new("L", (W, H), 0)
    ImageDraw.Draw(mask).rectangle([0, 0.555 * H, W, H], fill=255)
    counter.putalpha(mask)
    img.alpha_composite(counter)
    d = ImageDraw.Draw(img)
    rng = random.Random(params.get("seed", 13))
    yy = 0.58 * H
    while yy < H:
        d.line([0, yy, W, yy], fill=_rgba("#c98544", 120), width=S * 3)
        for _ in range(3):
            x = rng.uniform(0, W)
            d.line([x, yy, x, yy + 0.06 * H], fill=_rgba("#c98544", 90), width=S * 2)
        yy += 0.06 * H
    # bunting along the top
    colours = [_rgba("#ff8a65"), _rgba("#ffd54f"), _rgba("#81c784"), _rgba("#64b5f6"), _rgba("#f48fb1")]
    n = 9
    pts = []
    for k in range(n * 8 + 1):
        x = W * k / (n * 8)
        pts.append((x, 0.03 * H + math.sin(k / (n * 8) * math.pi) * 0.02 * H))
    d.line(pts, fill=_rgba("#b8864f"), width=S * 3)
    for k in range(n):
        x0 = W * (k + 0.1) / n
        x1 = W * (k + 0.9) / n
        ya = 0.03 * H + math.sin((k + 0.1) / n * math.pi) * 0.02 * H
        yb = 0.03 * H + math.sin((k + 0.9) / n * math.pi) * 0.02 * H
        d.polygon([(x0, ya), (x1, yb), ((x0 + x1) / 2, (ya + yb) / 2 + 0.045 * H)], fill=colours[k % len(colours)])
    return _down(img, size)


def dining_table(size, params):
    """A laid table seen from the front: the scene a dish is served on."""
    w, h = size
    W, H = w * SS, h * SS
    img = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    d.rounded_rectangle([0.12 * W, 0.55 * H, 0.17 * W, 0.97 * H], radius=0.01 * W, fill=_rgba("#9a5c28"))
    d.rounded_rectangle([0.83 * W, 0.55 * H, 0.88 * W, 0.97 * H], radius=0.01 * W, fill=_rgba("#9a5c28"))
    d.ellipse([0.02 * W, 0.36 * H, 0.98 * W, 0.74 * H], fill=_rgba("#b8733a"))
    d.ellipse([0.02 * W, 0.33 * H, 0.98 * W, 0.70 * H], fill=_rgba(params.get("cloth", "#fff4e6")))
    d.ellipse([0.08 * W, 0.36 * H, 0.92 * W, 0.67 * H], outline=_rgba(params.get("trim", "#f28a7a")), width=int(0.012 * W))
    return _down(img, size)


def restaurant(size, params):
    """A cosy dining room: window, wallpaper stripes, floor; props are added by the mapping."""
    w, h = size
    W, H = w * SS, h * SS
    img = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    mask = Image.new("L", (W, H), 0)
    ImageDraw.Draw(mask).rounded_rectangle([0, 0, W - 1, H - 1], radius=0.08 * W, fill=255)
    room = vertical_gradient((W, H), [(0.0, params.get("wall", "#ffe9c9")), (0.62, params.get("wall2", "#ffdcae")),
                                      (0.621, "#c98544"), (1.0, "#a4662f")])
    d = ImageDraw.Draw(room)
    for k in range(0, 14, 2):
        d.rectangle([W * k / 14, 0, W * (k + 1) / 14, 0.62 * H], fill=_rgba("#ffffff", 40))
    d.rounded_rectangle([0.3 * W, 0.1 * H, 0.7 * W, 0.45 * H], radius=0.03 * W, fill=_rgba("#ffffff"))
    sky = vertical_gradient((int(0.36 * W), int(0.31 * H)), [(0.0, "#8fd3ff"), (1.0, "#dff4ff")])
    room.alpha_composite(sky, (int(0.32 * W), int(0.12 * H)))
    d = ImageDraw.Draw(room)
    d.line([0.5 * W, 0.12 * H, 0.5 * W, 0.43 * H], fill=_rgba("#ffffff"), width=int(0.012 * W))
    d.line([0.32 * W, 0.275 * H, 0.68 * W, 0.275 * H], fill=_rgba("#ffffff"), width=int(0.012 * W))
    for k in range(8):
        d.line([W * k / 8, 0.62 * H, W * k / 8 - 0.2 * W, H], fill=_rgba("#b8733a"), width=int(0.006 * W))
    room.putalpha(mask)
    img.alpha_composite(room)
    return _down(img, size)


PAINTERS = {
    "soil": soil,
    "mound": mound,
    "seeds": seeds,
    "badge": badge,
    "plate": plate,
    "tablecloth": tablecloth,
    "wood_board": wood_board,
    "farm_background": farm_background,
    "kitchen_background": kitchen_background,
    "dining_table": dining_table,
    "restaurant": restaurant,
}
