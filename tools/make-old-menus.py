#!/usr/bin/env python3
"""Writes the older menus and their stunt tracks:

    content/scenes/AreaScene.json         the level-set selector: 40 level buttons on three sliding pages
    content/scenes/BikeSelection.json     the bike carousel
    content/scenes/HelpScene.json         how the stunt tracks are ridden, with the ways into them
    content/scenes/MissionScene.json      the list of 30 missions
    content/scenes/LevelsMap.json         the interface level map
    content/scenes/tracks/level1..40.json the stunt tracks, laid while they are ridden (named in build.json's "files")
    content/scenes/Drift_Mission_1.json   the first mission: an endless track
    content/templates/oldmenus/           the tracks' interface, track set, sky piece, ramps and the level label
    content/materials/Old*.json           the tracks' shared materials that the theme switch repaints

A stunt track is endless ground: two track sets leapfrog each other as the bike crosses their markers, ramps from
a pool are laid ahead of the bike, and a finish stands at a distance that grows with the level number. Pictures
come from tools/make-old-menu-pictures.py; the race interface is the one of tools/make-race-content.py with the
older menus' ways out. Layouts are for a 1080 x 1920 portrait screen; the selector and the interface map use a
1024-wide canvas, the width of one of their pages.  Run from the repository root:  python3 tools/make-old-menus.py
"""
import copy
import json
import math
import os

from toolmodules import load
from uilayout import image

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, ".."))


race = load("race_content", "make-race-content.py")
sel = load("selection_screen", "make-selection-screen.py")
rt, stretch, ui, text, calls, button, label = sel.rt, sel.stretch, sel.ui, sel.text, sel.calls, sel.button, sel.label
r, write = race.r, sel.write

WHITE, GOLD = "#ffffff", "#ffd166"
PIC = "oldmenus/"
LEVELS = 40
MISSIONS = 30
BIKES = [("SCOUT", "#e63946", "street"), ("RAPTOR", "#2a9d8f", "sport"), ("MULE", "#f4a261", "dirt"),
         ("COMET", "#4f7cff", "sport"), ("BARON", "#8d5a97", "chopper"), ("VOLT", "#ffd23c", "street")]


def raw(colour, texture=None, raycast=True):
    i = {"type": "RawImage", "color": colour}
    if texture:
        i["texture"] = texture
    if not raycast:
        i["raycastTarget"] = False
    return i


def call(target, method, argument=None):
    c = {"target": {"ref": target}, "method": method}
    if argument is not None:
        c["argument"] = str(argument)
    return c


def clicks(*cs):
    return {"type": "Button", "onClick": {"calls": list(cs)}}


def wide_button(name, pos, colour, caption, *cs, size=(420, 130), font=56, active=None):
    return ui(name, rt(size, pos), image(colour, "ui/button_wide"), clicks(*cs), children=[label(caption, font)], active=active)


def link(name, pos, colour, caption, scene, size=(300, 120), font=50):
    """A button that opens a scene through its own SceneLink."""
    b = ui(name, rt(size, pos), image(colour, "ui/button_wide"), {"type": "SceneLink", "sceneName": scene})
    b["components"].append(clicks(call("__self__", "Open")))
    b["children"] = [label(caption, font)]
    return b


def fix_self_refs(node, path=""):
    """A SceneLink button calls its own Open: "__self__" becomes the button's path."""
    here = (path + "/" + node["name"]) if path else node["name"]
    for c in node.get("components", []):
        if c.get("type") == "Button":
            for k in c["onClick"]["calls"]:
                if k["target"]["ref"] == "__self__":
                    k["target"]["ref"] = here
    for child in node.get("children", []):
        fix_self_refs(child, here)


def canvas(name, width, height, children, order=10, components=()):
    return {"name": name, "layer": "UI",
            "components": [{"type": "Canvas", "sortingOrder": order},
                           {"type": "CanvasScaler", "referenceResolution": [width, height]}] + list(components),
            "children": children}


def title_bar(title, height, width=1080, extra=()):
    return ui("TopBar", rt((0, height), anchor=(0, 1), anchor_max=(1, 1), pivot=(0.5, 1)), image("#1d2b53e8", raycast=False),
              children=[ui("Title", rt((width - 400, height - 30)), text(title, 80, GOLD, bold=True))] + list(extra))


def click_service():
    return {"name": "Buttons", "components": [{"type": "AudioSource", "playOnAwake": False},
                                              {"type": "ButtonHandler", "buttonSound": "button"}]}


def flat_camera(colour):
    return {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
            "components": [{"type": "Camera", "fieldOfView": 60, "backgroundColor": colour}]}


def loading_panel(name, caption="LOADING", active=False):
    return ui(name, stretch(), raw("#05070cf2"), children=[ui("Label", rt((800, 160)), text(caption, 80, "#8fa0c0", bold=True))],
              active=active)


def scene(comment, objects):
    for o in objects:
        fix_self_refs(o)
    return {"comment": comment, "objects": objects}


# ---- the level-set selector -----------------------------------------------------------------------------------

PAGE = 1024
PER_PAGE = 15


def level_button(n):
    i = (n - 1) % PER_PAGE
    col, row = i % 3, i // 3
    return ui("Level %d" % n, rt((210, 210), (-270 + 270 * col, 500 - 250 * row)), image(WHITE, PIC + "level_locked"),
              clicks(call("Screen/Strip", "setLevel", n)))


def area_scene():
    pages = []
    for p in range(3):
        first = p * PER_PAGE + 1
        last = min(LEVELS, first + PER_PAGE - 1)
        caption = ui("Caption", rt((700, 70), (0, 700)), text("LEVELS %d - %d" % (first, last), 50, "#c8d4f0", bold=True))
        pages.append(ui("Page %d" % (p + 1), rt((PAGE - 40, 1300), (PAGE * p, 0)), image("#0b102060", "ui/panel", raycast=False),
                        children=[caption] + [level_button(n) for n in range(first, last + 1)]))
    strip = ui("Strip", rt((PAGE, 1300), (0, -30)),
               {"type": "ScrollLevel", "textLeveNum": {"template": "LevelNumberLabel"},
                "rightButton": {"ref": "Screen/RightArrow"}, "leftButton": {"ref": "Screen/LeftArrow"},
                "loadingImage": {"ref": "Screen/Loading"}, "alertLevelLocked": {"ref": "Screen/LockedAlert"},
                "levelsImage": [{"ref": "Screen/Strip/Page %d/Level %d" % ((n - 1) // PER_PAGE + 1, n)} for n in range(1, LEVELS + 1)],
                "levelImgTexture": [PIC + "level_locked", PIC + "level_open", PIC + "level_star1", PIC + "level_star2", PIC + "level_star3"],
                "stars": True, "bgMaterial": "OldAreaBackdrop",
                "_colors": ["#3b6fd8", "#7a3bd8", "#d8643b"]},
               {"type": "FrameCalls", "onUpdate": {"calls": [call("Screen/Strip", "handleTouchButtons")]}},
               children=pages)
    alert = ui("LockedAlert", stretch(), raw("#000000b8"), children=[
        ui("Card", rt((760, 560)), image("#17295a", "ui/panel_short", raycast=False), children=[
            ui("Lock", rt((150, 150), (0, 150)), image(WHITE, "menus/lock.png", raycast=False)),
            ui("Title", rt((700, 100), (0, 20)), text("LEVEL LOCKED", 70, "#ff7a59", bold=True)),
            ui("Hint", rt((700, 110), (0, -90)), text("Win the level before it\nto open this one", 44)),
            wide_button("OkButton", (0, -210), "#3cb44b", "OK", call("Screen/Strip", "canceLevelLockedAlert"), size=(300, 110))])])
    screen = canvas("Screen", PAGE, 1820, [
        title_bar("SELECT LEVEL", 170, PAGE),
        strip,
        ui("LeftArrow", rt((110, 110), (-452, -30)), image(WHITE, PIC + "arrow_left"), clicks(call("Screen/Strip", "leftButtonPressed"))),
        ui("RightArrow", rt((110, 110), (452, -30)), image(WHITE, PIC + "arrow"), clicks(call("Screen/Strip", "rightButtonPressed"))),
        link("HelpButton", (-330, -820), "#2d6cdf", "HELP", "HelpScene", size=(300, 120)),
        link("MissionsButton", (0, -820), "#e08a1e", "MISSIONS", "MissionScene", size=(300, 120)),
        link("BackButton", (330, -820), "#5c6370", "BACK", "MainScreen", size=(300, 120)),
        alert,
        ui("Loading", stretch(), raw("#05070cf2"), children=[ui("Label", rt((800, 160)), text("LOADING", 80, "#8fa0c0", bold=True))]),
    ])
    return scene("The older level-set selector: 40 level buttons on three pages that slide sideways; an open level goes on to "
                 "the bike carousel, a locked one opens the alert. The backdrop's colour follows the page. Made by tools/make-old-menus.py.", [
        {"name": "SoundService", "template": "SoundService"},
        click_service(),
        flat_camera("#1b2440"),
        {"name": "Sun", "rotation": [0, 0, 0], "components": [{"type": "Light", "intensity": 0.1, "ambient": 0.95}]},
        {"name": "Backdrop", "position": [0, 0, 12], "scale": [40, 40, 1],
         "components": [{"type": "MeshRenderer", "mesh": "Box", "material": "OldAreaBackdrop"}]},
        screen,
    ])


def level_label_template():
    return {"name": "LevelNumberLabel",
            "comment": "The number put on each open level button of the selector. The selector sets its font size from the screen "
                       "width (30 per 1024 pixels), so the label is drawn five times larger to read on the selector's 1024-wide canvas.",
            "layer": "UI", "scale": [5, 5, 1],
            "components": [rt((44, 22)), {"type": "Text", "text": "0", "fontSize": 15, "fontStyle": "Bold",
                                           "alignment": "UpperCenter", "color": WHITE, "raycastTarget": False},
                           {"type": "Shadow", "effectColor": "#0b2a6b", "effectDistance": [1, -1]}]}


# ---- the missions and the help -----------------------------------------------------------------------------------

def mission_scene():
    buttons = []
    for i in range(MISSIONS):
        col, row = i % 5, i // 5
        buttons.append(ui("Mission %d" % (i + 1), rt((170, 170), (-400 + 200 * col, 560 - 210 * row)),
                          raw(WHITE, PIC + "mission_locked"), clicks(call("Screen/Missions", "selected_Levels", i)),
                          children=[ui("Number", rt((70, 50), (52, -58)), text(str(i + 1), 36, WHITE, "MiddleRight", bold=True))]))
    missions = ui("Missions", rt((1080, 1400), (0, 0)),
                  {"type": "LevelStatusManager", "levelButtons": [{"ref": "Screen/Missions/Mission %d" % (i + 1)} for i in range(MISSIONS)],
                   "LockedButton": PIC + "mission_locked", "PlaneButton": PIC + "mission_failed",
                   "NewButton": PIC + "mission_new", "CompletedButton": PIC + "mission_done",
                   "mission_Total_Stars": {"ref": "Screen/Missions/Subtitle"}},
                  children=[ui("Subtitle", rt((1000, 80), (0, 700)), text("Ride a mission to open the next ones", 44, "#c8d4f0"))] + buttons)
    screen = canvas("Screen", 1080, 1920, [
        title_bar("MISSIONS", 190),
        missions,
        wide_button("MainMenuButton", (-250, -830), "#5c6370", "MAIN MENU", call("Screen/Missions", "GoToMainMenu"), size=(420, 130), font=50),
        link("LevelsButton", (250, -830), "#2d6cdf", "LEVELS", "AreaScene", size=(420, 130)),
    ])
    return scene("The older mission list: 30 missions, each locked, new, completed or failed, as the saved statuses say; a mission "
                 "that is not locked loads its scene. It brings the lifetime counters, which load the statuses, so the list is "
                 "right however the scene was reached. Made by tools/make-old-menus.py.", [
        {"name": "SoundService", "template": "SoundService"},
        {"name": "Statistics", "components": [{"type": "GameStatistics"}]},
        click_service(),
        flat_camera("#1f2a44"),
        screen,
    ])


def help_scene():
    rules = ("The stunt tracks never end: ride to the finish flag\nbefore you crash.\n\n"
             "HOLD anywhere: full throttle\nIn the air, HOLD: flip backwards\nLET GO: brake\n\n"
             "Back flips charge the BOOST.\nWin a track to open the next one.")
    screen = canvas("Screen", 1080, 1920, [
        title_bar("STUNT TRACKS", 190),
        ui("Card", rt((960, 1000), (0, 120)), image("#17295a", "ui/panel", raycast=False), children=[
            ui("Rules", rt((880, 900)), text(rules, 50))]),
        link("LevelsButton", (0, -560), "#3cb44b", "LEVELS", "AreaScene", size=(560, 150), font=64),
        link("MissionsButton", (0, -740), "#e08a1e", "MISSIONS", "MissionScene", size=(560, 150), font=64),
        link("BackButton", (0, -900), "#5c6370", "MAIN MENU", "MainScreen", size=(420, 120), font=48),
    ])
    return scene("How the stunt tracks of the older menus are ridden, with the ways to their levels and missions. Made by tools/make-old-menus.py.", [
        {"name": "SoundService", "template": "SoundService"},
        click_service(),
        flat_camera("#243b6b"),
        screen,
    ])


# ---- the bike carousel --------------------------------------------------------------------------------------------

def part(name, pos, scale, colour, mesh="Box", rot=None):
    o = {"name": name, "position": [r(v) for v in pos], "scale": [r(v) for v in scale],
         "components": [{"type": "MeshRenderer", "mesh": mesh, "material": {"color": colour}}]}
    if rot:
        o["rotation"] = rot
    return o


def wheel(name, x, radius, width=0.18):
    return {"name": name, "position": [x, radius, 0], "rotation": [90, 0, 0], "children": [
        part("Tyre", (0, 0, 0), (radius * 2, width, radius * 2), "#1c1c22", "Cylinder"),
        part("Hub", (0, 0, 0), (radius * 0.9, width + 0.04, radius * 0.9), "#b8bcc6", "Cylinder")]}


def bike_model(name, colour, style):
    """A display bike from boxes and cylinders, facing +x, wheels on y = 0."""
    if style == "chopper":
        parts = [wheel("RearWheel", -0.95, 0.42, 0.26), wheel("FrontWheel", 1.25, 0.36),
                 part("Frame", (0.05, 0.62, 0), (1.5, 0.16, 0.22), "#2b2b33"),
                 part("Tank", (0.25, 0.86, 0), (0.7, 0.3, 0.34), colour),
                 part("Seat", (-0.45, 0.8, 0), (0.6, 0.14, 0.36), "#3a2a20"),
                 part("Fork", (0.95, 0.82, 0), (1.05, 0.09, 0.09), "#c9ccd4", rot=[0, 0, -58]),
                 part("Bars", (0.7, 1.3, 0), (0.1, 0.5, 0.9), "#c9ccd4", rot=[0, 0, -20]),
                 part("Pipe", (-0.4, 0.42, 0.22), (1.3, 0.1, 0.1), "#d8dbe2")]
    elif style == "dirt":
        parts = [wheel("RearWheel", -0.78, 0.46, 0.16), wheel("FrontWheel", 0.86, 0.46, 0.14),
                 part("Frame", (0.0, 0.95, 0), (1.2, 0.14, 0.2), "#2b2b33"),
                 part("Tank", (0.2, 1.12, 0), (0.6, 0.26, 0.34), colour),
                 part("Seat", (-0.35, 1.16, 0), (0.8, 0.1, 0.28), "#1c1c22"),
                 part("FrontGuard", (0.92, 1.02, 0), (0.5, 0.06, 0.24), colour),
                 part("Fork", (0.74, 0.8, 0), (0.85, 0.08, 0.08), "#c9ccd4", rot=[0, 0, -70]),
                 part("Plate", (0.86, 1.25, 0), (0.1, 0.3, 0.34), WHITE)]
    elif style == "sport":
        parts = [wheel("RearWheel", -0.75, 0.38, 0.24), wheel("FrontWheel", 0.8, 0.38, 0.18),
                 part("Fairing", (0.45, 0.82, 0), (0.85, 0.5, 0.42), colour, rot=[0, 0, -18]),
                 part("Body", (-0.2, 0.8, 0), (0.9, 0.34, 0.4), colour),
                 part("Screen", (0.62, 1.12, 0), (0.34, 0.08, 0.3), "#9fd3f2", rot=[0, 0, 35]),
                 part("Seat", (-0.5, 1.0, 0), (0.5, 0.1, 0.3), "#1c1c22"),
                 part("Tail", (-0.78, 0.95, 0), (0.3, 0.16, 0.26), colour),
                 part("Fork", (0.66, 0.56, 0), (0.5, 0.08, 0.08), "#c9ccd4", rot=[0, 0, -65])]
    else:
        parts = [wheel("RearWheel", -0.75, 0.4, 0.2), wheel("FrontWheel", 0.8, 0.4, 0.18),
                 part("Frame", (0.0, 0.72, 0), (1.2, 0.16, 0.22), "#2b2b33"),
                 part("Tank", (0.15, 0.95, 0), (0.6, 0.32, 0.38), colour),
                 part("Seat", (-0.4, 0.94, 0), (0.6, 0.12, 0.32), "#1c1c22"),
                 part("Engine", (0.0, 0.5, 0), (0.5, 0.3, 0.3), "#6b6f7a"),
                 part("Fork", (0.68, 0.72, 0), (0.72, 0.08, 0.08), "#c9ccd4", rot=[0, 0, -68]),
                 part("Lamp", (0.86, 1.0, 0), (0.16, 0.16, 0.2), "#fff3b0", "Sphere")]
    return {"name": "Bike %s" % name.title(), "position": [0, 0.55, 0], "children": [
        {"name": "Spin", "rotation": [0, -25, 0], "components": [{"type": "Oscillator", "amplitude": 0, "spinDegreesPerSecond": [0, 18, 0]}],
         "children": [{"name": "Model", "position": [-0.05, 0, 0], "scale": [1.5, 1.5, 1.5], "children": parts}]},
        {"name": "Name", "position": [0, 2.9, 0], "components": [{"type": "TextMesh", "text": name, "characterSize": 0.55, "color": GOLD}]},
    ]}


def bike_selection_scene():
    models = [bike_model(n, c, s) for n, c, s in BIKES]
    for i, m in enumerate(models):
        m["active"] = i == 0
    screen = canvas("Screen", 1080, 1920, [
        title_bar("PICK A BIKE", 190, extra=[
            ui("BackButton", rt((200, 120), (30, 0), anchor=(0, 0.5), pivot=(0, 0.5)), image("#ff7a59", "ui/button_wide"),
               clicks(call("Screen", "onBack")), children=[label("BACK", 50)])]),
        ui("Hint", rt((1000, 90), (0, 700)), text("Page through the bikes, then ride", 46, "#c8d4f0")),
        ui("LeftArrow", rt((150, 150), (-430, 150)), raw(WHITE, PIC + "arrow_left"), clicks(call("Screen", "leftButtonClicked"))),
        ui("RightArrow", rt((150, 150), (430, 150)), raw(WHITE, PIC + "arrow"), clicks(call("Screen", "rightButtonClicked"))),
        wide_button("SelectButton", (0, -560), "#3cb44b", "RIDE!", call("Screen", "onSelectedBike"), size=(620, 190), font=90),
        ui("WatchAdButton", rt((700, 190), (0, -560)), image("#9b4fd8", "ui/button_wide"), clicks(call("Screen", "OnWatchRewardAd")), children=[
            ui("Lock", rt((110, 110), (-255, 0)), image(WHITE, "menus/lock.png", raycast=False)),
            ui("Label", rt((520, 170), (50, 0)), text("WATCH A VIDEO\nTO UNLOCK", 54, WHITE, bold=True))], active=False),
        loading_panel("Loading"),
        loading_panel("NextLevelLoading", "GET READY..."),
    ], components=[{"type": "BikeSelection", "selectBike": {"ref": "Screen/SelectButton"}, "watchAdButton": {"ref": "Screen/WatchAdButton"},
                    "loading": {"ref": "Screen/Loading"}, "nextLevelLoading": {"ref": "Screen/NextLevelLoading"},
                    "bikeModels": [{"ref": "Stage/Carousel/" + m["name"]} for m in models],
                    "rightButton": {"ref": "Screen/RightArrow"}, "leftButton": {"ref": "Screen/LeftArrow"}}])
    return scene("The older menus' bike carousel: the bikes slide in and out one at a time; an unlocked bike rides the level chosen "
                 "in the selector, a locked one is unlocked by watching a rewarded video. Made by tools/make-old-menus.py.", [
        {"name": "SoundService", "template": "SoundService"},
        {"name": "AdvertManager", "template": "AdvertManager"},
        click_service(),
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 3.2, -11], "rotation": [10, 0, 0],
         "components": [{"type": "Camera", "fieldOfView": 40, "backgroundColor": "#27335a"}]},
        {"name": "Sun", "rotation": [40, -30, 0], "components": [{"type": "Light", "intensity": 1.05, "ambient": 0.45}]},
        {"name": "Backdrop", "position": [0, 6, 14], "scale": [60, 30, 0.5],
         "components": [{"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#34407a"}}]},
        {"name": "Stage", "children": [
            part("Floor", (0, -0.1, 0), (7, 0.2, 7), "#4a5899", "Cylinder"),
            part("Rim", (0, -0.14, 0), (7.5, 0.2, 7.5), GOLD, "Cylinder"),
            {"name": "Carousel", "children": models}]},
        screen,
    ])


# ---- the interface level map -------------------------------------------------------------------------------------

def map_button_position(j):
    """Ten buttons a page, along a winding path in the lower half of the screen."""
    k = j % 10
    return (-420 + 93 * k, -520 + 150 * math.sin(k * 0.9 + (j // 10) * 0.6))


PAGE_LOOKS = [("#5fae3e", "#4a9431", "MEADOW"), ("#d9c07a", "#c4a55a", "DUNES"), ("#7ab6d9", "#5d9cc4", "LAKES")]


def page_decor(p):
    """Soft hills, clouds and the page's name behind its part of the path."""
    ground, shade, name = PAGE_LOOKS[p]
    decor = [ui("Hill %d" % (k + 1), rt((w, w * 0.55), (x, y)), image(shade, "ui/button_round", raycast=False))
             for k, (x, y, w) in enumerate([(-260, -130, 480), (250, -60, 500), (-40, 120, 440), (330, 260, 340)])]
    decor += [ui("Cloud %d" % (k + 1), rt((w, w * 0.4), (x, y)), image("#ffffffb0", "ui/button_round", raycast=False))
              for k, (x, y, w) in enumerate([(-260, 470, 300), (200, 560, 240), (330, 380, 180)])]
    decor.append(ui("Name", rt((700, 140), (0, 250)), text(name, 96, "#ffffff90", bold=True)))
    return decor


def levels_map_scene():
    pages = []
    for p in range(3):
        items = []
        for j in range(p * 10, p * 10 + 10):
            x, y = map_button_position(j)
            items.append(ui("Level %d" % (j + 1), rt((96, 96), (r(x), r(y))), raw(WHITE, PIC + "map_open"),
                            clicks(call("Screen/Content", "levelButtonPressed", j)),
                            children=[ui("Number", stretch(), text(str(j + 1), 40, "#1d2b53", bold=True))]))
            items.append(ui("Badge %d" % (j + 1), rt((64, 64), (r(x), r(y) - 78)), image(WHITE, PIC + "map_badge", raycast=False),
                            children=[ui("Count", rt((60, 40), (0, -2)), text("0", 26, "#5a3a00", bold=True))]))
        dots = []
        for j in range(p * 10, p * 10 + 9):
            (x0, y0), (x1, y1) = map_button_position(j), map_button_position(j + 1)
            dots.append(ui("Path %d" % (j + 1), rt((20, 20), (r((x0 + x1) / 2), r((y0 + y1) / 2))), image("#ffffffa0", "ui/button_round", raycast=False)))
        pages.append(ui("Page %d" % (p + 1), rt((1024, 1820), (1024 * p, 0)), image(PAGE_LOOKS[p][0], raycast=False),
                        children=page_decor(p) + dots + items))
    content = ui("Content", rt((1024, 1820)),
                 {"type": "LevelsMap", "target": {"ref": "Screen/Content/Marker"},
                  "levels": [{"ref": "Screen/Content/Page %d/Level %d" % (j // 10 + 1, j + 1)} for j in range(30)],
                  "bgs": [{"ref": "Screen/Content/Page %d" % (p + 1)} for p in range(3)],
                  "completedLevel": PIC + "map_done", "normalTexture": PIC + "map_open",
                  "leftDoor": {"ref": "Screen/LeftDoor"}, "rightDoor": {"ref": "Screen/RightDoor"},
                  "_stars": [{"ref": "Screen/Content/Page %d/Badge %d" % (j // 10 + 1, j + 1)} for j in range(30)],
                  "effect": {"ref": "Screen/Content/ArrivalGlow"}, "unlockEffect": {"ref": "Screen/Content/UnlockBurst"}},
                 children=pages + [
                     ui("ArrivalGlow", rt((200, 200)), image("#fff2a0a0", "ui/glow", raycast=False), active=False),
                     ui("UnlockBurst", rt((160, 160)), image("#ffd23cc0", "ui/star", raycast=False), active=False),
                     ui("Marker", rt((72, 96), pivot=(0.5, 0)), image(WHITE, PIC + "map_marker", raycast=False))])
    screen = canvas("Screen", 1024, 1820, [
        content,
        ui("Header", rt((0, 420), anchor=(0, 1), anchor_max=(1, 1), pivot=(0.5, 1)), image("#10182ecc", raycast=False), children=[
            ui("Title", rt((900, 140), (0, 110)), text("LEVEL MAP", 96, GOLD, bold=True)),
            ui("Hint", rt((900, 90), (0, -30)), text("Tap your level to ride it now", 46, WHITE)),
            ui("Stars", rt((900, 80), (0, -120)), text("Your stars wait under every level you reached", 34, "#c8d4f0"))]),
        ui("LeftDoor", rt((512, 1820), (-256, 0)), raw("#0b1020"), active=True),
        ui("RightDoor", rt((512, 1820), (256, 0)), raw("#0b1020"), active=True),
    ])
    return scene("The older interface level map: three pages of ten level buttons that leapfrog so the strip never ends, a star "
                 "badge under each reached level and a marker that moves onto the current level before the level loads; the "
                 "current level's button loads it at once. Made by tools/make-old-menus.py.", [
        {"name": "SoundService", "template": "SoundService"},
        click_service(),
        flat_camera("#10182e"),
        screen,
    ])


# ---- the stunt tracks -------------------------------------------------------------------------------------------

SET_LENGTH = 150
SKY_LENGTH = 600
MARKER_AFTER = 15          # the marker stands this far into the next set, so the set left behind is out of sight


def materials():
    def m(comment, texture, scale, colour="#ffffff", queue=None):
        d = {"comment": comment, "color": colour, "texture": texture, "textureScale": scale}
        if queue:
            d["renderQueue"] = queue
        return d
    return {
        "OldGrass": m("The stunt tracks' grass top; the theme switch repaints it.", "pictures/tracks/grass_normal.png", [SET_LENGTH / 3, 0.2]),
        "OldRock": m("The stunt tracks' ground; the theme switch repaints it.", "pictures/tracks/rock_normal.png", [SET_LENGTH / 3, 20 / 3]),
        "OldBg0": m("The stunt tracks' sky; the theme switch repaints it.", "pictures/tracks/sky_normal.png", [1, 1]),
        "OldBg1": m("The stunt tracks' far hills, see-through above the ridge.", "pictures/tracks/hills_far_normal.png", [3, 1], queue=3000),
        "OldBg2": m("The stunt tracks' near hills, see-through above the ridge.", "pictures/tracks/hills_near_normal.png", [4, 1], queue=3001),
        "OldAreaBackdrop": {"comment": "The level-set selector's backdrop; its colour follows the page.", "color": "#ffffff"},
    }


def ground(name, x0, x1, top=0.0, bottom=-20.0):
    depth = top - bottom
    return {"name": name, "tag": "Ground", "layer": "Ground", "position": [r((x0 + x1) / 2), r(top - depth / 2), 0],
            "scale": [r(x1 - x0), r(depth), 6],
            "components": [{"type": "BoxCollider", "material": {"dynamicFriction": 1, "staticFriction": 1, "bounciness": 0}},
                           {"type": "MeshRenderer", "mesh": "Box", "material": "OldRock"}],
            # The grass stands a centimetre proud of the ground, so their tops never fight over the same depth.
            "children": [{"name": "Grass", "position": [0, r(0.5 - 0.2 / depth + 0.01 / depth, 5), 0], "scale": [1, r(0.4 / depth, 5), 1.02],
                          "components": [{"type": "MeshRenderer", "mesh": "Box", "material": "OldGrass"}]}]}


def track_set_template():
    L = SET_LENGTH
    trees = []
    for i, x in enumerate(range(12, L, 27)):
        h = 3 + (i * 7) % 4
        trees.append({"name": "Tree %d" % (i + 1), "position": [x, 0, 6 + (i % 3) * 2], "children": [
            part("Trunk", (0, h / 2, 0), (0.5, h, 0.5), "#6b4a2a", "Cylinder"),
            part("Crown", (0, h + 1.2, 0), (3.2, 3.0, 3.2), ["#3f8f3a", "#4da644", "#2f7a35"][i % 3], "Sphere")]})
    posts = [part("Post %d" % (i + 1), (x, 0.6, -3.4), (0.18, 1.2, 0.18), "#e8e2d0") for i, x in enumerate(range(5, L, 10))]
    return {"name": "OldTrackSet",
            "comment": "One stretch of a stunt track: flat ground, trees behind it and posts in front. Its marker stands %d m into "
                       "the next stretch, so the stretch it belongs to has left the picture when the bike sends it to the far end. "
                       "Made by tools/make-old-menus.py." % MARKER_AFTER,
            "components": [{"type": "SetHandler", "length": {"ref": "Length"}}],
            "children": [{"name": "Length", "scale": [L, 1, 1]}, ground("Ground", 0, L),
                         {"name": "SwapMarker", "tag": "ChangeToLast", "layer": "Player", "position": [L + MARKER_AFTER, 4, 0],
                          "components": [{"type": "BoxCollider", "isTrigger": True, "size": [1, 10, 4]}]}] + trees + posts}


def panel(name, x, y, z, width, height, material):
    """A backdrop picture facing the camera: a unit plane stood up on its edge."""
    return {"name": name, "position": [x, y, z], "rotation": [PANEL_TURN, 0, 0], "scale": [width, 1, height],
            "components": [{"type": "MeshRenderer", "mesh": "Plane", "material": material, "castShadows": False}]}


PANEL_TURN = -90


def sky_piece_template():
    L = SKY_LENGTH
    return {"name": "OldSkyPiece",
            "comment": "A stretch of a stunt track's far background: sky and two hill bands that the theme switch repaints. "
                       "Made by tools/make-old-menus.py.",
            "components": [{"type": "SetHandler", "length": {"ref": "Length"}}],
            "children": [{"name": "Length", "scale": [L, 1, 1]},
                         # Single-sided planes stood up to face the track: a box's other faces would show the
                         # picture again along its edges.
                         panel("Sky", L / 2, 60, 260, L + 2, 320, "OldBg0"),
                         panel("FarHills", L / 2, 0, 200, L + 2, 90, "OldBg1"),
                         panel("NearHills", L / 2, -14, 120, L + 2, 72, "OldBg2")]}


def slope(name, x0, y0, length, angle, thickness=0.6):
    """A ramp plank whose top surface starts at (x0, y0) and runs `length` along `angle`; returns it and its far end."""
    a = math.radians(angle)
    cx = x0 + length / 2 * math.cos(a) + thickness / 2 * math.sin(a)
    cy = y0 + length / 2 * math.sin(a) - thickness / 2 * math.cos(a)
    o = {"name": name, "tag": "Ground", "layer": "Ground", "position": [r(cx), r(cy), 0], "rotation": [0, 0, r(angle)],
         "scale": [r(length), thickness, 5],
         "components": [{"type": "BoxCollider", "material": {"dynamicFriction": 1, "staticFriction": 1, "bounciness": 0}},
                        {"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#d9a441"}}],
         "children": [{"name": "Stripe", "position": [0, 0.47, -0.02], "scale": [1.001, 0.1, 1.02],
                       "components": [{"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#f2e2b0"}}]}]}
    return o, (x0 + length * math.cos(a), y0 + length * math.sin(a))


def block(name, x0, x1, top):
    return {"name": name, "tag": "Ground", "layer": "Ground", "position": [r((x0 + x1) / 2), r(top / 2), 0],
            "scale": [r(x1 - x0), r(top), 5],
            "components": [{"type": "BoxCollider", "material": {"dynamicFriction": 1, "staticFriction": 1, "bounciness": 0}},
                           {"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#b07c3a"}}]}


RAMPS = {
    # name: list of (kind, length, angle) pieces from the start, and coins
    "Hump": [("up", 10, 14), ("down", 10, 14)],
    "Rollers": [("up", 6, 12), ("down", 6, 12), ("up", 6, 12), ("down", 6, 12)],
    "TableTop": [("up", 10, 18), ("flat", 12, 0), ("down", 10, 18)],
    "Kicker": [("up", 3, 8), ("up", 3, 16), ("up", 3, 24)],
    "BigKicker": [("up", 4, 10), ("up", 4, 19), ("up", 4, 28)],
}


def ramp_template(kind):
    """A pooled ramp centred on its own x, standing on the ground; `Length` carries its length along the track."""
    pieces, x, y = [], 0.0, 0.0
    for i, (how, length, angle) in enumerate(RAMPS[kind]):
        if how == "up":
            o, (x1, y1) = slope("Up %d" % (i + 1), x, y, length, angle)
        elif how == "down":
            o, (x1, y1) = slope("Down %d" % (i + 1), x, y, length, -angle)
        else:
            o = block("Top %d" % (i + 1), x, x + length, y)
            x1, y1 = x + length, y
        pieces.append(o)
        x, y = x1, y1
    total = x
    if kind in ("Kicker", "BigKicker"):
        # The kicker's back drops straight to the ground, on a support the bike never touches from behind.
        pieces.append(block("Support", total - 0.6, total, y - 0.2))
    coins = []
    if kind in ("Hump", "TableTop", "Rollers"):
        top = max(p["position"][1] for p in pieces) + 1.6
        for k in range(5):
            coins.append({"name": "Coin %d" % (k + 1), "template": "RaceCoin", "position": [r(total * (0.3 + 0.1 * k)), r(top), 0]})
    for p in pieces + coins:
        p["position"][0] = r(p["position"][0] - total / 2)
    return {"name": "OldRamp" + kind,
            "comment": "A ramp of the stunt tracks' pool (%s), %.1f m long; the ramp spawner lays it ahead of the bike. "
                       "Made by tools/make-old-menus.py." % (kind, total),
            "components": [{"type": "RampLengthHolder", "_length": {"ref": "Length"}}],
            "children": [{"name": "Length", "scale": [r(total), 1, 1]}] + pieces + coins}


def ramp_pool(level):
    kinds = ["Hump", "Hump", "Rollers", "TableTop"]
    if level > 5:
        kinds += ["TableTop", "Kicker"]
    if level > 15:
        kinds += ["Kicker", "Rollers"]
    if level > 25:
        kinds += ["BigKicker"]
    return kinds


def theme_component():
    t = "pictures/tracks/"
    return {"type": "ThemeManager", "bgMat_0": "OldBg0", "bgMat_1": "OldBg1", "bgMat_2": "OldBg2", "rockMat": "OldRock", "grassMat": "OldGrass",
            "nBg_0": t + "sky_normal.png", "nBg_1": t + "hills_far_normal.png", "nBg_2": t + "hills_near_normal.png",
            "nRock": t + "rock_normal.png", "nGrass": t + "grass_normal.png",
            "sBg_0": t + "sky_speed.png", "sBg_1": t + "hills_far_speed.png", "sBg_2": t + "hills_near_speed.png",
            "sRock": t + "rock_speed.png", "sGrass": t + "grass_speed.png"}


def find(node, name):
    for c in node.get("children", []):
        if c.get("name") == name:
            return c
    raise KeyError(name)


def old_race_interface():
    """The race interface with the older menus' ways out, a win menu, a loading bar and the theme switch."""
    t = race.race_interface()
    t["name"] = "OldRaceInterface"
    t["comment"] = ("The interface of a stunt track of the older menus: the race HUD, help screen and menus, with LEVELS in place "
                    "of HOME, a win menu that goes on to the next track, the loading bar of a track chosen in the selector, and "
                    "the theme switch in the pause menu. Made by tools/make-old-menus.py from the race interface.")
    manager = t["components"][2]
    manager.pop("skipLevel", None)
    manager.pop("loadingBg", None)
    manager["COINS_PER_LEVEL"] = []
    manager["levelWonMenu"] = {"ref": "WinMenu"}
    # A stunt track is ridden alone: no progress bar or leaderboard.
    t["children"] = [c for c in t["children"] if c["name"] not in ("SkipLevel", "LoadingBg", "RaceProgress")]
    t["children"][0]["components"].insert(0, {"type": "AudioSource", "playOnAwake": False})
    pause, lose = find(t, "PauseMenu"), find(t, "LoseMenu")
    for menu in (pause, lose):
        menu["children"] = [c for c in menu["children"] if c["name"] not in ("HomeButton", "SkipButton")]
    pause["children"] += [
        race.button("LevelsButton", [0, -320], [600, 170], "#2d6cdf", "LEVELS", ".", "GoToLevels", back=False),
        race.button("SpeedLook", [-170, -540], [320, 130], "#7b2d8f", "NIGHT", "Theme", "setSpeedTheme", font=56),
        race.button("DayLook", [170, -540], [320, 130], "#3b8fd8", "DAY", "Theme", "setNormalTheme", font=56),
    ]
    lose["children"] += [race.button("LevelsButton", [0, -120], [600, 170], "#2d6cdf", "LEVELS", ".", "GoToLevels", back=True)]
    win = race.group("WinMenu", [
        race.text("Title", [0, 680], [1000, 200], "TRACK DONE!", 120, color="#ffd23c"),
        race.text("Hint", [0, 540], [1000, 100], "The next track is open", 56, color="#e8eeff"),
        race.button("NextButton", [0, 100], [600, 170], "#3cb44b", "NEXT", "Buttons", "loadNextLevel"),
        race.button("BikesButton", [0, -120], [600, 170], "#9b4fd8", "BIKES", ".", "GoToBikeSelection"),
        race.button("LevelsButton", [0, -340], [600, 170], "#2d6cdf", "LEVELS", ".", "GoToLevels", back=True),
    ])
    win["active"] = False
    loading = {"name": "LoadingScreen", "layer": "UI", "components": [race.full(), {"type": "Image", "color": "#05070cff"}], "children": [
        race.text("Title", [0, 200], [900, 160], "LOADING", 96, color="#8fa0c0"),
        {"name": "Track", "layer": "UI", "position": [0, 0, 0],
         "components": [race.rect([700, 44]), {"type": "Image", "color": "#1d2230", "raycastTarget": False}],
         "children": [{"name": "Bar", "layer": "UI",
                       "components": [{"type": "RectTransform", "anchorMin": [0, 0.5], "anchorMax": [0, 0.5], "pivot": [0, 0.5],
                                       "sizeDelta": [0, 44], "anchoredPosition": [0, 0]},
                                      {"type": "Image", "color": "#ffd23c", "raycastTarget": False},
                                      {"type": "LoadingBar", "loadingText": {"ref": "LoadingScreen/Dots"},
                                       "durationText": {"ref": "LoadingScreen/Percent"}}]}]},
        race.text("Percent", [0, -90], [400, 90], "0%", 60, color="#ffffff"),
        race.text("Dots", [0, -190], [400, 90], "", 60, color="#8fa0c0"),
    ]}
    t["children"] += [win, {"name": "Theme", "components": [theme_component()]}, loading]
    return t


def track_level(name, comment, level, finish_at, endless=False):
    pool = ramp_pool(level)
    spawner = "RampManager" if level % 2 == 1 else "RampManager1"
    gap = max(28, 48 - level // 2)
    ramps = [{"name": "Ramp %d" % (i + 1), "template": "OldRamp" + k, "position": [-400 - 60 * i, 0, 0]} for i, k in enumerate(pool)]
    start_x = 5.0
    objects = [
        {"name": "SoundService", "template": "SoundService"},
        {"name": "AdvertManager", "template": "AdvertManager"},
        {"name": "PromoCanvas", "template": "PromoCanvas"},
        {"name": "Flags", "components": [{"type": "GlobalValues"}]},
        {"name": "RaceInterface", "template": "OldRaceInterface"},
        {"name": "Textures", "components": [{"type": "TextureContainer", "heightForFlips": 2}]},
        {"name": "Bike", "template": "RaceBike", "position": [start_x, 0, 0]},
        {"name": "Main Camera", "tag": "MainCamera", "position": [start_x + race.CAMERA_OFFSET[0], race.CAMERA_OFFSET[1], race.CAMERA_OFFSET[2]],
         "components": [{"type": "Camera", "fieldOfView": 60, "farClipPlane": 600, "backgroundColor": "#9fd3f2"},
                        {"type": "SideFollowCamera", "offset": race.CAMERA_OFFSET, "lookOffset": race.CAMERA_LOOK}]},
        {"name": "Sun", "rotation": [40, -35, 0], "components": [{"type": "Light", "intensity": 1.0, "ambient": 0.5}]},
        {"name": "BoostStreaks", "template": "BoostStreaks"},
        {"name": "StartLine", "position": [start_x + 1.8, 0.02, 0], "scale": [0.3, 0.05, 4],
         "components": [{"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#ffffff"}}]},
        {"name": "Track", "components": [{"type": "SetsManager", "setPrefab": {"template": "OldTrackSet"}, "setReference": {"ref": "Track/Sets"},
                                          "skyPrefab": {"template": "OldSkyPiece"}, "skySpawnPoint": {"ref": "Track/Sky"}}],
         "children": [{"name": "Sets", "position": [-40, 0, 0]}, {"name": "Sky", "position": [-160, 0, 0]}]},
        {"name": "Ramps", "components": [{"type": spawner, "ramps": [{"ref": "Ramps/" + x["name"]} for x in ramps],
                                          "GAP_BETWEEN_RAMPS": gap}], "children": ramps},
    ]
    if not endless:
        objects.append({"name": "Finish", "template": "RaceFinish", "position": [finish_at, 0, 0]})
    return {"comment": comment, "objects": objects}


def level_comment(n, finish):
    return ("Stunt track %d of the older menus, made by tools/make-old-menus.py: an endless track of two leapfrogging stretches, "
            "a pool of %d ramps laid ahead of the bike by %s, and the finish %d m from the start."
            % (n, len(ramp_pool(n)), "RampManager" if n % 2 else "RampManager1", finish))


def finish_of(n):
    return 300 + 20 * (n - 1)


# ---- writing ----------------------------------------------------------------------------------------------------

TRACK_FOLDER = "tracks"


def write_build_files(files):
    """Sets the build list's map of scenes stored under another file name, keeping its counted scenes as they are."""
    path = os.path.join(ROOT, "content/build.json")
    with open(path, encoding="utf-8") as f:
        build = json.load(f)
    build["files"] = files
    with open(path, "w", encoding="utf-8") as f:
        json.dump(build, f, indent=2)
        f.write("\n")


def main():
    for name, m in materials().items():
        write("content/materials/%s.json" % name, m)
    write("content/templates/oldmenus/LevelNumberLabel.json", level_label_template())
    write("content/templates/oldmenus/OldRaceInterface.json", old_race_interface())
    write("content/templates/oldmenus/OldTrackSet.json", track_set_template())
    write("content/templates/oldmenus/OldSkyPiece.json", sky_piece_template())
    for kind in RAMPS:
        write("content/templates/oldmenus/OldRamp%s.json" % kind, ramp_template(kind))
    write("content/scenes/AreaScene.json", area_scene())
    write("content/scenes/MissionScene.json", mission_scene())
    write("content/scenes/HelpScene.json", help_scene())
    write("content/scenes/BikeSelection.json", bike_selection_scene())
    write("content/scenes/LevelsMap.json", levels_map_scene())
    # "level" + n differs from the counted "Level" + k only in case, which many file systems do not keep apart, so the
    # older tracks live in their own folder and the build list maps their names to it.
    files = {}
    for n in range(1, LEVELS + 1):
        name = "level%d" % n
        write("content/scenes/%s/%s.json" % (TRACK_FOLDER, name), track_level(name, level_comment(n, finish_of(n)), n, finish_of(n)))
        files[name] = "%s/%s" % (TRACK_FOLDER, name)
    write_build_files(files)
    write("content/scenes/Drift_Mission_1.json", track_level(
        "Drift_Mission_1", "The first mission of the older menus, made by tools/make-old-menus.py: an endless stunt track with no "
        "finish; ride as far as you can.", 12, 0, endless=True))
    print("wrote the older menus: 5 menu scenes, %d tracks, 1 mission, %d templates" % (LEVELS, 4 + len(RAMPS)))


if __name__ == "__main__":
    main()
