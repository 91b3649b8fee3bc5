"""The content files' one JSON layout, shared by the scripts that write content."""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PREFABS = os.path.join(ROOT, "content", "prefabs")
WIDTH = 160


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


def update_json(path, data):
    """Writes data only where it differs from what the file holds: a script that adds its pieces where they are missing
    leaves the layout of a hand-kept file alone."""
    with open(path, encoding="utf-8") as f:
        if json.load(f) == clean(data):
            return
    write_json(path, data)
