#!/usr/bin/env python3
"""Draws the CrowdLift icon (a character of the board in front of a cable car, in the game's own colours and
shapes) at every size the archives need, and writes the Windows .ico and the macOS .icns from those PNGs.
Only the standard library: run it again when the art changes; its output is committed in src/Desktop/Icon/."""
import math
import os
import struct
import sys
import zlib


def hex_colour(h):
    h = h.lstrip('#')
    return tuple(int(h[i:i + 2], 16) / 255 for i in (0, 2, 4))


# The game's colours (assets/GameConfig.json, BoardLook, the car template, the sky of the scene renderer).
SKY_TOP = (178 / 255, 220 / 255, 242 / 255)
SKY_BOTTOM = (238 / 255, 232 / 255, 214 / 255)
GRASS = hex_colour('#A7E3A0')
CABLE = (0.12, 0.12, 0.14)
STEEL = (0.3, 0.32, 0.36)
RED_BODY, RED_DOOR = hex_colour('#BF0E41'), hex_colour('#8F0A31')
BLUE_BODY = hex_colour('#005791')
SKIN = (0.96, 0.80, 0.66)
WHITE = (1.0, 1.0, 1.0)
OUTLINE = (0.10, 0.10, 0.16)


def round_box(px, py, cx, cy, hw, hh, r):
    qx, qy = abs(px - cx) - hw + r, abs(py - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def segment(px, py, ax, ay, bx, by, r):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - ax - t * dx, py - ay - t * dy) - r


def layers():
    """(distance function, colour, outline width) from back to front, in units of the icon's side."""
    yield (lambda x, y: round_box(x, y, 0.5, 0.5, 0.5, 0.5, 0.18)), None, 0  # the tile, its colour by height
    yield (lambda x, y: round_box(x, y, 0.5, 0.93, 0.5, 0.16, 0.0)), GRASS, 0
    yield (lambda x, y: segment(x, y, -0.1, 0.17, 1.1, 0.09, 0.018)), CABLE, 0
    yield (lambda x, y: round_box(x, y, 0.64, 0.125, 0.06, 0.035, 0.015)), STEEL, 0
    yield (lambda x, y: round_box(x, y, 0.64, 0.22, 0.018, 0.09, 0.0)), STEEL, 0
    yield (lambda x, y: round_box(x, y, 0.64, 0.33, 0.27, 0.035, 0.02)), STEEL, 0.02
    yield (lambda x, y: round_box(x, y, 0.64, 0.53, 0.24, 0.17, 0.04)), RED_BODY, 0.02
    yield (lambda x, y: round_box(x, y, 0.70, 0.58, 0.09, 0.12, 0.015)), RED_DOOR, 0
    yield (lambda x, y: round_box(x, y, 0.30, 0.74, 0.15, 0.20, 0.15)), BLUE_BODY, 0.022
    yield (lambda x, y: circle(x, y, 0.30, 0.74, 0.065)), WHITE, 0
    yield (lambda x, y: circle(x, y, 0.30, 0.47, 0.115)), SKIN, 0.022


def render(size):
    aa = 1.0 / size  # one pixel of the icon's side, for the soft edge
    shapes = list(layers())
    pixels = bytearray()
    for j in range(size):
        y = (j + 0.5) / size
        pixels.append(0)  # PNG filter: none
        for i in range(size):
            x = (i + 0.5) / size
            r = g = b = a = tile = 0.0
            for k, (sdf, colour, outline) in enumerate(shapes):
                d = sdf(x, y)
                if outline:
                    cover = min(1.0, max(0.0, 0.5 - (d - outline) / aa))
                    if cover > 0:
                        r, g, b, a = over((r, g, b, a), OUTLINE, cover)
                cover = min(1.0, max(0.0, 0.5 - d / aa))
                if cover <= 0:
                    continue
                if colour is None:
                    t = min(1.0, max(0.0, y))
                    colour_here = tuple(SKY_TOP[c] + (SKY_BOTTOM[c] - SKY_TOP[c]) * t for c in range(3))
                else:
                    colour_here = colour
                r, g, b, a = over((r, g, b, a), colour_here, cover)
                if k == 0:
                    tile = cover
            # Everything stays inside the tile's rounded corners.
            a = min(a, tile)
            pixels += bytes(int(round(v * 255)) for v in (r, g, b, a)) if a > 0 else b'\0\0\0\0'
    return pixels


def over(dst, colour, cover):
    r, g, b, a = dst
    out_a = cover + a * (1 - cover)
    if out_a == 0:
        return 0.0, 0.0, 0.0, 0.0
    mix = lambda c, d: (c * cover + d * a * (1 - cover)) / out_a
    return mix(colour[0], r), mix(colour[1], g), mix(colour[2], b), out_a


def png(size, rows):
    def chunk(kind, data):
        return struct.pack('>I', len(data)) + kind + data + struct.pack('>I', zlib.crc32(kind + data) & 0xffffffff)
    header = struct.pack('>IIBBBBB', size, size, 8, 6, 0, 0, 0)
    return b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', header) + chunk(b'IDAT', zlib.compress(bytes(rows), 9)) + chunk(b'IEND', b'')


def ico(images):
    """Windows icon: a directory of PNG-compressed entries."""
    out = struct.pack('<HHH', 0, 1, len(images))
    offset = 6 + 16 * len(images)
    body = b''
    for size, data in images:
        out += struct.pack('<BBBBHHII', size % 256, size % 256, 0, 0, 1, 32, len(data), offset + len(body))
        body += data
    return out + body


def icns(images):
    """macOS icon: 'icns', then one PNG entry per size under its type code."""
    codes = {16: b'icp4', 32: b'icp5', 64: b'icp6', 128: b'ic07', 256: b'ic08', 512: b'ic09', 1024: b'ic10'}
    body = b''.join(codes[s] + struct.pack('>I', 8 + len(d)) + d for s, d in images if s in codes)
    return b'icns' + struct.pack('>I', 8 + len(body)) + body


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'src', 'Desktop', 'Icon')
    os.makedirs(out, exist_ok=True)
    pngs = {}
    for size in (16, 32, 48, 64, 128, 256, 512, 1024):
        pngs[size] = png(size, render(size))
    for size in (256, 512):
        with open(os.path.join(out, f'crowdlift-{size}.png'), 'wb') as f:
            f.write(pngs[size])
    with open(os.path.join(out, 'crowdlift.ico'), 'wb') as f:
        f.write(ico([(s, pngs[s]) for s in (16, 32, 48, 64, 128, 256)]))
    with open(os.path.join(out, 'crowdlift.icns'), 'wb') as f:
        f.write(icns(sorted(pngs.items())))


if __name__ == '__main__':
    main()
