"""The runner's boss level: the boss (a giant spinning top with a face and a launcher on its crown), the focus
trigger that shows it, the trigger and path of its run ahead of the player, its throws and warned shots, the portal
it leaves through, and the interface of the level (the instruction texts and the marker over the boss).

Everything sits at absolute positions under one object placed at the scene's origin, since the portal's hop eases
the boss's local position toward a world point."""
import math

from kit import obj, part, mat, mesh, comp, ref, template_ref, box_collider, sphere_collider, write_json, write_template

BOSS_Z = 1720.0          # where the boss waits; the focus shot flies the camera to it
FOCUS_Z = 1500.0         # the focus trigger
RUN_Z = 1640.0           # the player here sets the boss running, 80 ahead of it
PORTAL_Z = 2700.0        # the end of the boss's run, past the finish
RUN_SPEED = 104.0        # a little faster than the player's cruise, so it keeps its lead
ATTACK_AFTER = 20.0      # seconds of play before the boss starts its attack rhythm
PURPLE, DARK, GOLD = "#6a2bb5", "#2b1846", "#ffbe0b"

# The boss's path runs straight down the middle of the road and ends in the portal: its launcher turns slowly,
# so a boss that wove from side to side would always aim behind a player who holds a lane.
RUN_PATH = [(0, 0, BOSS_Z), (0, 0, 2000), (0, 0, 2300), (0, 0, 2580), (0, 0, PORTAL_Z)]
# The hop from the portal closes about 78 % of the way in its half second, so the target lies beyond where it lands.
HOP_TARGET = (57, 70, 2955)


def boss():
    spin = obj("Spin", comps=[comp("BossRotateCoroutine", rotateY=130.0)], children=[
        part("Crown", "Cylinder", [0, 13.2, 0], [7, 2.4, 7], PURPLE),
        part("Hat", "Sphere", [0, 14.2, 0], [5.6, 2.4, 5.6], DARK),
        part("Shell", "Sphere", [0, 9.2, 0], [14, 8.5, 14], PURPLE),
        obj("Stripes", [0, 9.2, 0], comps=[comp("AxisRotationScript", rotateSpeed=2.0, rotateInY=True, clockWiseDirection=True)], children=[
            part("Band", "Cylinder", [0, 0, 0], [14.5, 1.3, 14.5], GOLD, glow="#ffbe0b60"),
            part("Stud A", "Sphere", [7.1, 0, 0], [1.3, 1.3, 1.3], "#ff006e", glow="#ff006e80"),
            part("Stud B", "Sphere", [-7.1, 0, 0], [1.3, 1.3, 1.3], "#ff006e", glow="#ff006e80"),
            part("Stud C", "Sphere", [0, 0, 7.1], [1.3, 1.3, 1.3], "#3a86ff", glow="#3a86ff80"),
            part("Stud D", "Sphere", [0, 0, -7.1], [1.3, 1.3, 1.3], "#3a86ff", glow="#3a86ff80"),
        ]),
        part("Skirt", "Cylinder", [0, 5.4, 0], [10, 2, 10], DARK),
        part("Waist", "Cylinder", [0, 3.6, 0], [6.6, 1.8, 6.6], PURPLE),
        part("Stem", "Cylinder", [0, 2.0, 0], [3.4, 1.8, 3.4], DARK),
        part("Tip", "Sphere", [0, 0.9, 0], [1.8, 1.8, 1.8], "#d9d9e3"),
    ])
    eye = lambda side: obj("Eye " + side, [2.3 if side == "R" else -2.3, 10.4, -6.1], children=[
        part("White", "Sphere", [0, 0, 0], [2.6, 2.9, 1.4], "#ffffff"),
        part("Pupil", "Sphere", [0, -0.2, -0.6], [1.1, 1.4, 0.6], "#ff2a00", glow="#ff2a00ff",
             comps=[comp("GlowColorLerp", targetColor="#ffd000ff", endTime=0.6, lerpSpeed=0.08)]),
        part("Brow", "Box", [0, 1.9, -0.5], [3.0, 0.6, 0.6], DARK, rot=[0, 0, -18 if side == "R" else 18]),
    ])
    face = obj("Face", [0, 0, 0], comps=[comp("TweenRotate", tweenType="MoveTo", pingPongEffect=False,
                                            targetValue=[0, 0.35, 0], _time=0.7, effect="easeInOutSine")], children=[
        eye("L"), eye("R"),
        part("Mouth", "Box", [0, 7.4, -6.5], [4.2, 0.9, 0.6], "#1a0d2b"),
        part("Fang L", "Box", [-1.2, 7.0, -6.7], [0.6, 0.8, 0.4], "#ffffff"),
        part("Fang R", "Box", [1.2, 7.0, -6.7], [0.6, 0.8, 0.4], "#ffffff"),
    ])
    # The launcher sits low, in the boss's jaw: a shot aimed at a player 80 ahead then flies almost level, so
    # the few metres the player closes while it flies do not lift it over the rider.
    launcher = obj("Launcher", [0, 5.4, -4.6], children=[
        part("Base", "Sphere", [0, 0, 0], [3.2, 3.2, 3.2], DARK),
        part("Barrel", "Cylinder", [0, 0, 2.0], [1.7, 4.0, 1.7], "#3d3d4a", rot=[90, 0, 0]),
        part("Ring", "Cylinder", [0, 0, 3.8], [2.3, 0.6, 2.3], GOLD, rot=[90, 0, 0], glow="#ffbe0b80"),
        obj("Muzzle", [0, 0, 4.4]),
    ])
    # Nothing rocks the part that carries the launcher: it turns its own way each frame and would trail a rocking parent.
    turning = obj("Turning", rot=[0, 120, 0], children=[spin, face, launcher, obj("LabelAnchor", [0, 19, 0])])
    sensor = obj("HopSensor", [0, 8, 0], tag="Boss", layer="Trigger", comps=[box_collider([8, 16, 8], trigger=True)],
                 comment="What the portal zone knows the boss by.")
    return obj("Boss", [0, 0, BOSS_Z], tag="LattuBoss", comps=[comp("MissedBossDashEffect")], children=[turning, sensor],
               comment="The boss: its first child turns to face the road during the focus shot; its run and hop move it, its launcher aims at the player.")


def portal():
    ring = [part("Orb %d" % i, "Sphere", [7 * math.cos(i * math.pi / 4), 7 * math.sin(i * math.pi / 4), 0],
                 [1.4, 1.4, 1.4], "#c77dff", glow="#c77dffff", shadows=False) for i in range(8)]
    swirl = obj("Swirl", [0, 9, 0], children=[
        obj("Ring", comps=[comp("RotateSelf", rotateDir="zAxis", speed=3.0)], children=ring),
        obj("Sparks", comps=[comp("ParticleSystem", emissionRate=40, startSpeed=4, startLifetime=1.2, startSize=0.8, endSize=0.1,
                                  startColor="#e0aaff", endColor="#7b2cbf00", spreadAngle=180, simulationSpace="World")]),
        part("Core", "Sphere", [0, 0, 0], [9, 9, 0.6], None, shadows=False, material=mat("#3c096cb0", "#9d4eddc0", 3000)),
    ])
    return obj("Portal", [0, 0, PORTAL_Z], tag="TinyMovement", layer="Trigger",
               comps=[box_collider([30, 30, 6], trigger=True, center=[0, 9, 0]),
                      comp("BossNaughtyAnim", boss=ref("Boss"), targetPos=ref("PortalTarget"), PortalParticleObj=ref("Portal/Swirl"),
                           facialObj=ref("Boss/Turning/Face"), resetFacialPos=[0, 0, 0])],
               children=[swirl],
               comment="The end of the boss's run: the boss hops out through it and it closes behind.")


def arena():
    path = obj("BossRun", children=[obj("Point %d" % i, list(p)) for i, p in enumerate(RUN_PATH)],
               comment="The boss's run, waypoint by waypoint.")
    run = obj("RunTrigger", [0, 1.5, RUN_Z], layer="Trigger",
              comps=[box_collider([30, 3, 4], trigger=True),
                     comp("LoopWaypointTrigger", targetObject=ref("Boss"), parentPath=ref("BossRun"), delay=0.0, speed=RUN_SPEED,
                          loopType="none", EaseType="linear")],
              comment="The player here sends the boss off along its run.")
    thrower = obj("Thrower", comps=[
        {"type": "Animator", "controller": "BossAttack"},
        comp("ThrowObstacles", ObstaclePrefabs=[template_ref("BossBall")], bulletPrefabs=[template_ref("BossBolt")],
             spawnPoint_Pivot=ref("Boss/Turning/Launcher"), spawnPoint=ref("Boss/Turning/Launcher/Muzzle"), warningCube=ref("Warning")),
    ], comment="The boss's launcher and its attack rhythm: throws and warned shots, called by the animator's clip. Its parent stands still, so thrown balls stay where they land.")
    warning = obj("Warning", [0, 2, BOSS_Z + 40], scale=[2.4, 0.2, 240], active=False, comps=[
        mesh("Box", None, shadows=False, material=mat("#ff2a2a80", "#ff2a2aff", 3000))],
        comment="The shot's warning line, shown and aimed by the launcher.")
    focus = obj("FocusTrigger", [0, 1.5, FOCUS_Z], tag="CamTransition", layer="Trigger", comps=[box_collider([30, 3, 4], trigger=True)])
    focus_point = obj("FocusPoint", [0, 10, BOSS_Z], comps=[comp("RockLarge", rock_Large=ref("FocusPoint"))],
                      comment="Where the focus shot's second camera looks, the boss's face where it waits; the level names the camera.")
    return {"name": "BossArena",
            "comment": "The boss level's set, placed at the scene's origin: the focus trigger and the boss, its run, launcher, warning line and portal. Made by tools/make-scenery.py.",
            "children": [focus, boss(), path, run, thrower, warning, portal(), obj("PortalTarget", list(HOP_TARGET)), focus_point]}


def ball():
    spikes = []
    for i, (x, y, z) in enumerate([(1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1)]):
        spikes.append(part("Spike %d" % i, "Box", [x * 1.25, y * 1.25, z * 1.25], [0.5, 0.5, 0.5], "#e9e9f0", rot=[45, 45, 0]))
    return obj("BossBall", scale=0.6, tag="dead", layer="Obstacle",
               comps=[sphere_collider(1.2), sphere_collider(1.45, trigger=True), comp("DestroySceneObject", dur=6.0)],
               children=[part("Ball", "Sphere", [0, 0, 0], [2.4, 2.4, 2.4], "#ff4d6d", glow="#ff4d6d50")] + spikes,
               comment="What the boss throws: it grows to twice its size as it flies to the road's edge, and goes six seconds after it was thrown. Lethal.")


def bolt():
    return obj("BossBolt", layer="Obstacle",
               comps=[box_collider([0.8, 0.8, 6]), box_collider([1.3, 1.3, 7.5], trigger=True), comp("destroyAfter", destroyTime=0.3)],
               children=[
                   obj("Trail", comps=[comp("ParticleSystem", emissionRate=90, startSpeed=0.5, startLifetime=0.25, startSize=0.6, endSize=0.05,
                                             startColor="#ff7b7b", endColor="#ff000000", spreadAngle=40, simulationSpace="World")]),
                   part("Core", "Capsule", [0, 0, 0], [0.7, 2.6, 0.7], "#ffffff", rot=[90, 0, 0], glow="#ff3030ff", shadows=False),
                   part("Halo", "Capsule", [0, 0, 0], [1.2, 3.4, 1.2], "#ff3030", rot=[90, 0, 0], shadows=False,
                        material=mat("#ff303070", "#ff3030ff", 3000)),
               ],
               comment="The boss's warned shot: the launcher tags it lethal and fires it; it fades out of reach a third of a second later. Long, so that it never slips past the rider between two physics steps.")


def texts_and_marker():
    def text(name, pos, size, value, font):
        return obj(name, layer="UI", comps=[
            {"type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": size, "anchoredPosition": pos},
            {"type": "Text", "text": value, "fontSize": font, "alignment": "MiddleCenter", "color": "#ffffff", "raycastTarget": False, "fontStyle": "Bold"},
            # A drop shadow rather than an outline: the fades stop just short of clear, and four outline passes
            # would keep a ghost of the text on screen.
            {"type": "Shadow", "effectColor": "#2b0a3dd0", "effectDistance": [5, -5]}])
    marker = obj("BossMarker", layer="UI", comps=[
        {"type": "RectTransform", "sizeDelta": [220, 220]},
        comp("FollowToGameObj", adjustPos=[0, 0])],
        children=[
            obj("Reticle", layer="UI", comps=[{"type": "RectTransform", "sizeDelta": [100, 100]},
                                               {"type": "Image", "color": "#ff3d5ae0", "sprite": "scenery/reticle", "raycastTarget": False},
                                               comp("RotateCircle")]),
            obj("Label", layer="UI", comps=[{"type": "RectTransform", "sizeDelta": [220, 60], "anchoredPosition": [0, 70]},
                                             {"type": "Text", "text": "BOSS", "fontSize": 44, "alignment": "MiddleCenter", "color": "#ffd6e0",
                                              "raycastTarget": False, "fontStyle": "Bold"},
                                             {"type": "Outline", "effectColor": "#2b0a3dd0", "effectDistance": [3, -3]}]),
        ])
    return {"name": "BossHud", "layer": "UI",
            "comment": "The boss level's own interface: the two instruction texts once play begins, and the marker the level pins over the boss. Made by tools/make-scenery.py.",
            "components": [{"type": "Canvas", "sortingOrder": 12}, {"type": "CanvasScaler", "referenceResolution": [1080, 1920]},
                           comp("BossLevelTextEffect", instructionText=[ref("Intro"), ref("Hint")])],
            "children": [marker,
                         text("Intro", [0, 330], [1000, 140], "OUTRUN THE BOSS!", 96),
                         text("Hint", [0, 200], [1000, 120], "DODGE ITS BALLS AND THE RED LINE", 52)]}


def clips():
    write_json("animations/BossWaiting.json", {
        "comment": "The boss watches before its first attack: an empty pose held for the opening of the level.",
        "wrapMode": "ClampForever", "length": ATTACK_AFTER, "tracks": []})
    write_json("animations/BossAttack.json", {
        "comment": "The boss's attack rhythm: a throw, a warned shot, another throw, again and again.",
        "wrapMode": "Loop", "length": 4.2, "tracks": [],
        "events": [{"time": 0.4, "function": "dropObstacles"}, {"time": 1.2, "function": "shootWeapons"}, {"time": 2.6, "function": "dropObstacles"}]})
    write_json("animators/BossAttack.json", {
        "comment": "The boss's launcher: waits, then attacks in a loop.",
        "defaultState": "Waiting",
        "states": [{"name": "Waiting", "clip": "BossWaiting"}, {"name": "Attacking", "clip": "BossAttack"}],
        "transitions": [{"from": "Waiting", "to": "Attacking", "exitTime": 1}]})


def write_all():
    clips()
    out = [write_template("runner", arena()), write_template("runner", ball()), write_template("runner", bolt()),
           write_template("runner", texts_and_marker())]
    return out
