"""Runner level 1's seaside, left of the road: the sea with its drifting waves and a beach, dolphins that leap, swim
in pods, race the player and peek out, a circling shark, rocking boats, a ferry, floating beach balls, a lighthouse
with a turning beam, a seaplane flying rounds, a pier with a big wheel, and windmills on the grass to the right.

The set sits at the scene's origin with absolute positions: the leaps and paths are written in world points."""
import math

from kit import obj, part, mat, mesh, comp, ref, box_collider, write_json, write_template
from street import bunting_arch, lamp

SEA_Y = -1.95
DOLPHIN, BELLY = "#6f93a8", "#dce7ee"


def dolphin_model():
    """A dolphin facing +z, its middle at the origin; its tail sits on a pivot of its own for the swim clips."""
    return {"name": "Dolphin", "comment": "A dolphin facing +z, about 4 long. Made by tools/make-scenery.py.",
            "children": [
                part("Body", "Capsule", [0, 0, 0], [1.1, 1.6, 1.0], DOLPHIN, rot=[90, 0, 0]),
                part("Belly", "Capsule", [0, -0.22, 0.15], [0.8, 1.3, 0.6], BELLY, rot=[90, 0, 0]),
                part("Snout", "Capsule", [0, -0.1, 1.9], [0.35, 0.45, 0.35], DOLPHIN, rot=[90, 0, 0]),
                part("Fin", "Box", [0, 0.65, -0.2], [0.16, 0.9, 0.7], DOLPHIN, rot=[-35, 0, 0]),
                part("Flipper L", "Box", [-0.55, -0.3, 0.5], [0.6, 0.1, 0.35], DOLPHIN, rot=[0, 0, -30]),
                part("Flipper R", "Box", [0.55, -0.3, 0.5], [0.6, 0.1, 0.35], DOLPHIN, rot=[0, 0, 30]),
                part("Eye L", "Sphere", [-0.36, 0.12, 1.3], [0.14, 0.14, 0.14], "#111111"),
                part("Eye R", "Sphere", [0.36, 0.12, 1.3], [0.14, 0.14, 0.14], "#111111"),
                obj("Tail", [0, 0, -1.4], children=[
                    part("Stock", "Capsule", [0, 0, -0.4], [0.5, 0.6, 0.4], DOLPHIN, rot=[90, 0, 0]),
                    part("Fluke", "Box", [0, 0, -1.0], [1.5, 0.1, 0.45], DOLPHIN),
                ]),
            ]}


def shark_model():
    return {"name": "Shark", "comment": "A shark facing +z, its dorsal fin above the waterline when its middle is 1 under. Made by tools/make-scenery.py.",
            "children": [
                part("Body", "Capsule", [0, 0, 0], [1.3, 2.1, 1.1], "#5a6470", rot=[90, 0, 0]),
                part("Belly", "Capsule", [0, -0.3, 0.2], [0.9, 1.6, 0.6], "#e6e6e6", rot=[90, 0, 0]),
                part("Dorsal", "Box", [0, 1.25, 0], [0.2, 1.6, 1.1], "#4a525c", rot=[-30, 0, 0]),
                part("Tail", "Box", [0, 0.4, -2.5], [0.15, 1.6, 0.6], "#4a525c", rot=[25, 0, 0]),
            ]}


def boat_model(hull="#d94f30", cabin="#f4f1de"):
    return [part("Hull", "Box", [0, 0.2, 0], [3.2, 1.2, 7.5], hull),
            part("Bow", "Box", [0, 0.2, 3.9], [2.2, 1.2, 2.2], hull, rot=[0, 45, 0]),
            part("Deck", "Box", [0, 0.85, -0.2], [2.9, 0.15, 7.0], "#b08050"),
            part("Cabin", "Box", [0, 1.7, -1.4], [2.2, 1.6, 2.6], cabin),
            part("Window", "Box", [0, 1.9, -0.08], [1.8, 0.6, 0.1], "#3a86ff", glow="#3a86ff40"),
            part("Mast", "Cylinder", [0, 3.8, 0.9], [0.2, 5, 0.2], "#6b4f3a")]


def dolphin_clips():
    for name, amp, period, comment in [("DolphinGlide", 10, 1.2, "A gliding dolphin's lazy tail beat."),
                                       ("DolphinSwim", 28, 0.5, "A racing dolphin's quick tail beat.")]:
        write_json("animations/%s.json" % name, {"comment": comment, "wrapMode": "Loop", "tracks": [
            {"path": "Model/Tail", "property": "rotation", "keys": [
                {"t": 0, "v": [-amp, 0, 0], "ease": "EaseInOut"}, {"t": period / 2, "v": [amp, 0, 0], "ease": "EaseInOut"}, {"t": period, "v": [-amp, 0, 0]}]}]})
        write_json("animators/%s.json" % name, {"comment": comment, "defaultState": "Swim", "states": [{"name": "Swim", "clip": name}]})


def dolphin(name, pos, rot=None, comps=None, extra=None, size=2.0):
    """A placed dolphin: its model under a holder, which the movers and leaps move. Twice life size by default, so
    that it still reads at the distance the narrow view shows the shore."""
    return obj(name, pos, rot=rot, comps=comps, children=[{"name": "Model", "template": "Dolphin", "scale": [size, size, size]}] + (extra or []))


def sea_and_beach(z0, z1):
    mid, length = (z0 + z1) / 2, z1 - z0
    sea = obj("Sea", [-112, SEA_Y, mid], scale=[184, 1, length], comps=[
        {"type": "MeshRenderer", "mesh": "Plane", "castShadows": False, "material": "Sea"},
        comp("MatOffsetManipulator", targetMat="Sea", speedX=0.4, speedY=1.6)],
        comment="The sea: its shared material's waves drift while the level runs, and are put back when it ends.")
    beach = part("Beach", "Plane", [-18.5, -2.02, mid], [7, 1, length], "#ead9a4", shadows=False)
    return [sea, beach]


def leaps():
    """Two dolphins that leap when the player comes near: one out of the shallows, one from far out toward the road."""
    near = obj("Leap Near", [0, 1.5, 180], layer="Trigger", comps=[
        box_collider([30, 3, 4], trigger=True),
        comp("DolphinJumpAnim", dolphin=ref("Leap Near/Dolphin"), jumpHeight=26.0, landingPoint=[-52, -4.5, 416], antiClockWiseDirection=True)],
        children=[dolphin("Dolphin", [-25, -4.5 - 1.5, 430 - 180])],
        comment="A dolphin leaps across the view, out of the shallows and away from the road, as the player comes near.")
    far = obj("Leap Far", [0, 1.5, 520], layer="Trigger", comps=[
        box_collider([30, 3, 4], trigger=True),
        comp("DolphinJumpAnim", dolphin=ref("Leap Far/Dolphin"), jumpHeight=42.0, jumpDist=50.0, clockWiseDirection=True)],
        children=[dolphin("Dolphin", [-156, -1.6 - 1.5, 760 - 520])],
        comment="A dolphin far out leaps toward the beach and dives deep.")
    late = obj("Leap Late", [0, 1.5, 820], layer="Trigger", comps=[
        box_collider([30, 3, 4], trigger=True),
        comp("DolphinJumpAnim", dolphin=ref("Leap Late/Dolphin"), jumpHeight=30.0, landingPoint=[-55, -4.5, 1060], antiClockWiseDirection=True)],
        children=[dolphin("Dolphin", [-24, -4.5 - 1.5, 1075 - 820])])
    return [near, far, late]


def pod():
    """Three dolphins porpoising along the shore from the start, each along a path that ends under water."""
    out = []
    for k, (x, z0, delay) in enumerate([(-30, 300, 0.0), (-35, 330, 0.6), (-27, 360, 1.3)]):
        pts = [(x, -8, z0), (x, -2.8, z0 + 25), (x, -0.8, z0 + 45), (x, -3.2, z0 + 65), (x, -1.2, z0 + 85), (x, -3.2, z0 + 105),
               (x, -1.0, z0 + 125), (x, -8, z0 + 150)]
        path = obj("Pod Path %d" % k, children=[obj("P%d" % i, list(p)) for i, p in enumerate(pts)])
        out.append(path)
        out.append(dolphin("Pod Dolphin %d" % k, list(pts[0]), comps=[
            comp("DolphinWaypointAtParent", targetObject=ref("Pod Dolphin %d" % k), parentPath=ref("Pod Path %d" % k),
                 delay=delay, speed=18.0, loopType="loop", EaseType="linear")]))
    return out


def racer():
    """A dolphin that races alongside once the player passes its trigger, rolling belly-up and then onto its side."""
    pts = [(-25, -1.4, 730), (-24, -1.0, 880), (-26, -1.4, 1030), (-24, -1.0, 1180), (-25, -1.8, 1360), (-25, -8, 1420)]
    path = obj("Race Path", children=[obj("P%d" % i, list(p)) for i, p in enumerate(pts)])
    roll = obj("Roll", scale=[1.8, 1.8, 1.8], comps=[{"type": "Animator", "controller": "DolphinGlide"},
                              {"type": "DolphinRotationJump", "enabled": False, "target": ref("Racer/Roll"), "parentTarget": ref("Racer/Roll/Model"),
                               "sharkJumpAnimator": "DolphinSwim"}],
               children=[{"name": "Model", "template": "Dolphin"}])
    racer_obj = obj("Racer", list(pts[0]), children=[roll])
    trigger = obj("Race Start", [0, 1.5, 600], layer="Trigger", comps=[
        box_collider([30, 3, 4], trigger=True),
        comp("LoopWaypointTrigger", targetObject=ref("Racer"), parentPath=ref("Race Path"), delay=0.0, speed=98.0,
             loopType="none", EaseType="linear", isDolphin=True)],
        comment="The player here starts the racing dolphin; its roll takes the place of facing along its path.")
    return [path, racer_obj, trigger]


def shark():
    c = (-40, -3.0, 1000)
    pts = [(c[0] + 13 * math.sin(a * math.pi / 4), c[1], c[2] + 13 * math.cos(a * math.pi / 4)) for a in range(9)]
    path = obj("Shark Circle", children=[obj("P%d" % i, [round(p[0], 3), p[1], round(p[2], 3)]) for i, p in enumerate(pts)])
    return [path, obj("Shark", list(pts[0]), rot=[0, 90, 0], children=[{"name": "Model", "template": "Shark", "scale": [1.6, 1.6, 1.6]}], comps=[
        comp("LoopWaypointGlobal", targetObject=ref("Shark"), parentPath=ref("Shark Circle"), delay=0.0, speed=10.0,
             loopType="loop", EaseType="linear")])]


def peeking():
    return [obj("Peek", [-25, -2.2, 1130], comps=[comp("SharkLoopAnimation", dolphin=ref("Peek/Dolphin"), speed=0.6)],
                children=[dolphin("Dolphin", [0, 0, 0])],
                comment="A dolphin at the water's edge, nose up, tilting its head at the passing riders.")]


def boats():
    out = []
    for k, (x, z, hull, roll, t) in enumerate([(-27, 470, "#d94f30", 6, 2.2), (-31, 1060, "#2a9d8f", 5, 1.8), (-26, 1230, "#ffbe0b", 7, 1.6)]):
        out.append(obj("Boat %d" % k, [x, SEA_Y, z], rot=[0, 20 - 40 * (k % 2), 0], scale=[1.5, 1.5, 1.5], children=boat_model(hull), comps=[
            comp("BoatIdleAnimation", vehicle=ref("Boat %d" % k), oneSideRot=float(roll), otherSideRot=float(-roll), speed=1.2, time=t)]))
    # The path's children are its waypoints, so the ferry is the path's sibling: both stand at the line's origin,
    # and the ferry's own position is in the same space as the pier points.
    # The waypoints carry marker posts for laying out the line; they are hidden once the level runs.
    piers = obj("Piers", comps=[comp("MeshOffInHeirarchy")], children=[
        part("Pier A", "Cylinder", [0, 0, -70], [0.6, 6, 0.6], "#ff006e", shadows=False),
        part("Pier B", "Cylinder", [0, 0, 70], [0.6, 6, 0.6], "#ff006e", shadows=False)])
    ferry = obj("Ferry", [0, 0, -70], children=boat_model("#f4a261", "#ffffff") + [
        part("Funnel", "Cylinder", [0, 3.2, -2.4], [0.9, 2.0, 0.9], "#e63946")])
    # A sibling of the ferry in the same space, so copying its local pose keeps the foam under it.
    wake = obj("Ferry Wake", [0, 0, -70], comps=[comp("FollowTarget", target=ref("Ferry Line/Ferry"))], children=[
        part("Foam", "Plane", [0, 0.08, 0], [4.5, 1, 11], "#f1faee", shadows=False)])
    line = obj("Ferry Line", [-95, SEA_Y, 820], children=[piers, ferry, wake], comps=[
        comp("LoopVehiclesWayPoint", targetObject=ref("Ferry Line/Ferry"), parentPath=ref("Ferry Line/Piers"), delay=0.5, speed=9.0,
             loopType="pingPong", EaseType="easeInOutSine")],
        comment="A ferry shuttles between two piers along a path in the line's own space.")
    return out + [line]


def balls():
    out = []
    for k, (x, z) in enumerate([(-22.5, 320), (-25, 350), (-23, 690), (-26, 905), (-22.5, 1240), (-24, 560)]):
        colors = ["#ff006e", "#ffbe0b", "#3a86ff", "#8338ec", "#06d6a0"]
        out.append(obj("Beach Ball %d" % k, [x, -1.55, z], comps=[comp("Floater", amplitude=0.25, frequency=0.6 + 0.1 * k, degreesPerSecond=20.0)], children=[
            part("Ball", "Sphere", [0, 0, 0], [1.4, 1.4, 1.4], colors[k % 5]),
            part("Stripe", "Cylinder", [0, 0, 0], [1.45, 0.35, 1.45], "#ffffff")]))
    return out


def lighthouse():
    tower = [part("Rock", "Sphere", [0, -1.5, 0], [16, 6, 14], "#6b6b73"),
             part("Base", "Cylinder", [0, 3, 0], [6, 6, 6], "#f1f1f1")]
    for i in range(4):
        tower.append(part("Band %d" % i, "Cylinder", [0, 7 + i * 5, 0], [5 - i * 0.4, 2.5, 5 - i * 0.4], "#d62828" if i % 2 == 0 else "#f1f1f1"))
    tower += [part("Gallery", "Cylinder", [0, 26, 0], [5.2, 0.6, 5.2], "#222222"),
              part("Lamp", "Cylinder", [0, 28, 0], [2.6, 3, 2.6], "#ffffff", glow="#fff3b0ff", comps=[comp("Siren")]),
              part("Roof", "Sphere", [0, 30.2, 0], [3.4, 2.4, 3.4], "#d62828"),
              obj("Beam", [0, 28, 0], comps=[comp("RotateSelf", rotateDir="yAxis", speed=1.5)], children=[
                  part("Ray", "Box", [0, 0, 30], [2.2, 1.2, 60], None, shadows=False, material=mat("#fff3b060", "#fff3b0ff", 3000))]),
              obj("Light", [0, 28, 0], comps=[comp("Light", lightType="Point", color="#fff3b0", intensity=2.0, range=40.0)])]
    return [obj("Lighthouse", [-74, -2, 1290], children=tower,
                comment="A lighthouse on a rock: its lamp fades between grey and white and its beam turns.")]


def seaplane():
    plane = [part("Fuselage", "Capsule", [0, 0, 0], [1.4, 3.0, 1.4], "#f4f1de", rot=[90, 0, 0]),
             part("Wing", "Box", [0, 0.5, 0.6], [12, 0.2, 1.8], "#e63946"),
             part("Tailplane", "Box", [0, 0.4, -3.0], [4.2, 0.15, 1.0], "#e63946"),
             part("Fin", "Box", [0, 1.2, -3.0], [0.15, 1.6, 1.0], "#e63946"),
             part("Float L", "Capsule", [-1.8, -1.6, 0.4], [0.5, 1.9, 0.5], "#3a3a3a", rot=[90, 0, 0]),
             part("Float R", "Capsule", [1.8, -1.6, 0.4], [0.5, 1.9, 0.5], "#3a3a3a", rot=[90, 0, 0]),
             obj("Propeller", [0, 0, 3.1], comps=[comp("AxisRotationScript", rotateInZ=True, clockWiseDirection=True, rotateSpeed=12.0)],
                 children=[part("Blade", "Box", [0, 0, 0], [0.3, 3.2, 0.1], "#222222")])]
    centre = obj("Seaplane Centre", [-95, 42, 760])
    return [centre, obj("Seaplane", [-25, 42, 760], rot=[0, 180, -12], children=plane,
                        comps=[comp("AeroplaneRotate", point=ref("Seaplane Centre"), speed=16.0)],
                        comment="A seaplane flying rounds over the bay.")]


def pier():
    deck = [part("Deck", "Box", [0, 0.4, 0], [10, 0.6, 40], "#a47148")]
    for i in range(5):
        deck.append(part("Post %d" % i, "Cylinder", [-4.5 if i % 2 else 4.5, -1.2, -18 + i * 9], [0.6, 3, 0.6], "#6b4f3a"))
    spokes = [part("Hub", "Cylinder", [0, 0, 0], [1.6, 1.2, 1.6], "#ffbe0b", rot=[0, 0, 90])]
    for i in range(8):
        a = i * 22.5
        spokes.append(part("Spoke %d" % i, "Box", [0, 0, 0], [0.25, 22, 0.25], "#e9ecef", rot=[a, 0, 0]))
    for i in range(8):
        a = i * math.pi / 4
        spokes.append(part("Cabin %d" % i, "Box", [0, 11 * math.sin(a), 11 * math.cos(a)], [1.8, 1.6, 1.6],
                           ["#ff006e", "#3a86ff", "#ffbe0b", "#06d6a0"][i % 4]))
    wheel = obj("Wheel", [0, 14, 0], comps=[comp("RotateWheel", wheelSpeed=18.0)], children=spokes)
    frame = [part("Leg A", "Box", [1.2, 7, -4], [0.5, 15, 0.5], "#8d99ae", rot=[-16, 0, 0]),
             part("Leg B", "Box", [1.2, 7, 4], [0.5, 15, 0.5], "#8d99ae", rot=[16, 0, 0]),
             part("Leg C", "Box", [-1.2, 7, -4], [0.5, 15, 0.5], "#8d99ae", rot=[-16, 0, 0]),
             part("Leg D", "Box", [-1.2, 7, 4], [0.5, 15, 0.5], "#8d99ae", rot=[16, 0, 0])]
    return [obj("Pier", [-32, SEA_Y, 1360], rot=[0, -50, 0], children=deck + [obj("Big Wheel", [0, 0.7, 8], children=frame + [wheel])],
                comment="A pier with a big wheel turning.")]


def windmills():
    out = []
    for k, (x, z) in enumerate([(46, 260), (62, 560), (44, 900), (58, 1180)]):
        rotor = obj("Rotor", [0, 16, -1.4], comps=[comp("AxisRotationScript", rotateInZ=True, clockWiseDirection=True, rotateSpeed=0.7 + 0.15 * k)],
                    children=[part("Hub", "Sphere", [0, 0, 0], [1.4, 1.4, 1.4], "#444444")] +
                    [part("Blade %d" % i, "Box", [0, 0, 0], [1.0, 15, 0.2], "#f8f9fa", rot=[0, 0, i * 120],
                          ) for i in range(3)])
        # Each blade reaches out from the hub: half a blade's length along its own up.
        for i, b in enumerate(rotor["children"][1:]):
            a = math.radians(i * 120)
            b["position"] = [round(-7.5 * math.sin(a), 3), round(7.5 * math.cos(a), 3), 0]
        out.append(obj("Windmill %d" % k, [x, -2.1, z], children=[
            part("Tower", "Cylinder", [0, 8, 0], [1.6, 16, 1.6], "#e9ecef"),
            part("Nacelle", "Box", [0, 16, 0], [1.6, 1.6, 3.2], "#dee2e6"), rotor]))
    return out


def promenade():
    """Bunting over the road and lamps along the beach: what the narrow view shows up close."""
    arches = [bunting_arch("Bunting %d" % k, z, ["#ff006e", "#ffbe0b", "#3a86ff", "#06d6a0"], swing=10.0 + 3 * k) for k, z in enumerate([140, 470, 780, 1100])]
    lamps = [lamp("Lamp %d" % k, [-17.5, 0, z], flicker=("FlashingLight" if k == 3 else None)) for k, z in enumerate(range(60, 1200, 110))]
    return arches + lamps


def seaside_set():
    children = (sea_and_beach(-120, 1540) + leaps() + pod() + racer() + shark() + peeking() + boats() +
                balls() + lighthouse() + seaplane() + pier() + windmills() + promenade())
    return {"name": "SeasideSet",
            "comment": "Runner level 1's seaside scenery, placed at the scene's origin. Made by tools/make-scenery.py.",
            "children": children}


def write_all():
    dolphin_clips()
    write_json("materials/Sea.json", {"comment": "The sea: a blue ground under drifting white crests; shared, so its drift is one for all the sea.",
                                      "color": "#1f78b4", "texture": "pictures/scenery/waves.png", "textureScale": [14, 130]})
    return [write_template("scenery", dolphin_model()), write_template("scenery", shark_model()), write_template("scenery", seaside_set())]
