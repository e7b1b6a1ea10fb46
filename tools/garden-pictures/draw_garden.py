#!/usr/bin/python3
"""Draws the sample garden's pictures: one flat 512x512 illustration per catalogue object.

Reads assets/catalogue/obiekty.json and writes assets/catalogue/grafika/<plik>. Every picture is drawn
from shapes here (nothing is downloaded): a soft background, the tree, shrub, bird or amphibian, and for
plants a round detail badge with the leaf, flower or fruit that tells the species apart.

Needs Pillow (Debian: apt-get install python3-pil). Run from anywhere:
    /usr/bin/python3 tools/garden-pictures/draw_garden.py [--only "Latin name"] [--out DIR]
"""
import argparse
import json
import math
import random
from pathlib import Path

from PIL import Image, ImageDraw, ImageFilter

SIZE = 512
SS = 2                      # drawn at twice the size, then reduced: smooth edges without an antialiasing API
COLOURS = 256               # palette of the stored PNG: keeps each file small, octree keeps small bright marks


def hexc(colour, alpha=255):
    colour = colour.lstrip('#')
    return (int(colour[0:2], 16), int(colour[2:4], 16), int(colour[4:6], 16), alpha)


def mix(a, b, t):
    ca, cb = hexc(a), hexc(b)
    return '#%02x%02x%02x' % tuple(round(ca[i] + (cb[i] - ca[i]) * t) for i in range(3))


class Canvas:
    """A 512-unit square drawn at SS times the resolution; every coordinate is in 512 units."""

    def __init__(self, top, bottom):
        self.img = Image.new('RGBA', (SIZE * SS, SIZE * SS))
        grad = ImageDraw.Draw(self.img)
        for y in range(SIZE * SS):
            grad.line([(0, y), (SIZE * SS, y)], fill=hexc(mix(top, bottom, y / (SIZE * SS))))
        self.d = ImageDraw.Draw(self.img)

    @classmethod
    def blank(cls):
        """A transparent canvas, for a figure that is turned before it joins the picture."""
        c = cls.__new__(cls)
        c.img = Image.new('RGBA', (SIZE * SS, SIZE * SS), (0, 0, 0, 0))
        c.d = ImageDraw.Draw(c.img)
        return c

    # --- primitives -------------------------------------------------------------------------
    @staticmethod
    def _p(points):
        return [(x * SS, y * SS) for x, y in points]

    def ellipse(self, cx, cy, rx, ry, fill, draw=None):
        (draw or self.d).ellipse([(cx - rx) * SS, (cy - ry) * SS, (cx + rx) * SS, (cy + ry) * SS], fill=hexc(fill) if isinstance(fill, str) else fill)

    def circle(self, cx, cy, r, fill, draw=None):
        self.ellipse(cx, cy, r, r, fill, draw)

    def poly(self, points, fill, draw=None):
        (draw or self.d).polygon(self._p(points), fill=hexc(fill) if isinstance(fill, str) else fill)

    def line(self, points, fill, width, draw=None, round_ends=True):
        draw = draw or self.d
        colour = hexc(fill) if isinstance(fill, str) else fill
        draw.line(self._p(points), fill=colour, width=max(1, int(width * SS)), joint='curve')
        if round_ends:
            for x, y in (points[0], points[-1]):
                r = width / 2
                draw.ellipse([(x - r) * SS, (y - r) * SS, (x + r) * SS, (y + r) * SS], fill=colour)

    def rot_ellipse(self, cx, cy, rx, ry, angle, fill, draw=None, steps=48):
        self.poly(rot_ellipse_points(cx, cy, rx, ry, angle, steps), fill, draw)

    def layer(self):
        """A transparent layer to draw on; merge() blends it back (for soft light, shadow and clipping)."""
        img = Image.new('RGBA', self.img.size, (0, 0, 0, 0))
        return img, ImageDraw.Draw(img)

    def merge(self, layer, mask=None, blur=0):
        if blur:
            # blurred premultiplied, so transparent pixels do not darken the soft edge
            layer = layer.convert('RGBa').filter(ImageFilter.GaussianBlur(blur * SS)).convert('RGBA')
        if mask is not None:
            alpha = Image.composite(layer.getchannel('A'), Image.new('L', layer.size, 0), mask)
            layer.putalpha(alpha)
        self.img.alpha_composite(layer)

    def mask(self):
        img = Image.new('L', self.img.size, 0)
        return img, ImageDraw.Draw(img)

    def save(self, path):
        small = self.img.convert('RGB').resize((SIZE, SIZE), Image.LANCZOS)
        # octree palette (keeps small bright marks), then dithered onto it so the sky has no bands
        palette = small.quantize(colors=COLOURS, method=Image.Quantize.FASTOCTREE, dither=Image.Dither.NONE)
        small.quantize(palette=palette, dither=Image.Dither.FLOYDSTEINBERG).save(path, optimize=True)


def rot_ellipse_points(cx, cy, rx, ry, angle, steps=48):
    a = math.radians(angle)
    ca, sa = math.cos(a), math.sin(a)
    pts = []
    for i in range(steps):
        t = 2 * math.pi * i / steps
        x, y = rx * math.cos(t), ry * math.sin(t)
        pts.append((cx + x * ca - y * sa, cy + x * sa + y * ca))
    return pts


def transform(points, x, y, scale=1.0, angle=0.0, flip=False):
    a = math.radians(angle)
    ca, sa = math.cos(a), math.sin(a)
    out = []
    for px, py in points:
        if flip:
            px = -px
        px, py = px * scale, py * scale
        out.append((x + px * ca - py * sa, y + px * sa + py * ca))
    return out


# --- backgrounds -------------------------------------------------------------------------------
def scene(kind, seed):
    rnd = random.Random(seed)
    palettes = {
        'drzewo': ('#cfe8f7', '#f4f8ec', '#b9d98f', '#9cc775'),
        'krzew': ('#f8ecd4', '#f1f5e4', '#c3dc98', '#a6cb7c'),
        'ptak': ('#d8ecf5', '#faf5ea', None, None),
        'płaz': ('#d5efe9', '#eef6e2', None, None),
    }
    top, bottom, hill, hill2 = palettes[kind]
    c = Canvas(top, bottom)
    # soft sun
    layer, ld = c.layer()
    c.circle(400 + rnd.uniform(-20, 20), 92, 58, hexc('#fff6c8', 200), ld)
    c.merge(layer, blur=10)
    # a few pale clouds
    layer, ld = c.layer()
    for _ in range(2):
        x, y = rnd.uniform(40, 300), rnd.uniform(50, 140)
        for dx, dy, r in ((0, 0, 22), (24, -8, 28), (52, 0, 22), (26, 8, 22)):
            c.circle(x + dx, y + dy, r, hexc('#ffffff', 150), ld)
    c.merge(layer, blur=3)
    if hill:
        c.ellipse(140, 560, 380, 150, hill2)
        c.ellipse(400, 575, 330, 140, hill)
    return c


def ground_shadow(c, cx, cy, rx, ry):
    layer, ld = c.layer()
    c.ellipse(cx, cy, rx, ry, hexc('#3d5a2a', 70), ld)
    c.merge(layer, blur=4)


# --- leaves and plant details --------------------------------------------------------------------
def leaf_points(kind, length, serrate=0.0, steps=40):
    """Outline of a leaf whose base is at (0, 0) and whose tip points up (negative y)."""
    if kind == 'heart':
        pts = []
        for i in range(steps * 2):
            t = 2 * math.pi * i / (steps * 2)
            x = 16 * math.sin(t) ** 3
            y = 13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t)
            pts.append((x * 0.8 * length / 30, (-y - 5) * length / 24))
        return [(x, y + 0.0) for x, y in pts]
    if kind == 'palmate':
        pts = []
        lobes = ((-90, 1.0), (-30, 0.9), (-150, 0.9), (25, 0.55), (-205, 0.55))
        for i in range(steps * 3):
            phi = -math.pi + 2 * math.pi * i / (steps * 3)
            deg = math.degrees(phi)
            r = 0.32
            for centre, size in lobes:
                delta = (deg - centre + 540) % 360 - 180
                g = max(0.0, 1 - abs(delta) / 32)
                r = max(r, 0.32 + (size - 0.32) * g ** 0.8)
            r *= 1 + 0.07 * math.sin(phi * 26) * (r > 0.45)
            pts.append((math.cos(phi) * r * length * 0.62, math.sin(phi) * r * length * 0.62 - length * 0.45))
        return pts
    if kind == 'fan':
        pts = [(0, 0)]
        for i in range(steps + 1):
            a = math.radians(-150 + 120 * i / steps)
            notch = 1 - 0.22 * max(0.0, 1 - abs(i / steps - 0.5) / 0.06)
            r = length * (1 + 0.03 * math.sin(i * 1.7)) * notch
            pts.append((math.cos(a) * r, math.sin(a) * r - length * 0.05))
        return pts
    profiles = {
        'ovate': lambda t: 0.36 * math.sin(math.pi * t) ** 0.75 * (1.15 - 0.35 * t),
        'obovate': lambda t: 0.42 * math.sin(math.pi * min(1.0, 0.08 + t * 0.92)) ** 0.6 * (0.7 + 0.45 * t) * (1 - 0.15 * math.exp(-((t - 1) / 0.05) ** 2)),
        'lanceolate': lambda t: 0.13 * math.sin(math.pi * t) ** 0.9,
        'narrow': lambda t: 0.2 * math.sin(math.pi * t) ** 0.8,
        'triangle': lambda t: 0.42 * (t / 0.3 if t < 0.3 else (1 - t) / 0.7) ** 0.85,
        'round': lambda t: 0.48 * math.sin(math.pi * t) ** 0.55 * (1 - 0.25 * math.exp(-((t - 1) / 0.07) ** 2)),
        'oak': lambda t: 0.34 * math.sin(math.pi * t) ** 0.7 * (0.62 + 0.38 * abs(math.cos(math.pi * 4.5 * t))) + (0.08 * math.exp(-(t / 0.05) ** 2)),
        'hawthorn': lambda t: 0.4 * math.sin(math.pi * t) ** 0.6 * (0.45 + 0.55 * abs(math.cos(math.pi * 2.6 * t))),
    }
    w = profiles[kind]
    right, left = [], []
    for i in range(steps + 1):
        t = i / steps
        half = w(t) * length
        if serrate and 0.05 < t < 0.97:
            half *= 1 + serrate * (1 if i % 2 else -1)
        right.append((half, -t * length))
        left.append((-half, -t * length))
    return right + left[::-1]


def leaf(c, kind, x, y, length, angle, fill, vein=None, serrate=0.0, draw=None, petiole=0.12):
    """A leaf on a short stalk; angle 0 points up."""
    stalk = length * petiole
    base = transform([(0, -stalk)], x, y, 1, angle)[0]
    c.line([(x, y), base], vein or mix(fill, '#000000', 0.3), max(1.2, length * 0.035), draw)
    c.poly(transform(leaf_points(kind, length, serrate), base[0], base[1], 1, angle), fill, draw)
    if vein and kind not in ('palmate', 'fan', 'heart'):
        tip = transform([(0, -length * 0.92)], base[0], base[1], 1, angle)[0]
        c.line([base, tip], vein, max(1, length * 0.025), draw)
    if vein and kind == 'heart':
        tip = transform([(0, -length * 0.95)], base[0], base[1], 1, angle)[0]
        c.line([base, tip], vein, max(1, length * 0.025), draw)
    if vein and kind == 'fan':
        for a in range(-140, -30, 18):
            tip = transform([(math.cos(math.radians(a)) * length * 0.9, math.sin(math.radians(a)) * length * 0.9)], base[0], base[1], 1, angle)[0]
            c.line([base, tip], vein, max(1, length * 0.012), draw)
    if vein and kind == 'palmate':
        for a in (-90, -30, -150, 25, -205):
            r = length * 0.5
            tip = transform([(math.cos(math.radians(a)) * r, math.sin(math.radians(a)) * r - length * 0.45)], base[0], base[1], 1, angle)[0]
            centre = transform([(0, -length * 0.45)], base[0], base[1], 1, angle)[0]
            c.line([base, centre, tip], vein, max(1, length * 0.02), draw)


def pinnate(c, x, y, length, angle, pairs, fill, vein, leaflet='narrow', draw=None):
    tip = transform([(0, -length)], x, y, 1, angle)[0]
    c.line([(x, y), tip], vein, max(1.5, length * 0.02), draw)
    for i in range(pairs):
        t = 0.22 + 0.72 * i / max(1, pairs - 1)
        px, py = transform([(0, -length * t)], x, y, 1, angle)[0]
        size = length * 0.32
        leaf(c, leaflet, px, py, size, angle - 62, fill, vein, 0.08, draw, petiole=0.05)
        leaf(c, leaflet, px, py, size, angle + 62, fill, vein, 0.08, draw, petiole=0.05)
    leaf(c, leaflet, tip[0], tip[1], length * 0.32, angle, fill, vein, 0.08, draw, petiole=0.05)


def badge(c, draw_detail, cx=418, cy=412, r=78, ring='#ffffff', inner='#fbfaf3'):
    """A round detail badge; draw_detail(c, layer_draw, cx, cy, r) draws inside a clipped circle."""
    shadow, sd = c.layer()
    c.circle(cx + 3, cy + 5, r + 4, hexc('#2f4a2a', 80), sd)
    c.merge(shadow, blur=5)
    c.circle(cx, cy, r + 5, ring)
    c.circle(cx, cy, r, inner)
    layer, ld = c.layer()
    draw_detail(c, ld, cx, cy, r)
    mask, md = c.mask()
    md.ellipse([(cx - r) * SS, (cy - r) * SS, (cx + r) * SS, (cy + r) * SS], fill=255)
    c.merge(layer, mask)


def berries(c, x, y, n, radius, fill, rnd, spread=1.0, draw=None, shine=True, stalk=None):
    pts = []
    for _ in range(n):
        a = rnd.uniform(0, 2 * math.pi)
        d = rnd.uniform(0, radius * 2.2 * spread)
        pts.append((x + math.cos(a) * d, y + math.sin(a) * d * 0.75))
    if stalk:
        for px, py in pts:
            c.line([(x, y - radius * 3), (px, py)], stalk, max(1, radius * 0.25), draw)
    for px, py in sorted(pts, key=lambda p: p[1]):
        c.circle(px, py, radius, fill, draw)
        if shine:
            c.circle(px - radius * 0.35, py - radius * 0.35, radius * 0.3, mix(fill, '#ffffff', 0.6), draw)


def flower(c, x, y, r, petals, fill, centre, draw=None, angle=0, petal_shape=0.55):
    for i in range(petals):
        a = angle + 360 * i / petals
        px, py = transform([(0, -r * 0.55)], x, y, 1, a)[0]
        c.rot_ellipse(px, py, r * petal_shape, r * 0.55, a + 90, fill, draw, 20)
    c.circle(x, y, r * 0.3, centre, draw)


# --- trees ---------------------------------------------------------------------------------------
def blob(c, cx, cy, rx, ry, fill, rnd, bumps=16, bump=0.32, draw=None):
    c.ellipse(cx, cy, rx * 0.86, ry * 0.86, fill, draw)
    for i in range(bumps):
        a = 2 * math.pi * i / bumps + rnd.uniform(-0.15, 0.15)
        br = min(rx, ry) * bump * rnd.uniform(0.8, 1.2)
        c.circle(cx + math.cos(a) * (rx - br * 0.9), cy + math.sin(a) * (ry - br * 0.9), br, fill, draw)


def crown(c, cx, cy, rx, ry, colour, rnd, bumps=16, bump=0.32):
    dark = mix(colour, '#1d3b1a', 0.35)
    light = mix(colour, '#fff6c0', 0.28)
    blob(c, cx + rx * 0.06, cy + ry * 0.06, rx, ry, dark, rnd, bumps, bump)
    blob(c, cx - rx * 0.03, cy - ry * 0.03, rx * 0.93, ry * 0.92, colour, rnd, bumps, bump)
    layer, ld = c.layer()
    blob(c, cx - rx * 0.3, cy - ry * 0.32, rx * 0.45, ry * 0.4, hexc(light, 120), rnd, 10, 0.3, ld)
    c.merge(layer, blur=7)


def trunk(c, x, ground, top, width, colour, lean=0):
    c.poly([(x - width * 0.65, ground), (x - width * 0.38 + lean, top), (x + width * 0.38 + lean, top), (x + width * 0.65, ground)], colour)
    c.poly([(x - width * 0.65, ground), (x - width * 1.05, ground + 6), (x - width * 0.4, ground - 14)], colour)
    c.poly([(x + width * 0.65, ground), (x + width * 1.05, ground + 6), (x + width * 0.4, ground - 14)], colour)


def branches(c, x, y, look, colour, width):
    for dx, dy, w in look:
        c.line([(x, y), (x + dx, y + dy)], colour, width * w)


def broadleaf_tree(c, rnd, colour, bark, crown_box, trunk_w=30, ground=440, extras=None, bumps=16):
    cx, cy, rx, ry = crown_box
    ground_shadow(c, cx, ground + 6, rx * 0.8, 14)
    trunk(c, cx, ground, cy + ry * 0.2, trunk_w, bark)
    branches(c, cx, cy + ry * 0.45, [(-rx * 0.45, -ry * 0.45, 0.35), (rx * 0.4, -ry * 0.5, 0.35), (0, -ry * 0.6, 0.3)], bark, trunk_w)
    crown(c, cx, cy, rx, ry, colour, rnd, bumps)
    if extras:
        extras(c, rnd)


def tree_lipa(c, rnd):
    def blossoms(c, rnd):
        for _ in range(26):
            x, y = rnd.uniform(120, 330), rnd.uniform(110, 300)
            berries(c, x, y, 4, 3.2, '#f1e08a', rnd, 0.6, shine=False)
    broadleaf_tree(c, rnd, '#5f9a45', '#6b5443', (225, 215, 135, 130), extras=blossoms)

    def detail(c, d, cx, cy, r):
        leaf(c, 'heart', cx - 10, cy + 52, 80, -12, '#5f9a45', '#3f7230', draw=d)
        # the pale bract with the hanging nutlets
        c.rot_ellipse(cx + 30, cy - 5, 10, 38, 25, '#d9e59a', d)
        c.line([(cx + 45, cy - 38), (cx + 34, cy + 14), (cx + 44, cy + 40)], '#8c9a4a', 2.5, d)
        for px, py in ((cx + 40, cy + 44), (cx + 50, cy + 40), (cx + 45, cy + 50)):
            c.circle(px, py, 5.5, '#b7a45a', d)
    badge(c, detail)


def tree_dab(c, rnd):
    ground = 440
    ground_shadow(c, 225, ground + 6, 160, 16)
    trunk(c, 225, ground, 270, 46, '#5e4a3a')
    branches(c, 225, 300, [(-120, -60, 0.4), (110, -70, 0.4), (-50, -120, 0.32), (60, -130, 0.3)], '#5e4a3a', 46)
    for x, y, rx, ry in ((135, 235, 95, 75), (315, 230, 95, 78), (225, 170, 120, 92), (225, 250, 110, 60)):
        crown(c, x, y, rx, ry, '#4f8a3a', rnd, 14, 0.35)
    # bark furrows
    for i in range(5):
        x = 210 + i * 7
        c.line([(x, 430), (x + rnd.uniform(-4, 4), 330)], '#4a3a2d', 2)

    def detail(c, d, cx, cy, r):
        leaf(c, 'oak', cx - 18, cy + 55, 92, 18, '#5a9440', '#3b6a2b', draw=d, petiole=0.04)
        for i, (dx, dy) in enumerate(((32, 6), (48, 20))):
            c.line([(cx + 10, cy - 40), (cx + dx, cy + dy - 14)], '#7b6a3a', 2.2, d)
            c.rot_ellipse(cx + dx, cy + dy + 4, 10, 15, -10, '#b8893f', d)
            c.ellipse(cx + dx, cy + dy - 9, 11, 7, '#7a6234', d)
    badge(c, detail)


def tree_klon(c, rnd):
    broadleaf_tree(c, rnd, '#5d9b3c', '#5b4a3c', (225, 210, 140, 125))
    for _ in range(10):
        x, y = rnd.uniform(120, 330), rnd.uniform(110, 300)
        leaf(c, 'palmate', x, y, 24, rnd.uniform(-40, 40), rnd.choice(['#f2b233', '#e8762f', '#d9452b']))

    def detail(c, d, cx, cy, r):
        leaf(c, 'palmate', cx - 4, cy + 62, 110, 0, '#e8932f', '#b5641d', draw=d, petiole=0.18)
        # samaras spread almost flat
        for side in (-1, 1):
            c.rot_ellipse(cx + side * 42 + 22, cy + 44, 28, 9, side * 12, '#c9b35c', d)
        c.circle(cx + 22 - 14, cy + 46, 6, '#9f8740', d)
        c.circle(cx + 22 + 14, cy + 46, 6, '#9f8740', d)
    badge(c, detail)


def tree_brzoza(c, rnd):
    ground = 445
    ground_shadow(c, 225, ground + 6, 110, 12)
    c.poly([(210, ground), (216, 110), (230, 110), (240, ground)], '#f4f1ea')
    # dark marks, and black furrows near the ground
    for _ in range(16):
        y = rnd.uniform(130, 400)
        c.poly([(212 + rnd.uniform(0, 6), y), (228 + rnd.uniform(0, 8), y - 3), (224 + rnd.uniform(0, 8), y + 4)], '#2b2b2b')
    for i in range(4):
        c.line([(213 + i * 7, ground), (215 + i * 7, 395 + rnd.uniform(-8, 8))], '#2f2f2f', 3)
    layer, ld = c.layer()
    for x, y, rx, ry in ((225, 150, 95, 70), (165, 230, 80, 80), (290, 225, 80, 80)):
        blob(c, x, y, rx, ry, hexc('#a9d27a', 120), rnd, 12, 0.3, ld)
    c.merge(layer, blur=3)
    for i in range(8):
        side = -1 if i % 2 else 1
        y0 = 130 + i * 22
        x1, y1 = 225 + side * rnd.uniform(50, 95), y0 - rnd.uniform(30, 50)
        c.line([(224, y0 + 20), (225 + side * 30, y0 - 10), (x1, y1)], '#7a6456', 2)
        for j in range(3):
            t = (j + 1) / 3
            sx = 225 + side * 30 + (x1 - 225 - side * 30) * t
            sy = y0 - 10 + (y1 - y0 + 10) * t
            length = rnd.uniform(70, 130)
            c.line([(sx, sy), (sx + side * 6, sy + length)], '#6b4a3a', 1.5)
            for t in range(8):
                py = sy + length * (t + 0.5) / 8
                leaf(c, 'triangle', sx + side * 6 * t / 8 + rnd.uniform(-4, 4), py, 14, 180 + rnd.uniform(-35, 35),
                     rnd.choice(['#8cc152', '#79b04a', '#a6cf5f']))

    def detail(c, d, cx, cy, r):
        leaf(c, 'triangle', cx - 10, cy - 50, 88, 175, '#82bd4e', '#5a8f35', 0.06, d)
        c.rot_ellipse(cx + 42, cy + 18, 7, 30, 160, '#9a7b4f', d)
    badge(c, detail)


def conifer_spruce(c, rnd):
    ground = 450
    ground_shadow(c, 225, ground + 6, 120, 14)
    c.poly([(215, ground), (220, 120), (230, 120), (236, ground)], '#5a4334')
    tiers = 7
    for i in range(tiers):
        t = i / (tiers - 1)
        y = 90 + t * 300
        half = 32 + t * 115
        colour = mix('#2f6b3a', '#23552e', t)
        c.poly([(225, y - 40), (225 - half, y + 40), (225 - half * 0.5, y + 30), (225, y + 38), (225 + half * 0.5, y + 30), (225 + half, y + 40)], colour)
        c.poly([(225, y - 40), (225 - half * 0.35, y + 26), (225, y + 22)], mix(colour, '#8ac27a', 0.25))
    for _ in range(7):
        x, y = rnd.uniform(170, 285), rnd.uniform(180, 380)
        c.rot_ellipse(x, y + 12, 5, 13, 0, '#7a4f32')

    def detail(c, d, cx, cy, r):
        c.line([(cx - 55, cy - 30), (cx + 45, cy + 30)], '#6a4a30', 5, d)
        for i in range(14):
            t = i / 13
            x, y = cx - 50 + 92 * t, cy - 27 + 55 * t
            for s in (-1, 1):
                c.line([(x, y), (x + s * 10 + 8, y - s * 14 + 4)], '#2f6b3a', 3, d)
        c.rot_ellipse(cx + 10, cy + 42, 14, 34, -8, '#8a5a34', d)
        for k in range(6):
            c.line([(cx - 2 + k, cy + 18 + k * 8), (cx + 22 + k, cy + 22 + k * 8)], '#6b4327', 2, d)
    badge(c, detail)


def conifer_pine(c, rnd):
    ground = 450
    ground_shadow(c, 225, ground + 6, 110, 12)
    c.poly([(214, ground), (218, 300), (232, 300), (238, ground)], '#6e5444')
    c.poly([(218, 300), (222, 120), (232, 120), (232, 300)], '#d0773a')
    c.line([(226, 200), (150, 150)], '#c46e36', 8)
    c.line([(228, 170), (310, 125)], '#c46e36', 8)
    c.line([(226, 240), (320, 200)], '#c46e36', 7)
    for x, y, rx, ry in ((150, 140, 70, 34), (300, 115, 80, 36), (225, 90, 75, 36), (320, 190, 62, 28), (140, 200, 50, 24)):
        blob(c, x + 4, y + 6, rx, ry, '#2c5a36', rnd, 12, 0.3)
        blob(c, x, y, rx * 0.94, ry * 0.9, '#3f7744', rnd, 12, 0.3)
        blob(c, x - rx * 0.25, y - ry * 0.3, rx * 0.45, ry * 0.35, '#5c9558', rnd, 8, 0.3)

    def detail(c, d, cx, cy, r):
        c.line([(cx - 40, cy + 50), (cx - 5, cy - 10)], '#8a5a34', 5, d)
        for a in range(-70, 80, 14):
            for s in (-4, 4):
                end = transform([(0, -70)], cx - 5 + s, cy - 10, 1, a)[0]
                c.line([(cx - 5 + s, cy - 10), end], '#3a7040', 3, d)
        c.rot_ellipse(cx + 38, cy + 40, 16, 26, 20, '#9a6a3c', d)
        for k in range(5):
            c.line([(cx + 26, cy + 24 + k * 8), (cx + 50, cy + 30 + k * 8)], '#6b4327', 2, d)
    badge(c, detail)


def conifer_larch(c, rnd):
    ground = 450
    ground_shadow(c, 225, ground + 6, 110, 12)
    c.poly([(216, ground), (221, 100), (229, 100), (235, ground)], '#6a4d3a')
    for i in range(9):
        t = i / 8
        y = 110 + t * 290
        half = 20 + t * 110
        c.line([(225, y - 10), (225 - half, y + 22)], '#6a4d3a', 3)
        c.line([(225, y - 10), (225 + half, y + 22)], '#6a4d3a', 3)
        for s in (-1, 1):
            for k in range(6):
                px = 225 + s * half * (0.2 + 0.8 * k / 5)
                py = y - 10 + 32 * (0.2 + 0.8 * k / 5)
                c.ellipse(px, py + 6, 16, 11, rnd.choice(['#9ccc5a', '#b4d86a', '#8cbf52']))

    def detail(c, d, cx, cy, r):
        c.line([(cx - 60, cy + 20), (cx + 60, cy - 10)], '#7a5a40', 5, d)
        for x in (cx - 30, cx + 15):
            y = cy + 20 - (x - cx + 60) * 0.25
            for a in range(-70, 75, 10):
                c.line([(x, y), transform([(0, -38)], x, y, 1, a)[0]], '#8cc252', 2.2, d)
        # a young red cone and an old brown one
        c.rot_ellipse(cx + 40, cy + 22, 12, 16, 0, '#d2506a', d)
        c.rot_ellipse(cx - 5, cy + 40, 13, 17, 0, '#9a7048', d)
    badge(c, detail)


def tree_kasztanowiec(c, rnd):
    def candles(c, rnd):
        for _ in range(18):
            x, y = rnd.uniform(110, 340), rnd.uniform(100, 300)
            c.poly([(x, y - 20), (x - 8, y + 8), (x + 8, y + 8)], '#fbf7ee')
            c.circle(x - 2, y - 2, 2.2, '#f0a0a0')
            c.circle(x + 2, y + 3, 2.2, '#f2d36a')
    broadleaf_tree(c, rnd, '#3f8038', '#5a4637', (225, 205, 150, 135), 40, extras=candles)

    def detail(c, d, cx, cy, r):
        hub = (cx - 22, cy + 22)
        c.line([hub, (cx - 40, cy + 75)], '#3e6e2a', 3, d)
        for i, (a, size) in enumerate(((-84, 44), (-42, 56), (0, 64), (42, 56), (84, 44))):
            leaf(c, 'obovate', hub[0], hub[1], size, a, '#4a8c40' if i % 2 else '#5c9e4c', '#2e6128', 0.05, d, petiole=0.16)
        c.circle(hub[0], hub[1], 4, '#2e6128', d)
        husk = (cx + 40, cy + 48)
        for a in range(0, 360, 24):
            c.line([husk, transform([(0, -26)], husk[0], husk[1], 1, a)[0]], '#7aa23a', 2.5, d)
        c.circle(husk[0], husk[1], 20, '#9cc052', d)
        c.circle(husk[0] + 2, husk[1] - 2, 15, '#7a3f1c', d)
        c.circle(husk[0] - 3, husk[1] - 7, 5, '#b37648', d)
    badge(c, detail)


def tree_jarzab(c, rnd):
    def fruit(c, rnd):
        for _ in range(14):
            berries(c, rnd.uniform(130, 320), rnd.uniform(120, 300), 8, 5, '#e0392b', rnd, 0.8)
    broadleaf_tree(c, rnd, '#6da447', '#5d4b3b', (225, 215, 120, 120), 24, extras=fruit)

    def detail(c, d, cx, cy, r):
        pinnate(c, cx - 30, cy + 60, 110, 25, 5, '#5f9a40', '#3c6d2a', draw=d)
        berries(c, cx + 30, cy + 25, 12, 7, '#e0392b', random.Random(6), 0.9, d, stalk='#7a6a3a')
    badge(c, detail)


def tree_buk(c, rnd):
    broadleaf_tree(c, rnd, '#4f8c3c', '#8f9699', (225, 205, 150, 135), 34, bumps=18)

    def detail(c, d, cx, cy, r):
        leaf(c, 'ovate', cx - 20, cy + 58, 92, 20, '#5a9a42', '#3b6d2c', 0.03, d)
        c.circle(cx + 38, cy + 30, 20, '#8a6a3c', d)
        for a in range(0, 360, 30):
            end = transform([(0, -28)], cx + 38, cy + 30, 1, a)[0]
            c.line([(cx + 38, cy + 30), end], '#8a6a3c', 2, d)
        c.poly([(cx + 36, cy + 14), (cx + 28, cy + 40), (cx + 46, cy + 40)], '#c49a5a', d)
    badge(c, detail)


def tree_grab(c, rnd):
    ground = 440
    ground_shadow(c, 225, ground + 6, 130, 14)
    trunk(c, 225, ground, 260, 34, '#8e9496')
    for i in range(3):
        c.line([(214 + i * 10, 430), (216 + i * 10, 280)], '#7c8284', 3)
    crown(c, 225, 200, 135, 140, '#5a9840', rnd, 18)

    def detail(c, d, cx, cy, r):
        leaf(c, 'ovate', cx - 25, cy + 58, 88, 12, '#5e9c44', None, 0.06, d)
        # parallel veins
        for k in range(7):
            y = cy + 40 - k * 11
            c.line([(cx - 22 - k * 1.5, y), (cx - 44 + k * 0.5, y - 10)], '#3b6d2c', 1.5, d)
            c.line([(cx - 22 - k * 1.5, y), (cx - 2 - k * 1.8, y - 12)], '#3b6d2c', 1.5, d)
        c.line([(cx - 22, cy + 50), (cx - 36, cy - 35)], '#3b6d2c', 2, d)
        # three-lobed fruit bract
        bx, by = cx + 38, cy + 10
        for a in (-25, 0, 25):
            leaf(c, 'narrow', bx, by + 40, 52 if a == 0 else 34, a, '#c4d68a', '#8ea04f', 0, d, petiole=0.02)
        c.circle(bx, by + 42, 6, '#8a7a44', d)
    badge(c, detail)


def tree_jesion(c, rnd):
    broadleaf_tree(c, rnd, '#669f45', '#777b78', (225, 205, 140, 135), 30, bumps=22)

    def detail(c, d, cx, cy, r):
        pinnate(c, cx - 25, cy + 62, 115, 15, 4, '#5f9a40', '#3c6d2a', 'ovate', d)
        for k in range(3):
            c.rot_ellipse(cx + 40 + k * 7, cy + 10 + k * 14, 7, 24, 10 + k * 8, '#c7b46a', d)
        c.circle(cx - 25, cy - 55, 6, '#222222', d)
    badge(c, detail)


def tree_wierzba(c, rnd):
    ground = 440
    # pond in front
    c.ellipse(250, 470, 230, 40, '#8ec3d8')
    ground_shadow(c, 225, ground, 120, 12)
    trunk(c, 225, ground, 250, 40, '#6d5e4d', 6)
    crown(c, 225, 200, 150, 120, '#9ab57a', rnd, 18)
    for _ in range(34):
        x = rnd.uniform(95, 355)
        y0 = 200 + rnd.uniform(-40, 40)
        c.line([(x, y0), (x + rnd.uniform(-8, 8), y0 + rnd.uniform(90, 150))], rnd.choice(['#b9cfa0', '#8fab6e', '#c8dbb3']), 3)

    def detail(c, d, cx, cy, r):
        for i, a in enumerate((-30, -8, 14, 36)):
            leaf(c, 'lanceolate', cx - 10 + i * 6, cy + 62, 105, a, '#8fae6c' if i % 2 else '#c6d6b6', '#6d8a50', 0.04, d)
        c.rot_ellipse(cx + 44, cy - 10, 9, 26, 10, '#e6df9a', d)
    badge(c, detail)


def tree_olsza(c, rnd):
    c.ellipse(260, 470, 230, 40, '#8ec3d8')
    broadleaf_tree(c, rnd, '#3f7a3c', '#4a423e', (225, 200, 125, 140), 32)

    def detail(c, d, cx, cy, r):
        leaf(c, 'round', cx - 20, cy + 55, 85, 8, '#447e3c', '#2b5a28', 0.04, d)
        c.line([(cx + 20, cy - 45), (cx + 35, cy + 10), (cx + 52, cy + 30)], '#5a4a3a', 2.5, d)
        for px, py in ((cx + 32, cy + 14), (cx + 52, cy + 36), (cx + 22, cy + 34)):
            c.rot_ellipse(px, py, 9, 13, 0, '#4a3526', d)
            c.line([(px - 5, py), (px + 5, py)], '#2b1e14', 1.5, d)
    badge(c, detail)


def tree_milorzab(c, rnd):
    ground = 440
    ground_shadow(c, 225, ground + 6, 100, 12)
    trunk(c, 225, ground, 180, 30, '#7a6656')
    branches(c, 225, 300, [(-90, -120, 0.3), (90, -130, 0.3), (-60, -200, 0.25), (70, -210, 0.25)], '#7a6656', 30)
    for x, y, rx, ry in ((225, 140, 85, 70), (155, 220, 70, 60), (300, 215, 72, 62), (225, 240, 75, 55)):
        crown(c, x, y, rx, ry, '#e6b93a', rnd, 12)
    for _ in range(14):
        leaf(c, 'fan', rnd.uniform(120, 340), rnd.uniform(395, 450), 14, rnd.uniform(-60, 60), '#f0c84a')

    def detail(c, d, cx, cy, r):
        leaf(c, 'fan', cx - 5, cy + 55, 85, -8, '#e8b834', '#b78a1c', draw=d, petiole=0.3)
        leaf(c, 'fan', cx + 40, cy + 55, 45, 35, '#8cbf4e', '#5f8f30', draw=d, petiole=0.3)
    badge(c, detail)


def tree_cis(c, rnd):
    ground = 445
    ground_shadow(c, 225, ground + 6, 130, 14)
    c.poly([(212, ground), (218, 330), (234, 330), (240, ground)], '#8a4b36')
    blob(c, 228, 240, 135, 155, '#1f4a2c', rnd, 20, 0.28)
    blob(c, 220, 232, 126, 146, '#2b5e37', rnd, 20, 0.28)
    blob(c, 185, 180, 60, 70, '#3d7446', rnd, 12, 0.3)
    for _ in range(22):
        c.circle(rnd.uniform(120, 330), rnd.uniform(120, 370), 5, '#e0342f')

    def detail(c, d, cx, cy, r):
        c.line([(cx - 60, cy + 10), (cx + 60, cy - 5)], '#7a4a32', 4, d)
        for i in range(12):
            x = cx - 55 + i * 10
            y = cy + 9 - i * 1.2
            c.rot_ellipse(x, y - 15, 3.2, 15, -10, '#2b5e37', d, 16)
            c.rot_ellipse(x + 3, y + 14, 3.2, 15, 10, '#2b5e37', d, 16)
        c.circle(cx + 10, cy + 42, 15, '#e0342f', d)
        c.circle(cx + 10, cy + 40, 6, '#3a3a2a', d)
    badge(c, detail)


# --- shrubs --------------------------------------------------------------------------------------
def bush(c, rnd, colour, cx=225, ground=445, rx=175, ry=135, stems='#6b5443', stem_count=7, stem_colour=None):
    ground_shadow(c, cx, ground + 4, rx * 0.95, 14)
    for i in range(stem_count):
        x = cx + (i - stem_count / 2) * 12
        c.line([(cx + (i - stem_count / 2) * 4, ground), (x + rnd.uniform(-20, 20), ground - ry)], stem_colour or stems, 6)
    for x, y, sx, sy in ((cx - rx * 0.45, ground - ry * 0.6, 0.55, 0.6), (cx + rx * 0.45, ground - ry * 0.6, 0.55, 0.6), (cx, ground - ry * 0.95, 0.65, 0.7)):
        crown(c, x, y, rx * sx, ry * sy, colour, rnd, 12)


def in_bush(rnd, cx=225, ground=445, rx=175, ry=135, margin=0.82):
    """A random point on the face of a bush drawn by bush() with the same size."""
    while True:
        x, y = rnd.uniform(-1, 1), rnd.uniform(-1, 1)
        if x * x + y * y < 1:
            return cx + x * rx * margin, ground - ry * 0.78 + y * ry * 0.62 * margin


def shrub_bez(c, rnd):
    bush(c, rnd, '#4f8a3c')
    for _ in range(9):
        x, y = in_bush(rnd)
        c.ellipse(x, y, 26, 11, '#f7f0d6')
        for _ in range(14):
            c.circle(x + rnd.uniform(-22, 22), y + rnd.uniform(-8, 6), 2.6, '#fffdf2')

    def detail(c, d, cx, cy, r):
        local = random.Random(17)
        for k in range(18):
            a = math.radians(-160 + k * 7)
            px, py = cx - 5 + math.cos(a) * 50, cy + 30 + math.sin(a) * 45
            c.line([(cx - 5, cy + 70), (px, py)], '#b2394a', 2, d)
        for k in range(40):
            a = math.radians(-165 + local.uniform(0, 150))
            dist = local.uniform(30, 55)
            c.circle(cx - 5 + math.cos(a) * dist, cy + 30 + math.sin(a) * dist * 0.9, 5.5, '#2a1c33', d)
    badge(c, detail)


def shrub_leszczyna(c, rnd):
    bush(c, rnd, '#6a9d45', stem_count=9, stems='#8a6a4c')
    for _ in range(16):
        x, y = in_bush(rnd)
        c.line([(x, y - 4), (x + 2, y + 4)], '#8a6a4c', 2)
        c.rot_ellipse(x + 2, y + 18, 4.5, 16, rnd.uniform(-10, 10), '#e9cf55')

    def detail(c, d, cx, cy, r):
        leaf(c, 'round', cx - 25, cy + 50, 80, -20, '#6a9d45', '#466f2c', 0.05, d)
        for dx in (20, 48):
            c.poly([(cx + dx - 16, cy + 4), (cx + dx, cy - 22), (cx + dx + 16, cy + 4), (cx + dx + 8, cy - 4), (cx + dx, cy + 8), (cx + dx - 8, cy - 4)], '#9fc061', d)
            c.ellipse(cx + dx, cy + 26, 15, 20, '#a8743c', d)
            c.ellipse(cx + dx - 4, cy + 20, 5, 8, '#c89860', d)
    badge(c, detail)


def shrub_glog(c, rnd):
    bush(c, rnd, '#4f8a3c')
    for _ in range(10):
        x, y = in_bush(rnd)
        for k in range(5):
            flower(c, x + rnd.uniform(-12, 12), y + rnd.uniform(-8, 8), 6, 5, '#ffffff', '#d0708a', angle=rnd.uniform(0, 72))
    for _ in range(12):
        berries(c, *in_bush(rnd), 5, 5, '#b5202a', rnd, 0.7)

    def detail(c, d, cx, cy, r):
        leaf(c, 'hawthorn', cx - 20, cy + 60, 85, 10, '#4f8a3c', '#2e5e24', 0, d)
        flower(c, cx + 38, cy - 25, 20, 5, '#ffffff', '#c04a6a', d)
        berries(c, cx + 38, cy + 35, 4, 9, '#b5202a', random.Random(2), 0.8, d, stalk='#6a4a2a')
    badge(c, detail)


def shrub_roza(c, rnd):
    bush(c, rnd, '#5b9440', stem_count=5, stems='#6a7a3a')
    for _ in range(13):
        flower(c, *in_bush(rnd), 16, 5, '#f4b6c8', '#f2d35a', angle=rnd.uniform(0, 72))
    for _ in range(8):
        c.rot_ellipse(*in_bush(rnd), 6, 10, rnd.uniform(-30, 30), '#d8332c')

    def detail(c, d, cx, cy, r):
        flower(c, cx - 18, cy - 12, 40, 5, '#f6bccd', '#f2d35a', d, 20)
        c.line([(cx + 10, cy + 70), (cx + 40, cy + 20)], '#6a7a3a', 3, d)
        c.rot_ellipse(cx + 42, cy + 20, 13, 21, 15, '#d8332c', d)
        c.poly([(cx + 40, cy - 1), (cx + 32, cy - 10), (cx + 46, cy - 6), (cx + 50, cy - 14), (cx + 52, cy - 2)], '#4a6a2a', d)
    badge(c, detail)


def shrub_kalina(c, rnd):
    bush(c, rnd, '#558f3d')
    for _ in range(9):
        x, y = in_bush(rnd)
        for a in range(0, 360, 45):
            px, py = transform([(0, -16)], x, y, 1, a)[0]
            flower(c, px, py, 7, 5, '#ffffff', '#f4f0d0')
        c.circle(x, y, 9, '#e7e8c8')
    for _ in range(6):
        berries(c, *in_bush(rnd), 8, 5, '#d2202a', rnd, 0.9)

    def detail(c, d, cx, cy, r):
        leaf(c, 'palmate', cx - 28, cy + 55, 80, -10, '#558f3d', '#356428', draw=d)
        berries(c, cx + 34, cy + 20, 12, 8, '#e0242c', random.Random(3), 0.9, d, stalk='#7a3a2a')
    badge(c, detail)


def shrub_deren(c, rnd):
    ground_shadow(c, 225, 449, 160, 14)
    for i in range(15):
        a = -38 + i * 76 / 14 + rnd.uniform(-3, 3)
        end = transform([(0, -rnd.uniform(235, 290))], 225 + (i - 7) * 3, 445, 1, a)[0]
        c.line([(225 + (i - 7) * 3, 445), end], rnd.choice(['#b2302c', '#c23a30', '#9c2a28']), 6)
    for x, y, rx, ry in ((150, 300, 80, 62), (300, 300, 80, 62), (225, 250, 100, 76)):
        crown(c, x, y, rx, ry, '#5f9444', rnd, 12)
    for _ in range(10):
        berries(c, *in_bush(rnd, 225, 400, 150, 160), 7, 4.5, '#23233a', rnd, 0.8)

    def detail(c, d, cx, cy, r):
        for k in range(4):
            c.line([(cx - 50 + k * 14, cy + 75), (cx - 30 + k * 20, cy - 70)], '#b2302c', 6, d)
        leaf(c, 'ovate', cx + 20, cy + 60, 80, 25, '#5f9444', None, 0, d)
        for k in range(4):
            c.line([(cx + 22 + k * 5, cy + 45 - k * 14), (cx + 10 + k * 10, cy + 6 - k * 12)], '#3b6a2b', 1.5, d)
        berries(c, cx + 45, cy - 25, 6, 6, '#23233a', random.Random(4), 0.8, d, stalk='#b2302c')
    badge(c, detail)


def shrub_berberys(c, rnd):
    bush(c, rnd, '#6a9b43', stems='#a88a3a')
    for _ in range(16):
        x, y = in_bush(rnd)
        # a hanging cluster: berries on short stalks along a drooping stem
        c.line([(x, y - 8), (x + 6, y + 44)], '#7a5a2a', 1.5)
        for k in range(4):
            side = 1 if k % 2 else -1
            px, py = x + k * 1.5 + side * 8, y + k * 12
            c.line([(x + k * 1.5, py - 3), (px, py)], '#7a5a2a', 1.2)
            c.rot_ellipse(px, py + 4, 4.2, 7, side * 12, '#d8262c')
            c.circle(px - 1.5, py + 1, 1.5, '#f08a8a')

    def detail(c, d, cx, cy, r):
        c.line([(cx - 60, cy - 30), (cx + 10, cy - 10)], '#a88a3a', 4, d)
        for a in (-40, 0, 40):
            c.line([(cx - 30, cy - 22), transform([(0, -18)], cx - 30, cy - 22, 1, a)[0]], '#c8b890', 2, d)
        for a in (-50, -15, 20):
            leaf(c, 'obovate', cx - 5, cy - 14, 38, a, '#6a9b43', None, 0.04, d)
        c.line([(cx + 10, cy - 10), (cx + 24, cy + 66)], '#7a5a2a', 2, d)
        for k in range(5):
            side = 1 if k % 2 else -1
            x, y = cx + 12 + k * 2.6, cy + 2 + k * 14
            c.line([(x, y - 4), (x + side * 12, y)], '#7a5a2a', 1.5, d)
            c.rot_ellipse(x + side * 12, y + 6, 6, 10, side * 12, '#d8262c', d)
            c.circle(x + side * 12 - 2, y + 2, 2, '#f08a8a', d)
    badge(c, detail)


def shrub_trzmielina(c, rnd):
    bush(c, rnd, '#c2504a', stems='#4f7a3a')
    for _ in range(14):
        x, y = in_bush(rnd)
        c.circle(x, y, 7, '#e66b9a')
        c.circle(x + 3, y + 5, 3.5, '#f39a2a')

    def detail(c, d, cx, cy, r):
        c.line([(cx - 10, cy - 70), (cx, cy - 25)], '#4f7a3a', 3, d)
        for a in (0, 90, 180, 270):
            px, py = transform([(0, -16)], cx, cy + 2, 1, a + 45)[0]
            c.circle(px, py, 17, '#e8619a', d)
        for a in (20, 160):
            px, py = transform([(0, -26)], cx, cy + 8, 1, a + 90)[0]
            c.circle(px, py + 6, 11, '#f39a2a', d)
        c.circle(cx, cy + 2, 8, '#c73f7a', d)
    badge(c, detail)


def shrub_lilak(c, rnd):
    bush(c, rnd, '#4f8a3c', ry=150)
    for _ in range(11):
        x, y = in_bush(rnd, ry=150)
        y += 20
        for k in range(30):
            t = rnd.random()
            c.circle(x + rnd.uniform(-14, 14) * (1 - t), y - t * 42, 3.8, rnd.choice(['#a779c9', '#b98ad8', '#8f5fb8']))

    def detail(c, d, cx, cy, r):
        leaf(c, 'heart', cx - 28, cy + 62, 72, -18, '#4f8a3c', '#2e5e24', draw=d)
        local = random.Random(9)
        for k in range(60):
            t = local.random()
            c.circle(cx + 30 + local.uniform(-24, 24) * (1 - t), cy + 45 - t * 95, 5.5, local.choice(['#a779c9', '#b98ad8', '#8f5fb8']), d)
        flower(c, cx + 30, cy + 10, 12, 4, '#c9a0e8', '#f4e9ff', d, 45)
    badge(c, detail)


def shrub_snieguliczka(c, rnd):
    bush(c, rnd, '#6c9c4c', rx=165, ry=115)
    for _ in range(24):
        berries(c, *in_bush(rnd, rx=165, ry=115), 3, 6.5, '#fbfbf6', rnd, 0.7)

    def detail(c, d, cx, cy, r):
        c.line([(cx - 50, cy - 50), (cx + 40, cy + 10)], '#7a6a4a', 3, d)
        for t, s in ((0.2, -1), (0.45, 1), (0.7, -1)):
            x, y = cx - 50 + 90 * t, cy - 50 + 60 * t
            leaf(c, 'ovate', x, y, 28, s * 60, '#6c9c4c', None, 0, d)
        berries(c, cx + 18, cy + 30, 5, 15, '#fbfbf6', random.Random(5), 0.7, d)
        for px, py in ((cx + 18, cy + 30),):
            c.circle(px, py, 15, '#ffffff', d)
            c.circle(px - 3, py - 4, 4, '#e8e6e0', d)
    badge(c, detail, inner='#e2eed3')


def shrub_tarnina(c, rnd):
    ground_shadow(c, 225, 449, 170, 14)
    layer, ld = c.layer()
    c.ellipse(225, 330, 170, 118, hexc('#4a3a3a', 70), ld)
    c.merge(layer, blur=6)
    for i in range(26):
        x0 = 225 + rnd.uniform(-40, 40)
        a = rnd.uniform(-58, 58)
        end = transform([(0, -rnd.uniform(110, 200) * (1 - abs(a) / 160))], x0, 445, 1, a)[0]
        c.line([(x0, 445), end], '#3a2d2a', 4)
        for k in range(3):
            t = rnd.uniform(0.3, 0.9)
            px, py = x0 + (end[0] - x0) * t, 445 + (end[1] - 445) * t
            c.line([(px, py), (px + rnd.uniform(-14, 14), py - rnd.uniform(5, 14))], '#3a2d2a', 2)
    for _ in range(330):
        x, y = rnd.uniform(60, 390), rnd.uniform(200, 430)
        if (x - 225) ** 2 / 170 ** 2 + (y - 330) ** 2 / 118 ** 2 < 1:
            flower(c, x, y, rnd.uniform(5, 7.5), 5, '#ffffff', '#e6d38a', angle=rnd.uniform(0, 72))

    def detail(c, d, cx, cy, r):
        c.line([(cx - 60, cy - 40), (cx + 30, cy + 10)], '#3a2d2a', 4, d)
        c.line([(cx - 20, cy - 17), (cx - 30, cy - 40)], '#3a2d2a', 2.5, d)
        for dx, dy in ((5, 28), (28, 40), (-15, 45)):
            c.circle(cx + dx, cy + dy, 15, '#3b4a86', d)
            c.circle(cx + dx - 4, cy + dy - 4, 6, '#8a98c8', d)
        flower(c, cx - 35, cy - 55, 16, 5, '#ffffff', '#e6d38a', d)
    badge(c, detail, inner='#e2eed3')


def shrub_jasminowiec(c, rnd):
    bush(c, rnd, '#5b9842', ry=150)
    for _ in range(26):
        flower(c, *in_bush(rnd, ry=150), 11, 4, '#fffcf0', '#f3cf3c', angle=rnd.uniform(0, 90), petal_shape=0.6)

    def detail(c, d, cx, cy, r):
        leaf(c, 'ovate', cx - 35, cy + 65, 72, -20, '#5b9842', '#3a6a2a', 0.03, d)
        flower(c, cx + 18, cy - 8, 46, 4, '#fffcf0', '#f3cf3c', d, 10, 0.62)
        for a in range(0, 360, 30):
            px, py = transform([(0, -14)], cx + 18, cy - 8, 1, a)[0]
            c.circle(px, py, 3, '#e0a82a', d)
    badge(c, detail, inner='#e2eed3')


# --- birds ---------------------------------------------------------------------------------------
def branch(c, y=380, colour='#7a5a40', leaves='#6a9c4a', rnd=None):
    c.line([(0, y + 18), (260, y), (512, y + 12)], colour, 14)
    c.line([(330, y + 4), (410, y - 40)], colour, 7)
    if rnd:
        for x, yy, a in ((60, y + 10, 200), (410, y - 40, 30), (470, y + 4, 150), (150, y + 6, 160)):
            leaf(c, 'ovate', x, yy, 42, a, leaves, mix(leaves, '#000000', 0.3))


def bird(c, look, x=235, y=250, scale=1.0, draw=None):
    """A perched songbird facing right, drawn from a look of colours and marks.

    Local units: the body is about 150 wide; (x, y) is the body's centre.
    """
    d = draw
    k = scale

    def T(points):
        return transform(points, x, y, k)

    tail_len = look.get('tail', 1.0)
    # tail
    c.poly(T([(-52, -6), (-52 - 80 * tail_len, 26 + 18 * tail_len), (-48 - 86 * tail_len, 44 + 20 * tail_len), (-30, 22)]), look['tail_colour'], d)
    # legs
    for dx in (-4, 14):
        c.line(T([(dx, 40), (dx - 4, 78 + look.get('leg', 0))]), look.get('legs', '#6b5a4a'), 4 * k, d)
    body = rot_ellipse_points(0, 0, 72, 50, -18)
    c.poly(T(body), look['back'], d)
    # underside, clipped to the body
    under, ud = c.layer()
    c.poly(T([(p[0], p[1] + 0) for p in rot_ellipse_points(14, 22, 64, 40, -18)]), look['belly'], ud)
    if 'breast' in look:
        c.poly(T(rot_ellipse_points(38, 4, 36, 36, -18)), look['breast'], ud)
    if 'spots' in look:
        rnd = random.Random(11)
        for _ in range(70):
            px, py = rnd.uniform(-60, 70), rnd.uniform(-40, 45)
            c.circle(*T([(px, py)])[0], 2.6 * k, look['spots'], ud)
    if 'stripe' in look:
        c.poly(T([(36, -4), (48, -2), (28, 48), (10, 50)]), look['stripe'], ud)
    mask, md = c.mask()
    md.polygon([(px * SS, py * SS) for px, py in T(body)], fill=255)
    c.merge(under, mask)
    if 'vent' in look:
        c.poly(T(rot_ellipse_points(-40, 30, 20, 12, -18)), look['vent'], d)
    # wing
    wing = [(-40, -30), (20, -34), (34, -12), (0, 16), (-64, 14), (-78, 6)]
    c.poly(T(wing), look['wing'], d)
    for i, bar in enumerate(look.get('wing_bars', [])):
        c.poly(T([(-36 + i * 20, -10 - i * 8), (6 + i * 14, -14 - i * 8), (4 + i * 14, -8 - i * 8), (-40 + i * 20, -4 - i * 8)]), bar, d)
    if 'wing_patch' in look:
        c.poly(T([(-6, -30), (22, -32), (28, -18), (0, -16)]), look['wing_patch'], d)
    if 'feathers' in look:
        for i in range(4):
            c.line(T([(-70 + i * 10, 10 - i * 3), (-30 + i * 12, 2 - i * 6)]), look['feathers'], 2 * k, d)
    # head
    hx, hy, hr = 62, -42, look.get('head', 34)
    c.circle(*T([(hx, hy)])[0], hr * k, look['head_colour'], d)
    head, hd = c.layer()
    for mark in look.get('marks', []):
        kind, colour = mark[0], mark[1]
        if kind == 'cap':
            c.poly(T([(hx - 40, hy - 40), (hx + 40, hy - 40), (hx + 40, hy - 8), (hx - 40, hy - 2)]), colour, hd)
        elif kind == 'cheek':
            c.ellipse(*T([(hx + 1, hy + 13)])[0], 20 * k, 12 * k, colour, hd)
        elif kind == 'eye_stripe':
            c.poly(T([(hx - 40, hy - 6), (hx + 36, hy - 10), (hx + 36, hy - 2), (hx - 40, hy + 4)]), colour, hd)
        elif kind == 'bib':
            c.poly(T([(hx + 6, hy + 14), (hx + 36, hy + 10), (hx + 30, hy + 48), (hx + 4, hy + 40)]), colour, hd)
        elif kind == 'face':
            c.ellipse(*T([(hx + 18, hy + 10)])[0], 28 * k, 30 * k, colour, hd)
        elif kind == 'nape':
            c.poly(T([(hx - 40, hy - 10), (hx - 6, hy - 12), (hx - 4, hy + 30), (hx - 40, hy + 30)]), colour, hd)
        elif kind == 'crown_spot':
            c.circle(*T([(hx - 22, hy - 14)])[0], 10 * k, colour, hd)
        elif kind == 'moustache':
            c.poly(T([(hx + 18, hy + 8), (hx + 4, hy + 20), (hx + 8, hy + 26), (hx + 24, hy + 12)]), colour, hd)
        elif kind == 'ring':
            c.poly(T([(hx - 40, hy + 16), (hx + 40, hy + 22), (hx + 40, hy + 30), (hx - 40, hy + 24)]), colour, hd)
        elif kind == 'neck_patch':
            c.ellipse(*T([(hx - 14, hy + 24)])[0], 10 * k, 6 * k, colour, hd)
    hmask, hmd = c.mask()
    hcx, hcy = T([(hx, hy)])[0]
    hmd.ellipse([(hcx - hr * k) * SS, (hcy - hr * k) * SS, (hcx + hr * k) * SS, (hcy + hr * k) * SS], fill=255)
    c.merge(head, hmask)
    # beak
    bl = look.get('beak_len', 22)
    bw = look.get('beak_w', 8)
    c.poly(T([(hx + hr - 6, hy - bw + 2), (hx + hr + bl, hy + 3), (hx + hr - 6, hy + bw + 2)]), look['beak'], d)
    # eye
    ex, ey = T([(hx + 12, hy - 6)])[0]
    if 'eye_ring' in look:
        c.circle(ex, ey, 7 * k, look['eye_ring'], d)
    c.circle(ex, ey, 5.2 * k, look.get('eye', '#15120f'), d)
    c.circle(ex + 1.5 * k, ey - 1.8 * k, 1.7 * k, '#ffffff', d)


def bird_scene(c, rnd, look, pose='perch'):
    if pose == 'perch':
        branch(c, 380, rnd=rnd)
        bird(c, look, 230, 272, 1.25)
    else:
        # climbing a trunk: the bird is drawn on its own layer, then turned against the bark
        c.poly([(300, 0), (392, 0), (400, 512), (292, 512)], '#8a7560')
        for i in range(9):
            c.line([(310 + i * 10, 0), (306 + i * 11, 512)], '#776452', 2)
        figure = Canvas.blank()
        bird(figure, look, 256, 256, 1.2)
        # climbing: head up, belly and feet against the bark; coming down: head first, back to the bark
        angle = 70 if pose == 'climb' else -112
        layer = figure.img.rotate(angle, resample=Image.BICUBIC, center=(256 * SS, 256 * SS))
        if pose == 'down':
            layer = layer.transpose(Image.FLIP_LEFT_RIGHT)
        shifted = Image.new('RGBA', layer.size, (0, 0, 0, 0))
        shifted.paste(layer, (-14 * SS if pose == 'climb' else 30 * SS, 0))
        c.merge(shifted)


BIRDS = {
    'Parus major': dict(back='#7f9a4c', belly='#f1cf3b', wing='#6e8596', tail_colour='#5d6f7e', head_colour='#1b1b1f',
                        marks=[('cheek', '#ffffff')], stripe='#1b1b1f', wing_bars=['#e8eef2'], beak='#222222', beak_len=14),
    'Turdus merula': dict(back='#1f1e24', belly='#2a2930', wing='#17161b', tail_colour='#141318', head_colour='#1f1e24',
                          beak='#f29a1f', eye_ring='#f2b21f', beak_len=24, legs='#3a3030', tail=1.2),
    'Passer domesticus': dict(back='#9a6a40', belly='#cfcfc6', wing='#85562f', tail_colour='#6b4a32', head_colour='#8c5430',
                              marks=[('cap', '#8e949a'), ('cheek', '#e6e6df'), ('bib', '#1d1d1d')], wing_bars=['#f4f0e6'],
                              feathers='#3a2a1a', beak='#3a3a3a', beak_len=15, beak_w=10),
    'Erithacus rubecula': dict(back='#8a7a55', belly='#f1eee6', breast='#e8702a', wing='#7b6b48', tail_colour='#6e5f40',
                               head_colour='#8a7a55', marks=[('face', '#e8702a')], beak='#2a2a2a', beak_len=14, tail=0.8),
    'Cyanistes caeruleus': dict(back='#9fb64c', belly='#f2d33d', wing='#3f7ec9', tail_colour='#3a70b3', head_colour='#ffffff',
                                marks=[('cap', '#3d8ad6'), ('eye_stripe', '#1e2e58'), ('ring', '#1e2e58')], wing_bars=['#e9f0f7'],
                                beak='#2a2a2a', beak_len=11, head=32),
    'Pica pica': dict(back='#17181d', belly='#fbfbfb', wing='#1c2a3a', tail_colour='#22364a', head_colour='#16171b',
                      wing_patch='#fbfbfb', beak='#111111', beak_len=26, tail=2.1, legs='#222222'),
    'Sturnus vulgaris': dict(back='#1f2330', belly='#27303a', wing='#262c3c', tail_colour='#1c2028', head_colour='#222a36',
                             spots='#e8dcc0', beak='#e8c22a', beak_len=30, beak_w=6, tail=0.7, legs='#c47a6a'),
    'Fringilla coelebs': dict(back='#8b5a3c', belly='#e8b9a4', breast='#c8735a', wing='#2a2a2a', tail_colour='#3a3a3a',
                              head_colour='#c8735a', marks=[('cap', '#6f8aa6'), ('nape', '#6f8aa6')], wing_bars=['#ffffff', '#ffffff'],
                              beak='#7d8ea0', beak_len=15, beak_w=9),
    'Sitta europaea': dict(back='#6b87a3', belly='#e3a466', wing='#5e7893', tail_colour='#55677a', head_colour='#ffffff',
                           marks=[('cap', '#6b87a3'), ('eye_stripe', '#151515')], beak='#3a3f46', beak_len=26, beak_w=6, tail=0.55),
    'Columba palumbus': dict(back='#8896a6', belly='#b9a3a8', breast='#c7a0a6', wing='#7c8a9a', tail_colour='#5f6b78',
                             head_colour='#8c9aaa', marks=[('neck_patch', '#ffffff')], wing_bars=['#f4f4f4'], beak='#e6a6a0',
                             beak_len=14, beak_w=6, head=26, eye='#e8d070', legs='#c8727a'),
    'Garrulus glandarius': dict(back='#c4a08a', belly='#dcc2b0', wing='#b28e7a', tail_colour='#1b1b1b', head_colour='#d8c4b4',
                                marks=[('moustache', '#151515'), ('cap', '#e8dcd2')], wing_patch='#3f6fc8', beak='#333333',
                                beak_len=20, eye='#8ab4d6'),
    'Dendrocopos major': dict(back='#151518', belly='#f0ece4', wing='#151518', tail_colour='#151518', head_colour='#f4f2ee',
                              marks=[('cap', '#151518'), ('crown_spot', '#d8202a'), ('moustache', '#151518')], wing_patch='#ffffff',
                              beak='#4a4a50', beak_len=26, beak_w=7, tail=0.9, vent='#d8202a'),
}


def bird_woodpecker(c, rnd):
    look = BIRDS['Dendrocopos major']
    bird_scene(c, rnd, look, 'climb')


def bird_nuthatch(c, rnd):
    bird_scene(c, rnd, BIRDS['Sitta europaea'], 'down')


def bird_mallard(c, rnd):
    c.poly([(0, 330), (512, 330), (512, 512), (0, 512)], '#8ec3d8')
    for i in range(6):
        y = 350 + i * 26
        c.line([(40 + i * 17, y), (180 + i * 17, y)], '#b6dbe8', 3)
        c.line([(300 - i * 9, y + 10), (460 - i * 9, y + 10)], '#b6dbe8', 3)
    layer, ld = c.layer()
    c.ellipse(240, 360, 150, 18, hexc('#2d6a84', 110), ld)
    c.merge(layer, blur=3)
    # body
    c.poly([(110, 300), (150, 250), (330, 246), (380, 270), (372, 330), (140, 348)], '#b4b0a8')
    c.poly([(300, 250), (360, 258), (384, 300), (370, 334), (320, 336), (300, 300)], '#6a3e2a')
    c.poly([(110, 300), (92, 270), (120, 262), (150, 270)], '#1e1e1e')
    c.line([(100, 268), (92, 250), (104, 246)], '#1e1e1e', 4, round_ends=False)
    c.poly([(170, 262), (300, 250), (310, 278), (180, 292)], '#8e8a80')
    c.poly([(210, 278), (258, 274), (260, 288), (212, 292)], '#3d5ab8')
    c.line([(208, 276), (262, 272)], '#ffffff', 2)
    c.line([(210, 294), (262, 290)], '#ffffff', 2)
    # neck and head
    c.poly([(320, 262), (340, 200), (370, 196), (372, 262)], '#1f5e3c')
    c.circle(356, 182, 34, '#1f6a42')
    c.poly([(318, 250), (374, 252), (374, 260), (318, 258)], '#ffffff')
    c.poly([(382, 172), (430, 186), (428, 198), (384, 194)], '#e8c62a')
    c.circle(364, 174, 5, '#15120f')
    c.circle(365.5, 172.5, 1.7, '#ffffff')


def bird_generic(name):
    def draw(c, rnd):
        bird_scene(c, rnd, BIRDS[name])
    return draw


# --- amphibians ----------------------------------------------------------------------------------
def pond(c, rnd, pad=True):
    c.ellipse(256, 410, 290, 120, '#8fc8cf')
    c.ellipse(256, 420, 250, 92, '#7fbcc6')
    if pad:
        c.poly([(256, 360)] + [(256 + math.cos(math.radians(a)) * 175, 372 + math.sin(math.radians(a)) * 70) for a in range(-80, 250, 10)], '#6aa653')
    for x, h in ((40, 150), (60, 190), (470, 170), (450, 210), (490, 140)):
        c.line([(x, 380), (x + 6, 380 - h)], '#5f8f3a', 5)
        c.rot_ellipse(x + 6, 380 - h - 6, 5, 18, 5, '#7a5a3a')


def frog(c, look, x=256, y=300, k=1.0):
    """A frog or toad seen from above, head up."""
    body, skin, dark = look['body'], look.get('skin', look['body']), look.get('dark', mix(look['body'], '#000000', 0.35))
    belly = look.get('under', mix(body, '#f4e8c8', 0.5))

    def T(points):
        return transform(points, x, y, k)

    # hind legs folded beside the body: thigh, shin, long-toed foot
    for side in (-1, 1):
        c.poly(T(rot_ellipse_points(side * 62, 52, 46, 21, side * -28)), dark)
        c.poly(T(rot_ellipse_points(side * 84, 88, 50, 14, side * 10)), body)
        for t in (-14, -4, 6):
            c.line(T([(side * 120, 96), (side * 150, 104 + t), (side * 164, 112 + t * 1.4)]), body, 6 * k)
            c.circle(*T([(side * 164, 112 + t * 1.4)])[0], 5 * k, look.get('toe', body))
        # front legs
        c.line(T([(side * 42, -36), (side * 70, 0), (side * 62, 38)]), body, 13 * k)
        for t in (-12, 0, 12):
            c.line(T([(side * 62, 38), (side * 66 + side * 6 + t, 60)]), body, 5.5 * k)
            c.circle(*T([(side * 66 + side * 6 + t, 60)])[0], 4.5 * k, look.get('toe', body))
        if look.get('flash'):
            c.circle(*T([(side * 150, 104)])[0], 9 * k, look['flash'])
            c.circle(*T([(side * 64, 44)])[0], 8 * k, look['flash'])
            c.poly(T(rot_ellipse_points(side * 84, 92, 30, 6, side * 10)), look['flash'])
    c.poly(T(rot_ellipse_points(0, 10, 68, 86, 0)), body)
    c.poly(T(rot_ellipse_points(0, -58, 56, 44, 0)), body)
    skin_layer, sd = c.layer()
    rnd = random.Random(look.get('seed', 3))
    for _ in range(look.get('spots', 0)):
        c.ellipse(*T([(rnd.uniform(-55, 55), rnd.uniform(-40, 90))])[0], rnd.uniform(5, 11) * k, rnd.uniform(4, 8) * k, dark, sd)
    for _ in range(look.get('warts', 0)):
        px, py = rnd.uniform(-60, 60), rnd.uniform(-80, 90)
        c.circle(*T([(px, py)])[0], rnd.uniform(3, 6) * k, look.get('wart', mix(body, '#f0c890', 0.35)), sd)
    if look.get('line'):
        c.poly(T([(-6, -90), (6, -90), (8, 96), (-8, 96)]), look['line'], sd)
    if look.get('side_stripe'):
        # a dark band along each flank: the outline ring of body and head, hidden in the middle
        c.poly(T(rot_ellipse_points(0, 10, 68, 86, 0)), look['side_stripe'], sd)
        c.poly(T(rot_ellipse_points(0, -58, 56, 44, 0)), look['side_stripe'], sd)
        c.poly(T(rot_ellipse_points(0, 10, 58, 88, 0)), '#f2f6e0', sd)
        c.poly(T(rot_ellipse_points(0, -58, 46, 46, 0)), '#f2f6e0', sd)
        c.poly(T(rot_ellipse_points(0, 10, 55, 88, 0)), body, sd)
        c.poly(T(rot_ellipse_points(0, -58, 43, 46, 0)), body, sd)
    mask, md = c.mask()
    md.polygon([(px * SS, py * SS) for px, py in T(rot_ellipse_points(0, 10, 68, 86, 0))], fill=255)
    md.polygon([(px * SS, py * SS) for px, py in T(rot_ellipse_points(0, -58, 56, 44, 0))], fill=255)
    c.merge(skin_layer, mask)
    if look.get('parotoid'):
        for s in (-1, 1):
            c.poly(T(rot_ellipse_points(s * 36, -40, 12, 26, s * -10)), mix(body, '#e8b870', 0.4))
    if look.get('mask'):
        for s in (-1, 1):
            c.poly(T(rot_ellipse_points(s * 44, -56, 12, 18, s * 20)), look['mask'])
    for s in (-1, 1):
        ex, ey = T([(s * 34, -78)])[0]
        c.circle(ex, ey, 17 * k, body)
        c.circle(ex, ey, 12 * k, look.get('iris', '#d8a23a'))
        c.ellipse(ex, ey, 10 * k, 4.5 * k, '#151210')
        c.circle(ex - 3 * k, ey - 4 * k, 2.8 * k, '#ffffff')
    c.circle(*T([(-10, -100)])[0], 2.5 * k, dark)
    c.circle(*T([(10, -100)])[0], 2.5 * k, dark)


def amph_frog(look, on_leaf=False):
    def draw(c, rnd):
        if on_leaf:
            c.line([(0, 420), (200, 380), (512, 300)], '#6a5a3a', 10)
            leaf(c, 'ovate', 120, 470, 420, 62, '#4f9a3f', '#347028', 0.02)
        else:
            pond(c, rnd)
        frog(c, look, 256, 300, 1.05)
    return draw


def amph_newt(c, rnd):
    c.poly([(0, 0), (512, 0), (512, 512), (0, 512)], '#bfe3df')
    for i in range(8):
        c.line([(0, 60 + i * 60), (512, 40 + i * 60)], '#cdeae6', 6)
    for x in (60, 110, 420, 470):
        c.line([(x, 512), (x + 20, 300)], '#5f9a4a', 6)
        for k in range(4):
            leaf(c, 'lanceolate', x + 5 + k * 4, 480 - k * 45, 60, 30 if k % 2 else -30, '#6aaa52')
    # body: a tapering band with the tail
    spine = [(90 + i * 18, 260 + 18 * math.sin(i / 2.4)) for i in range(20)]
    # from the tail tip (left) to the neck (right)
    widths = [3 + 23 * (i / 12) ** 1.2 if i <= 12 else 26 - 4 * (i - 12) / 7 for i in range(20)]
    spine = spine[::-1]
    widths = widths[::-1]
    top = [(x, y - w) for (x, y), w in zip(spine, widths)]
    bottom = [(x, y + w * 0.8) for (x, y), w in zip(spine, widths)]
    # crest along back and tail
    crest = []
    for i, (x, y) in enumerate(spine[2:], 2):
        w = widths[i]
        crest.append((x, y - w - 14 - 8 * math.sin(i * 1.6)))
    c.poly(crest + [(x, y - w + 4) for (x, y), w in reversed(list(zip(spine[2:], widths[2:])))], '#8a7a4a')
    c.poly(top + bottom[::-1], '#9a8a58')
    # orange belly with spots
    c.poly([(x, y + w * 0.2) for (x, y), w in zip(spine[:14], widths[:14])] + [(x, y + w * 0.8) for (x, y), w in reversed(list(zip(spine[:14], widths[:14])))], '#f08a2a')
    for i in range(40):
        j = rnd.randrange(1, 17)
        x, y = spine[j]
        c.circle(x + rnd.uniform(-6, 6), y + rnd.uniform(-widths[j] * 0.7, widths[j] * 0.6), rnd.uniform(2.5, 4.5), '#2d2a22')
    # legs
    for lx in (spine[3][0], spine[9][0]):
        ly = 286
        c.line([(lx, ly), (lx - 18, ly + 30), (lx - 8, ly + 44)], '#9a8a58', 8)
        c.line([(lx + 4, ly - 8), (lx + 24, ly + 26), (lx + 36, ly + 34)], '#8a7a4a', 7)
    # head
    hx, hy = spine[0][0] + 14, spine[0][1] + 2
    c.ellipse(hx, hy, 34, 22, '#9a8a58')
    c.poly([(hx - 20, hy + 6), (hx + 34, hy + 2), (hx + 20, hy + 18), (hx - 10, hy + 18)], '#f2a44a')
    c.line([(hx - 30, hy - 6), (hx + 26, hy - 8)], '#3a3428', 3)
    c.circle(hx + 12, hy - 6, 6, '#2a2418')
    c.circle(hx + 13.5, hy - 7.5, 2, '#ffffff')
    for i in range(6):
        c.circle(220 + i * 40, 120 + (i % 2) * 30, 6, '#e6f4f2')


def amph_toad(c, rnd):
    c.poly([(0, 380), (512, 360), (512, 512), (0, 512)], '#a4b27a')
    for x, y, r in ((80, 420, 40), (420, 440, 55), (300, 470, 30)):
        c.ellipse(x, y, r * 1.4, r, '#9a9a90')
        c.ellipse(x - r * 0.3, y - r * 0.3, r * 0.5, r * 0.3, '#b8b8ae')
    frog(c, dict(body='#8a6a4a', dark='#6a4e36', warts=80, wart='#a8825a', parotoid=True, iris='#c8742a', seed=8), 256, 290, 1.1)


def amph_firebelly(c, rnd):
    pond(c, rnd, pad=True)
    frog(c, dict(body='#4a4e3a', dark='#34382a', warts=60, wart='#5c6248', flash='#f0642a', toe='#f0642a', iris='#c8a04a', seed=4), 256, 300, 1.0)


# --- the catalogue's pictures --------------------------------------------------------------------
DRAWINGS = {
    'Tilia cordata': tree_lipa,
    'Quercus robur': tree_dab,
    'Acer platanoides': tree_klon,
    'Betula pendula': tree_brzoza,
    'Picea abies': conifer_spruce,
    'Sorbus aucuparia': tree_jarzab,
    'Fagus sylvatica': tree_buk,
    'Carpinus betulus': tree_grab,
    'Pinus sylvestris': conifer_pine,
    'Larix decidua': conifer_larch,
    'Aesculus hippocastanum': tree_kasztanowiec,
    'Fraxinus excelsior': tree_jesion,
    'Salix alba': tree_wierzba,
    'Alnus glutinosa': tree_olsza,
    'Ginkgo biloba': tree_milorzab,
    'Taxus baccata': tree_cis,
    'Sambucus nigra': shrub_bez,
    'Corylus avellana': shrub_leszczyna,
    'Crataegus monogyna': shrub_glog,
    'Rosa canina': shrub_roza,
    'Viburnum opulus': shrub_kalina,
    'Cornus sanguinea': shrub_deren,
    'Berberis vulgaris': shrub_berberys,
    'Euonymus europaeus': shrub_trzmielina,
    'Syringa vulgaris': shrub_lilak,
    'Symphoricarpos albus': shrub_snieguliczka,
    'Prunus spinosa': shrub_tarnina,
    'Philadelphus coronarius': shrub_jasminowiec,
    'Parus major': bird_generic('Parus major'),
    'Turdus merula': bird_generic('Turdus merula'),
    'Passer domesticus': bird_generic('Passer domesticus'),
    'Erithacus rubecula': bird_generic('Erithacus rubecula'),
    'Dendrocopos major': bird_woodpecker,
    'Cyanistes caeruleus': bird_generic('Cyanistes caeruleus'),
    'Pica pica': bird_generic('Pica pica'),
    'Sturnus vulgaris': bird_generic('Sturnus vulgaris'),
    'Fringilla coelebs': bird_generic('Fringilla coelebs'),
    'Sitta europaea': bird_nuthatch,
    'Columba palumbus': bird_generic('Columba palumbus'),
    'Anas platyrhynchos': bird_mallard,
    'Garrulus glandarius': bird_generic('Garrulus glandarius'),
    'Rana temporaria': amph_frog(dict(body='#a0764a', dark='#6a4a2e', spots=14, mask='#4a3220', iris='#c89a3a', seed=5)),
    'Bufo bufo': amph_toad,
    'Lissotriton vulgaris': amph_newt,
    'Hyla arborea': amph_frog(dict(body='#58b83e', dark='#3f8a2c', side_stripe='#3a3a2a', iris='#d8b04a', toe='#8ad06a', seed=6), on_leaf=True),
    'Bombina bombina': amph_firebelly,
    'Rana arvalis': amph_frog(dict(body='#7aa2cf', dark='#4f6f9a', spots=10, line='#c8d8e8', mask='#3a4a66', iris='#c8a04a', seed=7)),
}


def main():
    repo = Path(__file__).resolve().parents[2]
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument('--only', help='draw only the object with this Latin name')
    parser.add_argument('--out', type=Path, default=repo / 'assets' / 'catalogue' / 'grafika')
    args = parser.parse_args()

    objects = json.loads((repo / 'assets' / 'catalogue' / 'obiekty.json').read_text(encoding='utf-8'))
    args.out.mkdir(parents=True, exist_ok=True)
    missing = [o['lacinska'] for o in objects if o['lacinska'] not in DRAWINGS]
    if missing:
        raise SystemExit('no drawing for: ' + ', '.join(missing))
    for o in objects:
        if args.only and o['lacinska'] != args.only:
            continue
        rnd = random.Random(o['id'] * 7919)
        canvas = scene(o['kategoria'], o['id'])
        DRAWINGS[o['lacinska']](canvas, rnd)
        canvas.save(args.out / o['plik'])
        print(o['plik'])


if __name__ == '__main__':
    main()
