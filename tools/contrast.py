#!/usr/bin/env python3
"""Measures the contrast of text in a screenshot of the game.

    tools/contrast.py [--min N] SHOT.png NAME:X,Y,W,H [NAME:X,Y,W,H ...]

Each box (window pixels) should hold one text and what lies behind it. Behind is the box's most common
colour; the text is the colour, among those covering at least MIN_PIXELS pixels, that stands out most
from it (anti-aliased edges blend the two, so the letters' cores carry the full text colour). Prints the
WCAG 2 contrast ratio of the two per box. Small letters never reach their full colour between their
anti-aliased edges; --min 3 lets a colour count from three pixels (the default is twelve). Only the standard library: PNG is decoded here.
"""
import struct
import sys
import zlib
from collections import Counter

MIN_PIXELS = 12


def read_png(path):
    data = open(path, "rb").read()
    assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
    pos, idat, width, height, channels = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            assert depth == 8 and interlace == 0 and colour in (2, 6), "8-bit RGB or RGBA only"
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        line = raw[y * (stride + 1):(y + 1) * (stride + 1)]
        kind, row = line[0], bytearray(line[1:])
        for i in range(stride):
            left = row[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind == 1:
                row[i] = (row[i] + left) & 255
            elif kind == 2:
                row[i] = (row[i] + up) & 255
            elif kind == 3:
                row[i] = (row[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                row[i] = (row[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(row)
        previous = row
    return width, height, channels, rows


def luminance(rgb):
    def channel(c):
        c /= 255.0
        return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4
    r, g, b = (channel(c) for c in rgb)
    return 0.2126 * r + 0.7152 * g + 0.0722 * b


def ratio(a, b):
    la, lb = sorted((luminance(a), luminance(b)), reverse=True)
    return (la + 0.05) / (lb + 0.05)


def measure(shot, box):
    width, height, channels, rows = shot
    x, y, w, h = box
    colours = Counter()
    for yy in range(max(0, y), min(height, y + h)):
        row = rows[yy]
        for xx in range(max(0, x), min(width, x + w)):
            colours[tuple(row[xx * channels:xx * channels + 3])] += 1
    background = colours.most_common(1)[0][0]
    candidates = [c for c, n in colours.items() if n >= MIN_PIXELS and c != background]
    if not candidates:
        return background, background, 1.0
    text = max(candidates, key=lambda c: ratio(c, background))
    return background, text, ratio(text, background)


def main(argv):
    global MIN_PIXELS
    if len(argv) > 2 and argv[1] == "--min":
        MIN_PIXELS = int(argv[2])
        argv = argv[:1] + argv[3:]
    if len(argv) < 3:
        print(__doc__)
        return 2
    shot = read_png(argv[1])
    for box_text in argv[2:]:
        name, numbers = box_text.split(":", 1)
        box = tuple(int(v) for v in numbers.split(","))
        background, text, value = measure(shot, box)
        print(f"{value:5.2f}:1  {name:<28} text #{bytes(text).hex()} on #{bytes(background).hex()}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
