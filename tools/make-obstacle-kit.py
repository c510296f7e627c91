#!/usr/bin/env python3
"""Writes the level obstacle kit: the object templates of traps, hazards and breakables, their clips and their
state machines.

    content/templates/obstacles/*.json    pieces both play modes use (crates, parked cars, blasts, mines)
    content/templates/runner/traps/*.json the runner's trap sets, each with the trigger box that sets it off
    content/templates/race/props/*.json   the race's props beside the ridden line
    content/animations/obstacles/**.json  the clips the traps play
    content/animators/obstacles/*.json    the lever's and the statue's state machines

A runner trap set is laid out around its own origin: the road runs along +z, 30 wide (x from -15 to 15, the
player kept within 13.5 of the middle), its top at y = 0, and the set's trigger box lies some way before it (-z),
tall enough to catch a player flying off a ramp. The player rides at about 100 m/s, so 250 m of warning is 2.5 s.
Every runner trap keeps the middle of the road (|x| < 4) clear, so a rider who stays there passes, and a rider
who steers for the lanes must watch the traps' rhythm. Run from the repository root:
python3 tools/make-obstacle-kit.py
"""
import math

from jsonfiles import ref, template_ref as template, write_content as write

# ---- colours ------------------------------------------------------------------------------------------------
STEEL = "#8a96a3"
IRON = "#3b4654"
DARK = "#23272e"
RED = "#c0392b"
WARN = "#f4c20d"
WOOD = "#8e5b34"
BRONZE = "#b9770e"
PURPLE = "#7d3c98"
TEAL = "#17a589"
WHITE = "#f4f6f7"
CRATE = "#c8923c"
CRATE_DARK = "#9c6b25"


# ---- building blocks ----------------------------------------------------------------------------------------

def r(v):
    return round(v, 4)


def vec(v):
    return [r(x) for x in v]


def obj(name, pos=None, rot=None, scale=None, comps=None, children=None, tag=None, layer=None, active=None, comment=None):
    o = {"name": name}
    if comment:
        o["comment"] = comment
    if tag:
        o["tag"] = tag
    if layer:
        o["layer"] = layer
    if active is not None:
        o["active"] = active
    if pos is not None:
        o["position"] = vec(pos)
    if rot is not None:
        o["rotation"] = vec(rot)
    if scale is not None:
        o["scale"] = vec(scale) if isinstance(scale, (list, tuple)) else scale
    if comps:
        o["components"] = comps
    if children:
        o["children"] = children
    return o


def mesh(kind, color, enabled=None):
    c = {"type": "MeshRenderer", "mesh": kind, "material": {"color": color}}
    if enabled is not None:
        c["enabled"] = enabled
    return c


def part(name, pos, scale, color, kind="Box", rot=None, children=None):
    """A part that is only seen."""
    return obj(name, pos, rot, scale, [mesh(kind, color)], children)


def solid_collider(kind):
    return {"type": {"Box": "BoxCollider", "Sphere": "SphereCollider", "Cylinder": "CylinderCollider"}[kind]}


def deadly(name, pos, scale, color, kind="Box", rot=None, children=None):
    """A lethal part: solid, with a trigger a little larger for the rider's and the wheels' sensors."""
    return obj(name, pos, rot, scale, [solid_collider(kind), {"type": "BoxCollider", "isTrigger": True, "size": [1.1, 1.1, 1.1]},
                                       mesh(kind, color)], children, tag="dead", layer="Obstacle")


def trigger(name, z, comps, tag, x=0.0, width=30.0, depth=4.0, comment=None):
    """A trigger box across the road (and high above it, for a player flying off a ramp)."""
    return obj(name, [x, 55, z], comps=[{"type": "BoxCollider", "isTrigger": True, "size": [width, 120, depth]}] + comps,
               tag=tag, layer="Trigger", comment=comment)


def clip(wrap, length, tracks, comment):
    return {"comment": comment, "wrapMode": wrap, "length": length, "tracks": tracks}


def track(path, prop, keys, ease="EaseInOut"):
    return {"path": path, "property": prop, "keys": [{"t": t, "v": vec(v), "ease": ease} for t, v in keys]}


# ---- pieces of both modes -----------------------------------------------------------------------------------

def crate_pieces():
    pieces = []
    k = 0
    for ix in (-0.25, 0.25):
        for iy in (-0.25, 0.25):
            for iz in (-0.25, 0.25):
                k += 1
                # Apart from each other, so the pieces start without pushing each other away.
                pieces.append(obj("Piece %d" % k, [ix, iy, iz], [0, 8 * k, 0], [0.42, 0.36 + 0.008 * k, 0.4],
                                  [{"type": "Rigidbody", "mass": 0.4}, {"type": "BoxCollider"},
                                   mesh("Box", CRATE if k % 2 else CRATE_DARK)], tag="ignore", layer="Debris"))
    return obj("CratePieces", comment="The broken crate: eight loose boards, each a light rigid body that neither pushes the player nor counts as a hit.",
               children=pieces)


def crate():
    return obj("Crate", [0, 1, 0], scale=2, tag="Box", layer="Trigger",
               comment="A crate that bursts into its pieces when a racer drives into it.",
               comps=[{"type": "BoxCollider", "isTrigger": True}, mesh("Box", CRATE),
                      {"type": "Box", "picesPrefab": template("CratePieces")}],
               children=[part("Band", [0, 0, 0], [1.02, 0.18, 1.02], CRATE_DARK),
                         part("Post", [0, 0, 0], [0.18, 1.02, 1.02], CRATE_DARK)])


def race_crate():
    c = crate()
    c["name"] = "RaceCrate"
    c["layer"] = RACE_TRIGGER_LAYER
    c["comment"] = "A crate just behind the ridden line; its trigger reaches across the line, so a passing bike bursts it and its pieces fall clear of the wheels."
    c["position"] = [0, 0.9, 2.4]
    c["scale"] = 1.8
    c["components"][0]["center"] = [0, 0, -0.75]
    c["components"][0]["size"] = [1, 1, 2.6]
    return c


def car_blast():
    return obj("CarBlast", comment="The blast of a parked car: a fireball and smoke that switch their object off when played, so the next car can show it again.",
               comps=[{"type": "ParticleSystem", "loop": False, "duration": 0.25, "emissionRate": 60, "burstCount": 90,
                       "startSpeed": 4.5, "startLifetime": 1.1, "startSize": 0.7, "endSize": 2.2, "startColor": "#ffd27a",
                       "endColor": "#3a2a2000", "gravityModifier": -0.15, "spreadAngle": 180, "simulationSpace": "World",
                       "stopAction": "Disable"}])


def parked_car(name, color, comment, pos, trigger_center, trigger_size, trigger_layer="Trigger"):
    """A car whose body gives way to a scorched one when it blows up; the trigger is where a racer sets it off."""
    car = [part("Body", [0, 0.75, 0], [2.2, 1.0, 4.4], color),
           obj("Scorch", [0, 0.72, 0], scale=[2.3, 1.05, 4.5], comps=[mesh("Box", "#2b2523", enabled=False)]),
           part("Cabin", [0, 1.55, -0.3], [1.9, 0.75, 2.3], "#bcd6e8"),
           part("Wheel FL", [-1.05, 0.35, 1.4], [0.7, 0.35, 0.7], DARK, "Cylinder", rot=[0, 0, 90]),
           part("Wheel FR", [1.05, 0.35, 1.4], [0.7, 0.35, 0.7], DARK, "Cylinder", rot=[0, 0, 90]),
           part("Wheel RL", [-1.05, 0.35, -1.4], [0.7, 0.35, 0.7], DARK, "Cylinder", rot=[0, 0, 90]),
           part("Wheel RR", [1.05, 0.35, -1.4], [0.7, 0.35, 0.7], DARK, "Cylinder", rot=[0, 0, 90])]
    return obj(name, pos, comment=comment, children=[
        obj("Car", children=car),
        obj("Blast Zone", comps=[{"type": "BoxCollider", "isTrigger": True, "center": trigger_center, "size": trigger_size},
                                 {"type": "CarBlastEffect", "particle": template("CarBlast"),
                                  "offRenderer": ref("Car/Body"), "onRenderer": ref("Car/Scorch")}],
            tag="ParkedCar", layer=trigger_layer),
    ])


def mine_blast():
    return obj("MineBlast", comment="A mine going off: a white flash bursting into smoke, and the blast itself, deadly to a rider inside it for the second it lasts.",
               comps=[{"type": "ParticleSystem", "loop": False, "duration": 0.2, "emissionRate": 0, "burstCount": 70,
                       "startSpeed": 9, "startLifetime": 0.8, "startSize": 0.5, "endSize": 1.6, "startColor": "#fff6d0",
                       "endColor": "#40404000", "gravityModifier": 0.2, "spreadAngle": 180, "simulationSpace": "World"}],
               # Deadly both to the rider's sensors (the trigger) and to a spinning top, which feels only solid hits.
               children=[obj("Blast Zone", tag="dead", layer="Obstacle", comps=[{"type": "SphereCollider", "isTrigger": True, "radius": 3},
                                                                                {"type": "SphereCollider", "radius": 2}])])


def mine():
    parts = [obj("Shell", comps=[mesh("Cylinder", IRON, enabled=False)], scale=[2.2, 0.45, 2.2])]
    for k in range(6):
        a = math.radians(60 * k)
        parts.append(obj("Spike %d" % (k + 1), [1.25 * math.cos(a), 0.15, 1.25 * math.sin(a)], [0, -60 * k, 90], [0.3, 0.6, 0.3],
                         [mesh("Cylinder", WARN, enabled=False)]))
    parts.append(obj("Cap", [0, 0.3, 0], scale=[0.7, 0.35, 0.7], comps=[mesh("Sphere", RED, enabled=False)]))
    return obj("Mine", [0, 0.22, 0], tag="mine", layer="Obstacle",
               comment="A pressure mine on the road: its shell and spikes burst out of it as the level starts, and it blows up when the player's vehicle rolls onto it; the blast is what kills.",
               comps=[{"type": "CylinderCollider", "radius": 1.1, "height": 0.44}, {"type": "minesScript", "explosion": template("MineBlast")}],
               children=parts)


# ---- runner: the first level's gentle set pieces -------------------------------------------------------------

def crate_row():
    return obj("CrateRow", comment="Three crates across the road, one in each lane, to burst for fun.",
               children=[obj("Crate %d" % (i + 1), [x, 0, z], children=[crate()]) for i, (x, z) in enumerate([(-8, 0), (0, 12), (8, 24)])])


def gateway():
    bar_up = [0, 0, 0]
    return obj("Gateway", comment="A toll gate across the road whose bars lift as the player comes; the gate's clip plays at the trigger.",
               children=[
                   trigger("Trigger", -160, [{"type": "TriggerEvent", "selectFeature": "playAnimation", "target": ref("Gate")}], "gate"),
                   obj("Gate", comps=[{"type": "Animation", "clips": ["obstacles/gateway/Take 001"], "playAutomatically": False}], children=[
                       # The roof stands well above the camera, which rides about 10 m over the road.
                       part("Post Left", [-15.5, 8, 0], [1.4, 16, 1.4], STEEL),
                       part("Post Right", [15.5, 8, 0], [1.4, 16, 1.4], STEEL),
                       part("Roof", [0, 16.6, 0], [33, 1.2, 2], IRON),
                       part("Sign", [0, 18.6, 0], [12, 2.8, 0.4], WARN),
                       obj("Bar Left", [-15.5, 3, 0], bar_up, children=[part("Arm", [7.5, 0, 0], [15, 0.6, 0.6], RED),
                                                                         part("Stripe", [4, 0, 0], [2, 0.62, 0.62], WHITE),
                                                                         part("Stripe 2", [11, 0, 0], [2, 0.62, 0.62], WHITE)]),
                       obj("Bar Right", [15.5, 3, 0], bar_up, children=[part("Arm", [-7.5, 0, 0], [15, 0.6, 0.6], RED),
                                                                          part("Stripe", [-4, 0, 0], [2, 0.62, 0.62], WHITE),
                                                                          part("Stripe 2", [-11, 0, 0], [2, 0.62, 0.62], WHITE)]),
                   ]),
               ])


def gateway_clip():
    return clip("ClampForever", 1.0, [
        track("Bar Left", "rotation", [(0, [0, 0, 0]), (1.0, [0, 0, 80])]),
        track("Bar Right", "rotation", [(0, [0, 0, 0]), (1.0, [0, 0, -80])]),
        track("Sign", "scale", [(0, [12, 2.8, 0.4]), (0.5, [13.5, 3.2, 0.4]), (1.0, [12, 2.8, 0.4])]),
    ], "The toll gate opens: both bars lift to stand almost upright and the sign pulses. Held at the end, so the trigger's reset plays it back.")


FAN = [90, 65, 40, 0, -40, -65, -90]
FAN_COLORS = [RED, WHITE, WARN, RED, WHITE, WARN, RED]


def card_fan():
    cards = [obj("Card %d" % (i + 1), [0, 0, -0.08 * i], children=[part("Face", [0, 5.5, 0], [3.4, 10, 0.12], FAN_COLORS[i]),
                                                                    part("Pip", [0, 9, -0.1], [1.3, 1.3, 0.05], DARK, "Sphere")])
             for i in range(7)]
    return obj("CardFan", comment="A giant hand of seven cards beside the road; the cards lie stacked and fan open as the player passes.",
               children=[
                   trigger("Trigger", -170, [{"type": "TriggerAnimationScript", "animObject": ref("Fan")}], "cardFan"),
                   obj("Fan", [19.5, 1.5, 0], comps=[{"type": "Animation", "clips": ["obstacles/fan/CardAnim"], "playAutomatically": False},
                                               {"type": "PeacockFeathersEffect", "leftToRight": True,
                                                "cardObjects": [ref("Fan/Card %d" % (i + 1)) for i in range(7)]}],
                       children=[part("Stand", [0, -0.5, 0.5], [3, 1, 3], DARK, "Cylinder")] + cards),
               ])


def card_clip():
    tracks = []
    for i, z in enumerate(FAN):
        tracks.append({"path": "Card %d" % (i + 1), "property": "rotation",
                       "keys": [{"t": 0, "v": [0, 0, 90], "ease": "EaseOut"}, {"t": 0.25 + 0.06 * i, "v": [0, 0, 90], "ease": "EaseOut"},
                                {"t": 0.85 + 0.06 * i, "v": [0, 0, z]}]})
    return clip("ClampForever", 1.3, tracks, "The hand of cards fans open from the top card to the last, and stays open.")


def mill_drums():
    def drum(name, x, z, left):
        return obj(name, [x, 3, z], comps=[{"type": "RotatingRollingGuage", "rotateSpeed": 1, "rotateLeft": left, "rotateRight": not left}],
                   children=[part("Drum", [0, 0, 0], [6, 3, 6], "#6e8b3d", "Cylinder", rot=[0, 0, 90]),
                             part("Paddle A", [0, 0, 0], [3.2, 6.4, 0.5], WOOD),
                             part("Paddle B", [0, 0, 0], [3.2, 0.5, 6.4], WOOD)])
    return obj("MillDrums", comment="Two water-mill drums turning on either side of the road near the finish.",
               children=[part("Bed Left", [-19, 0.1, 0], [5, 0.2, 8], "#2e86c1"), part("Bed Right", [19, 0.1, 0], [5, 0.2, 8], "#2e86c1"),
                         drum("Drum Left", -19, 0, True), drum("Drum Right", 19, 0, False)])


def drop_block():
    return obj("DropBlock", comment="A huge weight hung high beside the road drops with a thud as the player passes; the camera feels it land.",
               children=[
                   trigger("Trigger", -80, [{"type": "MoveCubeTriggerNew", "droppingCube": ref("Weight"), "yRange": 3.2, "fallingTime": 0.6}], "CameraShake"),
                   part("Crane", [-24, 20, 0], [1.2, 40, 1.2], IRON),
                   part("Jib", [-21, 40, 0], [8, 1, 1], IRON),
                   obj("Weight", [-20.5, 38, 0], children=[part("Block", [0, 0, 0], [7, 6.4, 7], DARK),
                                                          part("Label", [0, 0, -3.55], [5, 2, 0.1], WARN)]),
               ])


def slide_column():
    return obj("SlideColumn", comment="A stone column rolls in from the roadside to stand in the left lane as the player comes.",
               children=[
                   trigger("Trigger", -200, [{"type": "MoveCubeTrigger", "droppingCube": ref("Column"), "xRange": -9, "cylinderEndTime": 0.8}], "MovingCylinders"),
                   deadly("Column", [-22, 4, 0], [3, 4, 3], "#a04000", "Cylinder",
                          children=[part("Ring", [0, 0.6, 0], [1.06, 0.12, 1.06], WARN, "Cylinder")]),
               ])


def hurdle_drop():
    return obj("HurdleDrop", comment="A red block hangs over the right lane and drops onto the road when the player comes.",
               children=[
                   trigger("Trigger", -220, [{"type": "MoveCubeTrigger", "droppingCube": ref("Block"), "yRange": 1.6, "fallingTime": 0.5}], "Hurdles"),
                   part("Beam", [0, 16, 0], [34, 1, 1.5], IRON),
                   part("Post Left", [-16.5, 8, 0], [1, 16, 1], IRON),
                   part("Post Right", [16.5, 8, 0], [1, 16, 1], IRON),
                   deadly("Block", [9, 13, 0], [6.5, 3.2, 3], RED),
               ])


# ---- runner: hammers ---------------------------------------------------------------------------------------

def hammer(name, x, z, flags, comment, end_time=0.8):
    pivot = obj("Pivot", [0, 1.5, 0], children=[
        deadly("Shaft", [0, 5, 0], [0.7, 9, 0.7], WOOD, "Cylinder"),
        deadly("Head", [0, 10.5, 0], [3.4, 3, 4.6], RED, children=[part("Face", [0, 0, -0.51], [0.8, 0.8, 0.02], DARK)]),
    ])
    return obj(name, [x, 0.5, z], comment=comment,
               comps=[dict({"type": "HammerEffect", "enabled": False, "handle": ref(name + "/Pivot"), "endTime": end_time, "ReverseEndTime": 0.5}, **flags)],
               children=[part("Base", [0, 0, 0], [2.6, 1, 2.6], IRON), pivot])


def hammer_gate():
    return obj("HammerGate", comment="Three hammers, switched on one after another as the player comes: the two at the road's edges slam down across the side lanes again and again, and one standing in the right lane further on slams back toward the player once.",
               children=[
                   trigger("Switch Right", -260, [{"type": "MoveCubeTrigger", "droppingCube": ref("Right Hammer")}], "HammerCannons"),
                   trigger("Switch Left", -230, [{"type": "MoveCubeTrigger", "droppingCube": ref("Left Hammer")}], "HammerCannons"),
                   trigger("Switch Forward", -190, [{"type": "MoveCubeTrigger", "droppingCube": ref("Forward Hammer")}], "HammerCannons"),
                   hammer("Right Hammer", 16, 0, {"rotateLeft": True}, "Slams toward the middle, across the right lane."),
                   hammer("Left Hammer", -16, 30, {"rotateRight": True}, "Slams toward the middle, across the left lane.", 0.9),
                   hammer("Forward Hammer", 9, 75, {"rotateForward": True}, "Stands in the right lane and slams back along it once."),
               ])


def pendulum(name, x, z, flags):
    return obj(name, [x, 16.5, z], comps=[dict({"type": "NewHammerEffect"}, **flags)], children=[
        part("Rod", [0, -6.5, 0], [0.35, 13, 0.35], STEEL, "Cylinder"),
        deadly("Ball", [0, -13, 0], [3.2, 3.2, 3.2], IRON, "Sphere", children=[part("Band", [0, 0, 0], [1.02, 0.2, 1.02], WARN, "Sphere")]),
    ])


def pendulum_gantry():
    return obj("PendulumGantry", comment="A gantry with two wrecking balls that swing across the side lanes on their own.",
               children=[part("Post Left", [-17.5, 8.5, 0], [1.2, 17, 1.2], IRON), part("Post Right", [17.5, 8.5, 10], [1.2, 17, 1.2], IRON),
                         part("Beam Left", [-9.5, 17, 0], [17, 1, 1.2], IRON), part("Beam Right", [9.5, 17, 10], [17, 1, 1.2], IRON),
                         pendulum("Pendulum Left", -9.5, 0, {"pingPong": True, "timeSpeed": 0.35}),
                         pendulum("Pendulum Right", 9.5, 10, {"rotateRight": True})])


def spinning_hammer():
    return obj("SpinningHammer", comment="A two-headed hammer spinning over the left lane like a mill wheel: pass when it stands level.",
               children=[part("Tower", [-17, 4.5, 0], [2, 9, 2], IRON), part("Axle", [-13, 7.5, 0], [0.8, 8, 0.8], STEEL, "Cylinder", rot=[0, 0, 90]),
                         obj("Hub", [-9, 7.5, 0], comps=[{"type": "RotatingHammer", "cannonHandle": ref("Hub/Rotor"), "rotateSpeed": 1.2, "rotateLeft": True}],
                             children=[obj("Rotor", children=[
                                 deadly("Bar", [0, 0, 0], [1, 14, 1], STEEL),
                                 deadly("Head Up", [0, 6.6, 0], [3, 2.4, 3], RED, "Cylinder", rot=[90, 0, 0]),
                                 deadly("Head Down", [0, -6.6, 0], [3, 2.4, 3], RED, "Cylinder", rot=[90, 0, 0])])])])


# ---- runner: cannons ---------------------------------------------------------------------------------------

def boom(length, height=2.5, color=BRONZE):
    return [deadly("Boom", [0, height, 0.5 + length / 2], [1.3, 1.3, length], color, "Cylinder", rot=[90, 0, 0]),
            part("Muzzle", [0, height, 0.5 + length], [1.9, 0.8, 1.9], DARK, "Cylinder", rot=[90, 0, 0])]


def sweep_cannon():
    return obj("SweepCannon", comment="A cannon on the left verge that sweeps its long barrel a quarter turn out and a quarter turn across the left lane, for good, once the player reaches its trigger.",
               children=[
                   trigger("Trigger", -230, [{"type": "MoveCubeTrigger", "droppingCube": ref("Cannon"), "cannonMotion": True}], "CustomizedRotatingCannons"),
                   part("Plinth", [-17, 0.6, 0], [4, 1.2, 4], IRON, "Cylinder"),
                   obj("Cannon", [-17, 0, 0], comps=[{"type": "RotatingCannonsCoroutine", "enabled": False, "endTime": 0.9}],
                       children=[part("Turret", [0, 2.5, 0], [3, 2.4, 3], PURPLE, "Sphere")] + boom(12)),
               ])


def turret_cannon():
    stripes = [part("Stripe %d" % k, [0, 0, 0], [3.3, 0.5, 0.5], WARN, rot=[45 * k, 0, 0]) for k in range(4)]
    return obj("TurretCannon", comment="A cannon on a powder drum by the right verge: once switched on the drum rolls and the barrel turns round and round over the right lane.",
               children=[
                   trigger("Trigger", -240, [{"type": "MoveCubeTrigger", "droppingCube": ref("Battery")}], "RotatingCannons"),
                   obj("Battery", [17, 0, 0], comps=[{"type": "RotatingCannons", "enabled": False, "rotatingCube": ref("Battery/Drum"),
                                                      "cannonHandle": ref("Battery/Handle"), "rotateSpeed": 1.6, "rotateLeft": True}],
                       children=[obj("Drum", [0, 2.2, 5], children=[part("Barrel", [0, 0, 0], [4.4, 3.2, 4.4], RED, "Cylinder", rot=[0, 0, 90])] + stripes),
                                 part("Pedestal", [0, 0.8, 0], [2.6, 1.6, 2.6], IRON, "Cylinder"),
                                 obj("Handle", [0, 0, 0], children=[part("Mount", [0, 2.5, 0], [2.4, 1.8, 2.4], BRONZE, "Sphere")] + boom(10.5))]),
               ])


def fan_cannon():
    return obj("FanCannon", comment="Twin cannons on a spinning arm over the right lane: once switched on they wheel round like a windmill's sails.",
               children=[
                   trigger("Trigger", -240, [{"type": "MoveCubeTrigger", "droppingCube": ref("Spinner")}], "180RC"),
                   part("Tower", [17, 5, 1.5], [2, 10, 2], IRON),
                   part("Arm", [13.5, 8.5, 1.5], [7, 0.8, 0.8], STEEL),
                   obj("Spinner", [10, 8.5, 0], comps=[{"type": "HammerCannons", "enabled": False, "cannonHandle": ref("Spinner/Hub"),
                                                         "speedToRotate": 1.2, "rotateLeft": True}],
                       children=[obj("Hub", children=[
                           part("Cap", [0, 0, -0.6], [1.6, 0.5, 1.6], WARN, "Cylinder", rot=[90, 0, 0]),
                           deadly("Sail", [0, 0, 0], [1, 14, 1], STEEL),
                           deadly("Gun Up", [0, 6.4, 0], [1.6, 2.4, 1.6], BRONZE, "Cylinder"),
                           deadly("Gun Down", [0, -6.4, 0], [1.6, 2.4, 1.6], BRONZE, "Cylinder")])]),
               ])


def flip_turret():
    return obj("FlipTurret", comment="A turret on the left verge that swings its barrel half a turn out, then back across the left lane, pausing between, from the start.",
               children=[part("Plinth", [-17, 0.6, 0], [4, 1.2, 4], IRON, "Cylinder"),
                         obj("Turret", [-17, 0, 0], comps=[{"type": "NewRotatingCannons", "rotateSpeed": 4, "clockWiseDirection": True}],
                             children=[part("Dome", [0, 2.5, 0], [3, 2.4, 3], TEAL, "Sphere")] + boom(10))])


# ---- runner: rollers, doors, columns -----------------------------------------------------------------------

def side_roller():
    return obj("SideRoller", comment="A striped log that rolls back and forth across the right half of the road.",
               children=[obj("Roller", [7, 1.6, 0], comps=[{"type": "SideRolling", "leftRange": 5.5, "rightRange": 12, "speed": 7, "rotateSpeed": 4}],
                             children=[deadly("Log", [0, 0, 0], [3.2, 4, 3.2], WOOD, "Cylinder", rot=[90, 0, 0]),
                                       part("Band A", [0, 0, -1.2], [3.3, 0.3, 3.3], WARN, "Cylinder", rot=[90, 0, 0]),
                                       part("Band B", [0, 0, 1.2], [3.3, 0.3, 3.3], WARN, "Cylinder", rot=[90, 0, 0])])])


def door(name, x, direction):
    return obj(name, [x, 0, 0], scale=[1, 1, 1], comps=[{"type": "SlidingDoorEffect", "scaleX": 10, "endTime": 1.1}],
               children=[deadly("Panel", [0.5 * direction, 2.5, 0], [1, 5, 1.2], TEAL),
                         part("Trim", [0.5 * direction, 5.1, 0], [1, 0.3, 1.3], WARN)])


def sliding_doors():
    return obj("SlidingDoors", comment="Two doors that slide out from the verges and back, for good, leaving the middle of the road open.",
               children=[part("Frame Left", [-15.5, 3, 0], [1, 6, 2], IRON), part("Frame Right", [15.5, 3, 0], [1, 6, 2], IRON),
                         door("Door Left", -15, 1), door("Door Right", 15, -1)])


def shuttle_column():
    return obj("ShuttleColumn", comment="A column that, once the player comes, shuttles back and forth across the right half of the road for good.",
               children=[
                   trigger("Trigger", -180, [{"type": "MoveCubeTrigger", "droppingCube": ref("Column"), "cylinderMotion": True,
                                              "cylinderEndTime": 0.7, "motionSpeed": 6, "xRangeLeft": 12, "xRangeRight": 5.5}], "MovingCylinders"),
                   part("Rail", [9, 0.05, 0], [10, 0.1, 1.2], WARN),
                   deadly("Column", [12, 3.5, 0], [2.6, 3.5, 2.6], PURPLE, "Cylinder",
                          children=[part("Ring", [0, 0.7, 0], [1.06, 0.1, 1.06], WARN, "Cylinder")]),
               ])


def rolling_gauge():
    return obj("RollingGauge", comment="A spiked steamroller drum, turning all the time, that rolls in from the left verge to block the left lane as the player comes.",
               children=[
                   trigger("Trigger", -220, [{"type": "MoveCubeTrigger", "droppingCube": ref("Roller"), "xRange": -9.5, "cylinderEndTime": 0.9}], "RollingGuage"),
                   obj("Roller", [-22, 2.2, 0], comps=[{"type": "RotatingRollingGuage", "rotateSpeed": 2, "rotateLeft": True}],
                       children=[deadly("Drum", [0, 0, 0], [4.4, 3, 4.4], STEEL, "Cylinder", rot=[0, 0, 90])]
                       + [part("Spike %d" % k, [0, 0, 0], [0.5, 5.4, 0.5], RED, rot=[45 * k, 0, 0]) for k in range(4)]),
               ])


def crusher():
    return obj("Crusher", comment="A press over the right lane that, once the player comes, drops to the road and lifts again for good.",
               children=[
                   trigger("Trigger", -150, [{"type": "MoveCubeTriggerNew", "droppingCube": ref("Press"), "newArrangement": True, "xRange": 0, "yRange": -6,
                                               "zRange": 0, "fallingTime": 0.6, "effectType": "easeInQuad", "usePingPong": True}], "crusher"),
                   part("Frame", [9, 12.5, 0], [9, 1, 5], IRON), part("Leg Left", [4.9, 6, 0], [0.8, 12, 0.8], IRON),
                   part("Leg Right", [13.1, 6, 0], [0.8, 12, 0.8], IRON),
                   obj("Press", [9, 8.6, 0], children=[deadly("Plate", [0, 0, 0], [7, 2.2, 4], DARK),
                                                       part("Hazard", [0, 0, -2.05], [6, 0.6, 0.1], WARN)]),
               ])


# ---- runner: the designer triggers and hazards of the boss level -------------------------------------------

def boom_gates():
    def gate(name, x, arm_dir, rest_z):
        return obj(name, [x, 2.6, 0], [0, 0, rest_z], children=[deadly("Arm", [4.8 * arm_dir, 0, 0], [9.6, 1.4, 1], RED),
                                                                part("Stripe", [2.5 * arm_dir, 0, 0], [1.4, 1.45, 1.05], WHITE),
                                                                part("Stripe 2", [6.5 * arm_dir, 0, 0], [1.4, 1.45, 1.05], WHITE)])
    return obj("BoomGates", comment="Boom gates on both verges that come down across the side lanes as the player comes, while the sign over the road turns to point down the open middle.",
               children=[
                   trigger("Trigger", -230, [{"type": "HideAndSeek", "object1": ref("Left Boom"), "object2": ref("Sign"), "object3": ref("Right Boom"),
                                              "obj1RotZ": 0, "obj2RotZ": 0, "obj3RotZ": 0, "RotationSpeed": 2.5}], "HideAndSeek"),
                   part("Box Left", [-16.2, 1.3, 0], [1.4, 2.6, 1.4], WARN), part("Box Right", [16.2, 1.3, 0], [1.4, 2.6, 1.4], WARN),
                   gate("Left Boom", -15.8, 1, 85), gate("Right Boom", 15.8, -1, -85),
                   part("Gantry Post", [-17, 11.5, 6], [1, 23, 1], IRON), part("Gantry Post 2", [17, 11.5, 6], [1, 23, 1], IRON),
                   part("Gantry", [0, 23, 6], [35, 1, 1], IRON),
                   obj("Sign", [0, 19, 6], [0, 0, 180], children=[part("Board", [0, 0, 0], [7, 5, 0.3], "#1e8449"),
                                                                  part("Arrow", [0, -0.8, -0.2], [1.2, 2.6, 0.1], WHITE),
                                                                  part("Arrow Head", [0, -2.3, -0.2], [2.4, 1.2, 0.1], WHITE, rot=[0, 0, 45])]),
               ])


def horror_tree(name, x, z, lethal):
    trunk = deadly("Trunk", [0, 5, 0], [1.8, 10, 1.8], "#3d2b1f", "Cylinder") if lethal else part("Trunk", [0, 5, 0], [1.8, 10, 1.8], "#3d2b1f", "Cylinder")
    return obj(name, [x, -14, z], comps=[{"type": "HorrorTreeEffect", "enabled": False, "yRange": 0, "endTime": 1.1}], children=[
        trunk,
        part("Branch A", [1.6, 8, 0], [4, 0.6, 0.6], "#3d2b1f", rot=[0, 0, 35]),
        part("Branch B", [-1.5, 9.5, 0.3], [3.6, 0.5, 0.5], "#3d2b1f", rot=[0, 0, -40]),
        part("Crown", [0, 11.5, 0], [6, 4.5, 6], "#1c2833", "Sphere"),
        part("Eyes", [0, 7.5, -0.9], [1.2, 0.35, 0.1], "#f7dc6f")])


def horror_grove():
    trees = [("Tree %d" % (i + 1), x, z, False) for i, (x, z) in enumerate([(-20, 0), (21, 18), (-23, 40), (19, 62), (-19, 88), (22, 110)])]
    trees += [("Lane Tree Left", -10.5, 55, True), ("Lane Tree Right", 10, 120, True)]
    return obj("HorrorGrove", comment="A haunted grove that bursts out of the ground as the player comes; two of its trees come up in the side lanes.",
               children=[trigger("Trigger", -200, [{"type": "TriggerChecker", "horrorTrees": [ref(t[0]) for t in trees]}], "HorrorTree")]
               + [horror_tree(*t) for t in trees])


def cannon_shot():
    return obj("CannonShot", comment="A cannon on the right verge fires one ball across the road ahead of the player; the ball knocks the board of the sign on the far verge back.",
               children=[
                   trigger("Trigger", -200, [{"type": "CannonTrigger", "cannonObj": ref("Ball")},
                                             {"type": "ZigZagTrigger", "GoLeft": True, "toPosValue": -6}], "cannonShot"),
                   part("Carriage", [23, 1.2, 0], [3, 1.6, 4], WOOD),
                   part("Wheel Near", [23, 1.1, -2.1], [2.4, 0.3, 2.4], DARK, "Cylinder", rot=[90, 0, 0]),
                   part("Wheel Far", [23, 1.1, 2.1], [2.4, 0.3, 2.4], DARK, "Cylinder", rot=[90, 0, 0]),
                   part("Gun", [21.5, 3, 0], [1.8, 5, 1.8], IRON, "Cylinder", rot=[0, 0, 80]),
                   obj("Ball", [19, 3.4, 0], scale=1.4, tag="Eagle",
                       comps=[{"type": "SphereCollider"}, {"type": "Rigidbody", "mass": 1, "useGravity": False, "collisionDetectionMode": "Continuous"},
                              mesh("Sphere", DARK), {"type": "CannonShoot", "force": 3200, "left": True},
                              {"type": "AddForceOnProjdectile", "amountOfForce": 3200, "projectileRig": ref("Ball")}],
                       layer="Debris"),
                   part("Sign Post", [-24, 3, 0], [0.6, 6, 0.6], WOOD),
                   obj("Sign Hinge", [-24, 6, 0], children=[part("Board", [0, 1.6, 0], [5, 3.2, 0.4], WARN),
                                                             part("Target", [0, 1.6, -0.22], [1.6, 1.6, 0.05], RED, "Sphere")]),
                   obj("Sign Trigger", [-24, 4, 0], comps=[{"type": "BoxCollider", "isTrigger": True, "size": [6, 8, 6]},
                                                             {"type": "SetRotationScript", "objToRotate": ref("Sign Hinge"), "angle": 70}],
                       layer="Trigger", tag="target"),
               ])


def rising_pillars():
    markers = [obj("Marker %d" % (i + 1), [x, 0.06, z], scale=[3.4, 0.12, 3.4],
                   comps=[mesh("Cylinder", "#e74c3c"), {"type": "DestroyAfterGrounded", "obstaclePrefab": template("RisingPillar"), "obstacleDeployTime": 0.5}])
               for i, (x, z) in enumerate([(9, 0), (-9.5, 35), (8.5, 70)])]
    return obj("RisingPillars", comment="Red marks light up on the side lanes ahead and stone pillars shoot up through them; the camera shakes as they break the road.",
               children=[trigger("Trigger", -200, [{"type": "TriggerEvent", "selectFeature": "onlyParticle", "cameraShake": True, "shakedelay": 0.7,
                                                     "_particleEffect": {"particelEffect": ref("Marks"), "particleDelay": 0}}], "risingPillars"),
                         obj("Marks", active=False, children=markers)])


def rising_pillar():
    return obj("RisingPillar", comment="A stone pillar standing 10 m tall with its middle at the height it is raised to, so its foot meets the road.",
               children=[deadly("Stone", [0, 0, 0], [3, 10, 3], "#7b7d7d", "Cylinder"),
                         part("Cap", [0, 5.1, 0], [3.3, 0.4, 3.3], RED, "Cylinder")])


def holo_wall():
    return obj("HoloWall", comment="A glowing barrier across the road that breaks up into sparks just before the player reaches it.",
               children=[trigger("Trigger", -140, [{"type": "TriggerEvent", "selectFeature": "HideSceneObject", "target": ref("Wall"),
                                                     "_hideObject": {"hide_delay": 0.5},
                                                     "_particleEffect": {"particelEffect": ref("Sparks"), "particleDelay": 0.45}}], "holoWall"),
                         obj("Wall", children=[part("Screen", [0, 3, 0], [30, 6, 0.2], "#5dade2"),
                                               part("Stripe", [0, 4.5, -0.11], [30, 0.4, 0.02], WHITE),
                                               part("Stripe 2", [0, 1.5, -0.11], [30, 0.4, 0.02], WHITE)]),
                         obj("Sparks", [0, 3, 0], active=False, comps=[{"type": "ParticleSystem", "loop": False, "duration": 0.3, "emissionRate": 0,
                                                                       "burstCount": 160, "startSpeed": 7, "startLifetime": 0.9, "startSize": 0.25,
                                                                       "endSize": 0.05, "startColor": "#d6eaf8", "endColor": "#5dade200",
                                                                       "gravityModifier": 0.6, "spreadAngle": 180, "simulationSpace": "World"}])])


def rock_fall():
    rocks = [obj("Rock %d" % (i + 1), [x, 17.5, z], scale=s, comps=[{"type": "SphereCollider"}, {"type": "BoxCollider", "isTrigger": True, "size": [1.1, 1.1, 1.1]},
                                                                   mesh("Sphere", "#85754e")], tag="dead", layer="Obstacle")
             for i, (x, z, s) in enumerate([(8, -4, 3), (11, 2, 2.6), (8.5, 8, 2.8)])]
    return obj("RockFall", comment="Boulders on a ledge over the right lane tumble onto the road as the player comes.",
               children=[trigger("Trigger", -190, [{"type": "TriggerEvent", "selectFeature": "addPhysics",
                                                     "_applyPhysics": {"physicsObjects": [ref("Rock %d" % (i + 1)) for i in range(3)], "physicsDelay": 0.1}}], "rockFall"),
                         part("Cliff", [22, 9, 2], [14, 18, 26], "#6e5a3a"),
                         part("Ledge", [11, 15.5, 2], [10, 1.2, 18], "#6e5a3a")] + rocks)


def lever_shrine():
    return obj("LeverShrine", comment="A lever by a stone statue at the end of the road; pulled (a developer's E key), it drops and the statue raises its arm.",
               children=[
                   part("Plinth", [0, 1, 6], [5, 2, 5], "#7f8c8d"),
                   obj("Statue", [0, 2, 6], comps=[{"type": "Animator", "controller": "obstacles/Statue"}],
                       children=[part("Body", [0, 3, 0], [2.2, 4.5, 1.6], "#aab7b8"), part("Head", [0, 6, 0], 1.6, "#aab7b8", "Sphere"),
                                 obj("Arm", [1.4, 4.8, 0], children=[part("Limb", [0, -1.6, 0], [0.7, 3.2, 0.7], "#aab7b8")])]),
                   part("Lever Base", [-4, 0.4, 0], [2, 0.8, 2], IRON),
                   obj("Lever", [-4, 1, 0], comps=[{"type": "Animator", "controller": "obstacles/Lever"}], children=[
                       obj("Handle", children=[part("Stick", [0, 1.4, 0], [0.35, 2.8, 0.35], STEEL, "Cylinder"),
                                               part("Knob", [0, 2.9, 0], 0.7, RED, "Sphere")])]),
                   obj("Lever Body", [-4, 1.4, 0], scale=[1.2, 0.8, 1.2], layer="Trigger",
                       comps=[mesh("Box", DARK), {"type": "BoxCollider", "isTrigger": True, "size": [44, 10, 40]},
                              {"type": "AudioSource", "clip": "button", "playOnAwake": False},
                              {"type": "LeverLogic", "LeverAnimator": ref("Lever"), "StatueAnimatorToEnable": ref("Statue"),
                               "PopUp": ref("Key Prompt"), "Distance": 24}]),
                   obj("Key Prompt", [-4, 5, 0], children=[part("Label", [0, 0, -0.6], [1.2, 1.2, 0.05], DARK)],
                       comps=[mesh("Box", WARN, enabled=False)], scale=[1.6, 1.6, 1.0]),
               ])


def lever_clips():
    return {
        "obstacles/lever/LeverIdle": clip("ClampForever", 0.1, [track("Handle", "rotation", [(0, [0, 0, 35]), (0.1, [0, 0, 35])])], "The lever up."),
        "obstacles/lever/LeverPull": clip("ClampForever", 0.5, [track("Handle", "rotation", [(0, [0, 0, 35]), (0.5, [0, 0, -35])])], "The lever pulled down."),
        "obstacles/lever/StatueIdle": clip("ClampForever", 0.1, [track("Arm", "rotation", [(0, [0, 0, 0]), (0.1, [0, 0, 0])])], "The statue's arm down."),
        "obstacles/lever/StatueRaise": clip("ClampForever", 1.4, [track("Arm", "rotation", [(0, [0, 0, 0]), (1.4, [0, 0, 165])]),
                                                                  track("Head", "rotation", [(0, [0, 0, 0]), (1.4, [0, 25, 0])])],
                                            "The statue raises its arm high and turns its head."),
    }


def animator(default, states, trigger_name, to_state):
    return {"defaultState": default, "parameters": [{"name": trigger_name, "type": "Trigger"}],
            "states": [{"name": s, "clip": c} for s, c in states],
            "transitions": [{"from": default, "to": to_state, "conditions": [{"parameter": trigger_name, "mode": "If"}], "duration": 0.1}]}


# ---- race props (beside the ridden line) -----------------------------------------------------------------------

# The race kit's triggers sit on the "Player" layer, which the bike's and the riders' ground rays skip: a prop's
# trigger on any other layer would read to them as ground under the wheels.
RACE_TRIGGER_LAYER = "Player"

def race_fence():
    planks = [part("Plank %d" % k, [-1.2 + 0.8 * k, 1, 0], [0.3, 2, 0.12], WOOD) for k in range(4)]
    broken = [part("Board %d" % k, [-1 + 0.9 * k, 0.12, -0.3 + 0.25 * k], [0.3, 0.12, 2], WOOD, rot=[0, 30 * k - 40, 0]) for k in range(3)]
    return obj("RaceFence", [0, 0, 1.8], comment="A wooden fence just behind the ridden line: a passing bike smashes it, and it stands again a while after a crash.",
               children=[obj("Fence", children=planks + [part("Rail", [0, 1.5, 0], [3.2, 0.2, 0.15], WOOD)]),
                         obj("Broken", active=False, children=broken + [obj("Splinters", [0, 0.5, 0], rot=[-90, 0, 0],
                                                                            comps=[{"type": "ParticleSystem", "loop": False, "duration": 0.2, "emissionRate": 0,
                                                                                    "burstCount": 40, "startSpeed": 4, "startLifetime": 0.8, "startSize": 0.15,
                                                                                    "startColor": "#c69c6d", "endColor": "#8e5b3400", "gravityModifier": 1,
                                                                                    "spreadAngle": 60, "simulationSpace": "World"}])]),
                         obj("Breaker", [0, 1, -1.0], layer=RACE_TRIGGER_LAYER, tag="breakable",
                             comps=[{"type": "BoxCollider", "isTrigger": True, "size": [2.6, 2, 2.2]},
                                    {"type": "DisableObject", "objectToDisable": ref("Fence"), "destroyEffect": ref("Broken")}])])


def race_balloon():
    return obj("RaceBalloon", [0, 0, 5], comment="A balloon tied behind the track that blows up big as the racers pass, and shrinks back after a crash.",
               children=[part("String", [0, 2.5, 0], [0.05, 5, 0.05], WHITE),
                         obj("Balloon", [0, 6, 0], scale=1.6, children=[part("Skin", [0, 0, 0], [1, 1.2, 1], RED, "Sphere")]),
                         obj("Trigger", [0, 2, -5], layer=RACE_TRIGGER_LAYER, tag="trap",
                             comps=[{"type": "BoxCollider", "isTrigger": True, "size": [2, 4, 2]},
                                    {"type": "ScaleToTrigger", "droppingCube": ref("Balloon"), "xRange": 4, "yRange": 4, "zRange": 4, "fallingTime": 0.8}])])


def race_windmill():
    sails = [part("Sail %d" % k, [0, 0, -0.3], [0.9, 7, 0.1], WHITE if k % 2 else "#d5d8dc", rot=[0, 0, 90 * k + 45]) for k in range(4)]
    return obj("RaceWindmill", [0, 0, 7], comment="A windmill behind the track whose sails swing round when a racer passes its trigger.",
               children=[part("Tower", [0, 4, 0], [2.4, 8, 2.4], "#d35400", "Cylinder"),
                         part("Roof", [0, 8.6, 0], [3, 1.6, 3], IRON, "Sphere"),
                         obj("Sails", [0, 8.4, -1.6], children=sails),
                         obj("Trigger", [0, 2, -7], layer=RACE_TRIGGER_LAYER, tag="trap",
                             comps=[{"type": "BoxCollider", "isTrigger": True, "size": [2, 4, 2]},
                                    {"type": "RotateToTrigger", "droppingCube": ref("Sails"), "xRange": 0, "yRange": 0, "zRange": 180,
                                     "fallingTime": 1.2, "effectType": "easeInOutSine"}])])


def race_portcullis():
    return obj("RacePortcullis", [0, 0, 4], comment="A castle gate behind the track: its grille drops as a racer rides in front of it and lifts again when the racer has passed.",
               children=[part("Tower Left", [-3.2, 4, 0], [1.6, 8, 1.6], "#95a5a6"), part("Tower Right", [3.2, 4, 0], [1.6, 8, 1.6], "#95a5a6"),
                         part("Lintel", [0, 7.6, 0], [8, 1, 1.6], "#95a5a6"),
                         obj("Grille", [0, 9.5, -0.5], comps=[{"type": "BoxCollider", "enabled": False, "isTrigger": True, "size": [1, 1, 0.2]}],
                             scale=[4.6, 5.6, 1], children=[part("Bar %d" % k, [-0.4 + 0.2 * k, 0, 0], [0.06, 1, 0.1], DARK) for k in range(5)]
                             + [part("Cross", [0, 0.2, 0], [1, 0.06, 0.1], DARK), part("Cross 2", [0, -0.25, 0], [1, 0.06, 0.1], DARK)]),
                         obj("Trigger", [0, 2, -4], layer=RACE_TRIGGER_LAYER, tag="trap",
                             comps=[{"type": "BoxCollider", "isTrigger": True, "size": [7, 4, 2]},
                                    {"type": "MoveCubeTriggerOld", "droppingCube": ref("Grille"), "newArrangement": True, "yRange": 3.3,
                                     "fallingTime": 0.5, "effectType": "easeInQuad", "onTriggerExit": False}]),
                         obj("Exit Trigger", [6, 2, -4], layer=RACE_TRIGGER_LAYER, tag="trap",
                             comps=[{"type": "BoxCollider", "isTrigger": True, "size": [2, 4, 2]},
                                    {"type": "MoveCubeTriggerOld", "droppingCube": ref("Grille"), "newArrangement": True, "yRange": 9.5,
                                     "fallingTime": 0.8, "effectType": "easeOutSine", "onTriggerExit": True}])])


def race_car(name, color):
    return parked_car(name, color, "A parked car just behind the ridden line: a racer passing it sets it off, and the wreck stays.",
                            [0, 0, 2.6], [0, 1, -2.2], [3.4, 2, 2.2], RACE_TRIGGER_LAYER)


def runner_car(name, color):
    return parked_car(name, color, "A parked car at the road's edge: drive into it and it goes up in flames; it does no harm.",
                            [0, 0, 0], [0, 1, 0], [2.6, 2.4, 4.8])


def castle_jump():
    return obj("CastleJump", comment="A castle keep at the end of a jump: the bike landing on its battlements is held a moment, then flung on over the moat; the drawbridge lowers behind it.",
               children=[part("Keep", [0, 3.5, 2.2], [6, 7, 1.6], "#95a5a6"),
                         part("Battlement", [0, 7.4, 2.2], [6.4, 0.8, 1.8], "#7f8c8d"),
                         obj("Bridge", [4.5, 5.5, 1.8], rot=[0, 0, 0], children=[part("Deck", [0, 0, 0], [3, 0.4, 2], WOOD)]),
                         obj("Trigger", [0, 8.5, 0], layer=RACE_TRIGGER_LAYER, tag="trap",
                             comps=[{"type": "BoxCollider", "isTrigger": True, "size": [3, 3, 3]},
                                    {"type": "MoveCubeTriggerOld", "droppingCube": ref("Bridge"), "newArrangement": True, "yRange": 1.2,
                                     "fallingTime": 1.2, "effectType": "easeOutSine", "isCastleJump": True, "force": 260, "delayJump": 0.55}])])


def spring_pad():
    return obj("SpringPad", comment="A spring on the track that throws the player's bike straight up; its flag swings over when a racer comes.",
               children=[part("Plate", [0, 0.05, 0], [2.6, 0.1, 2.6], WARN), part("Coil", [0, 0.2, 0], [1.6, 0.3, 1.6], RED, "Cylinder"),
                         part("Pole", [0, 2.5, 2.4], [0.15, 5, 0.15], WHITE),
                         obj("Flag", [0, 4.6, 2.4], children=[part("Cloth", [0.8, 0, 0], [1.6, 1, 0.05], RED)]),
                         obj("Trigger", [0, 1, 0], layer=RACE_TRIGGER_LAYER, tag="trap",
                             comps=[{"type": "BoxCollider", "isTrigger": True, "size": [2.4, 2, 2]},
                                    {"type": "RotateToTrigger", "droppingCube": ref("Flag"), "xRange": 0, "yRange": 0, "zRange": -90,
                                     "fallingTime": 0.5, "isCastleJump": True, "force": 330}])])


def main():
    # Both modes.
    write("templates/obstacles/CratePieces.json", crate_pieces())
    write("templates/obstacles/Crate.json", crate())
    write("templates/obstacles/CarBlast.json", car_blast())
    write("templates/obstacles/MineBlast.json", mine_blast())
    write("templates/obstacles/Mine.json", mine())
    write("templates/obstacles/RunnerCar.json", runner_car("RunnerCar", "#2874a6"))
    write("templates/obstacles/RisingPillar.json", rising_pillar())
    # Runner sets.
    for build in (crate_row, gateway, card_fan, mill_drums, drop_block, slide_column, hurdle_drop, hammer_gate, pendulum_gantry,
                  spinning_hammer, sweep_cannon, turret_cannon, fan_cannon, flip_turret, side_roller, sliding_doors, shuttle_column,
                  rolling_gauge, crusher, boom_gates, horror_grove, cannon_shot, rising_pillars, holo_wall, rock_fall, lever_shrine):
        t = build()
        write("templates/runner/traps/%s.json" % t["name"], t)
    # Race props.
    for t in (race_crate(), race_car("RaceCar", "#c0392b"), race_fence(), race_balloon(), race_windmill(), race_portcullis(),
              castle_jump(), spring_pad()):
        write("templates/race/props/%s.json" % t["name"], t)
    # Clips and state machines.
    write("animations/obstacles/gateway/Take 001.json", gateway_clip())
    write("animations/obstacles/fan/CardAnim.json", card_clip())
    for name, c in lever_clips().items():
        write("animations/%s.json" % name, c)
    write("animators/obstacles/Lever.json", animator("Up", [("Up", "obstacles/lever/LeverIdle"), ("Pulled", "obstacles/lever/LeverPull")], "ActivateLever", "Pulled"))
    write("animators/obstacles/Statue.json", animator("Still", [("Still", "obstacles/lever/StatueIdle"), ("Raised", "obstacles/lever/StatueRaise")], "ActivateStatue", "Raised"))


if __name__ == "__main__":
    main()
