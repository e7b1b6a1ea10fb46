#!/usr/bin/python3
"""Draws the sample garden's plan: one portrait picture seen from above, and the table of its places.

Writes assets/catalogue/plan/plan ogrodu.png (1440x2560, drawn from shapes here, nothing downloaded): the hedge
round the garden with its gate, the lime alley, the paths, the main lawn, the pond and its ditch, the meadows, the
groves and corners, the arbour, the orchard, the glasshouse and the gardener's house. Names are not drawn: the app
marks every place with its own dot and label, at the visitor's text size. Also writes assets/catalogue/plan.json:
the picture's file name and every place with its position as fractions of the picture's width and height (0 to 1,
from the top left corner), so a plan redrawn at another size keeps its places. Every place an object of
assets/catalogue/obiekty.json names must be in the table, or nothing is written.

Needs Pillow (Debian: apt-get install python3-pil). Run from anywhere:
    /usr/bin/python3 tools/garden-plan/draw_plan.py [--out DIR]
"""
import argparse
import json
import math
import random
from pathlib import Path

from PIL import Image, ImageDraw, ImageFilter

W, H = 1440, 2560
SS = 2                      # drawn at twice the size, then reduced: smooth edges without an antialiasing API
COLOURS = 256               # palette of the stored PNG: keeps the file small
FILE = 'plan ogrodu.png'

# the look's palette, and the few tints a map needs besides it
CREAM = '#F6F1E4'
PRIMARY = '#2E6B3A'
LEAF = '#7DB24A'
BARK = '#6B4F3A'
SUN = '#F2B33D'
INK = '#1E2A1F'
WATER = '#8FC1D0'
WATER_DEEP = '#5E9DB3'

# the pond: its centre as fractions, and its half width and half height as fractions of the plan's
POND = (0.68, 0.345)
POND_RX, POND_RY = 0.16, 0.058

# every place of the sample garden, top to bottom: the reply lists them in this order
PLACES = [
    ('Cienisty zakątek', 0.16, 0.085),
    ('Zakątek iglasty', 0.84, 0.085),
    ('Polana dębowa', 0.50, 0.145),
    ('Zarośla nad stawem', 0.87, 0.265),
    ('Skraj łąki', 0.36, 0.315),
    ('Staw', 0.68, 0.345),
    ('Brzezinka', 0.13, 0.435),
    ('Nad rowem', 0.75, 0.455),
    ('Mokra łąka', 0.89, 0.505),
    ('Trawnik główny', 0.50, 0.55),
    ('Karmnik przy altanie', 0.11, 0.565),
    ('Altana', 0.23, 0.605),
    ('Sad', 0.82, 0.645),
    ('Plac przy altanie', 0.31, 0.675),
    ('Zagajnik przy ścieżce', 0.10, 0.735),
    ('Przy szklarni', 0.77, 0.755),
    ('Aleja lipowa', 0.50, 0.775),
    ('Ogród różany', 0.32, 0.805),
    ('Przy domku ogrodnika', 0.83, 0.865),
    ('Żywopłot przy ścieżce', 0.12, 0.885),
    ('Przy wejściu', 0.50, 0.935),
    ('Żywopłot przy bramie', 0.31, 0.955),
]


def hexc(colour, alpha=255):
    colour = colour.lstrip('#')
    return (int(colour[0:2], 16), int(colour[2:4], 16), int(colour[4:6], 16), alpha)


def mix(a, b, t):
    ca, cb = hexc(a), hexc(b)
    return '#%02x%02x%02x' % tuple(round(ca[i] + (cb[i] - ca[i]) * t) for i in range(3))


GRASS = mix(CREAM, LEAF, 0.42)
LAWN = mix(CREAM, LEAF, 0.30)
MEADOW = mix(CREAM, '#B7C94A', 0.55)
WET = mix(CREAM, '#5FA58A', 0.40)
PATH = mix(CREAM, '#FFFFFF', 0.35)
PATH_EDGE = mix(CREAM, BARK, 0.28)
HEDGE = mix(PRIMARY, LEAF, 0.15)
CROWN_DARK = mix(PRIMARY, INK, 0.25)
CROWN = mix(PRIMARY, LEAF, 0.45)
CROWN_LIGHT = mix(LEAF, CREAM, 0.25)


def P(fx, fy):
    """A point given as fractions of the plan's width and height."""
    return fx * W, fy * H


class Canvas:
    """The plan drawn at SS times its size; every coordinate is in plan pixels."""

    def __init__(self):
        self.img = Image.new('RGBA', (W * SS, H * SS), hexc(GRASS))
        self.d = ImageDraw.Draw(self.img)

    @staticmethod
    def _p(points):
        return [(x * SS, y * SS) for x, y in points]

    @staticmethod
    def _c(fill):
        return hexc(fill) if isinstance(fill, str) else fill

    def ellipse(self, cx, cy, rx, ry, fill, draw=None, outline=None, width=0):
        (draw or self.d).ellipse([(cx - rx) * SS, (cy - ry) * SS, (cx + rx) * SS, (cy + ry) * SS], fill=self._c(fill) if fill else None,
                                 outline=self._c(outline) if outline else None, width=int(width * SS))

    def circle(self, cx, cy, r, fill, draw=None):
        self.ellipse(cx, cy, r, r, fill, draw)

    def poly(self, points, fill, draw=None):
        (draw or self.d).polygon(self._p(points), fill=self._c(fill))

    def rect(self, x0, y0, x1, y1, fill, draw=None, radius=0):
        (draw or self.d).rounded_rectangle([x0 * SS, y0 * SS, x1 * SS, y1 * SS], radius=radius * SS, fill=self._c(fill))

    def line(self, points, fill, width, draw=None):
        draw = draw or self.d
        colour = self._c(fill)
        draw.line(self._p(points), fill=colour, width=max(1, int(width * SS)), joint='curve')
        r = width / 2
        for x, y in (points[0], points[-1]):
            draw.ellipse([(x - r) * SS, (y - r) * SS, (x + r) * SS, (y + r) * SS], fill=colour)

    def layer(self):
        img = Image.new('RGBA', self.img.size, (0, 0, 0, 0))
        return img, ImageDraw.Draw(img)

    def merge(self, layer, blur=0):
        if blur:
            # blurred premultiplied, so transparent pixels do not darken the soft edge
            layer = layer.convert('RGBa').filter(ImageFilter.GaussianBlur(blur * SS)).convert('RGBA')
        self.img.alpha_composite(layer)

    def save(self, path):
        small = self.img.convert('RGB').resize((W, H), Image.LANCZOS)
        palette = small.quantize(colors=COLOURS, method=Image.Quantize.FASTOCTREE, dither=Image.Dither.NONE)
        small.quantize(palette=palette, dither=Image.Dither.NONE).save(path, optimize=True)


# --- shapes ------------------------------------------------------------------------------------
def blob(cx, cy, rx, ry, rnd, lumps=7, depth=0.08, steps=72):
    """A soft irregular outline round (cx, cy): a pond, a bed, a patch of meadow."""
    phases = [rnd.uniform(0, 2 * math.pi) for _ in range(3)]
    pts = []
    for i in range(steps):
        t = 2 * math.pi * i / steps
        k = 1 + depth * (math.sin(lumps * t + phases[0]) + 0.6 * math.sin((lumps + 3) * t + phases[1])
                         + 0.4 * math.sin(2 * t + phases[2])) / 2
        pts.append((cx + rx * k * math.cos(t), cy + ry * k * math.sin(t)))
    return pts


def smooth(points, steps=12):
    """A Catmull-Rom curve through the points, for paths and the ditch."""
    if len(points) < 3:
        return points
    pts = [points[0]] + points + [points[-1]]
    out = []
    for i in range(1, len(pts) - 2):
        p0, p1, p2, p3 = pts[i - 1], pts[i], pts[i + 1], pts[i + 2]
        for s in range(steps):
            t = s / steps
            t2, t3 = t * t, t * t * t
            out.append(tuple(0.5 * ((2 * p1[k]) + (-p0[k] + p2[k]) * t + (2 * p0[k] - 5 * p1[k] + 4 * p2[k] - p3[k]) * t2
                                    + (-p0[k] + 3 * p1[k] - 3 * p2[k] + p3[k]) * t3) for k in range(2)))
    out.append(points[-1])
    return out


def shadows(c, items, offset=(10, 14), blur=9, alpha=80):
    """Soft shadows of round crowns, cast down and to the right as under an afternoon sun."""
    layer, ld = c.layer()
    for x, y, r in items:
        c.circle(x + offset[0] * r / 40, y + offset[1] * r / 40, r * 1.02, hexc('#23401f', alpha), ld)
    c.merge(layer, blur=blur)


def crown(c, x, y, r, colour, rnd, light=None, lumps=True):
    """A tree seen from above: a lumpy crown, darker below, with a lit side to the top left."""
    dark = mix(colour, INK, 0.22)
    light = light or mix(colour, CREAM, 0.28)
    if lumps:
        for i in range(7):
            a = 2 * math.pi * i / 7 + rnd.uniform(-0.3, 0.3)
            c.circle(x + math.cos(a) * r * 0.42, y + math.sin(a) * r * 0.42, r * rnd.uniform(0.52, 0.62), dark)
    c.circle(x, y, r * 0.86, dark)
    c.circle(x - r * 0.06, y - r * 0.06, r * 0.78, colour)
    c.circle(x - r * 0.22, y - r * 0.24, r * 0.42, light)
    c.circle(x - r * 0.30, y - r * 0.32, r * 0.20, mix(light, CREAM, 0.35))


def conifer(c, x, y, r, colour, rnd, points=9):
    """A spruce or a fir from above: a star of dark needles round a lighter tip."""
    dark = mix(colour, INK, 0.3)
    pts = []
    for i in range(points * 2):
        a = math.pi * i / points + rnd.uniform(-0.08, 0.08)
        rr = r if i % 2 == 0 else r * 0.62
        pts.append((x + math.cos(a) * rr, y + math.sin(a) * rr))
    c.poly(pts, dark)
    inner = [((px - x) * 0.72 + x - r * 0.05, (py - y) * 0.72 + y - r * 0.05) for px, py in pts]
    c.poly(inner, colour)
    c.circle(x - r * 0.08, y - r * 0.08, r * 0.16, mix(colour, CREAM, 0.4))


def trees(c, rnd, items, colour, light=None, shadow=True):
    if shadow:
        shadows(c, items)
    for x, y, r in items:
        crown(c, x, y, r, colour, rnd, light)


def scatter(rnd, cx, cy, rx, ry, n, rmin, rmax, spacing=0.85, tries=4000):
    """Up to n crowns inside an ellipse that do not overlap much."""
    out = []
    for _ in range(tries):
        if len(out) >= n:
            break
        a, d = rnd.uniform(0, 2 * math.pi), math.sqrt(rnd.random())
        x, y, r = cx + math.cos(a) * rx * d, cy + math.sin(a) * ry * d, rnd.uniform(rmin, rmax)
        if all(math.hypot(x - ox, y - oy) > (r + orr) * spacing for ox, oy, orr in out):
            out.append((x, y, r))
    return sorted(out, key=lambda t: t[1])


def flowers(c, rnd, area, n, colours, size=4):
    xs, ys = zip(*area)
    x0, x1, y0, y1 = min(xs), max(xs), min(ys), max(ys)
    mask = Image.new('L', c.img.size, 0)
    ImageDraw.Draw(mask).polygon(Canvas._p(area), fill=255)
    for _ in range(n):
        x, y = rnd.uniform(x0, x1), rnd.uniform(y0, y1)
        if mask.getpixel((int(x * SS), int(y * SS))):
            c.circle(x, y, size * rnd.uniform(0.7, 1.2), rnd.choice(colours))


# --- the garden --------------------------------------------------------------------------------
def ground(c, rnd):
    """The grass, the mown lawn, the meadows: everything that lies flat."""
    # faint mowing stripes over the whole garden
    layer, ld = c.layer()
    for i in range(0, H, 64):
        if (i // 64) % 2 == 0:
            c.rect(0, i, W, i + 64, hexc('#FFFFFF', 16), ld)
    c.merge(layer)
    # the meadow, with its flowers
    meadow = blob(*P(0.23, 0.275), 0.20 * W, 0.065 * H, rnd, lumps=5, depth=0.1)
    c.poly(meadow, MEADOW)
    flowers(c, rnd, meadow, 900, [SUN, '#FFFFFF', '#E9A0B4', mix(SUN, CREAM, 0.4)], size=4)
    # the wet meadow by the ditch, with its tussocks
    wet = blob(*P(0.88, 0.505), 0.14 * W, 0.05 * H, rnd, lumps=6, depth=0.12)
    c.poly(wet, WET)
    for _ in range(160):
        x, y = rnd.uniform(0.75, 1.0) * W, rnd.uniform(0.46, 0.55) * H
        mask_ok = point_in(wet, x, y)
        if mask_ok:
            for k in range(5):
                a = -math.pi / 2 + (k - 2) * 0.35
                c.line([(x, y), (x + math.cos(a) * 9, y + math.sin(a) * 13)], mix(WET, PRIMARY, 0.55), 2)
    # the main lawn inside the ring path, mown in stripes
    lawn = ellipse_points(*P(0.50, 0.55), 0.165 * W, 0.072 * H)
    c.poly(lawn, LAWN)
    layer, ld = c.layer()
    lx, ly = P(0.50, 0.55)
    for i in range(-8, 9, 2):
        x = lx + i * 0.165 * W / 9
        c.poly([(x, ly - 0.08 * H), (x + 0.165 * W / 9, ly - 0.08 * H), (x + 0.165 * W / 9, ly + 0.08 * H), (x, ly + 0.08 * H)], hexc('#FFFFFF', 40), ld)
    mask = Image.new('L', c.img.size, 0)
    ImageDraw.Draw(mask).polygon(Canvas._p(lawn), fill=255)
    layer.putalpha(Image.composite(layer.getchannel('A'), Image.new('L', layer.size, 0), mask))
    c.merge(layer)


def point_in(poly, x, y):
    inside = False
    j = len(poly) - 1
    for i in range(len(poly)):
        xi, yi = poly[i]
        xj, yj = poly[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            inside = not inside
        j = i
    return inside


def ellipse_points(cx, cy, rx, ry, steps=96):
    return [(cx + rx * math.cos(2 * math.pi * i / steps), cy + ry * math.sin(2 * math.pi * i / steps)) for i in range(steps)]


def water(c, rnd):
    """The pond, its reeds and lilies, and the ditch that runs from it to the wet meadow."""
    ditch = smooth([P(0.82, 0.375), P(0.77, 0.425), P(0.78, 0.47), P(0.86, 0.50), P(0.94, 0.525), P(1.02, 0.54)])
    c.line(ditch, mix(WATER_DEEP, PRIMARY, 0.35), 34)
    c.line(ditch, WATER, 22)
    px, py = P(*POND)
    pond = blob(px, py, POND_RX * W, POND_RY * H, rnd, lumps=4, depth=0.12)
    shore = [((x - px) * 1.05 + px, (y - py) * 1.08 + py) for x, y in pond]
    c.poly(shore, mix(WATER_DEEP, PRIMARY, 0.35))
    c.poly(pond, WATER_DEEP)
    inner = [((x - px) * 0.82 + px - 10, (y - py) * 0.78 + py - 8) for x, y in pond]
    c.poly(inner, WATER)
    # light on the water
    layer, ld = c.layer()
    for dx, dy, length in ((-120, -40, 90), (40, -70, 60), (130, 30, 80), (-40, 60, 50)):
        x, y = px, py
        c.line([(x + dx, y + dy), (x + dx + length, y + dy)], hexc('#FFFFFF', 110), 5, ld)
    c.merge(layer, blur=1)
    # water lilies
    for fx, fy in ((0.59, 0.36), (0.62, 0.372), (0.76, 0.33), (0.73, 0.357), (0.57, 0.338)):
        x, y = P(fx, fy)
        r = rnd.uniform(14, 20)
        a = rnd.uniform(0, 2 * math.pi)
        pad = [(x, y)] + [(x + math.cos(a + t / 20 * 5.6) * r, y + math.sin(a + t / 20 * 5.6) * r) for t in range(21)]
        c.poly(pad, mix(LEAF, PRIMARY, 0.3))
        if rnd.random() < 0.6:
            c.circle(x + 3, y - 2, 5, '#F7D9E3')
    # reeds on the north-east shore, the thicket by the pond
    for _ in range(260):
        a = rnd.uniform(-1.9, 0.1)
        d = rnd.uniform(0.93, 1.18)
        x = px + math.cos(a) * POND_RX * W * d
        y = py + math.sin(a) * POND_RY * H * d
        h = rnd.uniform(10, 20)
        c.line([(x, y), (x + rnd.uniform(-4, 4), y - h)], mix(PRIMARY, LEAF, rnd.uniform(0.2, 0.7)), 3)
        if rnd.random() < 0.15:
            c.ellipse(x, y - h, 2.5, 5, BARK)
    # a small wooden jetty from the south shore
    jx, jy = P(0.63, 0.405)
    c.rect(jx - 16, jy - 60, jx + 16, jy + 10, mix(BARK, CREAM, 0.2), radius=3)
    for k in range(7):
        c.line([(jx - 16, jy - 52 + k * 9), (jx + 16, jy - 52 + k * 9)], mix(BARK, INK, 0.2), 1.5)


PATH_NETWORK = [
    # the lime alley from the gate to the lawn: the widest
    ([(0.50, 1.01), (0.50, 0.625)], 70),
    # the path round the lawn
    ('ring', 44),
    # north to the oak clearing, with branches to the shady and the coniferous corners
    ([(0.50, 0.478), (0.48, 0.36), (0.48, 0.25), (0.50, 0.185)], 40),
    ([(0.48, 0.26), (0.36, 0.21), (0.24, 0.14), (0.17, 0.105)], 34),
    ([(0.485, 0.235), (0.62, 0.19), (0.74, 0.13), (0.82, 0.105)], 34),
    # to the pond's jetty
    ([(0.56, 0.485), (0.60, 0.44), (0.63, 0.41)], 32),
    # east: the orchard, the glasshouse, the gardener's house, back to the alley by the gate
    ([(0.665, 0.55), (0.76, 0.585), (0.80, 0.70), (0.72, 0.80), (0.74, 0.88), (0.62, 0.915), (0.50, 0.925)], 36),
    # west: the arbour, its square, the rose garden, back to the alley
    ([(0.335, 0.55), (0.25, 0.59), (0.29, 0.66), (0.33, 0.74), (0.36, 0.84), (0.44, 0.895), (0.50, 0.905)], 36),
    # the side path along the west hedge, past the hazels and the snowberries to the gate
    ([(0.20, 0.61), (0.14, 0.65), (0.13, 0.72), (0.18, 0.80), (0.20, 0.88), (0.30, 0.925), (0.46, 0.94)], 30),
    # to the feeder by the arbour
    ([(0.20, 0.59), (0.15, 0.575)], 24),
    # past the birches to the meadow's edge
    ([(0.22, 0.58), (0.18, 0.50), (0.20, 0.42), (0.30, 0.355), (0.40, 0.34), (0.48, 0.35)], 30),
]


def paths(c):
    lines = []
    for points, width in PATH_NETWORK:
        if points == 'ring':
            cx, cy = P(0.50, 0.55)
            ring = ellipse_points(cx, cy, 0.165 * W + 22, 0.072 * H + 22, steps=120)
            lines.append((ring + ring[:2], width))
        else:
            lines.append((smooth([P(x, y) for x, y in points]), width))
    for pts, width in lines:
        c.line(pts, PATH_EDGE, width + 8)
    for pts, width in lines:
        c.line(pts, PATH, width)


def hedge_band(c, rnd):
    """The hedge round the garden, open at the gate."""
    band = 46
    gate = (0.5 * W - 70, 0.5 * W + 70)
    edges = []
    for x in range(0, W + 1, 26):
        edges.append((x, band / 2))
    for y in range(0, H + 1, 26):
        edges.append((W - band / 2, y))
        edges.append((band / 2, y))
    for x in range(0, W + 1, 26):
        if not gate[0] - 10 < x < gate[1] + 10:
            edges.append((x, H - band / 2))
    shadows(c, [(x, y, 28) for x, y in edges], offset=(6, 8), blur=6, alpha=60)
    for x, y in edges:
        c.circle(x + rnd.uniform(-3, 3), y + rnd.uniform(-3, 3), rnd.uniform(26, 31), mix(HEDGE, INK, 0.2))
    for x, y in edges:
        c.circle(x - 3 + rnd.uniform(-2, 2), y - 3 + rnd.uniform(-2, 2), rnd.uniform(19, 23), HEDGE)
    for x, y in edges:
        if rnd.random() < 0.5:
            c.circle(x - 8, y - 8, rnd.uniform(6, 9), mix(HEDGE, CREAM, 0.3))
    # the gate's posts and its open wings
    for x in gate:
        c.rect(x - 14, H - band - 6, x + 14, H - 4, mix(BARK, INK, 0.15), radius=4)
        c.rect(x - 9, H - band - 1, x + 9, H - 9, BARK, radius=3)
    for x0, x1 in ((gate[0] + 14, gate[0] + 44), (gate[1] - 44, gate[1] - 14)):
        c.rect(x0, H - band - 40, x1, H - band - 32, mix(BARK, CREAM, 0.1), radius=3)


def inner_hedges(c, rnd):
    """The hedges inside: by the gate (hornbeam, hawthorn, barberry) and by the west path (snowberry)."""
    def hedge(points, width, colour, berries=None):
        pts = smooth([P(x, y) for x, y in points], steps=16)
        layer, ld = c.layer()
        c.line([(x + 7, y + 9) for x, y in pts], hexc('#23401f', 80), width, ld)
        c.merge(layer, blur=6)
        c.line(pts, mix(colour, INK, 0.22), width)
        c.line([(x - 3, y - 3) for x, y in pts], colour, width * 0.72)
        for i in range(0, len(pts), 3):
            x, y = pts[i]
            c.circle(x - 6 + rnd.uniform(-3, 3), y - 6 + rnd.uniform(-3, 3), width * 0.18, mix(colour, CREAM, 0.3))
            if berries and rnd.random() < 0.7:
                c.circle(x + rnd.uniform(-width / 3, width / 3), y + rnd.uniform(-width / 4, width / 4), 4, berries)

    hedge([(0.10, 0.962), (0.22, 0.958), (0.40, 0.958)], 40, mix(HEDGE, LEAF, 0.25), '#C8473D')
    hedge([(0.60, 0.958), (0.78, 0.958), (0.90, 0.962)], 40, mix(HEDGE, LEAF, 0.25))
    hedge([(0.065, 0.83), (0.08, 0.88), (0.14, 0.905), (0.24, 0.905)], 34, mix(LEAF, CREAM, 0.1), '#FFFFFF')


def shady_corner(c, rnd):
    """Beeches and yews close together: the darkest corner of the garden."""
    items = [(90, 110, 90), (250, 80, 100), (150, 280, 95), (340, 220, 80), (60, 330, 70), (420, 110, 70), (300, 360, 60)]
    layer, ld = c.layer()
    c.ellipse(230, 230, 260, 210, hexc(INK, 60), ld)
    c.merge(layer, blur=40)
    trees(c, rnd, items, CROWN_DARK)
    for x, y, r in ((200, 200, 34), (380, 300, 30)):
        conifer(c, x, y, r, mix(PRIMARY, INK, 0.35), rnd, points=12)


def conifer_corner(c, rnd):
    """Spruces, pines and larches in the north-east corner."""
    items = scatter(rnd, *P(0.84, 0.085), 180, 170, 16, 36, 60, spacing=0.8)
    shadows(c, items, alpha=70)
    for i, (x, y, r) in enumerate(items):
        kind = i % 3
        if kind == 0:
            conifer(c, x, y, r, mix(PRIMARY, '#2F5D5A', 0.4), rnd, points=10)
        elif kind == 1:
            crown(c, x, y, r * 0.9, mix(PRIMARY, '#3D6B5A', 0.3), rnd)
        else:
            conifer(c, x, y, r * 0.9, mix(LEAF, PRIMARY, 0.45), rnd, points=14)


def oak_clearing(c, rnd):
    """An open clearing round one old oak, smaller trees at its rim."""
    cx, cy = P(0.50, 0.145)
    c.ellipse(cx, cy, 230, 150, mix(LAWN, CREAM, 0.2))
    rim = []
    for i in range(11):
        a = math.pi * (0.05 + 0.9 * i / 10)
        rim.append((cx + math.cos(a + math.pi) * 300, cy + math.sin(a + math.pi) * 200 * 0.9 + 10, rnd.uniform(44, 60)))
    trees(c, rnd, rim, CROWN)
    shadows(c, [(cx - 40, cy - 10, 120)], offset=(14, 18), blur=14, alpha=90)
    crown(c, cx - 40, cy - 10, 120, mix(PRIMARY, LEAF, 0.3), rnd)


def birches(c, rnd):
    """A light birch grove: small airy crowns with white trunks showing between them."""
    items = scatter(rnd, *P(0.12, 0.445), 150, 110, 14, 30, 44, spacing=0.9)
    shadows(c, items, alpha=50)
    for x, y, r in items:
        crown(c, x, y, r, mix(LEAF, CREAM, 0.12), rnd, light=mix(LEAF, CREAM, 0.5))


def meadow_edge(c, rnd):
    """Shrubs and a rowan along the meadow's south-east edge."""
    items = [(P(0.30, 0.33)[0], P(0.30, 0.33)[1], 34), (P(0.37, 0.335)[0] + 20, P(0.37, 0.335)[1] - 40, 30),
             (P(0.42, 0.31)[0], P(0.42, 0.31)[1] - 20, 36), (P(0.435, 0.27)[0], P(0.435, 0.27)[1], 30),
             (P(0.25, 0.345)[0], P(0.25, 0.345)[1] - 10, 28)]
    shadows(c, items)
    for i, (x, y, r) in enumerate(items):
        crown(c, x, y, r, mix(CROWN, LEAF, 0.3), rnd)
        for _ in range(6):
            c.circle(x + rnd.uniform(-r, r) * 0.6, y + rnd.uniform(-r, r) * 0.6, 4, ['#C8473D', '#2B2433', '#FFFFFF'][i % 3])


def pond_trees(c, rnd):
    """Willows and alders on the pond's west and south shore."""
    items = [(P(0.545, 0.41)[0], P(0.545, 0.41)[1], 54), (P(0.90, 0.40)[0], P(0.90, 0.40)[1], 46),
             (P(0.575, 0.29)[0], P(0.575, 0.29)[1], 40)]
    shadows(c, items)
    for x, y, r in items[:1]:
        # the willow: a pale, long-leaved crown
        crown(c, x, y, r, mix(LEAF, '#A9C2A0', 0.5), rnd, light=mix(CREAM, '#C9D9B8', 0.5))
        for k in range(14):
            a = 2 * math.pi * k / 14
            c.line([(x + math.cos(a) * r * 0.3, y + math.sin(a) * r * 0.3), (x + math.cos(a) * r * 0.95, y + math.sin(a) * r * 0.95)],
                   mix(LEAF, CREAM, 0.45), 3)
    for x, y, r in items[1:]:
        crown(c, x, y, r, CROWN_DARK, rnd)
    # the thicket on the north-east shore
    thicket = scatter(rnd, *P(0.87, 0.27), 90, 50, 8, 20, 30, spacing=0.7)
    shadows(c, thicket, alpha=60)
    for x, y, r in thicket:
        crown(c, x, y, r, mix(CROWN, PRIMARY, 0.4), rnd)


def ditch_trees(c, rnd):
    """An ash and a guelder rose by the ditch."""
    x, y = P(0.70, 0.45)
    shadows(c, [(x, y, 56), (x + 90, y + 70, 30)])
    crown(c, x, y, 56, CROWN, rnd)
    crown(c, x + 90, y + 70, 30, mix(CROWN, LEAF, 0.4), rnd)
    for _ in range(7):
        c.circle(x + 90 + rnd.uniform(-14, 14), y + 70 + rnd.uniform(-14, 14), 4.5, '#C8473D')


def arbour(c, rnd):
    """The arbour: an eight-sided roof among lilac and mock orange, its feeder and its paved square."""
    # the paved square, with a maple and a horse chestnut at its side
    sx, sy = P(0.31, 0.675)
    c.circle(sx, sy, 110, PATH_EDGE)
    c.circle(sx, sy, 102, PATH)
    for r in (80, 56, 32):
        c.ellipse(sx, sy, r, r, None, outline=mix(PATH_EDGE, CREAM, 0.3), width=3)
    c.rect(sx - 50, sy + 64, sx + 50, sy + 80, BARK, radius=5)
    side = [(sx - 150, sy + 70, 66), (sx - 60, sy + 150, 50)]
    trees(c, rnd, side, CROWN)
    # shrubs round the arbour
    ax, ay = P(0.23, 0.605)
    bushes = [(ax - 95, ay - 55, 38), (ax + 95, ay - 60, 34), (ax - 100, ay + 55, 36), (ax + 90, ay + 60, 32)]
    shadows(c, bushes)
    for i, (x, y, r) in enumerate(bushes):
        crown(c, x, y, r, mix(CROWN, LEAF, 0.35), rnd)
        for _ in range(8):
            c.circle(x + rnd.uniform(-r, r) * 0.6, y + rnd.uniform(-r, r) * 0.6, 4, '#B99BD6' if i % 2 == 0 else '#FFFFFF')
    # the roof
    layer, ld = c.layer()
    c.circle(ax + 12, ay + 16, 66, hexc('#23401f', 90), ld)
    c.merge(layer, blur=8)
    octagon = [(ax + math.cos(math.pi / 8 + k * math.pi / 4) * 66, ay + math.sin(math.pi / 8 + k * math.pi / 4) * 66) for k in range(8)]
    c.poly(octagon, mix(BARK, INK, 0.15))
    inner = [((x - ax) * 0.9 + ax, (y - ay) * 0.9 + ay) for x, y in octagon]
    for k in range(8):
        tri = [(ax, ay), inner[k], inner[(k + 1) % 8]]
        c.poly(tri, mix(BARK, CREAM, 0.12 + 0.12 * (k % 2)))
    c.circle(ax, ay, 8, mix(BARK, INK, 0.3))
    # the feeder on its post west of the arbour, seen from above: a small pitched roof, seed spilt round it
    fx, fy = P(0.11, 0.565)
    crown(c, fx - 30, fy - 70, 38, CROWN, rnd)
    for _ in range(40):
        a, d = rnd.uniform(0, 2 * math.pi), rnd.uniform(36, 60)
        c.circle(fx + math.cos(a) * d, fy + math.sin(a) * d * 0.8, 2.5, mix(SUN, BARK, 0.35))
    layer, ld = c.layer()
    c.rect(fx - 30 + 8, fy - 22 + 10, fx + 30 + 8, fy + 22 + 10, hexc('#23401f', 100), ld, radius=4)
    c.merge(layer, blur=4)
    c.rect(fx - 30, fy - 22, fx + 30, fy, mix(BARK, '#C8473D', 0.2), radius=3)
    c.rect(fx - 30, fy, fx + 30, fy + 22, mix(BARK, INK, 0.1), radius=3)
    c.line([(fx - 30, fy), (fx + 30, fy)], mix(BARK, INK, 0.45), 3)
    for dx, dy in ((-44, 30), (40, -30)):
        c.ellipse(fx + dx, fy + dy, 9, 7, mix('#4F7FB5', CREAM, 0.2))
        c.circle(fx + dx + 6, fy + dy - 2, 5, SUN)


def orchard(c, rnd):
    """The orchard: fruit trees in rows, apples showing."""
    ox, oy = P(0.82, 0.645)
    items = []
    for row in range(3):
        for col in range(3):
            items.append((ox - 110 + col * 110 + (row % 2) * 20, oy - 110 + row * 105, 40))
    trees(c, rnd, items, mix(CROWN, LEAF, 0.5))
    for x, y, r in items:
        for _ in range(5):
            c.circle(x + rnd.uniform(-r, r) * 0.55, y + rnd.uniform(-r, r) * 0.55, 4.5, '#C8473D')


def glasshouse(c, rnd):
    """The glasshouse: a long glazed roof with its ridge and panes."""
    gx, gy = P(0.77, 0.755)
    x0, y0, x1, y1 = gx - 120, gy - 50, gx + 120, gy + 50
    layer, ld = c.layer()
    c.rect(x0 + 10, y0 + 12, x1 + 10, y1 + 12, hexc('#23401f', 90), ld, radius=6)
    c.merge(layer, blur=6)
    c.rect(x0, y0, x1, y1, mix(INK, CREAM, 0.55), radius=6)
    c.rect(x0 + 5, y0 + 5, x1 - 5, gy, '#E4F1F0', radius=3)
    c.rect(x0 + 5, gy, x1 - 5, y1 - 5, '#CFE3E3', radius=3)
    for k in range(1, 8):
        x = x0 + k * (x1 - x0) / 8
        c.line([(x, y0 + 5), (x, y1 - 5)], mix(INK, CREAM, 0.6), 2.5)
    c.line([(x0 + 5, gy), (x1 - 5, gy)], mix(INK, CREAM, 0.45), 4)
    # pots and a raised bed beside it
    for k in range(5):
        c.circle(x0 - 30, y0 + 10 + k * 22, 9, mix('#C8473D', BARK, 0.5))
        c.circle(x0 - 30, y0 + 10 + k * 22, 5, LEAF)
    c.rect(x0 + 10, y1 + 24, x1 - 10, y1 + 56, mix(BARK, CREAM, 0.2), radius=5)
    for k in range(9):
        c.circle(x0 + 28 + k * 24, y1 + 40, 8, mix(LEAF, PRIMARY, 0.3))


def gardeners_house(c, rnd):
    """The gardener's house: a pitched roof, a chimney, a small yard."""
    hx, hy = P(0.83, 0.865)
    c.rect(hx - 130, hy - 70, hx + 110, hy + 90, mix(PATH, PATH_EDGE, 0.4), radius=10)
    layer, ld = c.layer()
    c.rect(hx - 90 + 12, hy - 60 + 14, hx + 70 + 12, hy + 50 + 14, hexc('#23401f', 100), ld, radius=4)
    c.merge(layer, blur=7)
    c.rect(hx - 90, hy - 60, hx + 70, hy - 5, mix(BARK, '#C8473D', 0.25), radius=4)
    c.rect(hx - 90, hy - 5, hx + 70, hy + 50, mix(BARK, '#C8473D', 0.1), radius=4)
    for k in range(1, 7):
        y = hy - 60 + k * 15.5
        c.line([(hx - 88, y), (hx + 68, y)], mix(BARK, INK, 0.25), 1.5)
    c.line([(hx - 90, hy - 5), (hx + 70, hy - 5)], mix(BARK, INK, 0.4), 4)
    c.rect(hx + 30, hy - 45, hx + 50, hy - 22, mix(BARK, INK, 0.35), radius=2)
    # a tree and a rain barrel in the yard
    crown(c, hx - 150, hy + 60, 40, CROWN, rnd)
    c.circle(hx + 95, hy + 70, 14, mix(BARK, INK, 0.2))
    c.circle(hx + 95, hy + 70, 10, WATER_DEEP)


def rose_garden(c, rnd):
    """The rose garden: a round bed in four quarters round a small fountain."""
    rx, ry = P(0.32, 0.805)
    c.circle(rx, ry, 112, PATH_EDGE)
    c.circle(rx, ry, 104, PATH)
    for k in range(4):
        a0 = k * math.pi / 2 + 0.1
        pts = [(rx + math.cos(a0) * 30, ry + math.sin(a0) * 30)]
        for s in range(13):
            a = a0 + (math.pi / 2 - 0.2) * s / 12
            pts.append((rx + math.cos(a) * 94, ry + math.sin(a) * 94))
        pts.append((rx + math.cos(a0 + math.pi / 2 - 0.2) * 30, ry + math.sin(a0 + math.pi / 2 - 0.2) * 30))
        c.poly(pts, mix(PRIMARY, LEAF, 0.35))
        for _ in range(26):
            a = a0 + rnd.uniform(0.05, math.pi / 2 - 0.25)
            d = rnd.uniform(40, 86)
            colour = rnd.choice(['#C8473D', '#E9A0B4', '#F3C6D3', '#FFFFFF', mix('#C8473D', SUN, 0.3)])
            c.circle(rx + math.cos(a) * d, ry + math.sin(a) * d, rnd.uniform(5, 8), colour)
    c.circle(rx, ry, 22, mix(PATH_EDGE, INK, 0.1))
    c.circle(rx, ry, 16, WATER)
    c.circle(rx - 4, ry - 4, 5, '#FFFFFF')


def lime_alley(c, rnd):
    """Two rows of limes along the alley from the gate to the lawn."""
    items = []
    for k in range(6):
        y = P(0, 0.655)[1] + k * 0.047 * H
        items.append((0.5 * W - 92, y, 46))
        items.append((0.5 * W + 92, y + 10, 46))
    trees(c, rnd, items, mix(CROWN, LEAF, 0.25))


def entrance(c, rnd):
    """A ginkgo and a bench just inside the gate."""
    x, y = P(0.60, 0.935)
    shadows(c, [(x + 20, y - 20, 40)])
    crown(c, x + 20, y - 20, 40, mix(LEAF, SUN, 0.25), rnd, light=mix(SUN, CREAM, 0.4))
    bx, by = P(0.41, 0.93)
    c.rect(bx - 40, by - 8, bx + 40, by + 8, BARK, radius=4)


def groves(c, rnd):
    """The hazel grove by the west path, and a few trees left in the grass."""
    items = scatter(rnd, *P(0.085, 0.735), 70, 90, 5, 30, 40, spacing=0.8)
    trees(c, rnd, items, mix(CROWN, LEAF, 0.4))
    loose = [(P(0.37, 0.45)[0], P(0.37, 0.45)[1], 44), (P(0.64, 0.63)[0], P(0.64, 0.63)[1], 40),
             (P(0.63, 0.47)[0], P(0.63, 0.47)[1] + 10, 34), (P(0.38, 0.91)[0], P(0.38, 0.86)[1], 34),
             (P(0.64, 0.84)[0], P(0.64, 0.84)[1], 38)]
    trees(c, rnd, loose, CROWN)


def draw(out):
    rnd = random.Random(2024)
    c = Canvas()
    ground(c, rnd)
    water(c, rnd)
    paths(c)
    inner_hedges(c, rnd)
    hedge_band(c, rnd)
    shady_corner(c, rnd)
    conifer_corner(c, rnd)
    oak_clearing(c, rnd)
    birches(c, rnd)
    meadow_edge(c, rnd)
    pond_trees(c, rnd)
    ditch_trees(c, rnd)
    arbour(c, rnd)
    orchard(c, rnd)
    glasshouse(c, rnd)
    gardeners_house(c, rnd)
    rose_garden(c, rnd)
    lime_alley(c, rnd)
    entrance(c, rnd)
    groves(c, rnd)
    c.save(out)


def main():
    repo = Path(__file__).resolve().parents[2]
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument('--out', type=Path, default=repo / 'assets' / 'catalogue')
    args = parser.parse_args()

    objects = json.loads((repo / 'assets' / 'catalogue' / 'obiekty.json').read_text(encoding='utf-8'))
    named = {name for name, _, _ in PLACES}
    missing = sorted({o['polozenie'] for o in objects} - named)
    if missing:
        raise SystemExit('no place on the plan for: ' + ', '.join(missing))
    if len(named) != len(PLACES):
        raise SystemExit('a place is listed twice')

    (args.out / 'plan').mkdir(parents=True, exist_ok=True)
    draw(args.out / 'plan' / FILE)
    # one place a line, so a change to the table reads as the places it moved
    places = ',\n'.join('    ' + json.dumps({'nazwa': name, 'x': x, 'y': y}, ensure_ascii=False) for name, x, y in PLACES)
    table = '{\n  "plik": %s,\n  "miejsca": [\n%s\n  ]\n}\n' % (json.dumps(FILE, ensure_ascii=False), places)
    json.loads(table)
    (args.out / 'plan.json').write_text(table, encoding='utf-8')
    print(args.out / 'plan' / FILE)


if __name__ == '__main__':
    main()
