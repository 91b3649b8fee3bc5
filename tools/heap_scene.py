#!/usr/bin/env python3
"""Writes the 60-item heap (content/scenes/heap60.json), an extra that times what many items cost a frame.

Run from the repository root:  python3 tools/heap_scene.py
(python3 tools/heap_scene.py N FILE writes a heap of the first N items to FILE instead, to measure what an item costs.)
The scene is a pair level's room, tray and station with six of each pair item (prefabs/pairs/<kind>)
stacked in four layers over the tray; they fall into a heap in the first second.
"""
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from content_json import write_json  # noqa: E402  (the levels' one layout)

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PATH = os.path.join(ROOT, "content", "scenes", "heap60.json")

KINDS = ["apple", "can", "cheese", "cheese_dirty", "donut", "jam", "milk", "milk_dirty", "tea", "tea_dirty"]
EACH = 6
COLS = [-1.05, -0.35, 0.35, 1.05]
ROWS = [1.0, 1.6, 2.2, 2.8]
LAYERS = [0.01, 0.8, 1.6, 2.4]
CAMERA = [0, 8.922, 5.2751]


def items(rng, count):
    kinds = [k for k in KINDS for _ in range(EACH)]
    rng.shuffle(kinds)
    kinds = kinds[:count]
    cells = [(x, y, z) for y in LAYERS for z in ROWS for x in COLS]
    for n, (kind, (x, y, z)) in enumerate(zip(kinds, cells)):
        yield {"id": f"{kind}{n}", "prefab": f"pairs/{kind}", "position": [x, y, z],
               "rotation": [0, round(rng.uniform(-180, 180), 1), 0], "params": {"way": "@station/way_in"}}


def scene(count=len(KINDS) * EACH):
    rng = random.Random(60)
    return {
        "name": "Heap 60",
        "objects": [
            {"id": "room", "prefab": "rooms/peach", "overrides": {
                "camera": {"position": CAMERA}, "wall": {"position": [0, 0, -2.84]}, "table": {"layer": 6},
                "flight": {"position": CAMERA, "rotation": [-58, 0, 0], "scale": [0.8922, 0.8922, 0.8922]}}},
            {"id": "zone", "prefab": "trays/peach", "position": [0, 0, 1.886], "overrides": {"zone": {"TrayLook": {"size": [2.9, 2.572]}}}},
            {"id": "station", "prefab": "pairs/station"},
            *items(rng, count),
            {"id": "rules", "components": [{"type": "LevelManagerMatch3", "itemPlaceSystem": "@station", "levelMaxScore": 30,
                                            "levelUI": "@hud/LevelUI", "finishDelay": 2.2}]},
            {"id": "controller", "components": [{"type": "ItemMoveControllerMatch3", "forwardOffset": 0.26, "animationTime": 0.35, "levelManager": "@rules"}]},
            {"id": "input", "components": [{"type": "InputCatcher", "itemMoveControllerMatch3": "@controller"}]},
            {"id": "hud", "prefab": "hud", "overrides": {"hud": {"LevelUI": {"scorePrefix": "pairs "}}, "levelTitle": {"Text": {"text": "Heap 60"}}}},
        ],
    }


if __name__ == "__main__":
    if len(sys.argv) == 3:
        write_json(sys.argv[2], scene(int(sys.argv[1])))
    else:
        write_json(PATH, scene())
