#!/usr/bin/env python3
"""Writes the launch scene content/scenes/MainScreen.json (the persistent services, the title, the rider, the menu,
the seven-day reward panel), the settings screen content/scenes/ChooseLanguage.json (music and sound switches, the
language menu, the way back to the map) and the notification canvas template with its unlock alert.

The layout is for a 1080 x 1920 portrait screen.  python3 tools/make-launch-screens.py
"""
import os

import jsonfiles
from uilayout import image, rt, stretch, ui, text as plain_text

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), ".."))
WHITE, GOLD, INK = "#ffffff", "#ffd166", "#14203a"
UI = "pictures/ui/"
SET = "pictures/settings/"
LANGUAGES = ["English", "Arabic", "Chinese", "French", "Dutch", "Italian", "Japanese", "Spanish"]


def text(value, size, colour=WHITE, align="MiddleCenter", bold=True):
    return plain_text(value, size, colour, align, bold)


def raw(texture, colour=WHITE, raycast=False):
    r = {"type": "RawImage", "color": colour, "raycastTarget": raycast}
    if texture:
        r["texture"] = texture
    return r


def calls(*pairs):
    out = []
    for p in pairs:
        c = {"target": {"ref": p[0]}, "method": p[1]}
        if len(p) > 2:
            c["argument"] = str(p[2])
        out.append(c)
    return {"calls": out}


def button(*pairs):
    return {"type": "Button", "onClick": calls(*pairs)}


def effect(kind="zoomOut"):
    return {"type": "ButtonEffect", "effectType": kind}


def label(value, size, colour=WHITE):
    return ui("Label", stretch(), text(value, size, colour))


def canvas(name, order, children, components=()):
    return {"name": name, "layer": "UI", "components": [
        {"type": "Canvas", "sortingOrder": order},
        {"type": "CanvasScaler", "referenceResolution": [1080, 1920]}, *components], "children": children}


def write(path, data):
    """Writes `data` to `path` under the repository root, with the languages' own names unescaped."""
    jsonfiles.write(os.path.join(ROOT, path), data, ascii_only=False)


def camera(colour):
    return [
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 3.2, -7.5], "rotation": [12, 0, 0],
         "components": [{"type": "Camera", "fieldOfView": 55, "backgroundColor": colour}, {"type": "AudioListener"}]},
        {"name": "Sun", "rotation": [50, -30, 0], "components": [{"type": "Light", "intensity": 1.0, "ambient": 0.35}]},
    ]


# ---- the notification canvas ------------------------------------------------------------------------------------

def notification_canvas():
    card = ui("Card", rt((900, 1180), (0, 40)), image("#1b2a4a"), children=[
        ui("Ribbon", rt((900, 170), (0, 505)), image("#e63946", raycast=False), children=[
            ui("Title", stretch(), text("NEW RIDER UNLOCKED!", 72, WHITE))]),
        ui("Glow", rt((560, 560), (0, 150)), image("#ffd16655", UI + "glow.png", raycast=False)),
        ui("Picture", rt((400, 400), (0, 150)), raw(None)),
        ui("Name", rt((820, 120), (0, -150)), text("", 96, GOLD)),
        ui("Condition", rt((800, 150), (0, -275)), text("", 50, WHITE, bold=False)),
        ui("CloseButton", rt((460, 150), (0, -460)), image("#3cb44b", UI + "button_wide.png"),
           button((".", "DeactiveUnlockAlert")), effect(), {"type": "BackButton"}, children=[label("GREAT!", 72)]),
    ])
    alert = ui("UnlockAlert", stretch(), image("#000000b8"), children=[card])
    notice = ui("Notice", rt((900, 200), (0, 760)), image("#1b2a4ae8"), children=[
        ui("Picture", rt((160, 160), (-340, 0)), raw(None)),
        ui("Days", rt((200, 160), (300, 0)), text("", 90, GOLD)),
        ui("Text", rt((500, 160), (0, 0)), text("", 50, WHITE)),
    ])
    template = {
        "name": "NotificationCanvas",
        "comment": "The persistent launch notifications and unlock watcher, with the roster they and every later screen use, and the unlock alert. Made by tools/make-launch-screens.py.",
        "layer": "UI",
        "components": [
            {"type": "Canvas", "sortingOrder": 40},
            {"type": "CanvasScaler", "referenceResolution": [1080, 1920]},
            {"type": "LaunchNotification", "playerlist": {"ref": "Roster"}, "canvas": {"ref": "."},
             "unlockAlert": {"ref": "UnlockAlert"}, "name_unlockAler_Text": {"ref": "UnlockAlert/Card/Name"},
             "unlockAlertDisText": {"ref": "UnlockAlert/Card/Condition"}, "alertRefImg": {"ref": "UnlockAlert/Card/Picture"},
             "notificationRectTransform": {"ref": "Notice"}, "notificationRefImg": {"ref": "Notice/Picture"},
             "notificationDayText": {"ref": "Notice/Days"}, "notificationDisText": {"ref": "Notice/Text"}},
            {"type": "NotificationHandler"},
        ],
        "children": [{"name": "Roster", "template": "Roster"}, notice, alert],
    }
    write("content/templates/services/NotificationCanvas.json", template)


# ---- the launch scene -------------------------------------------------------------------------------------------

def round_button(name, pos, picture, caption, components):
    return ui(name, rt((200, 200), pos), *components, children=[
        ui("Caption", rt((260, 60), (0, -135)), text(caption, 40, WHITE))])


def main_menu():
    return canvas("Menu", 5, [
        ui("Title", rt((1000, 440), (0, 600)), raw("pictures/localized/English/title.png"),
           {"type": "LocaliseRawImage", "rawImageKey": "title"}),
        ui("Coins", rt((300, 100), (30, -40), anchor=(0, 1), pivot=(0, 1)), image("#0b1020b0", UI + "pill.png"), children=[
            ui("Icon", rt((80, 80), (14, 0), anchor=(0, 0.5), pivot=(0, 0.5)), image(WHITE, UI + "coin.png", raycast=False)),
            ui("Balance", rt((190, 90), (-16, 0), anchor=(1, 0.5), pivot=(1, 0.5)), text("0", 60, WHITE, "MiddleRight")),
        ]),
        ui("SettingsButton", rt((130, 130), (-30, -25), anchor=(1, 1), pivot=(1, 1)), image(WHITE, SET + "settings.png"),
           button(("Menu", "Settings")), effect()),
        ui("PlayButton", rt((560, 200), (0, -420)), image("#3cb44b", UI + "button_wide.png"),
           button(("Menu", "Play")), effect(), children=[
               ui("Icon", rt((110, 110), (-170, 0)), image(WHITE, UI + "play.png", raycast=False)),
               ui("Label", rt((320, 180), (50, 0)), text("PLAY", 104, WHITE))]),
        ui("RidersButton", rt((360, 130), (0, -590)), image("#8e44ec", UI + "button_wide.png"),
           button(("Menu", "Riders")), effect(), children=[label("RIDERS", 64)]),
        ui("BottomRow", rt((1000, 260), (0, 40), anchor=(0.5, 0), pivot=(0.5, 0)), children=[
            ui("LeaderboardButton", rt((170, 170), (-300, 30)), image(WHITE, SET + "leaderboard.png"),
               {"type": "Button"}, {"type": "ShowLeaderBoard"}, effect(), children=[
                   ui("Caption", rt((300, 60), (0, -115)), text("SCORES", 38, WHITE))]),
            ui("RateButton", rt((170, 170), (0, 30)), raw(SET + "rate.png", raycast=True),
               {"type": "RateUs_Invoke", "zoomType": "zoomOut"}, children=[
                   ui("Caption", rt((300, 60), (0, -115)), text("RATE US", 38, WHITE))]),
            ui("MoreAppsButton", rt((170, 170), (300, 30)), raw(SET + "more_apps.png", raycast=True),
               {"type": "MoreApps_Invoke", "zoomType": "zoomOut"}, children=[
                   ui("Caption", rt((300, 60), (0, -115)), text("MORE GAMES", 38, WHITE))]),
        ]),
    ], components=[{"type": "MainScreenMenu", "coinsText": {"ref": "Menu/Coins/Balance"}}])


def reward_tile():
    return ui("RewardTile", rt((230, 300)), image("#24385e", UI + "panel_short.png"), {"type": "CanvasGroup"},
              {"type": "DailyReward", "text_day": {"ref": "Daily Reward/Reward/Panel/RewardTile/Day"},
               "text_reward": {"ref": "Daily Reward/Reward/Panel/RewardTile/Amount"},
               "done": {"ref": "Daily Reward/Reward/Panel/RewardTile/Done"}, "claim": {"ref": "Daily Reward/Reward/Panel/RewardTile/Claim"}},
              children=[
                  ui("Day", rt((220, 110), (0, 90)), text("Day", 40, WHITE)),
                  ui("Coin", rt((80, 80), (0, 5)), image(WHITE, UI + "coin.png", raycast=False)),
                  ui("Amount", rt((220, 70), (0, -60)), text("+0", 50, GOLD)),
                  ui("Done", rt((210, 70), (0, -115)), raw(UI + "pill.png", "#3cb44b"), children=[
                      ui("Label", stretch(), text("", 34, WHITE))]),
                  ui("Claim", rt((200, 76), (0, -115)), image("#ff9f1c", UI + "button_wide.png"),
                     {"type": "Button"}, children=[label("CLAIM", 40)]),
              ], active=False)


def daily_reward():
    panel = ui("Panel", rt((1000, 1000), (0, 0)), image("#1b2a4a", UI + "panel.png"), children=[
        ui("Heading", rt((900, 140), (0, 400)), text("DAILY REWARD", 88, GOLD)),
        ui("Hint", rt((900, 70), (0, 310)), text("Come back every day for more coins", 42, WHITE, bold=False)),
        ui("Tiles", rt((980, 620), (0, -110)), {"type": "GridLayoutGroup", "cellSize": [230, 300], "spacing": [14, 20],
                                                 "paddingLeftTop": [14, 0], "constraint": "FixedColumnCount", "constraintCount": 4}),
        reward_tile(),
    ])
    return canvas("Daily Reward", 20, [
        ui("Reward", stretch(), raw(None, "#000000b0", raycast=True),
           {"type": "DailyRewardHandler", "reward": {"ref": "Daily Reward/Reward/Panel/RewardTile"}, "bg": {"ref": "Daily Reward/Reward/Panel/Tiles"},
            "heading": {"ref": "Daily Reward/Reward/Panel/Heading"}, "rewardText": {"ref": "Daily Reward/Reward/FlyingCoins"}},
           children=[panel, ui("FlyingCoins", rt((300, 100), (-345, 870)), text("", 64, GOLD), active=False)]),
    ])


def main_screen():
    objects = [
        {"name": "SoundService", "template": "SoundService"},
        {"name": "AdvertManager", "template": "AdvertManager"},
        {"name": "RunCopier", "template": "RunCopier"},
        {"name": "Flags", "components": [{"type": "GlobalValues"}]},
        {"name": "Localization", "template": "LocalizationManager"},
        {"name": "Notifications", "template": "NotificationCanvas"},
        {"name": "Statistics", "components": [{"type": "GameStatistics"}]},
        {"name": "StreakCheck", "components": [{"type": "TimeManager"}]},
        {"name": "OffTime", "components": [{"type": "OffTimeCalculator"}]},
        {"name": "Social", "components": [{"type": "LocalGCManager"}, {"type": "Achievement"}]},
        {"name": "Listener", "components": [{"type": "SoundManagerN"}]},
        *camera("#6fa8dc"),
        {"name": "Ground", "tag": "ground", "layer": "Ground", "scale": [30, 1, 40], "position": [0, 0, 10],
         "components": [{"type": "MeshRenderer", "mesh": "Plane", "material": {"color": "#5a8f3c"}}]},
        {"name": "Stage", "position": [0, 0.15, 2.5], "scale": [3.6, 0.3, 3.6],
         "components": [{"type": "MeshRenderer", "mesh": "Cylinder", "material": {"color": "#f3e6c4"}}]},
        {"name": "RiderSpot", "position": [0, 0.75, 2.5], "scale": [0.7, 0.7, 0.7],
         "components": [{"type": "Oscillator", "axis": [0, 1, 0], "amplitude": 0.1, "period": 2, "spinDegreesPerSecond": [0, 40, 0]}],
         "children": [{"name": "Spot"}]},
        {"name": "SelectedRider", "components": [
            {"type": "DisplaySelectedPlayer", "playerList": {"ref": "Notifications/Roster"}, "spawnPoint": {"ref": "RiderSpot/Spot"},
             "text_displayNewCharacter": {"ref": "Badges/NewRiders/Count"}}]},
        main_menu(),
        canvas("Badges", 10, [
            ui("NewRiders", rt((90, 90), (180, -545)), image("#e63946", UI + "button_round.png", raycast=False), active=False,
               children=[ui("Count", stretch(), text("0", 52, WHITE))])]),
        daily_reward(),
    ]
    write("content/scenes/MainScreen.json", {
        "comment": "The launch scene: the persistent services, the title, the selected rider on its stage, the menu, the unlock alerts and the seven-day reward. Made by tools/make-launch-screens.py.",
        "objects": objects})


# ---- the settings screen ----------------------------------------------------------------------------------------

def switch(name, pos, caption, method):
    return ui(name, rt((200, 200), pos), image(WHITE, SET + name.lower() + "_on.png"), button(("Screen", method)), effect(),
              children=[ui("Caption", rt((300, 60), (0, -130)), text(caption, 44, WHITE))])


def settings_screen():
    language_buttons = []
    for i, lang in enumerate(LANGUAGES):
        col, row = i % 2, i // 2
        pos = (-220 + 440 * col, 150 - 150 * row)
        language_buttons.append(ui("Language_" + lang, rt((400, 120), pos), image("#24385e", UI + "button_wide.png"),
                                   button(("Screen/Languages", "ChooseLanguage", i), ("Screen", "PlayClick")), effect(),
                                   children=[ui("Outline", stretch(-8), image(GOLD, UI + "button_wide.png", raycast=False)),
                                             ui("Fill", stretch(), image("#24385e", UI + "button_wide.png", raycast=False)),
                                             ui("Name", rt((360, 100)), raw("pictures/localized/names/" + lang + ".png"))]))
    outlines = [{"ref": f"Screen/Languages/Language_{l}/Outline"} for l in LANGUAGES]
    screen = canvas("Screen", 5, [
        ui("Backdrop", stretch(), image("#14203ae0", raycast=False)),
        ui("Heading", rt((900, 180), (0, 800)), raw("pictures/localized/English/settings_text.png"),
           {"type": "LocaliseRawImage", "rawImageKey": "settings_text"}),
        switch("Music", (-170, 560), "MUSIC", "musicSwitchClicked"),
        switch("Sound", (170, 560), "SOUND", "soundSwitchClicked"),
        ui("LanguagesHeading", rt((900, 150), (0, 250)), raw("pictures/localized/English/languages_text.png"),
           {"type": "LocaliseRawImage", "rawImageKey": "languages_text"}),
        ui("Languages", rt((900, 620), (0, -80)), {"type": "SelectLanguageSwitch", "outlineImages": outlines},
           children=language_buttons),
        ui("Note", rt((900, 80), (0, -530)), text("The new language shows on the way back to the map", 38, WHITE, bold=False)),
        ui("MapButton", rt((460, 160), (0, -700)), image("#3cb44b", UI + "button_wide.png"),
           button(("Screen", "OpenFirstScene")), effect(), {"type": "BackButton"}, children=[label("MAP", 80)]),
    ], components=[
        {"type": "SoundSettings", "musicButton": {"ref": "Screen/Music"}, "soundButton": {"ref": "Screen/Sound"},
         "musicOn": SET + "music_on.png", "musicOff": SET + "music_off.png",
         "soundOn": SET + "sound_on.png", "soundOff": SET + "sound_off.png"},
        {"type": "MultipleScenesLoader"},
        {"type": "ClickSound"},
    ])
    objects = [*camera("#8fb8dc"), screen]
    write("content/scenes/ChooseLanguage.json", {
        "comment": "The settings screen: music and sound switches, the language menu and the way back to the map (which makes the pictures follow a new language). Made by tools/make-launch-screens.py.",
        "objects": objects})


if __name__ == "__main__":
    notification_canvas()
    main_screen()
    settings_screen()
