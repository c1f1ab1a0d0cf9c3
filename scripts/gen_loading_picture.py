#!/usr/bin/env python3
"""The loading window's portrait: a picture of the game's own, drawn here pixel by pixel and kept
as content/Textures/LoadingPortrait.png (a heroine's silhouette under the world's ringed planet in
the night sky of the world intro), and the window's "Char_Img" that shows it.

Writes content/Textures/LoadingPortrait.png whole, and the "Char_Img" child of
content/03@Prefabs/UI/Window_Loading.prefab.json (every other part of that file is kept)."""
import json
import math
import os
import random
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content"))
PICTURE = "Textures/LoadingPortrait"
WIDTH, HEIGHT = 300, 420


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def hexrgb(h):
    return tuple(int(h[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


def cover(distance):
    """How much of a pixel a shape covers from its signed distance (negative inside), one pixel soft."""
    return max(0.0, min(1.0, 0.5 - distance))


def ellipse(x, y, cx, cy, rx, ry):
    """An approximate signed distance in pixels to an ellipse's rim."""
    k = math.hypot((x - cx) / rx, (y - cy) / ry)
    return (k - 1.0) * min(rx, ry)


def rounded_box(x, y, cx, cy, hw, hh, r):
    qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
    return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r


SKY_TOP, SKY_BOTTOM = hexrgb("0B1A2E"), hexrgb("2A1B4A")
PLANET, PLANET_DARK, ATMOSPHERE = hexrgb("4F86CF"), hexrgb("15284A"), hexrgb("8FD4FF")
RING = hexrgb("C8B8FF")
FIGURE, RIM = hexrgb("0A0E1A"), hexrgb("7FB8FF")
GROUND = hexrgb("120F24")

PX, PY, PR = 168.0, 128.0, 62.0
TILT = math.radians(-14)


def ring_at(x, y):
    """The ring's cover and whether the point lies on its near (lower) half."""
    dx, dy = x - PX, y - PY
    rx = dx * math.cos(TILT) - dy * math.sin(TILT)
    ry = (dx * math.sin(TILT) + dy * math.cos(TILT)) / 0.26
    d = math.hypot(rx, ry)
    band = max(cover(86.0 - d), 0.0) * cover(d - 104.0)
    inner_gap = 1.0 - 0.6 * cover(94.0 - d) * cover(d - 97.0)
    return band * inner_gap * 0.75, ry > 0.0


def figure_distance(x, y):
    """The heroine seen from behind, looking up at the planet: head, hair tied back, shoulders, a bow."""
    head = ellipse(x, y, 138, 292, 19, 21)
    tail = ellipse(x, y, 124, 318, 8, 26)
    neck = rounded_box(x, y, 138, 316, 8, 10, 4)
    body = rounded_box(x, y, 138, 380, 46 + max(0.0, (y - 330) * 0.18), 52, 22)
    bow_outer = ellipse(x, y, 196, 330, 16, 70)
    bow_inner = ellipse(x, y, 198, 330, 11, 64)
    bow = max(bow_outer, -bow_inner)
    bow = max(bow, 188 - x)
    string = max(abs(x - 190.5) - 0.8, abs(y - 330) - 66)
    return min(head, tail, neck, body, bow, string)


def pixel(x, y, stars):
    c = mix(SKY_TOP, SKY_BOTTOM, (y / HEIGHT) ** 1.3)
    for sx, sy, r, b in stars:
        d2 = (x - sx) ** 2 + (y - sy) ** 2
        if d2 < 36:
            c = mix(c, (1.0, 1.0, 1.0), b * math.exp(-d2 / (r * r)))
    # A faint haze of the world's light around the planet.
    d = math.hypot(x - PX, y - PY)
    c = mix(c, ATMOSPHERE, 0.22 * math.exp(-max(0.0, d - PR) / 18.0))
    ring, near = ring_at(x, y)
    if not near:
        c = mix(c, RING, ring)
    planet = cover(d - PR)
    if planet > 0.0:
        # Lit from the upper left, darker towards the lower right.
        nx, ny = (x - PX) / PR, (y - PY) / PR
        nz = math.sqrt(max(0.0, 1.0 - nx * nx - ny * ny))
        light = max(0.0, -0.55 * nx - 0.45 * ny + 0.7 * nz)
        surface = mix(PLANET_DARK, PLANET, light)
        band = 0.08 * math.sin(ny * 9.0 + nx * 2.0)
        surface = mix(surface, ATMOSPHERE, max(0.0, band) + 0.25 * (1.0 - nz) ** 3)
        c = mix(c, surface, planet)
    if near:
        c = mix(c, RING, ring)
    ground = cover(ellipse(x, y, 150, 470, 260, 90))
    c = mix(c, GROUND, ground)
    f = figure_distance(x, y)
    body = cover(f)
    if body > 0.0:
        # The planet's light rims the side of her that faces it.
        rim = 0.6 * max(0.0, 1.0 - (-f) / 2.5) * max(0.0, min(1.0, (x - 128.0) / 30.0))
        c = mix(c, mix(FIGURE, RIM, rim), body)
    return c


def render():
    rng = random.Random(11)
    stars = [(rng.uniform(0, WIDTH), rng.uniform(0, HEIGHT * 0.75), rng.uniform(0.7, 1.6), rng.uniform(0.35, 0.9))
             for _ in range(70)]
    rows = []
    for y in range(HEIGHT):
        row = bytearray([0])
        for x in range(WIDTH):
            r, g, b = pixel(x + 0.5, y + 0.5, stars)
            row += bytes((round(r * 255), round(g * 255), round(b * 255)))
        rows.append(bytes(row))
    return b"".join(rows)


def png(width, height, raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def char_img():
    """The portrait slides in from the left on a thin frame of the window's gold."""
    return {"name": "Char_Img", "transform": {"position": [-380, 0, 0]}, "components": [
        {"type": "UITextureView", "fields": {"TextureName": PICTURE, "Width": WIDTH, "Height": HEIGHT, "Depth": 2}},
        {"type": "UITweenPosition", "enabled": False, "fields": {"Duration": 0.6, "Ease": "EaseOut", "From": [-900, 0, 0], "To": [-380, 0, 0]}}],
        "children": [{"name": "Frame", "components": [{"type": "UIPicture", "fields": {
            "SpriteName": "Loading_Portrait_Frame_White", "Width": WIDTH + 8, "Height": HEIGHT + 8, "Depth": 1,
            "Shape": "Rectangle", "Color": "8A7440"}}]}]}


def main():
    with open(os.path.join(ROOT, PICTURE + ".png"), "wb") as f:
        f.write(png(WIDTH, HEIGHT, render()))
    path = os.path.join(ROOT, "03@Prefabs/UI/Window_Loading.prefab.json")
    with open(path, encoding="utf-8") as f:
        window = json.load(f)
    window["children"] = [char_img() if c["name"] == "Char_Img" else c for c in window["children"]]
    with open(path, "w", encoding="utf-8") as f:
        f.write(json.dumps(window, indent=2, ensure_ascii=False) + "\n")


if __name__ == "__main__":
    import sys
    if sys.argv[1:] == ["--check"]:
        import genlib
        sys.exit(genlib.check(__file__))
    main()
