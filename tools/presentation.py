#!/usr/bin/env python3
"""Puts the presentation on the shipped levels: camera flights, the bunting that raises the level start,
finish reactions, the shelves' shake, blend-shape bags, lidded jars, hints and tutorials.

    python3 tools/presentation.py content/scenes/level*.json

Each piece is a prefab under content/prefabs/presentation/; this places them (the camera's flight rig in every
room prefab, posed by each level), with screen points for the HUD's hands worked out from each level's camera. A level that already has a piece keeps it, so the script
can run again after the levels change.
"""

import json
import math
import os
import re
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from content_json import box_prefabs, update_json  # noqa: E402  (the levels' one layout)

SCREEN = (540, 960)

# Per level: the goal hint's words, where the bag and the jar stand (screen points on the table), and which tutorial.
LEVELS = {
    1: {"tutorial": "hand", "text": "Drag the items into the box"},
    2: {"goal": "Fill every cell of the box", "bag": (56, 505), "jar": (486, 505)},
    3: {"goal": "Big pieces first!", "bag": (50, 488), "jar": (490, 488)},
    4: {"tutorial": "shelves"},
    5: {"goal": "One box after the other"},
    6: {"tutorial": "labels"},
    7: {"goal": "Three boxes, one after another"},
    9: {"goal": "Every cell, no gaps"},
    11: {"goal": "Plan ahead: every cell counts"},
}

# Pair levels by number: the first shows the drag from the tutorial item's partner to the free ring.
PAIR_LEVELS = {1: {"tutorial": "pair"}}

# The bunting's drop-in on levels with a goal hint: with the hint's 1.1 s growth it ends before the camera's 2 s flight.
GOAL_DROP = 0.7

SHAKE = {"type": "ShakeAnimation", "strenght": 0.12, "randomness": 70, "fadeOut": True, "vibrato": 14, "shakeTime": 0.45, "delay": 0.05}


class View:
    """The camera at its game pose: a pitch about X only, as every level lays it out."""

    def __init__(self, camera):
        self.pos = camera.get("position", [0, 0, 0])
        rot = camera.get("rotation", [0, 0, 0])
        if rot[1] or rot[2]:
            raise SystemExit("cameras are expected to pitch only")
        a = math.radians(rot[0])
        self.forward = (0.0, math.sin(a), -math.cos(a))
        self.up = (0.0, math.cos(a), math.sin(a))
        fov = next(c for c in camera["components"] if c["type"] == "Camera").get("fieldOfView", 60)
        self.tan = math.tan(math.radians(fov) / 2)
        self.aspect = SCREEN[0] / SCREEN[1]

    def screen(self, w):
        d = [w[i] - self.pos[i] for i in range(3)]
        depth = dot(d, self.forward)
        x = d[0] / (depth * self.tan * self.aspect)
        y = dot(d, self.up) / (depth * self.tan)
        return [round((x + 1) / 2 * SCREEN[0], 1), round((1 - y) / 2 * SCREEN[1], 1)]

    def ray(self, p):
        x = (2 * p[0] / SCREEN[0] - 1) * self.tan * self.aspect
        y = (1 - 2 * p[1] / SCREEN[1]) * self.tan
        return [x, y * self.up[1] + self.forward[1], y * self.up[2] + self.forward[2]]

    def on_plane(self, p, axis, value):
        """The world point drawn at screen point p on the plane where coordinate `axis` equals value."""
        d = self.ray(p)
        t = (value - self.pos[axis]) / d[axis]
        return [round(self.pos[i] + t * d[i], 4) for i in range(3)]


def dot(a, b):
    return sum(x * y for x, y in zip(a, b))


def add(a, b):
    return [a[i] + b[i] for i in range(3)]


def by_id(objects, oid):
    return next((o for o in objects if o["id"] == oid), None)


def components(o):
    return o.setdefault("components", [])


def has(o, type_name):
    return any(c["type"] == type_name for c in o.get("components", []))


def point(xy):
    return {"UiRect": {"anchoredPosition": xy}}


def place(objects, entry, before=None):
    """Adds a prefab instance unless the level has one under that id already."""
    if by_id(objects, entry["id"]):
        return
    objects.insert(objects.index(before) if before else len(objects), entry)


PREFABS = os.path.join(os.path.dirname(os.path.dirname(os.path.abspath(__file__))), "content", "prefabs")
ROOMS = os.path.join(PREFABS, "rooms")

FLIGHT = {"type": "CameraStartFinish", "startPositions": ["@flight/s0", "@flight/s1"],
          "finishPositions": ["@flight/f0", "@flight/f1"], "GamePositionTime": 0.9}


def read(path):
    with open(path, encoding="utf-8") as f:
        return json.load(f)


def fly_rooms():
    """Every room's camera flies along the markers of a flight rig in the room; levels pose the rig with their camera."""
    for name in sorted(os.listdir(ROOMS)):
        path = os.path.join(ROOMS, name)
        room = read(path)
        objects = room["objects"]
        camera = by_id(objects, "camera")
        if not has(camera, "CameraStartFinish"):
            components(camera).append(dict(FLIGHT))
        place(objects, {"id": "flight", "parent": objects[0]["id"], "prefab": "presentation/camera-flight"})
        update_json(path, room)


def station_point(station, oid):
    """Where an object of the pair station prefab stands in the level (the station's pieces are only moved, never turned)."""
    parts = {o["id"]: o for o in read(os.path.join(PREFABS, "pairs", "station.json"))["objects"]}
    at = list(station.get("position", [0, 0, 0]))
    while oid in parts:
        at = add(at, parts[oid].get("position", [0, 0, 0]))
        oid = parts[oid].get("parent")
    return at


def shake_boxes():
    """Every box shakes when its level is won: the shake is part of each box prefab's root."""
    for path in box_prefabs():
        box = read(path)
        if not has(box["objects"][0], "ShakeAnimation"):
            components(box["objects"][0]).append(dict(SHAKE))
            update_json(path, box)


def dress(path, goal=None):
    """Places the presentation on one level; `goal` gives it a goal hint with these words."""
    kind, number = re.search(r"(level|pairs)(\d+)", os.path.basename(path)).groups()
    pairs = kind == "pairs"
    level = dict((PAIR_LEVELS if pairs else LEVELS).get(int(number), {}))
    if goal:
        level["goal"] = goal
    data = read(path)
    objects = data["objects"]
    room = by_id(objects, "room")
    room_prefab = read(os.path.join(ROOMS, room["prefab"].split("/")[1] + ".json"))["objects"]
    overrides = room.setdefault("overrides", {})
    camera = dict(by_id(room_prefab, "camera"))
    camera.update(overrides.get("camera", {}))
    view = View(camera)
    if pairs:
        station = by_id(objects, "station")
        shelves = [dict(station, position=station.get("position", [0, 0, 0]))]
        items = [o for o in objects if o.get("prefab", "").startswith("pairs/") and o is not station]
    else:
        rules = by_id(objects, "rules")["overrides"]["rules"]["LevelManager"]
        shelves = [by_id(objects, ref[1:]) for ref in rules["itemsGridSystems"]]
        items = [o for o in objects if o.get("prefab", "").startswith("items/")]

    # The start flight swoops down from a wide, turned view; the finish flight leans in over the shelves.
    scale = round(camera["position"][1] / 10, 4)
    overrides.setdefault("flight", {"position": camera["position"], "rotation": camera.get("rotation", [0, 0, 0]), "scale": [scale] * 3})

    # Bunting across the wall, between the HUD and the wall's foot; it drops in and its arrival is the level start.
    wall = by_id(room_prefab, "wall")
    wall_z = overrides.get("wall", {}).get("position", wall.get("position", [0, 0, 0]))[2]
    wall_front = wall_z + wall["components"][0]["parts"][0]["position"][2] + 0.16
    left, right = (view.on_plane((x, 150), 2, wall_front) for x in (18, SCREEN[0] - 18))
    hud = by_id(objects, "hud")
    place(objects, {"id": "bunting", "prefab": "presentation/bunting", "position": [0, left[1], wall_front],
                    "scale": [round((right[0] - left[0]) / 6.2, 4)] * 3}, before=hud)

    # Finish: confetti, sparkle and haptic pulses over the shelves (which shake by themselves).
    centre = [round(sum(sh["position"][i] for sh in shelves) / len(shelves), 4) for i in range(3)]
    place(objects, {"id": "finishFx", "prefab": "presentation/finish-fx", "position": add(centre, [0, 0.6, 0])}, before=hud)
    # A shake a level added to its shelves before the boxes carried one would shake them twice.
    for shelf in shelves:
        shelf["components"] = [c for c in shelf.get("components", []) if c.get("type") != "ShakeAnimation"]
        if not shelf["components"]:
            del shelf["components"]

    if "bag" in level:
        place(objects, {"id": "bag", "prefab": "presentation/bag", "position": add(view.on_plane(level["bag"], 1, 0), [0, 0.4, 0]),
                        "params": {"controller": "@rules/controller"}}, before=hud)
    if "jar" in level:
        place(objects, {"id": "jar", "prefab": "presentation/jar", "position": view.on_plane(level["jar"], 1, 0)}, before=hud)
    if "goal" in level:
        place(objects, {"id": "goal", "prefab": "presentation/goal-hint", "parent": "hud",
                        "overrides": {"label": {"Text": {"text": level["goal"]}}}})
        # The hint grows in from the bunting's arrival and a take stops only its pulse, so a take while it still
        # grows would leave it pulsing for good: the bunting drops in quickly enough for the hint to be up and
        # pulsing before the camera lands and pick-ups come.
        by_id(objects, "bunting").setdefault("overrides", {})["to"] = {"CameraPosition": {"time": GOAL_DROP}}

    tutorial = level.get("tutorial")
    first_item = add(items[0]["position"], [0, 0.4, 0])
    if tutorial == "hand":
        place(objects, {"id": "tutorial", "prefab": "presentation/tutorial-hand", "parent": "hud", "overrides": {
            "from": point(view.screen(first_item)), "to": point(view.screen(add(shelves[0]["position"], [0, 0.6, 0])))}})
        place(objects, {"id": "tutorialText", "prefab": "presentation/tutorial-text", "parent": "hud",
                        "overrides": {"label": {"Text": {"text": level["text"]}}}})
    if tutorial == "pair":
        waiting = by_id(objects, "station")["overrides"]["place1"]["Match3Tutorial"]["tutorialItem"][1:]
        prefab = by_id(objects, waiting)["prefab"]
        partner = next(o for o in items if o["prefab"] == prefab and o["id"] != waiting)
        place(objects, {"id": "tutorial", "prefab": "presentation/tutorial-hand", "parent": "hud", "overrides": {
            "from": point(view.screen(add(partner["position"], [0, 0.3, 0]))),
            "to": point(view.screen(station_point(by_id(objects, "station"), "place2")))}})
    if tutorial in ("shelves", "labels"):
        def shown_at(shelf):
            if tutorial == "shelves":
                return add(shelf["position"], [0, 1.0, 0])
            label = next(o for o in objects if o.get("parent") == shelf["id"] and "/label" in o.get("prefab", ""))
            return add(add(shelf["position"], label["position"]), [0, 0.2, 0])
        place(objects, {"id": "tutorial", "prefab": "presentation/shelves-hand", "parent": "hud",
                        "params": {"shelf0": "@" + shelves[0]["id"], "shelf1": "@" + shelves[1]["id"]},
                        "overrides": {"p0": point(view.screen(shown_at(shelves[0]))),
                                      "p1": point(view.screen(shown_at(shelves[1]))),
                                      "from": point(view.screen(first_item)),
                                      "to": point(view.screen(add(shelves[0]["position"], [0, 0.6, 0])))}})

    update_json(os.path.abspath(path), data)


def main():
    if len(sys.argv) < 2:
        raise SystemExit(__doc__)
    fly_rooms()
    shake_boxes()
    for path in sys.argv[1:]:
        dress(path)


if __name__ == "__main__":
    main()
