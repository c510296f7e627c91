#!/usr/bin/env python3
"""Writes the race kit's interface template and the race levels from the descriptions below.

    content/templates/race/RaceInterface.json   the race HUD, help screen, pause and lose menus, the replay bar
    content/templates/race/OpponentBike1.json, OpponentBike2.json   the two race opponents, with their riders, tyres
                                                and podium figures, and the effect templates they copy
    content/templates/race/RaceBike.json        (patched) the player's rider clips and podium figure
    content/animations/rider/, opponent-rider/  the rider clips "RIDING", "STANDING", "LEFT", "RIGHT"
    content/animations/race/FuelStand.json      the checkpoint's fuel stand
    content/scenes/Level4.json, Level5.json     the race tracks, with the race camera, its zones, the spawner, a
                                                checkpoint, the leader's crown and the podium labels

A track is a list of pieces laid end to end along +x (flat ground, ramps, gaps over water, table tops, landing
slopes, coin arcs, boost and attribute pads) with props just behind the ridden line (crates, parked cars, fences,
balloons, a windmill, a castle gate: templates in templates/race/props, written by tools/make-obstacle-kit.py)
and a container yard further back (templates/race/ContainerYard, written by tools/make-scenery.py), which react to
the racers but never stand in their way; the script turns it into placed copies of the race kit's
templates, so every ramp meets the ground without a step. Run from the repository root:  python3 tools/make-race-content.py
"""
import json
import math
import os

from jsonfiles import write

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
GROUND_BOTTOM = -20.0   # every ground slab reaches down to here, so raised ground never shows its underside
GRASS = 0.25            # grass thickness on top of a slab
RAMP_THICKNESS = 0.6
SLOPE_THICKNESS = 6.0


def r(v, d=3):
    return round(v, d)


# ---- interface --------------------------------------------------------------------------------------------

def rect(size, anchor_min=None, anchor_max=None):
    c = {"type": "RectTransform", "sizeDelta": size}
    if anchor_min is not None:
        c["anchorMin"] = anchor_min
        c["anchorMax"] = anchor_max
    return c


def full():
    return rect([0, 0], [0, 0], [1, 1])


def text(name, pos, size, value, font, color="#ffffff", align="MiddleCenter", bold=True, shadow=True):
    comps = [rect(size), {"type": "Text", "text": value, "fontSize": font, "fontStyle": "Bold" if bold else "Normal",
                          "alignment": align, "color": color, "raycastTarget": False}]
    if shadow:
        comps.append({"type": "Shadow", "effectColor": "#00000099", "effectDistance": [3, -3]})
    return {"name": name, "layer": "UI", "position": [pos[0], pos[1], 0], "components": comps}


def button(name, pos, size, color, label, target, method, font=72, extra=None, active=True, back=False):
    """A coloured button with a label; `back` makes it the one the back key presses while it is on top."""
    comps = [rect(size), {"type": "Image", "color": color},
             {"type": "Button", "onClick": {"calls": [{"target": {"ref": target}, "method": method}]}}]
    if extra:
        comps.append(extra)
    if back:
        comps.append({"type": "BackButton"})
    b = {"name": name, "layer": "UI", "position": [pos[0], pos[1], 0], "components": comps,
         "children": [{"name": "Label", "layer": "UI",
                       "components": [full(), {"type": "Text", "text": label, "fontSize": font, "fontStyle": "Bold",
                                               "alignment": "MiddleCenter", "color": "#ffffff", "raycastTarget": False}]}]}
    if not active:
        b["active"] = False
    return b


def panel(name, color, children, active=True):
    p = {"name": name, "layer": "UI", "components": [full(), {"type": "Image", "color": color}], "children": children}
    if not active:
        p["active"] = False
    return p


def group(name, children):
    return {"name": name, "layer": "UI", "components": [full()], "children": children}


def race_interface():
    hud = group("Hud", [
        text("ScoreLabel", [-270, 860], [480, 100], "Score :0", 62, align="MiddleLeft"),
        text("LevelLabel", [0, 860], [320, 100], "Level", 52, color="#ffe9a8"),
        {"name": "CoinIcon", "layer": "UI", "position": [-490, 760, 0],
         "components": [rect([56, 56]), {"type": "Image", "color": "#ffcc1a", "raycastTarget": False}]},
        text("CoinLabel", [-300, 760], [320, 90], "0", 56, color="#fff2a0", align="MiddleLeft"),
        {"name": "BoostMeter", "layer": "UI", "position": [-300, 660, 0],
         "components": [rect([420, 56]), {"type": "Image", "color": "#1d2230c0", "raycastTarget": False}],
         "children": [
             {"name": "Fill", "layer": "UI",
              "components": [rect([404, 40]), {"type": "Image", "color": "#ff7a1a", "fillMethod": "Horizontal",
                                                "fillOrigin": 0, "fillAmount": 0, "raycastTarget": False}]},
             text("Label", [0, 0], [400, 56], "BOOST", 40, color="#ffe9c8")]},
        # The flip icon flies to (-480, 230) of its holder, which puts it onto the meter.
        {"name": "FlipIconHolder", "layer": "UI", "position": [180, 430, 0], "components": [rect([10, 10])],
         "children": [
             {"name": "FlipIcon", "layer": "UI", "position": [-180, -330, 0], "active": False,
              "components": [rect([80, 80]), {"type": "Image", "color": "#ffb020", "raycastTarget": False}]}]},
        button("PauseButton", [455, 860], [130, 130], "#1d2230b0", "II", "Buttons", "PauseTheGame", font=64, back=True),
    ])
    help_text = {"name": "HelpText", "layer": "UI", "position": [0, -610, 0],
                 "components": [rect([1000, 130]), {"type": "Image", "color": "#00000070", "raycastTarget": False}],
                 "children": [{"name": "Label", "layer": "UI",
                               "components": [full(), {"type": "Text", "text": "HOLD anywhere to ride", "fontSize": 62,
                                                       "fontStyle": "Bold", "alignment": "MiddleCenter",
                                                       "color": "#ffffff", "raycastTarget": False}]}]}
    black = panel("BlackBg", "#000000a8", [], active=False)
    pause = group("PauseMenu", [
        text("Title", [0, 430], [900, 180], "PAUSED", 120, color="#ffd23c"),
        button("ResumeButton", [0, 120], [600, 170], "#3cb44b", "RESUME", "Buttons", "ResumeTheGame", back=True),
        button("RestartButton", [0, -100], [600, 170], "#e08a1e", "RESTART", "Buttons", "RestartGameNormal"),
        button("HomeButton", [0, -320], [600, 170], "#2d6cdf", "HOME", "Buttons", "LoadFirstScene"),
    ])
    pause["active"] = False
    lose = group("LoseMenu", [
        text("Title", [0, 470], [1000, 200], "CRASHED!", 130, color="#ff5a3c"),
        text("Hint", [0, 320], [1000, 100], "Land on your wheels!", 56, color="#ffe9a8"),
        button("RestartButton", [0, 100], [600, 170], "#3cb44b", "RESTART", "Buttons", "RestartGameNormal"),
        button("HomeButton", [0, -120], [600, 170], "#2d6cdf", "HOME", "Buttons", "LoadFirstScene", back=True),
        button("SkipButton", [0, -340], [600, 150], "#9b4fd8", "SKIP LEVEL", "LoseMenu/SkipButton", "SkipLevelReq",
               font=60, extra={"type": "skip"}),
    ])
    lose["active"] = False
    help_screen = panel("HelpScreen", "#0b1a33ee", [
        text("Title", [0, 660], [1000, 180], "STUNT RACE", 120, color="#ffd23c"),
        text("Rules", [0, 150], [980, 760],
             "HOLD anywhere: full throttle\n\nIn the air, HOLD: flip backwards\n\nLET GO: brake\n\n"
             "Back flips charge the BOOST:\nland on your wheels and tap", 56, bold=False),
        button("PlayButton", [0, -520], [620, 210], "#3cb44b", "PLAY", ".", "setDeactiveHelpScreen", font=96),
    ])
    skip_level = button("SkipLevel", [0, -760], [560, 140], "#9b4fd8", "SKIP LEVEL", "SkipLevel", "SkipLevelReq",
                        font=56, extra={"type": "skip"}, active=False)
    loading = panel("LoadingBg", "#05070cff", [text("Label", [0, 0], [800, 160], "LOADING", 90, color="#8fa0c0")])
    # Shown while the player's own run plays again beside the opponents' runs; BACK (or the back key) leaves it.
    replay_bar = group("ReplayBar", [
        {"name": "Badge", "layer": "UI", "position": [0, 850, 0],
         "components": [rect([460, 120]), {"type": "Image", "color": "#0b1a33c8", "raycastTarget": False}],
         "children": [text("Label", [0, 0], [440, 110], "REPLAY", 76, color="#ffd23c")]},
        button("BackButton", [0, -790], [520, 150], "#2d6cdf", "BACK", ".", "CancelPlayerReply", font=72, back=True),
    ])
    replay_bar["active"] = False
    return {
        "name": "RaceInterface",
        "comment": "The race interface of a race level: HUD (score, coins, boost meter, pause), the tutorial line, the help screen with its PLAY button, the pause and lose menus over a dark backdrop, and the loading panel. Generated by tools/make-race-content.py.",
        "layer": "UI",
        "components": [
            {"type": "Canvas", "sortingOrder": 40},
            {"type": "CanvasScaler", "referenceResolution": [1080, 1920]},
            {"type": "GamePlayUIManager",
             "skipLevel": {"ref": "SkipLevel"}, "helpScreen": {"ref": "HelpScreen"}, "gamePlayInterface": {"ref": "Hud"},
             "_helpText": {"ref": "HelpText"}, "blackBg": {"ref": "BlackBg"}, "loadingBg": {"ref": "LoadingBg"},
             "pauseMenu": {"ref": "PauseMenu"}, "gameLooseMenu": {"ref": "LoseMenu"},
             "levelText": {"ref": "Hud/LevelLabel"}, "scoreText": {"ref": "Hud/ScoreLabel"},
             "coinText": {"ref": "Hud/CoinLabel"}, "boostImage": {"ref": "Hud/BoostMeter/Fill"},
             "nitroFillUp": {"ref": "Hud/FlipIconHolder/FlipIcon"}, "blastPieces": {"template": "BikeBlast"},
             "replayBar": {"ref": "ReplayBar"}, "COINS_PER_LEVEL": COINS_PER_LEVEL},
        ],
        "children": [
            {"name": "Buttons", "comment": "The shared button actions, on an object of their own: a click calls its method on every component of the target.",
             "components": [{"type": "ButtonHandler", "buttonSound": "button"},
                            {"type": "FlipText", "flipTextPrefab": {"template": "FlipTextPopup"}}]},
            hud, leaderboard(), help_text, black, pause, lose, help_screen, skip_level, loading, replay_bar],
    }


# ---- opponents -------------------------------------------------------------------------------------------

# Each opponent's paint goes onto the ghosts of its run (the bike's recorded parts); the vehicle follows the run's
# last ghost, the frame.
OPPONENTS = [
    {"name": "OpponentBike1", "paint": "#2fbf8f", "names": ["Rosa", "Tomek", "Ines", "Bram", "Yuki"]},
    {"name": "OpponentBike2", "paint": "#f08a24", "names": ["Milo", "Ada", "Kofi", "Lena", "Ravi"]},
]


# ---- riders, figures and opponents -------------------------------------------------------------------------

# The rider's parts, as the bike's frame holds them (the rider object sits at (-0.2, 0.5) on the frame). The
# player's rider and the opponents' riders share the part names, so one set of clips moves both.
RIDER_PARTS = [
    # name, position, rotation z, scale, mesh, colour key
    ("Torso", [0.02, 0.38, 0], -22, [0.3, 0.26, 0.3], "Capsule", "torso"),
    ("Helmet", [0.22, 0.76, 0], 0, [0.34, 0.34, 0.34], "Sphere", "helmet"),
    ("Visor", [0.37, 0.77, 0], 0, [0.08, 0.12, 0.24], "Box", "visor"),
    ("Arm", [0.42, 0.46, 0], -28, [0.46, 0.09, 0.1], "Box", "torso"),
    ("Thigh", [0.08, 0.04, 0.2], -8, [0.42, 0.13, 0.13], "Box", "legs"),
    ("Shin", [0.22, -0.2, 0.2], 70, [0.4, 0.12, 0.12], "Box", "legs"),
]
RIDER_AT = [-0.2, 0.5, 0]
RIDER_CLIPS = ["animations/rider/RIDING.json", "animations/rider/STANDING.json",
               "animations/rider/LEFT.json", "animations/rider/RIGHT.json"]
OPPONENT_RIDER_CLIPS = ["animations/opponent-rider/RIDING.json", "animations/rider/LEFT.json", "animations/rider/RIGHT.json"]


def mesh(name, pos, scale, colour, shape="Box", rot=None, extra=None):
    o = {"name": name, "position": pos, "scale": scale,
         "components": [{"type": "MeshRenderer", "mesh": shape, "material": {"color": colour}}] + (extra or [])}
    if rot is not None:
        o["rotation"] = rot
    return o


def rider_parts(colours, offset=(0, 0, 0)):
    parts = []
    for name, pos, rz, scale, shape, key in RIDER_PARTS:
        p = [r(pos[0] + offset[0]), r(pos[1] + offset[1]), r(pos[2] + offset[2])]
        parts.append(mesh(name, p, scale, colours[key], shape, [0, 0, rz] if rz else None))
    return parts


def key3(t, v, ease=None):
    k = {"t": t, "v": v}
    if ease:
        k["ease"] = ease
    return k


def part_rest(name):
    for n, pos, rz, scale, shape, key in RIDER_PARTS:
        if n == name:
            return pos, rz
    raise KeyError(name)


def moved(name, dx=0.0, dy=0.0, drz=0.0):
    """A part's rest position and turn, shifted."""
    pos, rz = part_rest(name)
    return [r(pos[0] + dx), r(pos[1] + dy), pos[2]], [0, 0, r(rz + drz)]


def pose_tracks(t0, t1, changes, length=None, loop_back=False):
    """Tracks from the rest pose at t0 to the changed pose at t1 (and back at `length` when looping)."""
    tracks = []
    for name, (dx, dy, drz) in changes.items():
        rest_p, rest_r = moved(name)
        to_p, to_r = moved(name, dx, dy, drz)
        pk = [key3(t0, rest_p, "EaseInOut"), key3(t1, to_p, "EaseInOut")]
        rk = [key3(t0, rest_r, "EaseInOut"), key3(t1, to_r, "EaseInOut")]
        if loop_back:
            pk.append(key3(length, rest_p))
            rk.append(key3(length, rest_r))
        tracks.append({"path": name, "property": "position", "keys": pk})
        tracks.append({"path": name, "property": "rotation", "keys": rk})
    return tracks


# The riding loop: the rider bobs with the bumps. Standing: up on the pegs. The lean clips (added on top of the
# riding pose): LEFT leans back over the rear wheel, RIGHT forward over the tank.
BOB = {"Torso": (0, 0.025, 2), "Helmet": (0.005, 0.03, 0), "Visor": (0.005, 0.03, 0), "Arm": (0, 0.015, 3)}
STAND = {"Torso": (-0.02, 0.16, 14), "Helmet": (-0.08, 0.2, 0), "Visor": (-0.08, 0.2, 0), "Arm": (-0.04, 0.14, -18),
         "Thigh": (0.04, 0.1, -30), "Shin": (0.0, 0.04, 18)}
LEAN_BACK = {"Torso": (-0.12, -0.02, -18), "Helmet": (-0.22, -0.06, 0), "Visor": (-0.22, -0.06, 0), "Arm": (-0.08, 0.0, 16)}
LEAN_FORWARD = {"Torso": (0.1, -0.05, -16), "Helmet": (0.16, -0.14, 0), "Visor": (0.16, -0.14, 0), "Arm": (0.02, -0.06, -10)}


def rider_clips():
    """The rider clips, and the opponents' riding loop, which also writes the rider's lean from time to time."""
    riding = {"comment": "The rider's riding loop: a small bob with the bumps. Generated by tools/make-race-content.py.",
              "wrapMode": "Loop", "length": 0.8, "tracks": pose_tracks(0, 0.4, BOB, 0.8, loop_back=True)}
    standing = {"comment": "The rider stands up on the pegs. Generated by tools/make-race-content.py.",
                "wrapMode": "Once", "length": 0.5, "tracks": pose_tracks(0, 0.5, STAND)}
    left = {"comment": "Lean back over the rear wheel (added on top of the riding pose; its time is the amount). Generated by tools/make-race-content.py.",
            "wrapMode": "ClampForever", "length": 1, "tracks": pose_tracks(0, 1, LEAN_BACK)}
    right = {"comment": "Lean forward over the tank (added on top of the riding pose; its time is the amount). Generated by tools/make-race-content.py.",
             "wrapMode": "ClampForever", "length": 1, "tracks": pose_tracks(0, 1, LEAN_FORWARD)}
    # Four bobs, and the opponent shifts forward, up, and back over them.
    bobs = []
    for k in range(4):
        for tr in pose_tracks(0, 0.4, BOB, 0.8, loop_back=True):
            bobs.append((k, tr))
    merged = {}
    for k, tr in bobs:
        key = (tr["path"], tr["property"])
        keys = [dict(kk, t=r(kk["t"] + 0.8 * k)) for kk in tr["keys"]]
        if key in merged:
            merged[key]["keys"] += keys[1:]
        else:
            merged[key] = {"path": tr["path"], "property": tr["property"], "keys": keys}
    lean = {"property": "field", "component": "OpponentAnimationHandler", "field": "leanFrontBackValues",
            "keys": [key3(0, 0.15, "EaseInOut"), key3(0.8, 0.7, "EaseInOut"), key3(1.6, 0.1, "EaseInOut"),
                     key3(2.4, -0.45, "EaseInOut"), key3(3.2, 0.15)]}
    opponent = {"comment": "An opponent's riding loop: four bobs, while the rider shifts its weight forward and back (the lean it writes drives the lean clips). Generated by tools/make-race-content.py.",
                "wrapMode": "Loop", "length": 3.2, "tracks": list(merged.values()) + [lean]}
    return {"rider/RIDING": riding, "rider/STANDING": standing, "rider/LEFT": left, "rider/RIGHT": right,
            "opponent-rider/RIDING": opponent}


def podium_figure(component, colours, column_colour, at, extra=None):
    """
    A racer's podium figure: rider standing on the bike, one arm up. It glides 3 above the finish's height, so its
    model stands 3 lower; the part that turns (Turn) holds the model, built facing +z (the figure turns it toward
    the camera). Its column, shown only at the podium, is a block that grows from the ground.
    """
    wheel = lambda name, z: mesh(name, [0, 0.42, z], [0.84, 0.22, 0.84], "#1a1a1a", "Cylinder", [0, 0, 90])
    model = [
        wheel("RearWheel", -0.78), wheel("FrontWheel", 0.78),
        mesh("Frame", [0, 0.78, 0], [0.34, 0.32, 1.45], colours["frame"]),
        mesh("Seat", [0, 1.0, -0.4], [0.3, 0.12, 0.6], "#1c1c1f"),
        mesh("Handlebar", [0, 1.2, 0.55], [0.55, 0.06, 0.06], "#2a2a2e"),
        mesh("Legs", [0, 1.35, -0.15], [0.3, 0.6, 0.18], colours["legs"]),
        mesh("Torso", [0, 1.95, -0.1], [0.34, 0.36, 0.3], colours["torso"], "Capsule"),
        mesh("Helmet", [0, 2.5, -0.05], [0.38, 0.38, 0.38], colours["helmet"], "Sphere"),
        mesh("Visor", [0, 2.52, 0.12], [0.26, 0.13, 0.1], "#15181e"),
        mesh("ArmUp", [0.26, 2.4, -0.1], [0.1, 0.56, 0.1], colours["torso"], rot=[0, 0, -18]),
        mesh("ArmBar", [-0.24, 1.6, 0.25], [0.09, 0.5, 0.09], colours["torso"], rot=[40, 0, 0]),
    ]
    # `at`: the figure's path in its template, which its references start from.
    comp = {"type": component, "rotateY": {"ref": at + "/Turn"}, "body": {"ref": at + "/Turn/Torso"},
            "progressCube": {"ref": at + "/Column"}}
    comp.update(extra or {})
    return {
        "name": "PodiumFigure",
        "comment": "The racer's podium figure and its column; shown at the finish. Generated by tools/make-race-content.py.",
        "components": [comp],
        "children": [
            {"name": "Turn", "position": [0, -DUMMY_HEIGHT, 0], "children": model},
            {"name": "Column", "position": [0, -DUMMY_HEIGHT, 0], "children": [
                {"name": "Grow", "children": [
                    mesh("Block", [0, 0.75, 0], [1.6, 1.5, 1.6], column_colour),
                    mesh("Cap", [0, 1.51, 0], [1.7, 0.04, 1.7], "#ffffff")]}]},
        ],
    }


DUMMY_HEIGHT = 3.0


def wheel_follower(name, colour_hub="#b8bec8", spin=-720):
    """A tyre of an opponent: it rides on its ghost tyre (a tyre-track follower) and keeps spinning."""
    return {"name": name, "components": [{"type": "FollowTyrePosition"}], "children": [
        mesh("Tire", [0, 0, 0], [0.84, 0.22, 0.84], "#1a1a1a", "Cylinder", [90, 0, 0]),
        {"name": "Spokes", "components": [{"type": "Oscillator", "amplitude": 0, "spinDegreesPerSecond": [0, 0, spin]}],
         "children": [mesh("Hub", [0, 0, -0.02], [0.36, 0.25, 0.36], colour_hub, "Cylinder", [90, 0, 0]),
                      mesh("Spoke", [0, 0, -0.13], [0.74, 0.07, 0.02], "#e6e9ee"),
                      mesh("Spoke2", [0, 0, -0.13], [0.07, 0.74, 0.02], "#e6e9ee")]}]}


# The frame ghost an opponent follows is the bike's engine, 0.05 above the frame's origin.
ENGINE_ON_FRAME = 0.05


def opponent_bike_parts(colours, number):
    """The parts of the bike that no recorded ghost draws, placed around the engine."""
    y = -ENGINE_ON_FRAME
    return [
        mesh("Fender", [0.78, r(0.23 + y), 0], [0.42, 0.06, 0.3], colours["frame"], rot=[0, 0, -15]),
        mesh("FrontFork", [0.66, r(0.03 + y), 0], [0.08, 0.74, 0.12], "#c9ced6", rot=[0, 0, 25]),
        mesh("RearFork", [-0.42, r(-0.16 + y), 0], [0.7, 0.08, 0.12], "#c9ced6", rot=[0, 0, 19.5]),
        mesh("Handlebar", [0.5, r(0.61 + y), 0], [0.06, 0.3, 0.5], "#2a2a2e", rot=[0, 0, 20]),
        mesh("Headlight", [0.74, r(0.41 + y), 0], [0.16, 0.16, 0.16], "#ffe680", "Sphere"),
        mesh("Pipe", [-0.5, r(-0.02 + y), 0.18], [0.12, 0.7, 0.12], "#9aa0a8", "Cylinder", [0, 0, 84]),
        mesh("Plate", [0.12, r(0.37 + y), -0.19], [0.22, 0.18, 0.02], "#ffffff"),
        {"name": "Number", "position": [0.08, r(0.43 + y), -0.21],
         "components": [{"type": "TextMesh", "text": str(number), "characterSize": 0.14, "color": "#15181e"}]},
    ]


OPPONENT_LOOKS = {
    "OpponentBike1": {"frame": "#1e9e74", "torso": "#2fbf8f", "helmet": "#f4f4f4", "visor": "#15181e", "legs": "#23303a",
                      "column": "#c9ced6", "livery": "pictures/race/livery_1.png"},
    "OpponentBike2": {"frame": "#d0661a", "torso": "#f08a24", "helmet": "#262a33", "visor": "#ffd23c", "legs": "#3a2a22",
                      "column": "#c9ced6", "livery": "pictures/race/livery_2.png"},
}


def opponent_effect_templates():
    """The opponents' boost flame, exhaust and ragdoll: object templates each opponent makes its own copy of."""
    flame = {"name": "OpponentBoostFlame",
             "comment": "An opponent's boost flame, shown while its run boosts. Generated by tools/make-race-content.py.",
             "components": [{"type": "ParticleSystem", "loop": True, "duration": 1, "emissionRate": 90, "startSpeed": 5,
                             "startLifetime": 0.25, "startSize": 0.35, "endSize": 0.05, "startColor": "#ffd040ff",
                             "endColor": "#ff401000", "spreadAngle": 10, "simulationSpace": "World"}],
             "children": [mesh("Glow", [0, 0, 0.2], [0.3, 0.3, 0.5], "#ff9a20", "Sphere")]}
    exhaust = {"name": "OpponentExhaust",
               "comment": "An opponent's exhaust smoke; its emission follows the run's recorded rate. Generated by tools/make-race-content.py.",
               "components": [{"type": "ParticleSystem", "loop": True, "duration": 1, "emissionRate": 0, "startSpeed": 1.2,
                               "startLifetime": 0.7, "startSize": 0.18, "endSize": 0.7, "startColor": "#8a8a8aa0",
                               "endColor": "#d0d0d000", "gravityModifier": -0.05, "spreadAngle": 15,
                               "simulationSpace": "World"}]}
    body = lambda name, pos, scale, colour, shape="Box": {
        "name": name, "position": pos, "scale": scale, "layer": "Debris",
        "components": [{"type": "MeshRenderer", "mesh": shape, "material": {"color": colour}},
                       {"type": "Rigidbody", "mass": 3, "drag": 0.2, "angularDrag": 0.5},
                       {"type": "BoxCollider" if shape == "Box" else "SphereCollider"}]}
    ragdoll = {"name": "OpponentRagdoll",
               "comment": "What an opponent's crash shows in place of its bike: the rider's parts tumbling. Generated by tools/make-race-content.py.",
               "children": [body("Torso", [0, 0.9, 0], [0.34, 0.5, 0.3], "#5a6270"),
                            body("Helmet", [0.1, 1.4, 0], [0.36, 0.36, 0.36], "#f4f4f4", "Sphere"),
                            body("Legs", [-0.1, 0.4, 0], [0.3, 0.5, 0.26], "#23303a")]}
    return [flame, exhaust, ragdoll]


def opponent_template(o, index):
    look = OPPONENT_LOOKS[o["name"]]
    number = index + 1
    rider = {"name": "Rider", "position": [RIDER_AT[0], r(RIDER_AT[1] - ENGINE_ON_FRAME), 0],
             "components": [{"type": "Animation", "clip": OPPONENT_RIDER_CLIPS[0], "clips": OPPONENT_RIDER_CLIPS},
                            {"type": "OpponentAnimationHandler", "leftRightAnimation": True, "characterNumber": number}],
             "children": rider_parts(look)}
    trax = [wheel_follower("RearTyre"), wheel_follower("FrontTyre"),
            {"name": "TorsoMark", "components": [{"type": "FollowTyrePosition"}]},
            {"name": "HelmetMark", "components": [{"type": "FollowTyrePosition"}]}]
    return {
        "name": o["name"],
        "comment": ("Race opponent %d, made by the level's opponent factory and bound by the ghost player to a ghost of "
                    "its prerecorded run (the run's engine). The run's recorded frame parts draw the bike's body in the "
                    "opponent's paint; the rest of the bike (Bike, the first child, hidden during a crash), the rider "
                    "and the tyres are the opponent's own, since the race camera does not draw the run's tyres and "
                    "rider. It follows its ghost at once (a high rate), so its rider sits exactly on the painted parts. "
                    "Its finish sensor meets the finish line only. Generated by tools/make-race-content.py." % number),
        "tag": "Opponent", "layer": "Opponent",
        "components": [
            {"type": "OpponentVehicle", "characterNames": o["names"],
             "vehicleMaterial": {"color": o["paint"], "texture": look["livery"]},
             "animationCharacter": {"ref": "Rider"}, "dummyOpp": {"ref": "PodiumFigure"},
             "traxs": [{"ref": t["name"]} for t in trax],
             "boostEff": {"template": "OpponentBoostFlame"}, "particleEff": {"template": "OpponentExhaust"},
             "ragdollPrefab": {"template": "OpponentRagdoll"},
             "boostEffOffset": [-0.95, -0.02, 0.18], "boostEffRotation": [0, -90, 0],
             "exhaustOffset": [-0.85, -0.02, 0.18], "exhaustRotation": [0, -90, 0],
             "figureRotation": [0, 90, 0], "positionRate": 1000, "rotationRate": 1000},
            {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
            {"type": "BoxCollider", "isTrigger": True, "size": [1.6, 1.2, 0.3], "center": [0, 0.3, 0]},
        ],
        "children": [{"name": "Bike", "children": opponent_bike_parts(look, number)}, rider,
                     podium_figure("DummyOpponent", look, look["column"], "PodiumFigure")] + trax,
    }


# ---- the race camera, the leaderboard's crown, the podium labels, the spawner --------------------------------

def race_camera(start_x, sky):
    """The race camera: it follows the bike marker from behind and to the side; its first child is the win effect."""
    win = {"name": "WinEffect", "comment": "Shown for a first place, in front of the camera.",
           "children": [
               {"name": "Confetti Left", "template": "ConfettiParticles", "position": [-3, -2, 9]},
               {"name": "Confetti Right", "template": "ConfettiParticles", "position": [3, -2, 9]},
               {"name": "Title", "position": [0, 1.7, 8],
                "components": [{"type": "TextMesh", "text": "1ST PLACE!", "characterSize": 0.3, "color": "#ffd23c"}]}]}
    return {"name": "Main Camera", "tag": "MainCamera", "position": [start_x - 6, 5, -14],
            "components": [{"type": "Camera", "fieldOfView": 55, "farClipPlane": 600, "backgroundColor": sky},
                           {"type": "SmoothFollow", "target": {"ref": "BikeMarker"}, "distance": CAMERA["distance"],
                            "height": CAMERA["height"], "targetRotationAngle": CAMERA["yaw"],
                            "effTargetRotation": CAMERA["boost_yaw"], "initFOV": CAMERA["fov"]}],
            "children": [win]}


# A side view from a little behind, from 21 m, so a tall screen shows much of the track ahead; a boost swings the
# view further behind the bike.
CAMERA = {"distance": 24, "height": 3.5, "yaw": 10, "boost_yaw": 24, "fov": 60}

# The older stunt tracks' side camera (tools/make-old-menus.py): where it sits from the bike and where it looks.
CAMERA_OFFSET = [3.0, 4.5, -22]
CAMERA_LOOK = [4.0, 1.0, 0]


def race_followers():
    bike_marker = {"name": "BikeMarker",
                   "comment": "What the race camera looks at: a little ahead of the bike, then its podium figure.",
                   "components": [{"type": "BikePos", "adjustPos": [1.0, 1, 0]}]}
    crown = {"name": "Crown", "position": [0, -60, 0],
             "comment": "The leader's crown: it floats over the racer in the lead, then over the winner's podium figure.",
             "components": [{"type": "FollowTargetCrown", "pos": [0, 1.9, 0]}],
             "children": [{"name": "Spin", "components": [{"type": "Oscillator", "amplitude": 0.08, "axis": [0, 1, 0],
                                                          "period": 1.4, "spinDegreesPerSecond": [0, 90, 0]}],
                           "children": crown_parts()}]}
    labels = {"name": "PodiumLabels", "comment": "The place labels that top the podium columns.",
              "components": [{"type": "RankPosHandler", "ranks": [{"ref": "PodiumLabels/" + n} for n in ("First", "Second", "Third")],
                              "spawnPos": [-0.42, 0, -0.9], "yPos": [3.5, 2.75, 2.0]}],
              "children": [rank_label("First", "1", "#ffd23c"), rank_label("Second", "2", "#e4e8ee"),
                           rank_label("Third", "3", "#e09a5a")]}
    return [bike_marker, crown, labels]


def crown_parts():
    gold, jewel = "#ffcc1a", "#e8304a"
    parts = [mesh("Band", [0, 0, 0], [0.62, 0.14, 0.62], gold, "Cylinder")]
    for k in range(5):
        a = math.radians(k * 72)
        x, z = 0.27 * math.cos(a), 0.27 * math.sin(a)
        parts.append(mesh("Point %d" % (k + 1), [r(x), 0.2, r(z)], [0.1, 0.3, 0.1], gold, rot=[0, r(-k * 72), 0]))
        parts.append(mesh("Jewel %d" % (k + 1), [r(x), 0.37, r(z)], [0.1, 0.1, 0.1], jewel, "Sphere"))
    return parts


def rank_label(name, text_value, colour):
    return {"name": name, "active": False,
            "components": [{"type": "TextMesh", "text": text_value, "characterSize": 0.9, "color": colour}]}


def spawner():
    return {"name": "Spawner",
            "comment": "Replaces the placed bike with the selected character's race bike when the level starts.",
            "components": [{"type": "GameManagerN", "oldBike": {"ref": "Bike"}, "Bike": [{"template": "RaceBike"}],
                           "roster": {"template": "Roster"}}]}


# ---- camera zones and checkpoints --------------------------------------------------------------------------

def zone_box(size, center=None):
    c = {"type": "BoxCollider", "isTrigger": True, "size": size}
    if center:
        c["center"] = center
    return c


def camera_zones(track, level_name):
    """
    The camera zones of a race: a wider view on the approach to the first water jump, a look from the far bank
    with the view swaying over the water (slow motion while it lasts), and a short slow motion at the lip of the
    big jump.
    """
    zones = []
    water = track.marks["water"]
    big = track.marks["big"]
    zones.append({"name": "Zone WideView", "tag": "ignore", "layer": "Player", "position": [r(water[0] - 40), r(water[1] + 6), 0],
                  "components": [zone_box([4, 14, 6]),
                                 {"type": "TriggerFeatures", "enableZoomEffect": True, "zoomValue": 62}]})
    # The holder's camera stands on the far bank, low, and looks back at the rider flying over the water.
    cam_at = [r(water[0] + 22), r(water[1] + 1.5), -9]
    zones.append({"name": "Zone FarBank", "tag": "ignore", "layer": "Player", "position": [r(water[0] - 1), r(water[1] + 4), 0],
                  "components": [zone_box([2, 10, 6]),
                                 {"type": "CameraHolder", "cameraObj": {"ref": "Zone FarBank/Rig/Lens"}, "duration": 0.7,
                                  "timeScaleEffect": 0.5, "lookAtTarget": True}],
                  "children": [{"name": "Rig", "position": [r(cam_at[0] - water[0] + 1), r(cam_at[1] - water[1] - 4), cam_at[2]],
                                "children": [{"name": "Lens",
                                              "components": [{"type": "Camera", "fieldOfView": 42, "depth": 1,
                                                              "farClipPlane": 600, "backgroundColor": SKIES[level_name]}]}]}]})
    zones.append({"name": "Zone Sway", "tag": "CameraShake", "layer": "Player", "position": [r(water[0] - 1), r(water[1] + 4), 0],
                  "components": [zone_box([2, 10, 6]),
                                 {"type": "CamShakeEffect", "cam": {"ref": "Zone FarBank/Rig/Lens"}, "time": 0.3}]})
    zones.append({"name": "Zone SlowMotion", "tag": "ignore", "layer": "Player", "position": [r(big[0] + 1.5), r(big[1] + 4), 0],
                  "components": [zone_box([2, 10, 6]), {"type": "SlowMotionCamera", "time": 0.3, "timeScaleUnits": 0.45}]})
    return zones


def checkpoints(track):
    """A checkpoint halfway along the track, with a fuel stand whose nozzle swings once as the rider passes."""
    x, y = track.marks["checkpoint"]
    stand = {"name": "FuelStand", "position": [0, 0, 3.2],
             "components": [{"type": "Animation", "clip": "animations/race/FuelStand.json", "playAutomatically": False}],
             "children": [mesh("Pump", [0, 1.0, 0], [0.9, 2.0, 0.7], "#d8262c"),
                          mesh("Screen", [0, 1.55, -0.36], [0.55, 0.4, 0.04], "#dff6ff"),
                          mesh("Roof", [0, 2.6, 0], [2.4, 0.15, 1.6], "#f4f4f4"),
                          mesh("Post", [1.0, 1.3, 0.6], [0.12, 2.6, 0.12], "#c9ced6"),
                          {"name": "Nozzle", "position": [-0.5, 1.3, 0],
                           "children": [mesh("Hose", [-0.1, -0.35, 0], [0.08, 0.7, 0.08], "#222222"),
                                        mesh("Grip", [-0.1, -0.75, 0], [0.2, 0.14, 0.14], "#ffd23c")]}]}
    return [{"name": "CheckPoint", "tag": "ignore", "layer": "Player", "position": [r(x), r(y), 0],
             "components": [zone_box([2, 10, 6], [0, 4, 0]),
                            {"type": "CheckPointManager", "checkPointSpawnPoint": {"ref": "CheckPoint/SpawnPoint"},
                             "fuelStationStand": {"ref": "CheckPoint/FuelStand"}}],
             "children": [{"name": "SpawnPoint", "position": [2, 0.1, 0]}, stand]}]


def fuel_stand_clip():
    return {"comment": "The fuel stand's nozzle swings out and back once. Generated by tools/make-race-content.py.",
            "wrapMode": "Once", "length": 1.6,
            "tracks": [{"path": "Nozzle", "property": "rotation",
                        "keys": [key3(0, [0, 0, 0], "EaseOut"), key3(0.5, [0, 0, -55], "EaseInOut"),
                                 key3(1.0, [0, 0, 20], "EaseInOut"), key3(1.6, [0, 0, 0])]}]}


# ---- the live leaderboard and the progress bar ---------------------------------------------------------------

BAR_WIDTH = 880
MARKER = 44


def leaderboard():
    """The progress bar with a marker per racer, and the three leaderboard rows; both shown once the race starts."""
    def marker(name, colour, label, size=MARKER, active=True):
        m = {"name": name, "layer": "UI", "position": [0, 0, 0],
             "components": [rect([size, size]), {"type": "Image", "sprite": "pictures/ui/button_round.png", "color": colour,
                                                  "raycastTarget": False}],
             "children": [{"name": "Label", "layer": "UI",
                           "components": [full(), {"type": "Text", "text": label, "fontSize": 22, "fontStyle": "Bold",
                                                   "alignment": "MiddleCenter", "color": "#10141c", "raycastTarget": False}]}]}
        if not active:
            m["active"] = False
        return m

    o1, o2 = OPPONENTS[0]["paint"], OPPONENTS[1]["paint"]
    bar = {"name": "ProgressBar", "layer": "UI", "position": [0, 545, 0],
           "components": [rect([BAR_WIDTH, 22]), {"type": "Image", "sprite": "pictures/ui/pill.png", "color": "#1d2230c8",
                                                  "raycastTarget": False}],
           "children": [
               {"name": "FinishFlag", "layer": "UI", "position": [BAR_WIDTH / 2 + 4, 0, 0],
                "components": [rect([30, 46]), {"type": "Image", "color": "#ffffff", "raycastTarget": False}],
                "children": [{"name": "Check", "layer": "UI", "position": [-7, 11, 0],
                              "components": [rect([15, 23]), {"type": "Image", "color": "#111111", "raycastTarget": False}]},
                             {"name": "Check2", "layer": "UI", "position": [8, -11, 0],
                              "components": [rect([15, 23]), {"type": "Image", "color": "#111111", "raycastTarget": False}]}]},
               # Markers run from the bar's left end: their holder sits there, half a marker in.
               {"name": "Markers", "layer": "UI", "position": [-BAR_WIDTH / 2 + MARKER / 2, 0, 0], "components": [rect([10, 10])],
                "children": [marker("Opponent1", o1, "1", 36), marker("Opponent2", o2, "2", 36),
                             marker("Opponent3", "#888888", "3", 36, active=False), marker("Player", "#ffd23c", "YOU")]}]}

    rows = []
    for i in range(3):
        rows.append({"name": "Row%d" % (i + 1), "layer": "UI", "position": [0, -i * 80, 0],
                     "components": [rect([400, 72]), {"type": "RawImage", "texture": "pictures/race/row_other.png",
                                                      "raycastTarget": False}],
                     "children": [text("Rank", [-160, 0], [60, 72], str(i + 1), 44, shadow=False),
                                  text("Name", [40, 0], [300, 72], "", 40, align="MiddleLeft", shadow=False)]})
    board = {"name": "Leaderboard", "layer": "UI", "position": [300, 760, 0], "components": [rect([400, 240])],
             "children": rows}
    return {"name": "RaceProgress", "layer": "UI",
            "components": [full(), {"type": "TrackTarget",
                                    "playerPathLength": {"ref": "RaceProgress/ProgressBar"},
                                    "playerPathIndicator": {"ref": "RaceProgress/ProgressBar/Markers/Player"},
                                    "opponentPathIndicator": [{"ref": "RaceProgress/ProgressBar/Markers/Opponent%d" % k} for k in (1, 2, 3)],
                                    "namesText": [{"ref": "RaceProgress/Leaderboard/Row%d/Name" % k} for k in (1, 2, 3)],
                                    "namesImg": [{"ref": "RaceProgress/Leaderboard/Row%d" % k} for k in (1, 2, 3)],
                                    "rankList": [{"ref": "RaceProgress/Leaderboard/Row%d/Rank" % k} for k in (1, 2, 3)],
                                    "leaderBoardParent": {"ref": "RaceProgress/Leaderboard"},
                                    "plrTexture": "pictures/race/row_player.png", "normalTexture": "pictures/race/row_other.png",
                                    "plrColor": "#2a1600", "normalColor": "#f2f5ff",
                                    "plrRankColor": "#2a1600", "normalRankColor": "#ffd23c"}],
            "children": [bar, board]}


# ---- the player's bike ---------------------------------------------------------------------------------------

RACE_BIKE = os.path.join(ROOT, "templates", "race", "RaceBike.json")
PLAYER_LOOK = {"frame": "#d8262c", "torso": "#2c6fd8", "helmet": "#ffd23c", "visor": "#15181e", "legs": "#2a2f3a"}


def find_child(node, path):
    for name in path.split("/"):
        node = next(c for c in node.get("children", []) if c.get("name") == name)
    return node


def patch_race_bike():
    """The player's bike: its rider's clips and animation handler, and its podium figure."""
    with open(RACE_BIKE) as f:
        bike = json.load(f)
    rider = find_child(bike, "Body/Rider")
    rider["components"] = [{"type": "Animation", "clip": RIDER_CLIPS[0], "clips": RIDER_CLIPS},
                           {"type": "PlayerAnimationHandler", "inputSteer": 1, "characterNumber": 3}]
    body = find_child(bike, "Body")
    figure = podium_figure("DummyPlayer", PLAYER_LOOK, "#ffd23c", "Body/PodiumFigure", {"serialNum": 3})
    body["children"] = [figure if c.get("name") == "PodiumFigure" else c for c in body["children"]]
    write(RACE_BIKE, bike)


# ---- tracks -----------------------------------------------------------------------------------------------

class Track:
    """Lays track pieces end to end; (x, y) is where the surface so far ends."""

    def __init__(self, x=-20.0, y=0.0):
        self.x, self.y = x, y
        self.objects = []
        self.coins = 0
        self.n = 0
        self.marks = {}
        self.props = {}

    def mark(self, name):
        """Remembers a place the camera zones and checkpoints are put at: the last lip laid, or the surface's end."""
        self.marks[name] = self.lip if name in ("water", "big") else (self.x, self.y)
        return self

    def name(self, base):
        self.n += 1
        return "%s %d" % (base, self.n)

    def slab(self, x0, x1, top, grass=True):
        depth = top - GROUND_BOTTOM
        edit = {"position": [0, r(0.5 - GRASS / depth / 2 + 0.01 / depth, 5), 0], "scale": [1, r(GRASS / depth, 5), 1.02]}
        if not grass:
            edit = {"active": False}
        self.objects.append({
            "name": self.name("Ground"), "template": "TrackGround",
            "position": [r((x0 + x1) / 2), r(top - depth / 2), 0], "scale": [r(x1 - x0), r(depth), 6],
            "edit": {"Grass": edit}})

    def flat(self, length):
        self.slab(self.x, self.x + length, self.y)
        self.x += length
        return self

    def _ramp(self, x0, y0, length, angle_deg, name="Ramp", template="TrackRamp", thickness=RAMP_THICKNESS, width=5.0):
        """A slab whose top surface starts at (x0, y0) and runs `length` along the angle; returns its far end."""
        a = math.radians(angle_deg)
        half, b = length / 2, thickness / 2
        cx = x0 + half * math.cos(a) + b * math.sin(a)
        cy = y0 + half * math.sin(a) - b * math.cos(a)
        obj = {"name": self.name(name), "template": template, "position": [r(cx), r(cy), 0],
               "rotation": [0, 0, r(angle_deg)], "scale": [r(length), thickness, width]}
        if template == "TrackSlope":
            obj["edit"] = {"Grass": {"position": [0, r(0.5 - GRASS / thickness / 2 + 0.01 / thickness, 5), 0],
                                     "scale": [1.001, r(GRASS / thickness, 5), 1.02]}}
        self.objects.append(obj)
        return x0 + length * math.cos(a), y0 + length * math.sin(a)

    def kicker(self, length, angle_deg, pieces=3):
        """A ramp standing on the ground ahead, curving up in `pieces` steps to its lip; the ground runs on beneath."""
        x, y = self.x, self.y
        for i in range(1, pieces + 1):
            x, y = self._ramp(x, y, length / pieces, angle_deg * i / pieces, "Kicker")
        self.slab(self.x, x, self.y)
        self.lip = (x, y)
        self.x = x
        return self

    def climb(self, length, angle_deg):
        """The ground itself rises (or falls, with a negative angle) along a slope."""
        # Neighbouring slopes differ a little in width, so where their ends overlap the nearer one is drawn.
        width = 5.9 - 0.05 * (self.n % 2)
        x1, y1 = self._ramp(self.x, self.y, length, angle_deg, "Slope", "TrackSlope", SLOPE_THICKNESS, width)
        self.slab(self.x, x1, min(self.y, y1) - 0.05, grass=False)
        self.x, self.y = x1, y1
        return self

    def gap(self, length, drop=0.0):
        """Water between two banks, deep enough to fill the view below; the far bank is `drop` lower."""
        top = self.y - drop - 4.0
        self.objects.append({"name": self.name("Water"), "template": "CrashPit",
                             "position": [r(self.x + length / 2), r((top + GROUND_BOTTOM) / 2), 0],
                             "scale": [r(length), r(top - GROUND_BOTTOM), 5]})
        self.x += length
        self.y -= drop
        return self

    def coin_line(self, x0, y, count, step=2.0):
        for i in range(count):
            self.coin(x0 + i * step, y)
        return self

    def coin_arc(self, x0, y0, vx, vy, count, dt=0.12):
        """Coins along a jump's flight: launched at (x0, y0) with (vx, vy)."""
        for i in range(1, count + 1):
            t = i * dt
            self.coin(x0 + vx * t, y0 + vy * t - 4.905 * t * t)
        return self

    def coin(self, x, y):
        self.coins += 1
        self.objects.append({"name": self.name("Coin"), "template": "RaceCoin", "position": [r(x), r(y), 0]})

    def boost(self, at):
        self.objects.append({"name": self.name("BoostPad"), "template": "BoostPad", "position": [r(self.x + at), r(self.y), 0]})
        return self

    def attribute(self, at):
        self.objects.append({"name": self.name("AttributePad"), "template": "AttributePad", "position": [r(self.x + at), r(self.y), 0]})
        return self

    def prop(self, template, x):
        """A prop of the race kit beside the ridden line, standing on the flat ground at world x (ground so far)."""
        # Props count apart from the track pieces, so adding one renames no piece.
        self.props[template] = self.props.get(template, 0) + 1
        self.objects.append({"name": "%s %d" % (template, self.props[template]), "template": template, "at": [[r(x), r(self.y), 0]]})
        return self

    def finish(self, run_in, run_out):
        self.flat(run_in)
        self.objects.append({"name": "Finish", "template": "RaceFinish", "position": [r(self.x), r(self.y), 0]})
        self.finish_x = self.x
        self.flat(run_out)
        return self


def scenery(track, sky_top, sky_low, hills, field):
    """Distant hills and clouds behind the track, so the speed reads against something."""
    objs = []
    span_from, span_to = -60, track.x + 80
    for i, (x, h, w, col) in enumerate(hills):
        objs.append({"name": "Hill %d" % (i + 1), "position": [x, h * 0.25 - 8, 130], "scale": [w, h, 30],
                     "components": [{"type": "MeshRenderer", "mesh": "Sphere", "material": {"color": col}}]})
    x = span_from
    k = 0
    while x < span_to:
        k += 1
        objs.append({"name": "Cloud %d" % k, "position": [x, 24 + (k * 7) % 9, 70], "scale": [14 + (k * 5) % 8, 4, 2],
                     "components": [{"type": "MeshRenderer", "mesh": "Sphere", "material": {"color": "#f4f8ff"}}]})
        x += 55 + (k * 13) % 30
    objs.append({"name": "Field", "position": [(span_from + span_to) / 2, -8.5, 150],
                 "scale": [span_to - span_from + 400, 1, 290],
                 "components": [{"type": "MeshRenderer", "mesh": "Box", "material": {"color": field}}]})
    return objs


def level(name, comment, track, start_x, sky, hills, field):
    objects = [
        {"name": "SoundService", "template": "SoundService"},
        {"name": "AdvertManager", "template": "AdvertManager"},
        {"name": "PromoCanvas", "template": "PromoCanvas"},
        {"name": "LevelOverlay", "template": "LevelOverlay"},
        {"name": "Flags", "components": [{"type": "GlobalValues"}]},
        {"name": "Level", "template": "LevelFrame",
         "comment": "The level frame's stand-in race interface stays off: the race's own interface below replaces it.",
         "edit": {"RaceInterface": {"active": False}}},
        {"name": "RaceInterface", "template": "RaceInterface",
         "comment": "The coin label's text before the first coin: the label is written only when the count changes.",
         "edit": {"Hud/CoinLabel": {"components": [{"type": "Text", "text": "0/%d" % track.coins}]}}},
        {"name": "Textures", "components": [{"type": "TextureContainer", "heightForFlips": 2,
                                             "opponent_1_Texture": OPPONENT_LOOKS["OpponentBike1"]["livery"],
                                             "opponent_2_Texture": OPPONENT_LOOKS["OpponentBike2"]["livery"]}]},
    ] + race_followers() + [
        spawner(),
        {"name": "Bike", "template": "RaceBike", "position": [start_x, track_start_y(track), 0]},
        {"name": "Opponents", "comment": "The opponent factory: it makes both opponent vehicles when the level is created.",
         "components": [{"type": "ReplayManager", "_opponentVehiclesPrefab": [{"template": t["name"]} for t in OPPONENTS]}]},
        race_camera(start_x, sky),
        {"name": "Sun", "rotation": [40, -35, 0], "components": [{"type": "Light", "intensity": 1.0, "ambient": 0.45}]},
        {"name": "BoostStreaks", "template": "BoostStreaks"},
        {"name": "StartLine", "position": [start_x + 1.8, 0.02, 0], "scale": [0.3, 0.05, 4],
         "components": [{"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#ffffff"}}]},
    ]
    objects += track.objects
    objects += camera_zones(track, name)
    objects += checkpoints(track)
    objects += scenery(track, sky, 10, hills, field)
    return {"comment": comment, "objects": objects}


def track_start_y(track):
    return 0.0


COINS_PER_LEVEL = []
SKIES = {"Level4": "#9fd3f2", "Level5": "#f6d3a8"}


def jump_coins(t, vx, vy, count, dt=0.15):
    """Coins along the flight from the lip just laid."""
    t.coin_arc(t.lip[0], t.lip[1] + 1.2, vx, vy, count, dt)


def level4():
    """The first race: a long straight to learn the throttle, a hop, a jump over water, a table top, rolling
    hills and two big jumps down into the valley for back flips."""
    t = Track()
    t.flat(80)
    t.coin_line(12, 1.2, 8, 3.0)
    t.prop("RaceCrate", t.x - 26).prop("RaceCrate", t.x - 23.5).prop("RaceFence", t.x - 12)
    t.kicker(6, 14)                      # a hop
    jump_coins(t, 15, 4, 5, 0.14)
    t.flat(60)
    t.kicker(9, 24)                      # over water
    t.mark("water")
    jump_coins(t, 14, 6.5, 7)
    t.gap(14)
    t.boost(14)
    t.flat(60)
    t.coin_line(t.x - 30, 1.2, 8, 2.5)
    t.prop("RaceCar", t.x - 44).prop("RaceWindmill", t.x - 18).prop("ContainerYard", t.x - 29)
    t.climb(14, 18)                      # table top
    t.flat(18)
    t.coin_line(t.x - 15, t.y + 1.2, 5, 2.8)
    t.prop("RaceBalloon", t.x - 9)
    t.climb(14, -18)
    t.flat(50)
    t.mark("checkpoint")
    t.prop("RacePortcullis", t.x - 34).prop("RaceCrate", t.x - 15)
    t.kicker(11, 28)                     # the big one, down into the valley: time for a back flip
    t.mark("big")
    jump_coins(t, 14, 7.5, 9, 0.17)
    t.gap(17, drop=5)
    t.flat(60)
    t.coin_line(t.x - 45, t.y + 1.2, 8, 3.0)
    t.prop("RaceCar", t.x - 20).prop("RaceFence", t.x - 8)
    t.climb(18, 12)                      # rolling hills
    t.climb(18, -12)
    t.flat(20)
    t.climb(18, 12)
    t.climb(18, -12)
    t.flat(50)
    t.prop("RaceBalloon", t.x - 36).prop("RaceCrate", t.x - 22).prop("RaceCrate", t.x - 19.5)
    t.kicker(10, 26)                     # the last jump, and the run-in to the finish
    jump_coins(t, 14, 7, 8, 0.16)
    t.gap(16, drop=3)
    t.flat(30)
    t.coin_line(t.x - 25, t.y + 1.2, 6, 3.0)
    t.finish(30, 80)
    return t


def level5():
    """The second race: rolling hills, a double jump over water, an arch that makes the bike light and lively,
    steps down a cliff and two big launches."""
    t = Track()
    t.flat(60)
    t.coin_line(12, 1.2, 6, 3.0)
    t.climb(16, 14)
    t.climb(16, -14)
    t.flat(30)
    t.climb(20, 16)
    t.flat(8)
    t.climb(20, -16)
    t.flat(40)
    t.prop("RaceFence", t.x - 30).prop("RaceCrate", t.x - 14)
    t.boost(8)
    t.flat(20)
    t.kicker(9, 24)                      # double jump over water
    t.mark("water")
    jump_coins(t, 14, 6.5, 7)
    t.gap(10)
    t.flat(48)
    t.kicker(9, 24)
    jump_coins(t, 13, 6.5, 7)
    t.gap(10)
    t.flat(50)
    t.prop("ContainerYard", t.x + 5)
    t.attribute(10)
    t.coin_line(t.x - 20, 1.2, 6, 3.0)
    t.prop("RacePortcullis", t.x - 36).prop("RaceCar", t.x - 12)
    t.flat(40)
    t.mark("checkpoint")
    t.prop("RaceWindmill", t.x - 25)
    t.kicker(11, 28)                     # first big launch, down a cliff
    t.mark("big")
    jump_coins(t, 14, 7.5, 9, 0.17)
    t.gap(22, drop=6)
    t.flat(50)
    t.climb(24, 12)                      # up a long hill
    t.flat(20)
    t.coin_line(t.x - 18, t.y + 1.2, 6, 3.0)
    t.prop("RaceBalloon", t.x - 10)
    t.climb(10, -14)                     # steps down
    t.flat(14)
    t.climb(10, -14)
    t.flat(40)
    t.prop("RaceCar", t.x - 32).prop("RaceCar", t.x - 24).prop("RaceFence", t.x - 10)
    t.boost(10)
    t.flat(30)
    t.prop("RaceCrate", t.x - 20).prop("RaceCrate", t.x - 17.5)
    t.kicker(11, 28)                     # second big launch
    jump_coins(t, 15, 7.5, 9, 0.17)
    t.gap(22, drop=4)
    t.flat(40)
    t.prop("SpringPad", t.x - 22)        # a spring on the ridden line throws the bike up for a flip
    t.climb(16, 14)
    t.climb(16, -14)
    t.flat(40)
    t.coin_line(t.x - 30, t.y + 1.2, 8, 3.0)
    t.finish(30, 80)
    return t


def write_riders_and_opponents():
    for i, o in enumerate(OPPONENTS):
        write(os.path.join(ROOT, "templates", "race", o["name"] + ".json"), opponent_template(o, i))
    for t in opponent_effect_templates():
        write(os.path.join(ROOT, "templates", "race", t["name"] + ".json"), t)
    for name, clip in list(rider_clips().items()) + [("race/FuelStand", fuel_stand_clip())]:
        path = os.path.join(ROOT, "animations", name + ".json")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        write(path, clip)
    patch_race_bike()


def main():
    tracks = {"Level4": level4(), "Level5": level5()}
    COINS_PER_LEVEL[:] = [0, 0, 0, tracks["Level4"].coins, tracks["Level5"].coins]
    write(os.path.join(ROOT, "templates", "race", "RaceInterface.json"), race_interface())
    write_riders_and_opponents()
    hills4 = [(60, 30, 90, "#7fbf6a"), (200, 40, 120, "#6aa85a"), (380, 28, 100, "#7fbf6a"), (560, 36, 140, "#6aa85a")]
    hills5 = [(80, 36, 110, "#c9a86a"), (260, 46, 150, "#b89558"), (470, 32, 110, "#c9a86a"), (680, 44, 150, "#b89558"), (880, 30, 120, "#c9a86a")]
    write(os.path.join(ROOT, "scenes", "Level4.json"),
          level("Level4", "Race level 4, generated by tools/make-race-content.py: " + level4.__doc__, tracks["Level4"], 0, SKIES["Level4"], hills4, "#6da95a"))
    write(os.path.join(ROOT, "scenes", "Level5.json"),
          level("Level5", "Race level 5, generated by tools/make-race-content.py: " + level5.__doc__, tracks["Level5"], 0, "#f6d3a8", hills5, "#c8a56b"))
    for k, t in tracks.items():
        print("%s: %d objects, %d coins, finish at x %.1f" % (k, len(t.objects), t.coins, t.finish_x))


if __name__ == "__main__":
    main()
