#!/usr/bin/env python3
"""Writes the character selection screen: content/scenes/PlayerSelection.json (the 3D preview stage, the unlock
panel and the scrolling strip of cards) and its card template content/templates/menus/PlayerCard.json.

The layout is for a 1080 x 1920 portrait screen: the top bar, the turning model in the upper half, the unlock
panel below it and the strip of cards at the bottom.  python3 tools/make-selection-screen.py
"""
import os

import jsonfiles
from uilayout import rt, stretch, ui, text

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), ".."))
CHARACTERS = ["Rex", "Juno", "Mako", "Tallow", "Vesper", "Whirl", "Pip", "Brisk"]
CARD = (240, 330)
CARD_SPACING = 40
MENU = "pictures/menus/"

WHITE, GOLD = "#ffffff", "#ffd166"


def image(colour, sprite=None, raycast=True):
    i = {"type": "Image", "color": colour}
    if sprite:
        i["sprite"] = MENU + sprite
    if not raycast:
        i["raycastTarget"] = False
    return i


def calls(target, method):
    return {"calls": [{"target": {"ref": target}, "method": method}]}


def button(target, method):
    return {"type": "Button", "onClick": calls(target, method)}


def label(value, size, bold=True, colour=WHITE):
    return ui("Label", stretch(), text(value, size, colour, bold=bold))


# ---- the card ---------------------------------------------------------------------------------------------------

def card_template():
    w, h = CARD
    return {
        "name": "PlayerCard",
        "comment": "One character card: picture, state frame over it, name band, info badge and select toggle. Made by tools/make-selection-screen.py.",
        "layer": "UI",
        "components": [
            rt(CARD),
            image("#24324a"),
            {"type": "PlayerSelection",
             "unlockButton": {"ref": "InfoBadge"}, "selectButton": {"ref": "SelectToggle"},
             "playerBgImage": {"ref": "Frame"}, "playerImage": {"ref": "Picture"}, "nameText": {"ref": "NameBand/Name"},
             "levelBgTextures": [MENU + "card_locked.png", MENU + "card_new.png", MENU + "card_selected.png", MENU + "card_chosen.png"]},
        ],
        "children": [
            ui("Picture", stretch(10), {"type": "RawImage"}, {"type": "Button"}),
            ui("Frame", stretch(), {"type": "RawImage", "raycastTarget": False}),
            ui("NameBand", rt((w - 20, 56), (0, 12), anchor=(0.5, 0), pivot=(0.5, 0)), image("#000000a8", raycast=False),
               children=[ui("Name", stretch(), text("", 36, WHITE, bold=True))]),
            ui("InfoBadge", rt((64, 64), (-14, -14), anchor=(1, 1), pivot=(1, 1)), image("#ffffff40"), {"type": "Button"},
               children=[label("i", 44)]),
            ui("SelectToggle", rt((64, 64), (-14, 80), anchor=(1, 0), pivot=(1, 0)), image("#ffffff70"),
               {"type": "Toggle", "graphic": {"ref": "SelectToggle/Check"}},
               children=[ui("Check", stretch(4), image(WHITE, "tick.png", raycast=False))]),
        ],
    }


# ---- the screen -------------------------------------------------------------------------------------------------

def top_bar():
    return ui("TopBar", rt((0, 190), anchor=(0, 1), anchor_max=(1, 1), pivot=(0.5, 1)), image("#1d2b53e8"), children=[
        ui("HomeButton", rt((220, 120), (30, 0), anchor=(0, 0.5), pivot=(0, 0.5)), image("#ff7a59"),
           button("Screen", "GoToMainMenu"), children=[label("HOME", 54)]),
        ui("Title", rt((500, 150)), text("RIDERS", 88, GOLD, bold=True)),
        ui("MapButton", rt((220, 120), (-30, 0), anchor=(1, 0.5), pivot=(1, 0.5)), image("#3cb44b"),
           button("Screen", "MainMenu"), children=[label("MAP", 54)]),
    ])


def coins():
    return ui("Coins", rt((300, 96), (-30, -214), anchor=(1, 1), pivot=(1, 1)), image("#0b1020b0"), children=[
        ui("Icon", rt((76, 76), (12, 0), anchor=(0, 0.5), pivot=(0, 0.5)), image(WHITE, "coin.png", raycast=False)),
        ui("Balance", rt((190, 90), (-14, 0), anchor=(1, 0.5), pivot=(1, 0.5)), text("0", 60, WHITE, "MiddleRight", bold=True)),
    ])


def price_button(name, colour, method, label_name, caption, active):
    return ui(name, rt((460, 140), (120, -140)), image(colour), button("Screen/UnlockPanel", method), children=[
        ui("Coin", rt((84, 84), (-165, 0)), image(WHITE, "coin.png", raycast=False)),
        ui(label_name, rt((200, 120), (-30, 0)), text("0", 76, WHITE, bold=True)),
        ui("Caption", rt((150, 120), (145, 0)), text(caption, 52, GOLD, bold=True)),
    ], active=active)


def unlock_panel():
    panel = "Screen/UnlockPanel"
    content = ui("Content", stretch(), image("#10182ef0"), children=[
        ui("Picture", rt(CARD, (-370, 20)), {"type": "RawImage"}),
        ui("Heading", rt((700, 110), (150, 190)), text("", 84, WHITE, "MiddleLeft", bold=True)),
        ui("Description", rt((700, 70), (150, 100)), text("", 50, GOLD, "MiddleLeft", bold=True)),
        ui("Mission", rt((700, 70), (150, 26)), text("", 44, WHITE, "MiddleLeft")),
        ui("Stats", rt((700, 60), (150, -40)), text("", 36, WHITE, "MiddleLeft"), active=False),
        ui("Progress", rt((600, 30), (120, -60)), image("#ffffff30"), active=False, children=[
            ui("Bar", rt((0, 0), anchor=(0, 0), anchor_max=(0, 1), pivot=(0, 0.5)), image(GOLD))]),
        price_button("BuyButton", "#8e44ec", "buyPlayer", "Price", "BUY", False),
        price_button("ShortButton", "#5c6370", "OpenLessCoinsAlertDialog", "Price", "", False),
        ui("Slash", rt((240, 110), (90, -140)), image(WHITE, "slash.png", raycast=False), active=False),
        ui("Lock", rt((110, 110), (420, -140)), image(WHITE, "lock.png", raycast=False), active=False),
        ui("SelectButton", rt((460, 140), (120, -140)), {"type": "RawImage", "color": "#2ec4b6"},
           button(panel, "UpdateSelectPlayerButton"), children=[label("SELECT", 64)], active=False),
        ui("SelectedMark", rt((460, 140), (120, -140)), image("#1b7f5c", raycast=False), children=[
            ui("Tick", rt((96, 96), (-160, 0)), image(WHITE, "tick.png", raycast=False)),
            ui("Label", rt((320, 120), (50, 0)), text("SELECTED", 60, WHITE, bold=True))], active=False),
        ui("CloseButton", rt((96, 96), (-20, -20), anchor=(1, 1), pivot=(1, 1)), image("#e63946"),
           button(panel, "DeActiveAlert"), children=[label("X", 56)]),
        ui("LessCoinsNote", rt((760, 300), (60, -80)), image("#2b2d42f8"), children=[
            ui("Message", rt((700, 160), (0, 50)), text("Not enough coins!\nCollect more on the road.", 48, WHITE, bold=True)),
            ui("OkButton", rt((240, 100), (0, -90)), image("#3cb44b"), button(panel, "DeActiveLessCoinsText"),
               children=[label("OK", 56)])], active=False),
    ])
    c = "Screen/UnlockPanel/Content/"
    return ui("UnlockPanel", rt((1080, 540), (0, -195)), {
        "type": "PlayerUnlockHandler",
        "text_heading": {"ref": c + "Heading"}, "text_discription": {"ref": c + "Description"},
        "text_discription_mission": {"ref": c + "Mission"}, "text_stats": {"ref": c + "Stats"},
        "percentageBar": {"ref": c + "Progress/Bar"}, "unlockAlert": {"ref": panel},
        "player_price": {"ref": c + "BuyButton/Price"}, "player_price2": {"ref": c + "ShortButton/Price"},
        "totalEarningsText": {"ref": "Screen/Coins/Balance"},
        "player_price_GreyBG": {"ref": c + "ShortButton"}, "player_price_PurpleBG": {"ref": c + "BuyButton"},
        "slashImg": {"ref": c + "Slash"}, "selectedPlayerImage": {"ref": c + "Picture"}, "LockedImg": {"ref": c + "Lock"},
        "lessCoinsText": {"ref": c + "LessCoinsNote"}, "selectPlayerButton": {"ref": c + "SelectButton"},
        "selectedPlayerButton": {"ref": c + "SelectedMark"}, "playerUnlockPaticle": {"ref": "Stage/UnlockConfetti"},
    }, children=[content])


def card_strip():
    return ui("CardStrip", rt((0, 440), (0, 30), anchor=(0, 0), anchor_max=(1, 0), pivot=(0.5, 0)), image("#0b1020a0"),
              {"type": "RectMask2D"},
              {"type": "ScrollRect", "content": {"ref": "Screen/CardStrip/Cards"}, "vertical": False,
               "onBeginDrag": calls("Screen", "OnBeginDrag"), "onEndDrag": calls("Screen", "OnEndDrag")},
              children=[ui("Cards", rt((1080, 330), (30, -40), anchor=(0, 1), pivot=(0, 1)),
                           {"type": "GridLayoutGroup", "cellSize": list(CARD), "spacing": [CARD_SPACING, 0],
                            "constraint": "FixedRowCount", "constraintCount": 1})])


def screen():
    return {
        "name": "Screen",
        "layer": "UI",
        "components": [
            {"type": "Canvas", "sortingOrder": 10},
            {"type": "CanvasScaler", "referenceResolution": [1080, 1920]},
            {"type": "PlayerSelectionManager", "content": {"ref": "Screen/CardStrip/Cards"},
             "item": {"template": "PlayerCard"}, "playerPrefabs": {"ref": "Roster"}},
        ],
        "children": [top_bar(), coins(), unlock_panel(), card_strip()],
    }


def stage():
    models = [{"name": "Model_" + n, "template": "Character_" + n, "position": [0, 0, 0], "active": i == 0}
              for i, n in enumerate(CHARACTERS)]
    return {
        "name": "Stage",
        "children": [
            {"name": "Floor", "position": [0, -0.1, 0], "scale": [9, 0.2, 9],
             "components": [{"type": "MeshRenderer", "mesh": "Cylinder", "material": {"color": "#5e4b8b"}}]},
            {"name": "Rim", "position": [0, -0.14, 0], "scale": [9.6, 0.2, 9.6],
             "components": [{"type": "MeshRenderer", "mesh": "Cylinder", "material": {"color": "#ffd166"}}]},
            {"name": "Turntable", "position": [0, 0.55, 0],
             "components": [
                 {"type": "PlayerModelSelection", "playerModels": [{"ref": "Stage/Turntable/Model_" + n} for n in CHARACTERS]},
                 {"type": "Oscillator", "amplitude": 0, "spinDegreesPerSecond": [0, 40, 0]}],
             "children": models},
            {"name": "UnlockConfetti", "template": "ConfettiParticles", "position": [0, 1.5, 0], "active": False},
        ],
    }


def scene():
    return {
        "comment": "The character selection screen: the chosen character turns on the stage, the unlock panel tells how to get "
                   "it, the strip of cards scrolls at the bottom. Made by tools/make-selection-screen.py.",
        "objects": [
            {"name": "SoundService", "template": "SoundService"},
            {"name": "Roster", "template": "Roster"},
            {"name": "Main Camera", "tag": "MainCamera", "position": [0, 4.2, -21], "rotation": [15.5, 0, 0],
             "components": [{"type": "Camera", "fieldOfView": 40, "backgroundColor": "#2a1f4f"}]},
            {"name": "Sun", "rotation": [45, -35, 0], "components": [{"type": "Light", "intensity": 1.05, "ambient": 0.45}]},
            {"name": "Backdrop", "position": [0, 6, 14], "scale": [60, 30, 0.5],
             "components": [{"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#3b2d6b"}}]},
            stage(),
            {"name": "SelectionSounds",
             "components": [{"type": "AudioSource", "playOnAwake": False},
                            {"type": "PlayerSelectionSound", "unlockButtonSound": "buy", "selectButtonSound": "button",
                             "buttonAudioSource": {"ref": "SelectionSounds"}}]},
            screen(),
        ],
    }


def write(path, data):
    """Writes `data` to `path` under the repository root."""
    jsonfiles.write(os.path.join(ROOT, path), data)


if __name__ == "__main__":
    write("content/templates/menus/PlayerCard.json", card_template())
    write("content/scenes/PlayerSelection.json", scene())
    print("wrote content/scenes/PlayerSelection.json and content/templates/menus/PlayerCard.json")
