#!/usr/bin/env python3
"""Writes the pair levels (content/scenes/pairsNN.json) and their place in content/build.json.

Run from the repository root:  python3 tools/pair_levels.py
A level places prefabs: the room, the tray, the pair station (prefabs/pairs/station), the pair items
(prefabs/pairs/<kind>, whose looks are the shelves items' own) and the HUD; the script lays the items
out on the tray's cells and sets what each level adds.
"""
import json
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import presentation  # noqa: E402
from content_json import write_json  # noqa: E402  (the levels' one layout)

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SCENES = os.path.join(ROOT, "content", "scenes")


KINDS = ["can", "jam", "apple", "milk", "donut", "tea", "cheese"]
DIRTY = {"milk", "cheese", "tea"}

# One line per pair level, easiest first: kinds with how many of each (an odd count leaves a decoy
# without a partner), the target, and what the level adds. A level fills at most the 3 x 3 cells of the
# item zone; tea and cheese lie across two cells.
LEVELS = [
    dict(items={"can": 2, "apple": 2}, target=2, tutorial="can"),
    dict(items={"can": 2, "apple": 2, "jam": 2}, target=3),
    dict(items={"donut": 2, "apple": 2, "jam": 2, "can": 1}, target=3),
    dict(items={"milk": 2, "can": 2, "donut": 2, "apple": 1}, target=3, dirt=["milk"], hidden=True),
    dict(items={"tea": 2, "jam": 2, "donut": 2, "apple": 1}, target=3, hidden=True),
    dict(items={"cheese": 2, "milk": 2, "can": 2, "jam": 1}, target=3, dirt=["cheese", "milk"], back=True),
    dict(items={"apple": 4, "donut": 2, "milk": 2, "can": 1}, target=4, hidden=True),
    dict(items={"milk": 2, "jam": 2, "cheese": 2, "can": 1}, target=3, dirt=["milk", "cheese"], hidden=True),
    dict(items={"tea": 2, "donut": 2, "can": 2, "apple": 1}, target=3, back=True, hidden=True),
    dict(items={"can": 2, "jam": 2, "apple": 2, "milk": 2, "donut": 1}, target=4, dirt=["milk"], back=True, hidden=True),
]

# Play order: boot, shelves 1 and 2, then a pair level after every shelves level.
ORDER = ["boot", "level01", "level02", "pairs01", "level03", "pairs02", "level04", "pairs03", "level05", "pairs04",
         "level06", "pairs05", "level07", "pairs06", "level08", "pairs07", "level09", "pairs08", "level10", "pairs09",
         "level11", "pairs10", "level12"]

LONG = {"tea", "cheese"}
TALL = {"milk", "can", "jam"}
COLS = [-0.85, 0.0, 0.85]
ROWS = [1.13, 1.89, 2.65]  # back to front


def layout(rng, kinds, hidden):
    """Cells of the zone's 3 x 3 grid for each item, long items across two rows. On hidden levels the
    tall kinds stand in front of the short ones, which then show only in part."""
    free = {(c, r) for c in range(3) for r in range(3)}
    at = {}
    order = list(range(len(kinds)))
    rng.shuffle(order)
    for i in [i for i in order if kinds[i] in LONG]:
        choices = sorted((c, r) for (c, r) in free if (c, r + 1) in free)
        c, r = rng.choice(choices)
        free -= {(c, r), (c, r + 1)}
        at[i] = [COLS[c], 0.01, round((ROWS[r] + ROWS[r + 1]) / 2, 4)]
    rest = [i for i in order if kinds[i] not in LONG]
    if hidden:
        rest.sort(key=lambda i: 0 if kinds[i] in TALL else 1)
    cells = sorted(free, key=lambda cr: (-cr[1], rng.random())) if hidden else rng.sample(sorted(free), len(free))
    for i, (c, r) in zip(rest, cells):
        at[i] = [round(COLS[c] + rng.uniform(-0.04, 0.04), 4), 0.01, round(ROWS[r] + rng.uniform(-0.02, 0.02), 4)]
    return [at[i] for i in range(len(kinds))]



def build(n, level):
    rng = random.Random(1000 + n)
    station = {"id": "station", "prefab": "pairs/station"}
    overrides = {}
    if level.get("dirt"):
        overrides.setdefault("station", {})["ItemPlaceSystem"] = {"cleanOnFinish": True}
    if level.get("back"):
        overrides.setdefault("station", {}).setdefault("ItemPlaceSystem", {})["backOnFinish"] = True
    objects = [
        # The table is only the floor here: on layer 6 the carrying ray passes it to the station's surface just below.
        {"id": "room", "prefab": "rooms/peach", "overrides": {"camera": {"position": [0, 8.922, 5.2751]}, "wall": {"position": [0, 0, -2.84]}, "table": {"layer": 6}}},
        {"id": "zone", "prefab": "trays/peach", "position": [0, 0, 1.886], "overrides": {"zone": {"TrayLook": {"size": [2.9, 2.572]}}}},
        station,
    ]
    kinds = [k for k, c in level["items"].items() for _ in range(c)]
    points = layout(rng, kinds, level.get("hidden"))
    counters = {}
    for kind, at in zip(kinds, points):
        counters[kind] = counters.get(kind, 0) + 1
        oid = f"{kind}{counters[kind]}"
        prefab = f"pairs/{kind}_dirty" if kind in level.get("dirt", []) and kind in DIRTY else f"pairs/{kind}"
        objects.append({"id": oid, "prefab": prefab, "position": at, "rotation": [0, round(rng.uniform(-4, 4), 2), 0],
                        "params": {"way": "@station/way_in"}})
        if level.get("tutorial") == kind and counters[kind] == 1:
            overrides["place1"] = {"Match3Tutorial": {"tutorialItem": f"@{oid}"}}
    if overrides:
        station["overrides"] = overrides
    objects += [
        {"id": "rules", "components": [{"type": "LevelManagerMatch3", "itemPlaceSystem": "@station", "levelMaxScore": level["target"],
                                         "levelUI": "@hud/LevelUI", "finishDelay": 2.2}]},
        {"id": "controller", "components": [{"type": "ItemMoveControllerMatch3", "forwardOffset": 0.26, "animationTime": 0.35, "levelManager": "@rules"}]},
        {"id": "input", "components": [{"type": "InputCatcher", "itemMoveControllerMatch3": "@controller"}]},
        # The HUD counts the pairs where the shelves levels count their items ("pairs 1/3"), in a wider pill.
        {"id": "hud", "prefab": "hud", "overrides": {
            "hud": {"LevelUI": {"scorePrefix": "pairs "}},
            "levelTitle": {"Text": {"text": f"Pairs {n}"}}, "endBadgeText": {"Text": {"text": str(n)}},
            "endSub": {"Text": {"text": "Every pair packed."}},
            "scorePill": {"UiRect": {"sizeDelta": [196, 62]}}, "scoreText": {"Text": {"fontSize": 34}},
            "barTrack": {"UiRect": {"anchoredPosition": [236, 89], "sizeDelta": [-258, 40]}}}},
    ]
    return {"name": f"Pairs {n}", "objects": objects}


def main():
    for n, level in enumerate(LEVELS, start=1):
        path = os.path.join(SCENES, f"pairs{n:02d}.json")
        write_json(path, build(n, level))
        # The same camera flights, start and finish reactions as the shelves levels, and a goal hint that pulses
        # until the first take.
        goal = "Drop two alike on the rings" if n == 1 else f"Pack {level['target']} pairs"
        presentation.dress(path, goal=goal)
    path = os.path.join(ROOT, "content", "build.json")
    with open(path) as f:
        build_list = json.load(f)
    # The generated levels (tools/Snugfit.LevelGen) follow the hand-made ones.
    generated = [s for s in build_list["scenes"] if s.startswith("scenes/generated/")]
    build_list["scenes"] = [f"scenes/{name}.json" for name in ORDER] + generated
    with open(path, "w") as f:
        json.dump(build_list, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
