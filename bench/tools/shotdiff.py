#!/usr/bin/env python3
"""Compares two folders of screenshots (same names): mean pixel difference, share of pixels off by more
than 32, and a side-by-side picture (before | after | difference x4) per pair. Standard library only.

    python3 bench/tools/shotdiff.py BEFORE_DIR AFTER_DIR OUT_DIR
"""
import os
import struct
import sys
import zlib


def read_png(path):
    data = open(path, 'rb').read()
    assert data[:8] == b'\x89PNG\r\n\x1a\n', path
    pos, idat, w = 8, b'', 0
    while pos < len(data):
        n, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b'IHDR':
            w, h, depth, ctype, _, _, interlace = struct.unpack('>IIBBBBB', body)
            assert depth == 8 and interlace == 0 and ctype in (2, 6), (path, depth, ctype)
            ch = 3 if ctype == 2 else 4
        elif kind == b'IDAT':
            idat += body
        pos += 12 + n
    raw = zlib.decompress(idat)
    stride = w * ch
    rows, prev = [], bytearray(stride)
    for y in range(h):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - ch] if i >= ch else 0
            b = prev[i]
            c = prev[i - ch] if i >= ch else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(x for i in range(0, stride, ch) for x in line[i:i + 3]))
        prev = line
    return w, h, rows


def write_png(path, w, h, rows):
    raw = b''.join(b'\x00' + r for r in rows)
    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)
    with open(path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 2, 0, 0, 0))
                + chunk(b'IDAT', zlib.compress(raw, 6)) + chunk(b'IEND', b''))


def main(before, after, out):
    os.makedirs(out, exist_ok=True)
    print(f"{'shot':<14} {'mean diff /255':>14} {'pixels > 32':>12}")
    for name in sorted(os.listdir(before)):
        if not name.endswith('.png') or not os.path.exists(os.path.join(after, name)):
            continue
        w, h, a = read_png(os.path.join(before, name))
        w2, h2, b = read_png(os.path.join(after, name))
        assert (w, h) == (w2, h2), name
        total, off, rows = 0, 0, []
        for ra, rb in zip(a, b):
            d = bytearray(len(ra))
            for i in range(0, len(ra), 3):
                m = max(abs(ra[i] - rb[i]), abs(ra[i + 1] - rb[i + 1]), abs(ra[i + 2] - rb[i + 2]))
                total += abs(ra[i] - rb[i]) + abs(ra[i + 1] - rb[i + 1]) + abs(ra[i + 2] - rb[i + 2])
                off += m > 32
                d[i] = d[i + 1] = d[i + 2] = min(255, m * 4)
            rows.append(ra + rb + bytes(d))
        write_png(os.path.join(out, name), w * 3, h, rows)
        print(f"{name[:-4]:<14} {total / (w * h * 3):>14.2f} {100.0 * off / (w * h):>11.2f}%")


if __name__ == '__main__':
    main(*sys.argv[1:4])
