#!/usr/bin/env python3
"""Writes the race kit's interface template and the race levels from the descriptions below.

    content/templates/race/RaceInterface.json   the race HUD, help screen, pause and lose menus, the replay bar
    content/templates/race/OpponentBike1.json, OpponentBike2.json   the two race opponents
    content/scenes/Level4.json, Level5.json     the race tracks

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
             "winEffect": {"ref": "WinBurst"}, "replayBar": {"ref": "ReplayBar"}, "COINS_PER_LEVEL": COINS_PER_LEVEL},
        ],
        "children": [
            {"name": "Buttons", "comment": "The shared button actions, on an object of their own: a click calls its method on every component of the target.",
             "components": [{"type": "ButtonHandler", "buttonSound": "button"},
                            {"type": "FlipText", "flipTextPrefab": {"template": "FlipTextPopup"}}]},
            hud, help_text, black, pause, lose, help_screen, skip_level, loading, replay_bar,
                     text("WinBurst", [0, 300], [1000, 220], "1ST PLACE!", 130, color="#ffd23c")],
    }


# ---- opponents -------------------------------------------------------------------------------------------

# Each opponent's paint goes onto the ghosts of its run (the bike's recorded parts); the vehicle follows the run's
# last ghost, the frame.
OPPONENTS = [
    {"name": "OpponentBike1", "paint": "#2fbf8f", "names": ["Rosa", "Tomek", "Ines", "Bram", "Yuki"]},
    {"name": "OpponentBike2", "paint": "#f08a24", "names": ["Milo", "Ada", "Kofi", "Lena", "Ravi"]},
]


def opponent_template(o):
    return {
        "name": o["name"],
        "comment": "A race opponent, made by the level's opponent factory and bound by the ghost player to a ghost of its prerecorded run. Generated by tools/make-race-content.py.",
        "components": [{"type": "OpponentVehicle", "characterNames": o["names"], "vehicleMaterial": {"color": o["paint"]}}],
    }


# ---- tracks -----------------------------------------------------------------------------------------------

class Track:
    """Lays track pieces end to end; (x, y) is where the surface so far ends."""

    def __init__(self, x=-20.0, y=0.0):
        self.x, self.y = x, y
        self.objects = []
        self.coins = 0
        self.n = 0
        self.props = {}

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
        {"name": "Textures", "components": [{"type": "TextureContainer", "heightForFlips": 2}]},
        {"name": "Bike", "template": "RaceBike", "position": [start_x, track_start_y(track), 0]},
        {"name": "Opponents", "comment": "The opponent factory: it makes both opponent vehicles when the level is created.",
         "components": [{"type": "ReplayManager", "_opponentVehiclesPrefab": [{"template": t["name"]} for t in OPPONENTS]}]},
        {"name": "Main Camera", "tag": "MainCamera", "position": [start_x + CAMERA_OFFSET[0], CAMERA_OFFSET[1], CAMERA_OFFSET[2]],
         "components": [{"type": "Camera", "fieldOfView": 60, "farClipPlane": 600, "backgroundColor": sky},
                        {"type": "SideFollowCamera", "offset": CAMERA_OFFSET, "lookOffset": CAMERA_LOOK}]},
        {"name": "Sun", "rotation": [40, -35, 0], "components": [{"type": "Light", "intensity": 1.0, "ambient": 0.45}]},
        {"name": "BoostStreaks", "template": "BoostStreaks"},
        {"name": "StartLine", "position": [start_x + 1.8, 0.02, 0], "scale": [0.3, 0.05, 4],
         "components": [{"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#ffffff"}}]},
    ]
    objects += track.objects
    objects += scenery(track, sky, 10, hills, field)
    return {"comment": comment, "objects": objects}


def track_start_y(track):
    return 0.0


COINS_PER_LEVEL = []
# A side view from 22 m with the bike a little left of the middle, so a tall screen shows as much of the track
# ahead as it can; turned a touch toward the way ahead, so the track has some depth.
CAMERA_OFFSET = [3.0, 4.5, -22]
CAMERA_LOOK = [4.0, 1.0, 0]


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
    t.prop("RacePortcullis", t.x - 34).prop("RaceCrate", t.x - 15)
    t.kicker(11, 28)                     # the big one, down into the valley: time for a back flip
    jump_coins(t, 14, 7.5, 9, 0.17)
    t.gap(20, drop=5)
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
    t.prop("RaceWindmill", t.x - 25)
    t.kicker(11, 28)                     # first big launch, down a cliff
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
    t.climb(16, 14)
    t.climb(16, -14)
    t.flat(40)
    t.coin_line(t.x - 30, t.y + 1.2, 8, 3.0)
    t.finish(30, 80)
    return t


def write(path, data):
    with open(path, "w") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


def main():
    tracks = {"Level4": level4(), "Level5": level5()}
    COINS_PER_LEVEL[:] = [0, 0, 0, tracks["Level4"].coins, tracks["Level5"].coins]
    write(os.path.join(ROOT, "templates", "race", "RaceInterface.json"), race_interface())
    for o in OPPONENTS:
        write(os.path.join(ROOT, "templates", "race", o["name"] + ".json"), opponent_template(o))
    hills4 = [(60, 30, 90, "#7fbf6a"), (200, 40, 120, "#6aa85a"), (380, 28, 100, "#7fbf6a"), (560, 36, 140, "#6aa85a")]
    hills5 = [(80, 36, 110, "#c9a86a"), (260, 46, 150, "#b89558"), (470, 32, 110, "#c9a86a"), (680, 44, 150, "#b89558"), (880, 30, 120, "#c9a86a")]
    write(os.path.join(ROOT, "scenes", "Level4.json"),
          level("Level4", "Race level 4, generated by tools/make-race-content.py: " + level4.__doc__, tracks["Level4"], 0, "#9fd3f2", hills4, "#6da95a"))
    write(os.path.join(ROOT, "scenes", "Level5.json"),
          level("Level5", "Race level 5, generated by tools/make-race-content.py: " + level5.__doc__, tracks["Level5"], 0, "#f6d3a8", hills5, "#c8a56b"))
    for k, t in tracks.items():
        print("%s: %d objects, %d coins, finish at x %.1f" % (k, len(t.objects), t.coins, t.finish_x))


if __name__ == "__main__":
    main()
