#!/usr/bin/env python3
"""Puts screenshots side by side in one PNG, scaled down, for a review note.

    python3 tools/montage.py BEFORE_DIR AFTER_DIR [--mask MASK_DIR] -o OUT.png [--factor N]
    python3 tools/montage.py --grid COLS FILE... -o OUT.png [--factor N]

The first form gives one row per PNG name found in both folders, in name order: before | after, and
the mask of the same name (as `tools/pixeldiff.py --mask` writes it) when a mask folder is given. The
second lays the files out row by row, COLS to a row, in the order given. Each picture is shrunk by
averaging N x N blocks (default 4: 540x960 becomes 135x240). The montage carries no text: it prints
which picture went into which cell, for the note to name them.
"""
import argparse
import os
import sys

from pixeldiff import read_png, write_png

GAP = 4
BACKGROUND = (40, 40, 40)


def shrink(path, factor):
    width, height, bpp, rows = read_png(path)
    w, h = width // factor, height // factor
    area = factor * factor
    out = []
    for y in range(h):
        block = rows[y * factor:(y + 1) * factor]
        line = bytearray()
        for x in range(w):
            for c in range(3):
                total = 0
                for src in block:
                    start = x * factor * bpp + c
                    total += sum(src[start:start + factor * bpp:bpp])
                line.append(total // area)
        out.append(line)
    return w, h, out


def compose(cells, cols, factor, out_path):
    """cells: paths (or None for an empty cell) in row-major order."""
    pictures = [shrink(p, factor) if p else None for p in cells]
    cell_w = max(p[0] for p in pictures if p)
    cell_h = max(p[1] for p in pictures if p)
    n_rows = (len(cells) + cols - 1) // cols
    width = cols * cell_w + (cols + 1) * GAP
    height = n_rows * cell_h + (n_rows + 1) * GAP
    canvas = [bytearray(bytes(BACKGROUND) * width) for _ in range(height)]
    for i, picture in enumerate(pictures):
        if not picture:
            continue
        w, h, rows = picture
        left = GAP + (i % cols) * (cell_w + GAP)
        top = GAP + (i // cols) * (cell_h + GAP)
        for y in range(h):
            canvas[top + y][left * 3:(left + w) * 3] = rows[y]
    write_png(out_path, width, height, [bytes(r) for r in canvas])
    return width, height


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("pictures", nargs="+", help="BEFORE_DIR AFTER_DIR, or with --grid the files")
    ap.add_argument("-o", "--out", required=True)
    ap.add_argument("--mask", help="folder of diff masks to add as a third column")
    ap.add_argument("--grid", type=int, metavar="COLS", help="lay out the given files COLS to a row")
    ap.add_argument("--factor", type=int, default=4)
    args = ap.parse_args()
    if args.factor < 1:
        ap.error("--factor must be 1 or more")
    if args.grid:
        if args.mask:
            ap.error("--mask belongs to the folder form")
        cells, cols = args.pictures, args.grid
        for i, path in enumerate(cells):
            print(f"row {i // cols + 1} col {i % cols + 1}: {path}")
    else:
        if len(args.pictures) != 2:
            ap.error("give BEFORE_DIR and AFTER_DIR, or --grid COLS with files")
        before, after = args.pictures
        names = sorted(set(n for n in os.listdir(before) if n.endswith(".png"))
                       & set(n for n in os.listdir(after) if n.endswith(".png")))
        if not names:
            ap.error("no PNG name is in both folders")
        cols, cells = 3 if args.mask else 2, []
        for row, name in enumerate(names, 1):
            cells += [os.path.join(before, name), os.path.join(after, name)]
            note = ""
            if args.mask:
                mask = os.path.join(args.mask, name)
                cells.append(mask if os.path.exists(mask) else None)
                note = "" if cells[-1] else " (no mask)"
            print(f"row {row}: {name}{note}")
    width, height = compose(cells, cols, args.factor, args.out)
    print(f"{args.out}: {width}x{height}, {os.path.getsize(args.out)} bytes")
    return 0


if __name__ == "__main__":
    sys.exit(main())
