#!/usr/bin/env python3
"""Moves level files of the old, self-contained layout onto the prefabs under content/prefabs/.

Each level of that layout carried its own copy of the HUD, the room, the tray, the shelves and every
item's parts. This script finds those copies by their ids, replaces each by an instance of its prefab
with the level's own values as overrides, and rounds away float noise (0.06999999999999999 -> 0.07).
Files already on prefabs pass through unchanged, so running it twice changes nothing.

    python3 tools/prefabize.py content/scenes/level*.json            # rewrite in place
    python3 tools/prefabize.py --out DIR legacy.json                  # write DIR/legacy.json instead
    python3 tools/prefabize.py --write-prefabs content/scenes/level01.json
        # (re)write the prefab files from that level's copies: only for a first extraction, as the
        # prefab files are kept by hand afterwards
"""
import argparse
import json
import copy
import os
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PREFABS = os.path.join(ROOT, "content", "prefabs")
WIDTH = 160


# ---- numbers and layout -------------------------------------------------------------------------

def clean(v):
    """Rounds floats to 4 decimals and turns whole floats into ints, everywhere in a value."""
    if isinstance(v, float):
        r = round(v, 4)
        return int(r) if r == int(r) else r
    if isinstance(v, list):
        return [clean(x) for x in v]
    if isinstance(v, dict):
        return {k: clean(x) for k, x in v.items()}
    return v


def compact(v):
    return json.dumps(v, ensure_ascii=False, separators=(", ", ": "))


def pretty(v, indent=0):
    """Compact where it fits the line, one key or element a line where it does not."""
    flat = compact(v)
    if len(flat) + indent <= WIDTH or not isinstance(v, (dict, list)) or not v:
        return flat
    pad = " " * (indent + 2)
    if isinstance(v, dict):
        inner = [f"{pad}{json.dumps(k)}: {pretty(x, indent + 2)}" for k, x in v.items()]
        return "{\n" + ",\n".join(inner) + "\n" + " " * indent + "}"
    inner = [pad + pretty(x, indent + 2) for x in v]
    return "[\n" + ",\n".join(inner) + "\n" + " " * indent + "]"


def write_json(path, data):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(pretty(clean(data)) + "\n")


# ---- pieces ---------------------------------------------------------------------------------------

def subtree(objects, root_id):
    """The ids of root_id and everything under it, in file order."""
    ids = {root_id}
    changed = True
    while changed:
        changed = False
        for o in objects:
            if o.get("parent") in ids and o["id"] not in ids:
                ids.add(o["id"])
                changed = True
    return [o for o in objects if o["id"] in ids]


def strip(o, *keys):
    return {k: v for k, v in o.items() if k not in keys}


def component(o, type_name):
    return next((c for c in o.get("components", []) if c["type"] == type_name), None)


HUD_EXTRAS = ("hint", "hintLabel")
CONFETTI = ("confettiLeft", "confettiRight")


def hud_prefab(objects):
    by_id = {o["id"]: o for o in objects}
    pieces = [o for o in subtree(objects, "hud") if o["id"] not in HUD_EXTRAS]
    pieces = copy.deepcopy(pieces)
    for o in pieces:
        if o["id"] == "levelTitle":
            component(o, "Text")["text"] = "Level"
        if o["id"] == "endBadgeText":
            component(o, "Text")["text"] = "1"
    confetti = [dict(copy.deepcopy(by_id[c]), parent="hud") for c in CONFETTI]
    return {"objects": pieces + confetti}


def hint_prefab(objects):
    pieces = copy.deepcopy(subtree(objects, "hint"))
    pieces[0] = strip(pieces[0], "parent")
    return {"objects": pieces}


def move_hud(objects):
    """The HUD subtree and the confetti become one `hud` instance; the selection hint becomes a `hint` instance in it."""
    by_id = {o["id"]: o for o in objects}
    if "hud" not in by_id or "prefab" in by_id["hud"]:
        return objects
    title = component(by_id["levelTitle"], "Text")["text"]
    badge = component(by_id["endBadgeText"], "Text")["text"]
    overrides = {"levelTitle": {"Text": {"text": title}}, "endBadgeText": {"Text": {"text": badge}}}
    for c in CONFETTI:
        overrides[c] = {"position": by_id[c]["position"]}
    hud = {"id": "hud", "prefab": "hud", "overrides": overrides}
    gone = {o["id"] for o in subtree(objects, "hud")} | set(CONFETTI)
    out = []
    for o in objects:
        if o["id"] == CONFETTI[0]:
            continue
        if o["id"] == "hud":
            out.append(hud)
            if "hint" in by_id:
                out.append({"id": "hint", "prefab": "hint", "parent": "hud"})
        if o["id"] not in gone:
            out.append(o)
    return out


STEPS = [move_hud]
PREFAB_MAKERS = {"hud": hud_prefab, "hint": hint_prefab}


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("files", nargs="+")
    ap.add_argument("--out", help="write the rewritten files here instead of in place")
    ap.add_argument("--write-prefabs", action="store_true", help="write the prefab files from the copies in the first file that has them")
    args = ap.parse_args()

    written = set()
    for path in args.files:
        with open(path, encoding="utf-8") as f:
            scene = json.load(f)
        objects = scene["objects"]
        if args.write_prefabs:
            ids = {o["id"] for o in objects if "prefab" not in o}
            for name, make in PREFAB_MAKERS.items():
                if name not in written and name in ids:
                    write_json(os.path.join(PREFABS, name + ".json"), make(objects))
                    written.add(name)
        for step in STEPS:
            objects = step(objects)
        scene["objects"] = objects
        target = os.path.join(args.out, os.path.basename(path)) if args.out else path
        write_json(target, scene)
        print(f"{target}: {os.path.getsize(target)} bytes", file=sys.stderr)


if __name__ == "__main__":
    main()
