#!/usr/bin/env python3
"""Counts the pixels that differ between same-named PNG screenshots in two folders.

    python3 tools/pixeldiff.py BEFORE_DIR AFTER_DIR [--mask OUT_DIR] [--tolerance N]

A pixel differs when any channel differs by more than the tolerance (default 0). --mask writes, per
pair, a PNG that is white where the pictures agree and red where they differ. Reads 8-bit RGB/RGBA
PNGs without interlacing, as the program writes them; needs nothing beyond the standard library.
"""
import argparse
import os
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path}: not a PNG")
    pos, idat = 8, b""
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise ValueError(f"{path}: only 8-bit RGB/RGBA without interlacing")
            bpp = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * bpp
    rows, prev = [], bytearray(stride)
    for y in range(height):
        line = raw[y * (stride + 1):(y + 1) * (stride + 1)]
        kind, cur = line[0], bytearray(line[1:])
        for i in range(stride):
            a = cur[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if kind == 1:
                cur[i] = (cur[i] + a) & 255
            elif kind == 2:
                cur[i] = (cur[i] + b) & 255
            elif kind == 3:
                cur[i] = (cur[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                cur[i] = (cur[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(cur))
        prev = cur
    return width, height, bpp, rows


def write_png(path, width, height, rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    raw = b"".join(b"\x00" + r for r in rows)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("before")
    ap.add_argument("after")
    ap.add_argument("--mask")
    ap.add_argument("--tolerance", type=int, default=0)
    args = ap.parse_args()
    names = sorted(n for n in os.listdir(args.before) if n.endswith(".png"))
    print(f"{'picture':<16}{'differ':>10}{'of':>10}{'share':>9}")
    for name in names:
        other = os.path.join(args.after, name)
        if not os.path.exists(other):
            print(f"{name:<16}{'missing':>10}")
            continue
        w1, h1, b1, r1 = read_png(os.path.join(args.before, name))
        w2, h2, b2, r2 = read_png(other)
        if (w1, h1) != (w2, h2):
            print(f"{name:<16}{'size':>10} {w1}x{h1} vs {w2}x{h2}")
            continue
        differ, mask = 0, []
        for y in range(h1):
            row = bytearray()
            for x in range(w1):
                p = r1[y][x * b1:x * b1 + 3]
                q = r2[y][x * b2:x * b2 + 3]
                bad = any(abs(p[i] - q[i]) > args.tolerance for i in range(3))
                differ += bad
                row += b"\xff\x00\x00" if bad else b"\xff\xff\xff"
            mask.append(bytes(row))
        print(f"{name:<16}{differ:>10}{w1 * h1:>10}{100 * differ / (w1 * h1):>8.2f}%")
        if args.mask:
            os.makedirs(args.mask, exist_ok=True)
            write_png(os.path.join(args.mask, name), w1, h1, mask)
    return 0


if __name__ == "__main__":
    sys.exit(main())
