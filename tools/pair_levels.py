#!/usr/bin/env python3
"""Writes the pair levels (content/scenes/pairsNN.json) and their place in content/build.json.

Run from the repository root:  python3 tools/pair_levels.py
Item looks and colliders are taken from the shelves levels that introduced each kind, so a kind
looks the same on both kinds of level; the room and the HUD are taken from level 1.
"""
import json
import os
import random

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SCENES = os.path.join(ROOT, "content", "scenes")

# kind -> (file, object id) of the shelves level whose item it reuses
KINDS = {
    "can": ("level01.json", "can1"),
    "jam": ("level03.json", "jam1"),
    "apple": ("level02.json", "apple1"),
    "milk": ("level05.json", "milk1"),
    "donut": ("level06.json", "donut1"),
    "tea": ("level03.json", "tea1"),
    "cheese": ("level05.json", "cheese1"),
}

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
    dict(items={"milk": 2, "jam": 2, "cheese": 2, "can": 1}, target=3, dirt=["milk", "jam"], hidden=True),
    dict(items={"tea": 2, "donut": 2, "can": 2, "apple": 1}, target=3, back=True, hidden=True),
    dict(items={"can": 2, "jam": 2, "apple": 2, "milk": 2, "donut": 1}, target=4, dirt=["can", "milk"], back=True, hidden=True),
]

# Play order: boot, shelves 1 and 2, then a pair level after every shelves level.
ORDER = ["boot", "level01", "level02", "pairs01", "level03", "pairs02", "level04", "pairs03", "level05", "pairs04",
         "level06", "pairs05", "level07", "pairs06", "level08", "pairs07", "level09", "pairs08", "level10", "pairs09",
         "level11", "pairs10", "level12"]

HUD_KEEP = ["levelTitle", "endPanel", "endDim", "endCard", "endBadge", "endBadgeInner", "endBadgeText", "endTitle", "endSub", "nextButton", "nextLabel"]

BAG_Z = -0.75
SLOT_Y = 0.42
SLOT_X = 0.62


def load(name):
    with open(os.path.join(SCENES, name)) as f:
        return json.load(f)


def by_id(scene):
    return {o["id"]: o for o in scene["objects"]}


def item_look(kind):
    file, oid = KINDS[kind]
    scene = by_id(load(file))
    src = scene[oid]
    keep = [c for c in src["components"] if c["type"] in ("Rigidbody", "BoxCollider", "MeshRenderer")]
    old = next(c for c in src["components"] if c["type"] == "Item")
    dirt = scene.get(oid + "_dirt")
    return old["id"], keep, dirt


def dirt_look(kind, box):
    """A few smudges on the front and the top of an item, for kinds whose shelves item has none."""
    h = box["center"][1] + box["size"][1] / 2
    z = box["size"][2] / 2 - 0.06
    parts = [
        {"shape": "Sphere", "color": "#8f7a68b3", "position": [0.1, h * 0.6, z], "scale": [0.22, 0.17, 0.025], "detail": "Low"},
        {"shape": "Sphere", "color": "#7d6757cc", "position": [-0.12, h * 0.35, z], "scale": [0.14, 0.11, 0.025], "detail": "Low"},
        {"shape": "Sphere", "color": "#a08b78b3", "position": [0.0, h - 0.01, 0.05], "scale": [0.2, 0.025, 0.16], "detail": "Low"},
    ]
    return {"type": "MeshRenderer", "shape": "Box", "color": "#ffffff", "parts": parts, "castShadows": False}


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
        at[i] = [COLS[c], 0.01, (ROWS[r] + ROWS[r + 1]) / 2]
    rest = [i for i in order if kinds[i] not in LONG]
    if hidden:
        rest.sort(key=lambda i: 0 if kinds[i] in TALL else 1)
    cells = sorted(free, key=lambda cr: (-cr[1], rng.random())) if hidden else rng.sample(sorted(free), len(free))
    for i, (c, r) in zip(rest, cells):
        at[i] = [round(COLS[c] + rng.uniform(-0.04, 0.04), 4), 0.01, round(ROWS[r] + rng.uniform(-0.02, 0.02), 4)]
    return [at[i] for i in range(len(kinds))]


def room(base):
    ids = by_id(base)
    objects = [ids["camera"], ids["sun"]]
    table_top = dict(ids["table_top"])
    table_top["parent"] = "station"
    wall = ids["wall"]
    zone = [ids[k] for k in ("zone", "zone_mat", "zone_rim_l", "zone_rim_r", "zone_rim_b", "zone_rim_f")]
    return objects, table_top, wall, zone


def basket_objects(level):
    objs = [
        {"id": "basket", "position": [0, 0, BAG_Z], "components": []},
        {"id": "bag", "parent": "basket", "layer": 6, "position": [0, 0.2, 0], "components": [
            {"type": "SkinnedMeshRenderer", "shape": "RoundedBox", "roundness": 0.7, "detail": "High", "scale": [2.4, 0.4, 1.3], "taper": 0.08, "color": "#e7b17c",
             "blendShapes": [{"name": "Open", "shape": "Sphere", "scale": [2.5, 1.5, 1.45], "offset": [0, 0.45, 0], "taper": 0.35}]}]},
        {"id": "bag_band", "parent": "basket", "layer": 6, "position": [0, 0.08, 0], "components": [
            {"type": "MeshRenderer", "shape": "Box", "color": "#ffffff", "castShadows": False, "parts": [
                {"shape": "RoundedBox", "color": "#c98e5a", "position": [0, 0, 0], "scale": [2.2, 0.12, 1.18], "roundness": 0.5}]}]},
        {"id": "bagPuff", "parent": "basket", "position": [0, 1.0, 0], "components": [{"type": "ParticleSystem", "preset": "sparkle"}]},
    ]
    for n, x in (("place1", -SLOT_X), ("place2", SLOT_X)):
        comps = [{"type": "ItemPlaceMatch3"}]
        if level.get("tutorial") and n == "place1":
            comps.append({"type": "Match3Tutorial", "tutorialItem": "@tutorial_item/ItemMatch3"})
        objs.append({"id": n, "parent": "basket", "position": [x, SLOT_Y, 0], "components": comps})
        objs.append({"id": n + "_ring", "parent": n, "layer": 6, "position": [0, -0.02, 0], "components": [
            {"type": "MeshRenderer", "shape": "Box", "color": "#ffffff", "castShadows": False, "parts": [
                {"shape": "Torus", "color": "#fff3e2", "position": [0, 0, 0], "scale": [0.86, 0.5, 0.86], "roundness": 0.1},
                {"shape": "Cylinder", "color": "#f6d2a8", "position": [0, -0.01, 0], "scale": [0.74, 0.02, 0.74]}]}]})
    return objs


def crate_objects():
    return [
        {"id": "crate", "position": [0, 0, -2.05], "components": []},
        {"id": "crate_body", "parent": "crate", "layer": 6, "components": [
            {"type": "MeshRenderer", "shape": "Box", "color": "#ffffff", "parts": [
                {"shape": "Box", "color": "#9fd8cb", "position": [0, 0.04, 0], "scale": [2.6, 0.08, 0.9]},
                {"shape": "RoundedBox", "color": "#bfe8de", "position": [0, 0.2, 0.44], "scale": [2.7, 0.4, 0.08], "roundness": 0.3},
                {"shape": "RoundedBox", "color": "#bfe8de", "position": [0, 0.2, -0.44], "scale": [2.7, 0.4, 0.08], "roundness": 0.3},
                {"shape": "RoundedBox", "color": "#bfe8de", "position": [-1.31, 0.2, 0], "scale": [0.08, 0.4, 0.9], "roundness": 0.3},
                {"shape": "RoundedBox", "color": "#bfe8de", "position": [1.31, 0.2, 0], "scale": [0.08, 0.4, 0.9], "roundness": 0.3}]}]},
        {"id": "way_up", "position": [0, 2.4, BAG_Z - 0.4], "components": []},
        {"id": "way_in", "position": [0, 0.35, -2.05], "components": [{"type": "ItemWayMatch3", "wayPoints": ["@way_up", "@way_in"]}]},
    ]


def marker(oid, pos, rot, time):
    return {"id": oid, "position": pos, "rotation": rot, "components": [{"type": "CameraPosition", "time": time}]}


def build(n, level, base):
    rng = random.Random(1000 + n)
    objects, table_top, wall, zone = room(base)
    objects.append({"id": "station", "components": [
        {"type": "BoxCollider", "center": [0, -0.5, 0], "size": [40, 1, 40]},
        {"type": "ItemPlaceSystem", "upOffset": 1.0, "place1": "@place1", "place2": "@place2", "radiusMagnet": 0.55,
         "pairAnimationTime": 0.9, "blendShape": "@bag",
         "finishAnimationDelayBetweenItems": 0.12, "finishAnimationTimeForItem": 0.8,
         "basket": "@basket", "basketFinishPositions": ["@basket_up", "@basket_tilt", "@basket_home"],
         "bascetFinishAnimationTime": 1.1, "basketOpenDelay": 0.4, "finishItemsParent": "@crate",
         "closeBagParticle": "@bagPuff", "cleanOnFinish": bool(level.get("dirt")), "cleanOnFinishDelay": 0.6,
         "backOnFinish": bool(level.get("back")), "backOnFinishDelay": 2.9, "backAnimationTime": 1.2,
         "backWayPoints": ["@back_up", "@back_front"], "backAnimationDelayBetweenItems": 0.05,
         "backWayRandomMin": [-0.2, 0, -0.2], "backWayRandomMax": [0.2, 0, 0.2],
         "backRotationRandomMin": [0, 0, 0], "backRotationRandomMax": [0, 360, 0], "hapticType": "Success"}]})
    objects += [table_top, wall] + zone + basket_objects(level) + crate_objects()
    objects += [marker("basket_up", [0, 0.5, BAG_Z], [0, 0, 6], 0.35), marker("basket_tilt", [0, 0.5, BAG_Z], [-14, 0, -6], 0.3),
                marker("basket_home", [0, 0, BAG_Z], [0, 0, 0], 0.35)]
    objects += [{"id": "back_up", "position": [0, 2.2, 0.2], "components": []},
                {"id": "back_front", "position": [0, 0.4, 1.75], "components": []}]

    kinds = [k for k, c in level["items"].items() for _ in range(c)]
    points = layout(rng, kinds, level.get("hidden"))
    counters = {}
    for kind, at in zip(kinds, points):
        counters[kind] = counters.get(kind, 0) + 1
        oid = f"{kind}{counters[kind]}"
        if level.get("tutorial") == kind and counters[kind] == 1:
            oid = "tutorial_item"
        pid, comps, dirt = item_look(kind)
        box = next(c for c in comps if c["type"] == "BoxCollider")
        item = {"type": "ItemMatch3", "id": pid, "positionRotation": [0, 0, 0], "smoke": "@smoke",
                "smokeScale": [0, 0, 0], "smokeOffset": [0, 0.25, 0], "finishWay": "@way_in/ItemWayMatch3",
                "wayRandomMin": [-0.9, 0, -0.15], "wayRandomMax": [0.9, 0, 0.15], "dirt": []}
        extra = []
        if kind in level.get("dirt", []):
            item["dirt"] = [f"@{oid}_dirt"]
            look = dirt["components"] if dirt else [dirt_look(kind, box)]
            extra.append({"id": f"{oid}_dirt", "parent": oid, "layer": 7, "components": look})
        objects.append({"id": oid, "layer": 7, "position": at, "rotation": [0, round(rng.uniform(-4, 4), 2), 0],
                        "components": [item] + comps})
        objects += extra

    objects += [
        {"id": "rules", "components": [{"type": "LevelManagerMatch3", "itemPlaceSystem": "@station", "levelMaxScore": level["target"],
                                         "levelUI": "@hud/LevelUI", "finishDelay": 2.2}]},
        {"id": "controller", "components": [{"type": "ItemMoveControllerMatch3", "forwardOffset": 0.26, "animationTime": 0.35, "levelManager": "@rules"}]},
        {"id": "input", "components": [{"type": "InputCatcher", "itemMoveControllerMatch3": "@controller"}]},
        {"id": "hud", "components": [{"type": "Canvas"}, {"type": "LevelUI", "endPanelCanvasGroup": "@endPanel", "fadeTime": 0.5}]},
    ]
    hud = by_id(base)
    for oid in HUD_KEEP:
        o = json.loads(json.dumps(hud[oid]))
        for c in o["components"]:
            if c["type"] == "Text" and oid == "levelTitle":
                c["text"] = f"Pairs {n}"
            if c["type"] == "Text" and oid == "endBadgeText":
                c["text"] = str(n)
            if c["type"] == "Text" and oid == "endSub":
                c["text"] = "Every pair packed."
        objects.append(o)
    hint = "Drop two alike on the rings" if n == 1 else f"Pack {level['target']} pairs"
    objects.append({"id": "goal", "parent": "hud", "components": [
        {"type": "UiRect", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "anchoredPosition": [0, 62], "sizeDelta": [420, 40]},
        {"type": "Text", "text": hint, "fontSize": 28, "color": "#8c7a9e", "alignment": "Center"}]})
    return {"name": f"Pairs {n}", "objects": objects,
            "templates": [{"id": "smoke", "components": [{"type": "ParticleSystem", "preset": "puff"}]}]}


def main():
    base = load("level01.json")
    for n, level in enumerate(LEVELS, start=1):
        scene = build(n, level, base)
        with open(os.path.join(SCENES, f"pairs{n:02d}.json"), "w") as f:
            f.write('{\n  "name": ' + json.dumps(scene["name"]) + ',\n  "objects": [\n')
            f.write(",\n".join("    " + json.dumps(o) for o in scene["objects"]))
            f.write('\n  ],\n  "templates": [\n')
            f.write(",\n".join("    " + json.dumps(t) for t in scene["templates"]))
            f.write("\n  ]\n}\n")
    path = os.path.join(ROOT, "content", "build.json")
    with open(path) as f:
        build_list = json.load(f)
    build_list["scenes"] = [f"scenes/{name}.json" for name in ORDER]
    with open(path, "w") as f:
        json.dump(build_list, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
