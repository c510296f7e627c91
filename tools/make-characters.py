#!/usr/bin/env python3
"""Writes the character roster: each character's display template (the model the menus copy, with its roster
record), its runner template (the runner player with the character's own look), its race template (the race bike
and rider of content/templates/race/RaceBike.json in the character's colours) and the roster template.

Every look is the runner vehicle and rider of content/templates/runner/RunnerPlayer.json with colours, sizes and
a few extra parts of its own, so a runner template keeps every part name the runner code and clips read; a
character marked "top" is the spinning top of content/templates/runner/SpinningTopPlayer.json in its own colours.
Run it again after the runner player's or the top's look changes:  python3 tools/make-characters.py
"""
import copy
import json
import os

from jsonfiles import write

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), ".."))
TEMPLATES = os.path.join(ROOT, "content", "templates")
RUNNER_PLAYER = os.path.join(TEMPLATES, "runner", "RunnerPlayer.json")
SPINNING_TOP = os.path.join(TEMPLATES, "runner", "SpinningTopPlayer.json")
OUT = os.path.join(TEMPLATES, "characters")

# Every character races on the race bike, in its own colours (the spinning top's characters too).
RACE_BIKE = "RaceBike"

BIKE = "Visual/BikeRotate/MotorCycle"
RIDER = "Visual/BikeRotate/Rider/RiderBody"
# The top that rides and the top thrown at its fall.
TOP_MODELS = ("Visual/BikeRotate/Top/Spin", "Dummy/Tilt/Spin")


def box(name, pos, scale, colour, mesh="Box", rot=None):
    o = {"name": name, "position": pos, "scale": scale,
         "components": [{"type": "MeshRenderer", "mesh": mesh, "material": {"color": colour}}]}
    if rot:
        o["rotation"] = rot
    return o


def visor(colour="#1c1c24"):
    # A child of the head (scale 0.7): its own units are the head's.
    return box("Visor", [0, 0.05, 0.42], [0.8, 0.35, 0.25], colour)


# name, unlock type, value (price and threshold), colours, part changes, extra parts.
CHARACTERS = [
    {"name": "Rex", "type": "Jump_X_times", "value": 0,
     "frame": "#d02828", "tank": "#f0f0f0", "torso": "#2a5cd8", "helmet": "#f2c81e",
     "extras": {RIDER + "/Head": [visor()]}},
    {"name": "Juno", "type": "Earn_Money_X_Times", "value": 300,
     "frame": "#1fa89a", "tank": "#f3e6c4", "torso": "#ff7a59", "helmet": "#fafafa",
     "extras": {BIKE: [box("Shield", [0, 1.05, 1.45], [1.1, 1.1, 0.15], "#f3e6c4", rot=[-20, 0, 0]),
                       box("Seat", [0, 0.75, -0.6], [0.9, 0.2, 1.2], "#5b3a29")],
                RIDER + "/Head": [visor("#ff7a59")]}},
    {"name": "Mako", "type": "Jump_X_times", "value": 500,
     "frame": "#3d5a80", "tank": "#98c1d9", "torso": "#293241", "helmet": "#e0fbfc",
     "extras": {BIKE: [box("Fairing", [0, 0.85, 1.35], [1.25, 0.6, 0.7], "#98c1d9", rot=[25, 0, 0])],
                RIDER + "/Head": [visor(), box("Fin", [0, 0.55, -0.15], [0.12, 0.6, 0.7], "#3d5a80", rot=[-20, 0, 0])]}},
    {"name": "Tallow", "type": "Unlock_with_X_consecutive_days", "value": 3,
     "frame": "#f4a261", "tank": "#e9c46a", "torso": "#264653", "helmet": "#e76f51",
     "extras": {BIKE: [box("Exhaust", [0.55, 0.35, -1.5], [0.25, 0.25, 1.0], "#6d6d6d", mesh="Cylinder", rot=[90, 0, 0])],
                RIDER + "/Head": [visor(), box("Flame", [0, 0.65, -0.05], [0.45, 0.6, 0.45], "#ffb703", mesh="Sphere")]}},
    {"name": "Vesper", "type": "Perfect_Levels_X_Times", "value": 5,
     "frame": "#5a189a", "tank": "#c77dff", "torso": "#10002b", "helmet": "#e0aaff",
     "extras": {BIKE: [box("TailLight", [0, 0.55, -1.75], [0.7, 0.2, 0.12], "#ff2a4f"),
                       box("HeadLight", [0, 0.75, 1.75], [0.45, 0.3, 0.12], "#fff4b8")],
                RIDER + "/Head": [visor("#7b2cbf")]}},
    {"name": "Whirl", "type": "Hit_Obstacles_X_Times", "value": 800, "top": True,
     "frame": "#ffb703", "tank": "#fb8500", "torso": "#023047", "helmet": "#8ecae6", "extras": {}},
    {"name": "Pip", "type": "Earn_Money_X_Times", "value": 1500,
     "frame": "#80b918", "tank": "#d4d700", "torso": "#007f5f", "helmet": "#aacc00",
     "extras": {BIKE: [box("Basket", [0, 0.95, 1.55], [0.9, 0.5, 0.6], "#8a5a2b")],
                RIDER + "/Head": [visor(), box("Antenna", [0.25, 0.75, -0.1], [0.06, 0.7, 0.06], "#333333", mesh="Cylinder"),
                                  box("AntennaTip", [0.25, 1.1, -0.1], [0.2, 0.2, 0.2], "#ff3b30", mesh="Sphere")]}},
    {"name": "Brisk", "type": "Unlock_with_X_consecutive_days", "value": 7,
     "frame": "#1b1b1e", "tank": "#ff006e", "torso": "#8338ec", "helmet": "#3a86ff",
     "extras": {BIKE: [box("Spoiler", [0, 1.0, -1.7], [1.4, 0.1, 0.5], "#ff006e"),
                       box("SpoilerPost", [0, 0.75, -1.7], [0.15, 0.4, 0.15], "#1b1b1e"),
                       box("Fairing", [0, 0.85, 1.35], [1.25, 0.6, 0.7], "#ff006e", rot=[25, 0, 0])],
                RIDER + "/Head": [visor("#ffbe0b")]}},
]


def renderer(colour, mesh=None):
    c = {"type": "MeshRenderer", "material": {"color": colour}}
    if mesh:
        c["mesh"] = mesh
    return c


def part_changes(ch):
    """Changes to parts the runner player already has, by path: colours."""
    changes = {
        BIKE + "/Frame": {"components": [renderer(ch["frame"])]},
        BIKE + "/Tank": {"components": [renderer(ch["tank"])]},
        RIDER + "/Torso": {"components": [renderer(ch["torso"])]},
        RIDER + "/Head": {"components": [renderer(ch["helmet"])]},
        "Dummy": {"components": [{"type": "MeshRenderer", "material": {"color": ch["torso"]}}]},
        "Dummy/Head": {"components": [renderer(ch["helmet"])]},
    }
    return changes


def top_changes(ch):
    """The spinning top's colours, by path: its body, underside, stripes and stem, on both of its models."""
    looks = {"Body": ch["frame"], "Underside": ch["tank"], "StripeA": ch["torso"], "StripeB": ch["torso"], "Stem": ch["helmet"]}
    return {f"{model}/{part}": {"components": [renderer(colour)]} for model in TOP_MODELS for part, colour in looks.items()}


def look_changes(ch):
    return top_changes(ch) if ch.get("top") else part_changes(ch)


def find(node, path):
    for name in path.split("/"):
        node = next((c for c in node.get("children", []) if c.get("name") == name), None)
        if node is None:
            raise SystemExit(f"the runner template has no part '{path}'")
    return node


def apply_change(node, change):
    for key in ("scale", "active", "position", "rotation"):
        if key in change:
            node[key] = change[key]
    for cc in change.get("components", []):
        target = next(c for c in node["components"] if c["type"] == cc["type"])
        for k, v in cc.items():
            if k != "type":
                target[k] = v


# Parts of the runner's model that only the runner uses: the display model drops them.
RUNNER_ONLY_COMPONENTS = {"MeshCollider", "Animator", "Animation", "bodyController2", "CarBodyMovement", "WheelControl",
                          "RotateBikeWheel", "LattuFlickeringEffect"}


def strip(node):
    node["components"] = [c for c in node.get("components", []) if c["type"] not in RUNNER_ONLY_COMPONENTS]
    if not node["components"]:
        del node["components"]
    for c in node.get("children", []):
        strip(c)


def display_template(ch, runner):
    visual = copy.deepcopy(find(runner, "Visual"))
    holder = {"children": [visual]}
    for path, change in look_changes(ch).items():
        if path.startswith("Visual/"):
            apply_change(find(holder, path), change)
    for path, parts in ch["extras"].items():
        find(holder, path).setdefault("children", []).extend(copy.deepcopy(parts))
    strip(visual)
    visual["name"] = "Model"
    return {
        "name": "Character_" + ch["name"],
        "comment": f"{ch['name']}: the model the menus show, and the roster record. Made by tools/make-characters.py.",
        "rotation": [0, 140, 0],
        "components": [{
            "type": "PlayerData",
            "_unlockType": ch["type"],
            "playerName": ch["name"],
            "valueToUnlock": ch["value"],
            "characterTexture": f"pictures/characters/{ch['name']}.png",
            "levelTemplates": [
                {"levelKind": "runner", "template": "Runner_" + ch["name"]},
                {"levelKind": "race", "template": "Race_" + ch["name"]},
            ],
        }],
        "children": [visual],
    }


def runner_template(ch):
    edit = {path: change for path, change in look_changes(ch).items()}
    for path, parts in ch["extras"].items():
        edit.setdefault(path, {}).setdefault("children", []).extend(copy.deepcopy(parts))
    return {
        "name": "Runner_" + ch["name"],
        "comment": f"{ch['name']} in runner levels: the {'spinning top' if ch.get('top') else 'runner player'} with this character's look. Made by tools/make-characters.py.",
        "template": "SpinningTopPlayer" if ch.get("top") else "RunnerPlayer",
        "edit": edit,
    }


def race_template(ch):
    """The race bike in the character's colours: the frame's paint, the rider and the podium figure."""
    paint = lambda colour: {"components": [renderer(colour)]}
    edit = {
        "Body/Tank": paint(ch["frame"]),
        "Body/Fender": paint(ch["frame"]),
        "Body/Rider/Torso": paint(ch["torso"]),
        "Body/Rider/Arm": paint(ch["torso"]),
        "Body/Rider/Helmet": paint(ch["helmet"]),
        "Body/PodiumFigure/Turn/Frame": paint(ch["frame"]),
        "Body/PodiumFigure/Turn/Torso": paint(ch["torso"]),
        "Body/PodiumFigure/Turn/ArmUp": paint(ch["torso"]),
        "Body/PodiumFigure/Turn/ArmBar": paint(ch["torso"]),
        "Body/PodiumFigure/Turn/Helmet": paint(ch["helmet"]),
    }
    return {
        "name": "Race_" + ch["name"],
        "comment": f"{ch['name']} in race levels: the race bike and rider in this character's colours. Made by tools/make-characters.py.",
        "template": RACE_BIKE,
        "edit": edit,
    }


def roster():
    return {
        "name": "Roster",
        "comment": "The characters in roster order; character n is entry n - 1. Made by tools/make-characters.py.",
        "components": [{"type": "PlayerList", "players": [{"template": "Character_" + ch["name"]} for ch in CHARACTERS]}],
    }


def main():
    with open(RUNNER_PLAYER, encoding="utf-8") as f:
        runner = json.load(f)
    with open(SPINNING_TOP, encoding="utf-8") as f:
        top = json.load(f)
    for ch in CHARACTERS:
        write(os.path.join(OUT, f"Character_{ch['name']}.json"), display_template(ch, top if ch.get("top") else runner))
        write(os.path.join(OUT, "runner", f"Runner_{ch['name']}.json"), runner_template(ch))
        write(os.path.join(OUT, "race", f"Race_{ch['name']}.json"), race_template(ch))
    write(os.path.join(OUT, "Roster.json"), roster())
    print(f"wrote {len(CHARACTERS)} characters to {os.path.relpath(OUT, ROOT)}")


if __name__ == "__main__":
    main()
