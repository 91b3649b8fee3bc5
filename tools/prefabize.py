#!/usr/bin/env python3
"""Moves level files of the old, self-contained layout onto the prefabs under content/prefabs/.

Each level of that layout carried its own copy of the HUD, the room, the tray, the shelves and every
item's parts. This script finds those copies by their ids, replaces each by an instance of its prefab
with the level's own values as overrides, and rounds away float noise (0.06999999999999999 -> 0.07).
Files already on prefabs pass through unchanged, so running it twice changes nothing.

    python3 tools/prefabize.py content/scenes/level*.json            # rewrite in place
    python3 tools/prefabize.py --out DIR legacy.json                  # write DIR/legacy.json instead
    python3 tools/prefabize.py --numbers-only content/scenes/showroom.json   # only round away float noise
    python3 tools/prefabize.py --write-prefabs content/scenes/level01.json
        # (re)write the prefab files from that level's copies: only for a first extraction, as the
        # prefab files are kept by hand afterwards
"""
import argparse
import json
import math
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


def box_prefabs():
    """The paths of every palette's box prefabs, in a fixed order."""
    shelves = os.path.join(PREFABS, "shelves")
    for palette in sorted(os.listdir(shelves)):
        if not os.path.isdir(os.path.join(shelves, palette)):
            continue
        for name in sorted(os.listdir(os.path.join(shelves, palette))):
            if name.startswith("box_"):
                yield os.path.join(shelves, palette, name)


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


ROOM = ("camera", "sun", "table", "table_top", "wall")
ROOM_STYLES = {"#fde4d4": "peach", "#e6f6fb": "mint", "#f4ead8": "cream"}
SHELF_PALETTES = {"#e6c196": "wood", "#aee0d2": "mint", "#a9c79b": "sage"}
PROPS = {"#e8f3f7": "jar", "#ffffff": "mug", "#e59b7b": "plant", "#a8d8ea": "teapot"}


def parts(o):
    return component(o, "MeshRenderer")["parts"]


def references(v):
    """Every reference text in a value."""
    if isinstance(v, str) and v.startswith("@"):
        yield v
    elif isinstance(v, list):
        for x in v:
            yield from references(x)
    elif isinstance(v, dict):
        for x in v.values():
            yield from references(x)


def rename_refs(v, rename):
    if isinstance(v, str) and v.startswith("@"):
        head, _, rest = v[1:].partition("/")
        return "@" + rename.get(head, head) + ("/" + rest if rest else "")
    if isinstance(v, list):
        return [rename_refs(x, rename) for x in v]
    if isinstance(v, dict):
        return {k: rename_refs(x, rename) for k, x in v.items()}
    return v


class Prefabs:
    """Prefab files cut out of the levels; one file per piece, checked to be the same wherever the piece recurs."""

    def __init__(self, write):
        self.write = write
        self.made = {}

    def add(self, name, data):
        """Records a piece; answers the tints (renderer colours of the accent objects) the kept prefab gives, by file order."""
        data = clean(data)
        if name in self.made:
            if self.made[name] != data and self.write and not untinted(self.made[name]) == untinted(data):
                print(f"note: prefabs/{name}.json differs between levels; the first one is kept", file=sys.stderr)
        else:
            self.made[name] = data
            if self.write:
                write_json(os.path.join(PREFABS, name + ".json"), data)
        return tints(self.made[name])


def tinted(o):
    r = component(o, "MeshRenderer")
    return r is not None and r.get("parts") and all(p["color"] == "#ffffff" for p in r["parts"]) and r.get("color", "#ffffff") != "#ffffff"


def tints(data):
    return [component(o, "MeshRenderer")["color"] for o in data["objects"] if tinted(o)]


def untinted(data):
    data = copy.deepcopy(data)
    for o in data["objects"]:
        if tinted(o):
            component(o, "MeshRenderer")["color"] = "#ffffff"
    return data


def replace(objects, gone, placed):
    """objects without the ids in gone; placed[id] goes where that id stood."""
    out = []
    for o in objects:
        if o["id"] in placed:
            out.append(placed[o["id"]])
        elif o["id"] not in gone:
            out.append(o)
    return out


# Levels whose front row of cells hid behind the boxes' front walls: the camera looks down more steeply, at the same
# point and from the same distance, until the centre of every front cell shows over its wall.
STEEPER_CAMERA = {"Level 2": 68, "Level 6": 72, "Level 9": 72}
CAMERA_TILT = 58


def camera_pose(scene_name, position):
    tilt = STEEPER_CAMERA.get(scene_name)
    if tilt is None:
        return {"position": position}
    _, height, z = position
    a = math.radians(CAMERA_TILT)
    distance = height / math.sin(a)
    target_z = z - height / math.tan(a)
    b = math.radians(tilt)
    return {"position": [0, distance * math.sin(b), target_z + distance * math.cos(b)], "rotation": [-tilt, 0, 0]}


def move_room(objects, prefabs, templates, scene_name=""):
    by_id = {o["id"]: o for o in objects}
    if "wall" not in by_id:
        return objects
    wall = by_id["wall"]
    style = ROOM_STYLES[parts(wall)[0]["color"]]
    wall_z = parts(wall)[0]["position"][2]
    pieces = copy.deepcopy([by_id[i] for i in ROOM])
    for o in pieces:
        if o["id"] in ("camera", "sun", "table", "wall"):
            o["parent"] = "room"
        if o["id"] == "camera":
            o.pop("position", None)
        if o["id"] == "wall":
            for part in parts(o):
                part["position"][2] = part["position"][2] - wall_z
    pieces = [{"id": o["id"], **({"parent": o["parent"]} if "parent" in o else {}), **strip(o, "id", "parent")} for o in pieces]
    prefabs.add(f"rooms/{style}", {"objects": [{"id": "room"}] + pieces})
    room = {"id": "room", "prefab": f"rooms/{style}",
            "overrides": {"camera": camera_pose(scene_name, by_id["camera"]["position"]), "wall": {"position": [0, 0, wall_z]}}}
    return replace(objects, set(ROOM), {"camera": room})


def move_props(objects, prefabs, templates):
    placed = {}
    for o in objects:
        if o["id"].startswith("prop") and "prefab" not in o:
            kind = PROPS[parts(o)[0]["color"]]
            prefabs.add(f"props/{kind}", {"objects": [{"id": kind, "layer": o["layer"], "components": o["components"]}]})
            placed[o["id"]] = {"id": o["id"], "prefab": f"props/{kind}", "position": o["position"], "rotation": o["rotation"]}
    return replace(objects, set(), placed)


def move_items(objects, prefabs, templates):
    by_id = {o["id"]: o for o in objects}
    placed, gone = {}, set()
    for o in objects:
        item = component(o, "Item")
        if item is None or "prefab" in o:
            continue
        kind = o["id"].rstrip("0123456789")
        body = copy.deepcopy(strip(o, "id", "position", "rotation"))
        body_item = component(body, "Item")
        dirt = body_item.pop("dirt", None)
        smoke = body_item.get("smoke", "@smoke")[1:]
        prefabs.add(f"items/{kind}", {"objects": [{"id": kind, **body}], "templates": [dict(templates[smoke], id="smoke")]})
        name = f"items/{kind}"
        if dirt:
            (dirt_id,) = [d[1:] for d in dirt]
            gone.add(dirt_id)
            look = strip(by_id[dirt_id], "id", "parent")
            prefabs.add(f"items/{kind}_dirty", {"objects": [
                {"id": kind, "prefab": name, "overrides": {kind: {"Item": {"dirt": ["@dirt"]}}}},
                {"id": "dirt", "parent": kind, **look}]})
            name = f"items/{kind}_dirty"
        placed[o["id"]] = {"id": o["id"], "prefab": name, "position": o["position"], "rotation": o.get("rotation", [0, 0, 0])}
    return replace(objects, gone, placed)


def layout(grids):
    sizes = [f"{g['components'][0]['gridSize'][0]}x{g['components'][0]['gridSize'][1]}" for g in grids]
    if len(grids) == 1:
        return sizes[0]
    along_z = abs(grids[0]["position"][0] - grids[1]["position"][0]) < 1e-6
    return ("_over_" if along_z else "_").join(sizes)


def split_accent(pieces, obj_id, accent_parts, trim_id):
    """Moves the parts that carry a shelf's own colour onto obj_id's renderer tint, white under it; the rest go to a child.
    Returns that colour, so that each instance overrides one field instead of a list of parts."""
    i = next(k for k, x in enumerate(pieces) if x["id"] == obj_id)
    o = pieces[i]
    renderer = component(o, "MeshRenderer")
    all_parts = renderer["parts"]
    accent = all_parts[accent_parts[0]]["color"]
    keep = [dict(all_parts[k], color="#ffffff") for k in accent_parts]
    rest = [x for k, x in enumerate(all_parts) if k not in accent_parts]
    renderer["parts"] = keep
    renderer["color"] = accent
    trim = {"id": trim_id, "parent": obj_id}
    if "layer" in o:
        trim["layer"] = o["layer"]
    trim["components"] = [dict(strip(renderer, "parts", "color"), color="#ffffff", parts=rest)]
    pieces.insert(i + 1, trim)
    return accent


TILE = 0.62
SEAM = 0.03


def tile_doors(pieces):
    """Gives each door one inset tile per cell under it, so that a closed box shows how many cells it holds.
    A column split by the doors' seam shows half a tile on each door. Answers, per door, the parts that carry its colour."""
    cells = []
    for g in pieces:
        grid = component(g, "ItemsGrid")
        if grid:
            (gx, _, gz), (nx, nz), (sx, sz) = g["position"], grid["gridSize"], grid["cellSize"]
            cells += [(gx + i * sx, gz + j * sz) for i in range(nx) for j in range(nz)]
    accents = {}
    for door, side in (("doorL", -1), ("doorR", 1)):
        o = next(x for x in pieces if x["id"] == door)
        hinge = o["position"][0]
        slab, white, accent, *rest = parts(o)
        tiles_white, tiles_accent = [], []
        for cx, cz in cells:
            lo, hi = cx - TILE / 2, cx + TILE / 2
            lo, hi = (lo, min(hi, -SEAM)) if side < 0 else (max(lo, SEAM), hi)
            if hi - lo < 0.1:
                continue
            mid = (lo + hi) / 2 - hinge
            tiles_white.append(dict(white, position=[mid, white["position"][1], cz], scale=[hi - lo, white["scale"][1], TILE]))
            tiles_accent.append(dict(accent, position=[mid, accent["position"][1], cz], scale=[hi - lo - 0.1, accent["scale"][1], TILE - 0.1]))
        component(o, "MeshRenderer")["parts"] = [slab] + tiles_accent + tiles_white + rest
        accents[door] = list(range(1 + len(tiles_accent)))
    return accents


DOORS = "shelves/doors"


def share_doors(pieces):
    """Every box has the same lid with its door animator: the box places it from DOORS and keeps its own doors and flap
    under it. Answers that prefab's content."""
    i = next(k for k, x in enumerate(pieces) if x["id"] == "lid")
    lid = pieces[i]
    pieces[i] = {"id": "lid", "prefab": DOORS, "parent": lid["parent"]}
    return {"objects": [strip(lid, "parent")]}


def move_shelves(objects, prefabs, templates):
    by_id = {o["id"]: o for o in objects}
    placed, gone, renames = {}, set(), {}
    for o in objects:
        if component(o, "ItemsGridSystem") is None or "prefab" in o:
            continue
        sid = o["id"]
        tag = f"{sid}_tag"
        tree = [x for x in subtree(objects, sid) if x["id"] not in {t["id"] for t in subtree(objects, tag)}]
        rename = {x["id"]: ("shelf" if x["id"] == sid else x["id"][len(sid) + 1:]) for x in tree}
        pieces = []
        for x in copy.deepcopy(tree):
            x = rename_refs(x, rename)
            x["id"] = rename[x["id"]] if x["id"] in rename else x["id"]
            if "parent" in x:
                x["parent"] = rename[x["parent"]]
            if x["id"] == "shelf":
                x = strip(x, "position")
            if x.get("name") == x["id"]:
                del x["name"]
            pieces.append(x)
        tinted_parts = tile_doors(pieces)
        accents = [split_accent(pieces, door, tinted_parts[door], f"{door}Trim") for door in ("doorL", "doorR")]
        prefabs.add(DOORS, share_doors(pieces))
        palette = SHELF_PALETTES[parts(by_id[f"{sid}_body"])[0]["color"]]
        grids = [x for x in tree if component(x, "ItemsGrid")]
        name = f"shelves/{palette}/box_{layout(grids)}"
        default = prefabs.add(name, {"objects": pieces})
        placed[sid] = {"id": sid, "prefab": name, "position": o["position"]}
        overrides = {door: {"MeshRenderer": {"color": c}} for door, c, d in zip(("doorL", "doorR"), accents, default) if c != d}
        if overrides:
            placed[sid]["overrides"] = overrides
        gone |= {x["id"] for x in tree}
        renames.update({x["id"]: f"{sid}/{rename[x['id']]}" for x in tree if x["id"] != sid})
        if tag in by_id:
            t = copy.deepcopy(by_id[tag])
            width = component(t, "BoxCollider")["size"][0]
            component(t, "GridSystemOpener")["itemsGridSystem"] = "@shelf"
            label = f"shelves/{palette}/label_{clean(width)}".replace(".", "_")
            label_pieces = [{"id": "label", **strip(t, "id", "parent", "position")}]
            accent = split_accent(label_pieces, "label", [1, 3], "labelTrim")
            (default,) = prefabs.add(label, {"params": ["shelf"], "objects": label_pieces})
            n = sid[len("shelf"):]
            placed[tag] = {"id": f"label{n}", "prefab": label, "parent": sid, "position": t["position"], "params": {"shelf": f"@{sid}"}}
            if accent != default:
                placed[tag]["overrides"] = {"label": {"MeshRenderer": {"color": accent}}}
    out = replace(objects, gone - set(placed), placed)
    return [rename_refs(o, renames) for o in out]


TRAY_STYLES = {"#ffb0b0": "peach", "#a9d3f5": "mint", "#d4b48a": "cream"}
RIMS = {"l": "rimLeft", "r": "rimRight", "b": "rimBack", "f": "rimFront"}


def move_tray(objects, prefabs, templates):
    """The zone, its mat and rims become a tray instance whose TrayLook shapes them from the zone's size."""
    by_id = {o["id"]: o for o in objects}
    if "zone_mat" not in by_id:
        return objects
    zone = by_id["zone"]
    w, _, d = component(zone, "BoxCollider")["size"]
    mat_parts = parts(by_id["zone_mat"])
    rim, stripe = mat_parts[0]["color"], mat_parts[2]["color"]
    style = TRAY_STYLES[rim]
    look = {"type": "TrayLook", "rimColor": rim, "stripeColor": stripe, "matColor": mat_parts[1]["color"], "mat": "@mat"}
    look.update({field: f"@rim{k.upper()}" for k, field in RIMS.items()})
    pieces = [{"id": "zone", "layer": 6, "components": [{"type": "BoxCollider"}, {"type": "ItemsZone"}, look]},
              {"id": "mat", "parent": "zone", "layer": 6, "components": [{"type": "MeshRenderer", "castShadows": False}]}]
    pieces += [{"id": f"rim{k.upper()}", "parent": "zone", "layer": 6, "components": [{"type": "BoxCollider"}, {"type": "MeshRenderer"}]} for k in RIMS]
    prefabs.add(f"trays/{style}", {"objects": pieces})
    tray = {"id": "zone", "prefab": f"trays/{style}", "position": zone["position"], "overrides": {"zone": {"TrayLook": {"size": [w, d]}}}}
    gone = {o["id"] for o in subtree(objects, "zone")}
    return replace(objects, gone - {"zone"}, {"zone": tray})


RULE_DEFAULTS = {"shelfSelection": False, "openOnFinish": False, "cleanOnFinish": False, "jumpOnFinish": True}
PER_LEVEL_RULES = ("itemsGridSystems", "scoreToWin", "openOnFinishShelfs")


def move_rules(objects, prefabs, templates):
    """The level rules with the drag controller and the input catcher become a `rules` instance that takes the HUD;
    the level keeps its shelves, its target and what it does differently at the finish."""
    by_id = {o["id"]: o for o in objects}
    if "controller" not in by_id:
        return objects
    rules = component(by_id["rules"], "LevelManager")
    shared = {k: v for k, v in rules.items() if k not in PER_LEVEL_RULES}
    shared.update(RULE_DEFAULTS)
    shared["levelUI"] = "@hud/LevelUI"
    prefabs.add("rules", {"params": ["hud"], "objects": [
        {"id": "rules", "components": [shared]},
        dict(by_id["controller"], parent="rules"),
        dict(by_id["input"], parent="rules")]})
    own = {k: rules[k] for k in PER_LEVEL_RULES}
    own.update({k: rules[k] for k, v in RULE_DEFAULTS.items() if rules[k] != v})
    placed = {"id": "rules", "prefab": "rules", "params": {"hud": "@hud"}, "overrides": {"rules": {"LevelManager": own}}}
    return replace(objects, {"controller", "input"}, {"rules": placed})


STEPS = [move_hud]
PIECES = [move_room, move_tray, move_props, move_shelves, move_items, move_rules]
PREFAB_MAKERS = {"hud": hud_prefab, "hint": hint_prefab}


def drop_unused_templates(scene):
    used = {r[1:].split("/")[0] for r in references(scene["objects"])}
    kept = [t for t in scene.get("templates", []) if t["id"] in used]
    if kept:
        scene["templates"] = kept
    else:
        scene.pop("templates", None)


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("files", nargs="+")
    ap.add_argument("--out", help="write the rewritten files here instead of in place")
    ap.add_argument("--numbers-only", action="store_true", help="only round away float noise (for scenes that are not levels)")
    ap.add_argument("--write-prefabs", action="store_true", help="write the prefab files from the copies in the first file that has them")
    args = ap.parse_args()

    written = set()
    prefabs = Prefabs(args.write_prefabs)
    for path in args.files:
        with open(path, encoding="utf-8") as f:
            scene = json.load(f)
        objects = scene["objects"]
        if args.numbers_only:
            write_json(args.out and os.path.join(args.out, os.path.basename(path)) or path, scene)
            continue
        if args.write_prefabs:
            ids = {o["id"] for o in objects if "prefab" not in o}
            for name, make in PREFAB_MAKERS.items():
                if name not in written and name in ids:
                    write_json(os.path.join(PREFABS, name + ".json"), make(objects))
                    written.add(name)
        for step in STEPS:
            objects = step(objects)
        templates = {t["id"]: t for t in scene.get("templates", [])}
        for step in PIECES:
            objects = step(objects, prefabs, templates, **({"scene_name": scene.get("name", "")} if step is move_room else {}))
        scene["objects"] = objects
        drop_unused_templates(scene)
        target = os.path.join(args.out, os.path.basename(path)) if args.out else path
        write_json(target, scene)
        print(f"{target}: {os.path.getsize(target)} bytes", file=sys.stderr)


if __name__ == "__main__":
    main()
