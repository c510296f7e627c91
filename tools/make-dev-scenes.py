#!/usr/bin/env python3
"""Writes the developer scenes, reached with the executable's --dev switch (--scene DevScene):

    content/scenes/DevScene.json          the hub: the frame-rate label and the ways to every developer and older scene
    content/scenes/DevPrototypes.json     the runner's side-view prototype: a ball down a giant ski jump, an orthographic camera
    content/scenes/DevTestBench.json      the test components and controllers on one stage, with the keyboard cube
    content/scenes/DevBikeTrack.json      the variant bike on a stunt track, the spare follow cameras and the theme switch
    content/templates/race/RaceBike2.json the race bike with the variant controller

Outside developer mode the hub only says how to turn it on, and every developer component stays off.
Run from the repository root after tools/make-old-menus.py:  python3 tools/make-dev-scenes.py
"""
import copy
import json
import os

import toolmodules

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, ".."))
old = toolmodules.load("old_menus", "make-old-menus.py")

ui, rt, stretch, text, label, call, clicks, image, link, canvas, title_bar = (
    old.ui, old.rt, old.stretch, old.text, old.label, old.call, old.clicks, old.image, old.link, old.canvas, old.title_bar)
part, scene, write, click_service, flat_camera = old.part, old.scene, old.write, old.click_service, old.flat_camera
GOLD, WHITE = old.GOLD, old.WHITE


def frame_rate_label():
    """The persistent frame-rate label: a canvas of its own at the top left, above every scene."""
    return {"name": "FrameRate", "layer": "UI",
            "components": [{"type": "Canvas", "sortingOrder": 95}, {"type": "CanvasScaler", "referenceResolution": [1080, 1920]},
                           {"type": "Fps", "fpsText": {"ref": "FrameRate/Label"}}],
            "children": [ui("Label", rt((320, 70), (20, -20), anchor=(0, 1), pivot=(0, 1)),
                            {"type": "Text", "text": "", "fontSize": 40, "fontStyle": "Bold", "alignment": "MiddleLeft",
                             "color": "#7CFC00", "raycastTarget": False})]}


def hub():
    links = [("AREA SCENE", "AreaScene"), ("BIKE CAROUSEL", "BikeSelection"), ("HELP SCENE", "HelpScene"),
             ("MISSIONS", "MissionScene"), ("LEVEL MAP (OLD)", "LevelsMap"), ("STUNT TRACK 1", "level1"),
             ("MISSION 1", "Drift_Mission_1"), ("PROTOTYPES", "DevPrototypes"), ("TEST BENCH", "DevTestBench"),
             ("VARIANT BIKE", "DevBikeTrack"), ("MAIN MENU", "MainScreen")]
    buttons = []
    for i, (caption, target) in enumerate(links):
        col, row = i % 2, i // 2
        buttons.append(link("Link %d" % (i + 1), (-250 + 500 * col, 560 - 190 * row), "#2d6cdf" if target != "MainScreen" else "#5c6370",
                            caption, target, size=(460, 150), font=44))
    tools = ui("Tools", stretch(), children=[
        ui("SceneName", rt((900, 70), (0, 760)), {"type": "Text", "text": "", "fontSize": 40, "alignment": "MiddleCenter",
                                                   "color": "#c8d4f0", "raycastTarget": False}, {"type": "temp"}),
        ui("Hint", rt((960, 140), (0, -640)), text("Keys in developer mode: arrows and WASD steer the test cube,\n"
                                                    "Space pushes the test body, C drops a coin at the race bike", 36, "#c8d4f0")),
    ] + buttons)
    notice = ui("OffNotice", rt((960, 400)), image("#17295a", "ui/panel_short", raycast=False), children=[
        ui("Text", rt((900, 340)), text("Developer mode is off.\n\nStart the game with --dev\nto open these tools.", 54, WHITE))])
    screen = canvas("Screen", 1080, 1920, [title_bar("DEVELOPER", 190), tools, notice],
                    components=[{"type": "DeveloperScreen", "tools": {"ref": "Screen/Tools"}, "offNotice": {"ref": "Screen/OffNotice"}}])
    return scene("The developer hub (start with --dev): the frame-rate label that stays over every scene, the loaded scene's name, and "
                 "the ways to the developer scenes and the older menus. Outside developer mode it only says how to turn it on. "
                 "Made by tools/make-dev-scenes.py.", [
        {"name": "SoundService", "template": "SoundService"},
        click_service(),
        flat_camera("#141b2e"),
        frame_rate_label(),
        screen,
    ])


def back_button():
    return canvas("DevPanel", 1080, 1920, [
        old.link("BackButton", (-380, 860), "#5c6370", "DEV", "DevScene", size=(240, 110), font=46)], order=60)


def prototypes():
    slope, slope_end = old.slope("SkiJump", -40, 250, 560, -28, thickness=8)
    kicker, lip = old.slope("Kicker", slope_end[0], slope_end[1], 60, 16, thickness=8)
    for o in (slope, kicker):
        o["scale"][2] = 40
        o["components"][1]["material"] = {"color": "#e8eef8"}
        o["children"] = []
        o["components"][0]["material"] = {"dynamicFriction": 0.05, "staticFriction": 0.05, "bounciness": 0}
    return scene("The runner's side-view prototype: a ball rolls down a giant ski jump and flies; holding the touch dives it, "
                 "its height stages and landings are judged, and an orthographic camera widens the higher it flies. "
                 "Made by tools/make-dev-scenes.py.", [
        {"name": "Sun", "rotation": [40, -30, 0], "components": [{"type": "Light", "intensity": 0.9, "ambient": 0.55}]},
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 150, -300],
         "components": [{"type": "Camera", "orthographic": True, "orthographicSize": 100, "farClipPlane": 2000, "backgroundColor": "#8fc8f0"}]},
        {"name": "Ball", "position": [0, 262, 2],
         "components": [{"type": "SphereCollider", "radius": 6, "material": {"dynamicFriction": 0.05, "staticFriction": 0.05, "bounciness": 0.1}},
                        {"type": "Rigidbody", "mass": 1},
                        {"type": "MeshRenderer", "mesh": "Sphere", "material": {"color": "#ff7a59"}},
                        {"type": "PlayerMovement"}],
         "scale": [12, 12, 12]},
        slope, kicker,
        {"name": "Field", "position": [3000, -10, 2], "scale": [6000, 20, 40],
         "components": [{"type": "BoxCollider", "material": {"dynamicFriction": 0.3, "staticFriction": 0.3, "bounciness": 0}},
                        {"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#5fae3e"}}]},
        {"name": "HeightMarks", "children": [part("Mark %d" % h, (200 + 400 * k, h, 30), (800, 2, 1), "#ffffff80")
                                             for k, h in enumerate([80, 400, 500, 700])]},
        back_button(),
    ])


BENCH_X = 45   # the bench stands beside the road spawner, which always lays its pieces along world x = 0


def shifted(objects):
    for o in objects:
        if "position" in o:
            o["position"][0] += BENCH_X
    return objects


def test_bench():
    lanes = [{"name": "Lane %d" % (i + 1), "position": [x, 0.05, 10], "scale": [2.8, 0.1, 24],
              "components": [{"type": "BoxCollider", "isTrigger": True, "size": [1, 40, 1]},
                             {"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#ffd23c"}, "enabled": False},
                             {"type": "Highlight_Lane"}]} for i, x in enumerate([-3, 0, 3])]
    limbs = ["hips", "rightHand", "rightFoot", "leftHand", "leftFoot"]
    limb_at = {"hips": (0, 1.2), "rightHand": (0.7, 1.6), "rightFoot": (0.3, 0.2), "leftHand": (-0.7, 1.6), "leftFoot": (-0.3, 0.2)}
    ragdoll = {"name": "Ragdoll", "position": [-4.5, 0, 24], "children":
               [part(n, (limb_at[n][0], limb_at[n][1], 0), (0.35, 0.35, 0.35), "#4f7cff") for n in limbs] +
               [{"name": n + "Pos", "position": [limb_at[n][0] * 1.4, limb_at[n][1] + 0.3, 0],
                 "components": [{"type": "Oscillator", "axis": [0, 1, 0], "amplitude": 0.3, "period": 1.5 + 0.2 * i}]} for i, n in enumerate(limbs)],
               "components": [dict({"type": "RagdollTest"}, **{n: {"ref": "Ragdoll/" + n} for n in limbs},
                                   **{n + "Pos": {"ref": "Ragdoll/" + n + "Pos"} for n in limbs})]}
    rig_limbs = ["rightHand", "rightFoot", "leftHand", "leftFoot"]
    rig = {"name": "IKRig", "position": [4.5, 0, 24], "children":
           [part("Body", (0, 1.1, 0), (0.6, 1.0, 0.4), "#2a9d8f")] +
           [part(n, (limb_at[n][0], limb_at[n][1], 0), (0.3, 0.3, 0.3), "#f4a261") for n in rig_limbs] +
           [{"name": n + "Pos", "position": [limb_at[n][0] * 1.6, limb_at[n][1] + 0.4, -0.4],
             "components": [{"type": "Oscillator", "axis": [1, 0, 0], "amplitude": 0.25, "period": 1.2 + 0.3 * i}]} for i, n in enumerate(rig_limbs)],
           "components": [{"type": "Animator", "ikPass": True,
                           "ikBones": [{"ref": "IKRig/leftFoot"}, {"ref": "IKRig/rightFoot"}, {"ref": "IKRig/leftHand"}, {"ref": "IKRig/rightHand"}]},
                          dict({"type": "AnimatorTest", "thisAnimator": {"ref": "IKRig"}}, **{n + "Pos": {"ref": "IKRig/" + n + "Pos"} for n in rig_limbs})]}
    dash_player = {"name": "DashTarget", "position": [-6, 0, 32], "components": [{"type": "Rigidbody", "isKinematic": True}],
                   "children": [part("pCylinder6", (0, 0.6, 0), (0.5, 1.2, 0.5), "#e63946", "Cylinder"),
                                part("Head", (0, 1.5, 0), (0.6, 0.6, 0.6), "#ffd23c", "Sphere")]}
    return scene("The developer test bench: the keyboard cube lights the lane it stands in, the limbs of a ragdoll and an inverse-"
                 "kinematics rig reach for moving targets, a dash, a timed push, a growth effect, a road spawner, the test body "
                 "that Space pushes, a collider size printer and a device logger, and the spare follow cameras. Keyboard "
                 "paths answer in developer mode only. Made by tools/make-dev-scenes.py.", [
        {"name": "SoundService", "template": "SoundService"},
        {"name": "Sun", "rotation": [50, -30, 0], "components": [{"type": "Light", "intensity": 1.0, "ambient": 0.45}]},
        *shifted([
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 13, -12], "rotation": [36, 0, 0],
         "components": [{"type": "Camera", "fieldOfView": 55, "backgroundColor": "#8fc8f0"}]},
        {"name": "Follow Camera", "position": [0, 6, -10], "active": False,
         "components": [{"type": "Camera", "fieldOfView": 55, "backgroundColor": "#9fd3f2"},
                        {"type": "SmoothFollow1", "target": {"ref": "PlayerCube"}}]},
        {"name": "Heading Camera", "position": [0, 6, -10], "active": False,
         "components": [{"type": "Camera", "fieldOfView": 55, "backgroundColor": "#b7e0c8"},
                        {"type": "TempFollowScript", "target": {"ref": "PlayerCube"}, "rotationDamping": 2, "heightDamping": 2}]},
        {"name": "Offset Camera", "position": [0, 5, -8], "rotation": [22, 0, 0], "active": False,
         "components": [{"type": "Camera", "fieldOfView": 55, "backgroundColor": "#e0d0b7"},
                        {"type": "CameraController", "player": {"ref": "PlayerCube"}}]},
        {"name": "Floor", "tag": "ground", "position": [0, -0.5, 10], "scale": [40, 1, 60],
         "components": [{"type": "BoxCollider"}, {"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#5a8f3c"}},
                        {"type": "CheckColliderSizeScript"}]},
        {"name": "PlayerCube", "tag": "PlayerCube", "position": [0, 0.6, 2],
         "components": [{"type": "BoxCollider"}, {"type": "Rigidbody", "mass": 1, "angularDrag": 5},
                        {"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#e63946"}},
                        {"type": "PlayerController", "speed": 25}]},
        *lanes,
        ragdoll, rig, dash_player,
        {"name": "Dasher", "position": [-9, 0.5, 36], "components": [{"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#8d5a97"}},
                                                                      {"type": "TestDash", "player": {"ref": "DashTarget"}}]},
        {"name": "TimedPush", "position": [6, 0.5, 30], "components": [{"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#ffd23c"}},
                                                                        {"type": "TestTime", "endTime": 1.5}]},
        {"name": "Grower", "position": [0, 0, 30], "components": [{"type": "PlayerFuseEffect", "playerModel": {"ref": "Grower/Model"}}],
         "children": [part("Model", (0, 0.5, 0), (1, 1, 1), "#2a9d8f", "Sphere")]},
        {"name": "PushBody", "position": [-6, 0.6, 4],
         "components": [{"type": "BoxCollider"}, {"type": "Rigidbody", "mass": 1},
                        {"type": "MeshRenderer", "mesh": "Box", "material": {"color": "#f4a261"}},
                        {"type": "BikeMovement", "accelleration": 6, "topSpeed": 12}]},
        {"name": "Follower", "position": [0, 1.5, -2], "components": [{"type": "CharacterController"}, {"type": "InputFollowerScript"},
                                                                       {"type": "MeshRenderer", "mesh": "Sphere", "material": {"color": "#ffffff"}}],
         "scale": [0.6, 0.6, 0.6]}]),
        {"name": "Roads", "components": [{"type": "SetSpawner", "roads": [{"template": "RoadPiece"}, {"template": "RoadPiece"}],
                                          "RoadParent": {"ref": "Roads"}, "spawnDist": 100}]},
        {"name": "Devices", "components": [{"type": "TestDevices"}, {"type": "Test"}, {"type": "TestGameWinLoss"}, {"type": "LevelEditor"},
                                           {"type": "GameTypeManager"}, {"type": "LevelBarScript"}, {"type": "NewBehaviourScript"},
                                           {"type": "Testing", "coinPrefab": {"template": "RaceCoin"}}]},
        {"name": "VerticalPad", "components": [{"type": "TouchpadVertical"}]},
        canvas("DevPanel", 1080, 1920, [
            old.link("BackButton", (-380, 860), "#5c6370", "DEV", "DevScene", size=(240, 110), font=46),
            ui("CameraButton", rt((360, 110), (300, 860)), image("#2d6cdf", "ui/button_wide"), clicks(call("DevPanel", "Next")),
               children=[ui("Label", stretch(), text("CAMERA", 46, WHITE, bold=True))]),
            ui("CameraName", rt((600, 60), (300, 780)), text("", 36, WHITE)),
        ], order=60, components=[{"type": "DeveloperCameraCycle", "label": {"ref": "DevPanel/CameraName"},
                                  "cameras": [{"ref": "Main Camera"}, {"ref": "Follow Camera"}, {"ref": "Heading Camera"}, {"ref": "Offset Camera"}]}]),
    ])


def variant_bike_template():
    with open(os.path.join(ROOT, "content/templates/race/RaceBike.json"), encoding="utf-8") as f:
        bike = json.load(f)
    bike = copy.deepcopy(bike)
    bike["name"] = "RaceBike2"
    bike["comment"] = ("The race bike driven by the older variant controller (ground torque and wheelie force, one air ray). "
                       "Only the developer track uses it. Made by tools/make-dev-scenes.py from the race bike.")
    c = bike["components"][0]
    assert c["type"] == "BikeController"
    c["type"] = "BikeController2"
    c.pop("heightForFlip", None)
    c["groundedWeightFactor"] = 20
    c["wheelieStrength"] = 30
    return bike


def bike_track():
    level = old.track_level("DevBikeTrack", "", 7, old.finish_of(7))
    objects = level["objects"]
    for o in objects:
        if o.get("name") == "Bike":
            o["template"] = "RaceBike2"
        if o.get("name") == "Main Camera":
            # The side camera looks for the other controller's bike by itself: this one is named.
            o["components"][1]["target"] = {"ref": "Bike/Body"}
    extra_cams = [
        {"name": "Chase Camera 35", "position": [0, 6, -12], "active": False,
         "components": [{"type": "Camera", "fieldOfView": 60, "farClipPlane": 600, "backgroundColor": "#9fd3f2"},
                        {"type": "SmoothFollow1", "target": {"ref": "Bike/Body"}, "distance": 12, "height": 4}]},
        {"name": "Chase Camera Set Yaw", "position": [0, 6, -12], "active": False,
         "components": [{"type": "Camera", "fieldOfView": 60, "farClipPlane": 600, "backgroundColor": "#9fd3f2"},
                        {"type": "SmoothFollowNew", "target": {"ref": "Bike/Body"}, "distance": 14, "height": 5, "targetRotationAngle": -60}]},
        {"name": "Offset Camera", "position": [8, 4, -20], "active": False,
         "components": [{"type": "Camera", "fieldOfView": 60, "farClipPlane": 600, "backgroundColor": "#9fd3f2"},
                        {"type": "CameraController", "player": {"ref": "Bike/Body"}}]},
        {"name": "Drifting Camera", "position": [5, 4.5, -22], "rotation": [8, 0, 0], "active": False,
         "components": [{"type": "Camera", "fieldOfView": 60, "farClipPlane": 600, "backgroundColor": "#9fd3f2"},
                        {"type": "ChaseCamera", "speed": 12}]},
    ]
    panel = canvas("DevPanel", 1080, 1920, [
        old.link("BackButton", (-420, -860), "#5c6370", "DEV", "DevScene", size=(200, 110), font=44),
        ui("CameraButton", rt((300, 110), (-150, -860)), image("#2d6cdf", "ui/button_wide"), clicks(call("DevPanel", "Next")),
           children=[ui("Label", stretch(), text("CAMERA", 44, WHITE, bold=True))]),
        ui("NightButton", rt((200, 110), (120, -860)), image("#7b2d8f", "ui/button_wide"), clicks(call("RaceInterface/Theme", "setSpeedTheme")),
           children=[ui("Label", stretch(), text("NIGHT", 44, WHITE, bold=True))]),
        ui("DayButton", rt((200, 110), (340, -860)), image("#3b8fd8", "ui/button_wide"), clicks(call("RaceInterface/Theme", "setNormalTheme")),
           children=[ui("Label", stretch(), text("DAY", 44, WHITE, bold=True))]),
        ui("CameraName", rt((700, 60), (0, -780)), text("", 36, WHITE)),
    ], order=45, components=[{"type": "DeveloperCameraCycle", "label": {"ref": "DevPanel/CameraName"},
                              "cameras": [{"ref": "Main Camera"}] + [{"ref": c["name"]} for c in extra_cams]}])
    objects += extra_cams + [panel, {"name": "CoinDropper", "components": [{"type": "Testing", "coinPrefab": {"template": "RaceCoin"}}]}]
    return scene("A developer stunt track ridden on the variant bike controller, with the spare follow cameras to cycle through and "
                 "the theme switch at hand. Made by tools/make-dev-scenes.py.", objects)


def main():
    write("content/templates/race/RaceBike2.json", variant_bike_template())
    write("content/scenes/DevScene.json", hub())
    write("content/scenes/DevPrototypes.json", prototypes())
    write("content/scenes/DevTestBench.json", test_bench())
    write("content/scenes/DevBikeTrack.json", bike_track())
    print("wrote the developer scenes and the variant race bike")


if __name__ == "__main__":
    main()
