#!/usr/bin/env python3
"""Cuts every box prefab's front wall in two so the game camera sees the front row of cells:

    python3 tools/open_fronts.py

The lower part stays as the front wall; the upper part becomes a flap under the lid that the animator folds
down over the front wall's outside with the doors and stands up again when they close, so a closed box
looks as it did. Dividers between two grids come down below the flap's hinge. The flap's track goes into the lid's
animator, which every box places from prefabs/shelves/doors.json; a box that still carries its own copy of that lid
places the prefab instead. A box that already has its flap is left as it is, so the script can run again.
"""

import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from prefabize import DOORS, PREFABS, box_prefabs, share_doors, write_json  # noqa: E402  (the prefabs' one layout)

TOP = 0.95  # the walls' top, where the trim's middle runs
FRONT = 0.45  # the front wall's new top: the flap's hinge
DIVIDER = 0.38  # the new top of a divider between two grids
WALL = 0.12  # wall thickness

# The flap turns about its hinge on the wall's outer top edge, outwards and down in step with the doors, and bounces once off the wall.
FLAP = {
    "Closed": [(0, 0)],
    "Open": [(0, 0), (0.38, 180), (0.47, 172), (0.55, 180)],
    "Close": [(0, 180), (0.36, -3), (0.5, 0)],
}


def by_id(box, oid):
    return next(o for o in box["objects"] if o["id"] == oid)


def renderer(o):
    return next(c for c in o["components"] if c["type"] == "MeshRenderer")


def lower(part, top):
    """A part standing on the floor, cut to a new top."""
    part["position"][1] = top / 2
    part["scale"][1] = top


def reshape(box, lid):
    """Cuts box's front wall and hangs the upper part under lid, the shared lid that the box places."""
    body = renderer(by_id(box, "body"))["parts"]
    zf = max(p["position"][2] for p in body if p["shape"] == "Box" and p["scale"][2] == WALL)
    hinge = [0, FRONT - lid["position"][1], zf + WALL / 2]
    flap, kept = [], []
    for p in body:
        x, y, z = p["position"]
        sx, sy, sz = p["scale"]
        if p["shape"] == "Box" and sy == TOP and sz == WALL and z == zf:
            flap.append(dict(p, position=[x, (TOP - FRONT) / 2, -WALL / 2], scale=[sx, TOP - FRONT, sz]))
            lower(p, FRONT)
        elif p["shape"] == "RoundedBox" and y == TOP and z == zf:
            flap.append(dict(p, position=[x, TOP - FRONT, -WALL / 2]))
            continue
        elif p["shape"] == "Box" and sz == 0.01 and y > FRONT:
            flap.append(dict(p, position=[x, y - FRONT, z - zf - WALL / 2]))
            continue
        elif p["shape"] == "Box" and y == 0.4 and sy == 0.8:
            lower(p, DIVIDER)
        elif p["shape"] == "RoundedBox" and y == 0.8:
            p["position"][1] = DIVIDER
        kept.append(p)
    body[:] = kept

    box["objects"].insert(box["objects"].index(by_id(box, "lid")) + 1, {
        "id": "flap", "parent": "lid", "layer": lid["layer"], "position": hinge,
        "components": [{"type": "MeshRenderer", "shape": "Box", "color": "#ffffff", "parts": flap}]})


def add_flap_track(lid):
    animator = next(c for c in lid["components"] if c["type"] == "Animator")
    for state in animator["states"]:
        if not any(t["path"] == "flap" for t in state["clip"]["tracks"]):
            keys = [{"time": t, "value": [a, 0, 0]} for t, a in FLAP[state["name"]]]
            state["clip"]["tracks"].append({"path": "flap", "property": "Rotation", "keys": keys})


def read(path):
    with open(path, encoding="utf-8") as f:
        return json.load(f)


def main():
    doors_path = os.path.join(PREFABS, DOORS + ".json")
    boxes = {path: read(path) for path in box_prefabs()}
    changed = set()
    for path, box in boxes.items():
        if "prefab" not in by_id(box, "lid"):
            shared = share_doors(box["objects"])
            if not os.path.exists(doors_path):
                write_json(doors_path, shared)
            elif read(doors_path) != shared:
                sys.exit(f"{path}: its lid differs from {doors_path}; fold it by hand")
            changed.add(path)
    doors = read(doors_path)
    (lid,) = doors["objects"]
    add_flap_track(lid)
    write_json(doors_path, doors)
    for path, box in boxes.items():
        if not any(o["id"] == "flap" for o in box["objects"]):
            reshape(box, lid)
            changed.add(path)
    for path in sorted(changed):
        write_json(path, boxes[path])


if __name__ == "__main__":
    main()
