"""Runner level 2's town: lamps along the kerbs (some flicker), neon arches whose glow pulses and whose boards scroll,
a police car with its siren lamp and flashing light, swaying searchlights, scooters on the service lane steered by
route boxes, a car over a hump bridge, the scripted car's restart box, a delivery drone flying rounds over the road,
swinging signs, a hovering sign, a pulsing balloon, a spinning tyre sign, rooftop fans, a barber's pole, a
carousel, a drop tower, and the level's small holders.

The set sits at the scene's origin with absolute positions."""
import math

from kit import obj, part, mat, mesh, comp, ref, box_collider, write_template
from street import lamp

NEON = ["#ff006e", "#3a86ff", "#8338ec"]


def lamps():
    out = []
    for k, z in enumerate(range(80, 1800, 95)):
        x = 17.5 if k % 2 else -17.5
        flicker = "FlashingLight" if k in (4, 11) else ("FlashingLight1" if k == 7 else None)
        out.append(lamp("Lamp %d" % k, [x, 0, z], flicker=flicker))
    return out


def neon_arch(name, z, text_color):
    board = part("Board", "Box", [0, 15.5, 0], [20, 3.2, 0.5], "#ffffff",
                 material=mat("#ffffff", None, None, "pictures/scenery/arrows.png", [4, 1]), comps=[comp("Offset", scrollSpeed=0.6, offsetY=False)])
    tube = part("Neon", "Box", [0, 18.1, 0], [22, 0.5, 0.5], text_color, glow=text_color + "ff",
                comps=[comp("GlowColorLerp", endTime=0.9, lerpSpeed=0.05)])
    return obj(name, [0, 0, z], children=[
        part("Pillar L", "Box", [-17.5, 9.5, 0], [1.6, 19, 1.6], "#2b2d42"),
        part("Pillar R", "Box", [17.5, 9.5, 0], [1.6, 19, 1.6], "#2b2d42"),
        part("Beam", "Box", [0, 19.2, 0], [36.6, 1.4, 1.6], "#2b2d42"),
        board, tube,
        obj("Sign L", [-9, 13.4, 0], comps=[comp("TweenRotate", targetValue=[0, 0, 12], _time=1.1, effect="easeInOutSine")],
            children=[part("Plate", "Box", [0, -1.2, 0], [3.4, 2.2, 0.2], "#ffbe0b"), part("Chain", "Box", [0, 0, 0], [0.1, 0.5, 0.1], "#adb5bd")]),
        obj("Sign R", [9, 13.4, 0], comps=[comp("TweenRotate", targetValue=[0, 0, -12], _time=1.3, effect="easeInOutSine", pingPongEffect=False)],
            children=[part("Plate", "Box", [0, -1.2, 0], [3.4, 2.2, 0.2], "#06d6a0"), part("Chain", "Box", [0, 0, 0], [0.1, 0.5, 0.1], "#adb5bd")]),
    ], comment="An arch over the road: its neon pulses toward yellow and back, its board's arrows scroll, its signs swing.")


def police_car():
    body = [part("Body", "Box", [0, 0.9, 0], [2.6, 1.1, 5.2], "#f8f9fa"),
            part("Doors", "Box", [0, 0.9, 0], [2.65, 0.5, 2.6], "#1d3557"),
            part("Cabin", "Box", [0, 1.85, -0.3], [2.3, 0.9, 2.6], "#1d3557"),
            part("Bar", "Box", [0, 2.4, -0.3], [1.8, 0.3, 0.5], "#222222"),
            part("Lamp", "Box", [0, 2.65, -0.3], [0.9, 0.3, 0.45], "#ffffff", glow="#ff2a2aff", comps=[comp("Siren")]),
            obj("Beacon", [0, 3.3, -0.3], comps=[comp("Light", lightType="Point", color="#4a7dff", intensity=3.0, range=14.0), comp("FlashingLight1")])]
    for i, (x, z) in enumerate([(-1.2, 1.7), (1.2, 1.7), (-1.2, -1.7), (1.2, -1.7)]):
        body.append(obj("Wheel %d" % i, [x, 0.45, z], rot=[0, 0, 90], children=[
            part("Tyre", "Cylinder", [0, 0, 0], [0.9, 0.4, 0.9], "#1b1b1e")]))
    return obj("Police Car", [21, 0, 760], rot=[0, -12, 0], children=body,
               comment="A police car on the kerb: its lamp fades between grey and white, its beacon flashes.")


def searchlights():
    out = []
    for k, (x, z) in enumerate([(-34, 1180), (36, 1260)]):
        out.append(obj("Searchlight %d" % k, [x, 0, z], children=[
            part("Base", "Cylinder", [0, 1, 0], [3, 2, 3], "#495057"),
            obj("Head", [0, 2.2, 0], rot=[0, 0, -8], comps=[comp("StrobeLightMovement")], children=[
                part("Lens", "Cylinder", [0, 0.8, 0], [1.8, 1.6, 1.8], "#e9ecef", glow="#fff3b0ff"),
                part("Beam", "Cylinder", [0, 40, 0], [5, 78, 5], None, shadows=False, material=mat("#fff3b038", "#fff3b0c0", 3000))])]))
    return out


def scooter(name, pos, yaw, color, comps):
    return obj(name, pos, rot=[0, yaw, 0], comps=[box_collider([1.2, 1.6, 2.4], trigger=True, center=[0, 0.8, 0])] + comps, children=[
        part("Deck", "Box", [0, 0.5, 0], [0.7, 0.2, 1.8], color),
        part("Stem", "Box", [0, 1.2, 0.8], [0.15, 1.4, 0.15], "#adb5bd"),
        part("Bar", "Box", [0, 1.9, 0.8], [0.9, 0.12, 0.12], "#adb5bd"),
        part("Front", "Cylinder", [0, 0.3, 0.8], [0.55, 0.2, 0.55], "#1b1b1e", rot=[0, 0, 90]),
        part("Back", "Cylinder", [0, 0.3, -0.8], [0.55, 0.2, 0.55], "#1b1b1e", rot=[0, 0, 90]),
        part("Rider", "Capsule", [0, 1.9, 0], [0.7, 0.6, 0.5], "#ffb703"),
        part("Helmet", "Sphere", [0, 2.8, 0.1], [0.6, 0.6, 0.6], color)])


def route_box(name, tag, pos, size=(4, 4, 2)):
    return obj(name, pos, tag=tag, layer="Trigger", comps=[box_collider(list(size), trigger=True)])


def scooters():
    """Scooters on the right-hand service lane, riding once the run is under way."""
    a = scooter("Scooter A", [23, 0, 470], 0, "#e63946", [comp("Scootermove", vehicle=ref("Scooter A"), speed=26.0, forwardTurn=True)])
    b = scooter("Scooter B", [25.5, 0, 980], 0, "#3a86ff", [comp("Scootermove", vehicle=ref("Scooter B"), speed=22.0, forwardTurn=True)])
    boxes = [route_box("Turn Off", "RightTrigger", [23, 1, 560]),
             route_box("Side Street End", "Stop", [62, 1, 560], (2, 4, 4)),
             route_box("Turn Back", "BackwardTrigger", [25.5, 1, 1190]),
             route_box("Turn Ahead", "ForwardTrigger", [25.5, 1, 960])]
    street = part("Side Street", "Plane", [42, 0.02, 560], [40, 1, 8], "#4a4e69", shadows=False)
    lane = part("Service Lane", "Plane", [24.5, 0.02, 900], [6, 1, 1500], "#5c5f73", shadows=False)
    return [lane, street, a, b] + boxes


def hump_car():
    """A car on the service road that climbs a hump bridge, tips over its top, comes down and turns off to the right."""
    bridge = obj("Hump Bridge", [29, 0, 0], children=[
        part("Up", "Box", [0, 2.1, 610], [5, 0.4, 20.5], "#8d99ae", rot=[-12, 0, 0]),
        part("Top", "Box", [0, 4.25, 630], [5, 0.4, 20], "#8d99ae"),
        part("Down", "Box", [0, 2.1, 650], [5, 0.4, 20.5], "#8d99ae", rot=[12, 0, 0]),
        part("Rail L", "Box", [-2.6, 5.2, 630], [0.25, 1.5, 20], "#edf2f4"),
        part("Rail R", "Box", [2.6, 5.2, 630], [0.25, 1.5, 20], "#edf2f4")])
    car = obj("Hump Car", [29, 0.25, 500], comps=[
        box_collider([2.2, 1.6, 4.2], trigger=True, center=[0, 0.8, 0]),
        comp("ReverseCar", car=ref("Hump Car"), speed=20.0, firstAngel=-12.0, SecondAngel=0.0, thirdAngel=12.0)], children=[
        part("Body", "Box", [0, 0.8, 0], [2.2, 1.0, 4.2], "#ff7b00"),
        part("Cabin", "Box", [0, 1.6, -0.4], [1.9, 0.8, 2.2], "#ffd6a5")])
    boxes = [route_box("Hump Start", "Rone", [29, 1, 600], (5, 6, 0.6)), route_box("Hump Top", "Rtwo", [29, 4, 620], (5, 6, 0.6)),
             route_box("Hump Down", "Rthree", [29, 5, 640], (5, 6, 0.6)), route_box("Hump End", "Rfour", [29, 1, 661], (5, 6, 0.6))]
    return [bridge, car] + boxes


def drone():
    c = (0, 26, 900)
    pts = [(c[0] + 30 * math.sin(a * math.pi / 6), c[1] + 2 * math.sin(a * math.pi / 3), c[2] + 45 * math.cos(a * math.pi / 6)) for a in range(13)]
    path = obj("Drone Round", children=[obj("P%d" % i, [round(p[0], 3), round(p[1], 3), round(p[2], 3)]) for i, p in enumerate(pts)])
    rotors = [obj("Rotor %d" % i, [x, 0.5, z], comps=[comp("RotateSelf", rotateDir="yAxis", speed=20.0)],
                  children=[part("Blade", "Box", [0, 0, 0], [2.2, 0.06, 0.25], "#222222")]) for i, (x, z) in enumerate([(-1.4, 1.4), (1.4, 1.4), (-1.4, -1.4), (1.4, -1.4)])]
    body = [part("Frame", "Box", [0, 0, 0], [3.2, 0.4, 0.4], "#343a40", rot=[0, 45, 0]),
            part("Frame 2", "Box", [0, 0, 0], [3.2, 0.4, 0.4], "#343a40", rot=[0, -45, 0]),
            part("Parcel", "Box", [0, -0.9, 0], [1.2, 1.0, 1.2], "#bc6c25"),
            part("Led", "Sphere", [0, 0.3, 0.9], [0.3, 0.3, 0.3], "#06d6a0", glow="#06d6a0ff")] + rotors
    return [path, obj("Drone", list(pts[0]), children=body, comps=[
        comp("LoopWaypointGlobal", targetObject=ref("Drone"), parentPath=ref("Drone Round"), delay=0.0, speed=22.0, loopType="loop", EaseType="linear")],
        comment="A delivery drone flying rounds high over the road.")]


def town_life():
    out = []
    out.append(obj("Hover Sign", [-21, 9, 420], comps=[comp("TweenEffect", targetPos=[0, 1.8, 0], _time=1.4, effect="easeInOutSine")], children=[
        part("Board", "Box", [0, 0, 0], [6, 2.6, 0.4], "#8338ec", glow="#8338ec80"),
        part("Edge", "Box", [0, -1.5, 0], [6.2, 0.25, 0.5], "#ffbe0b")],
        comment="A sign hovering up and down over the pavement."))
    out.append(obj("Balloon", [-48, 26, 1120], scale=[1.5, 1.5, 1.5], comps=[comp("Rotate")], children=[
        part("Envelope", "Sphere", [0, 4, 0], [7, 8, 7], "#ef476f"),
        part("Band", "Cylinder", [0, 4, 0], [7.1, 1.2, 7.1], "#ffd166"),
        part("Basket", "Box", [0, -1.2, 0], [1.6, 1.2, 1.6], "#8d5524")],
        comment="A hot-air balloon whose size breathes slowly between one and a half and one point six."))
    out.append(obj("Tyre Sign", [-20, 7, 1010], rot=[0, 70, 0], comps=[comp("TyreRotator", speed=2)], children=[
        part("Tyre", "Cylinder", [0, 0, 0], [6, 1.6, 6], "#1b1b1e", rot=[90, 0, 0]),
        part("Rim", "Cylinder", [0, 0, 0], [3.2, 1.7, 3.2], "#adb5bd", rot=[90, 0, 0]),
        part("Spoke", "Box", [0, 0, 0], [0.4, 3.0, 1.8], "#ffbe0b")],
        comment="A tyre shop's sign, turning a fixed step each frame."))
    out.append(obj("Tyre Post", [-20, 0, 1010], children=[part("Post", "Cylinder", [0, 2, 0], [0.5, 4, 0.5], "#343a40")]))
    for k, (x, z) in enumerate([(-26, 600), (27, 1420)]):
        out.append(obj("Roof %d" % k, [x, 0, z], children=[
            part("Block", "Box", [0, 6, 0], [10, 12, 14], "#adb5bd" if k == 0 else "#cdb4db"),
            obj("Fan", [0, 12.6, 2], comps=[comp("RotateSelf", rotateDir="yAxis", speed=4.0)], children=[
                part("Blade A", "Box", [0, 0, 0], [3.6, 0.15, 0.5], "#495057"), part("Blade B", "Box", [0, 0, 0], [0.5, 0.15, 3.6], "#495057")]),
            part("Fan Box", "Cylinder", [0, 12.2, 2], [4.2, 0.6, 4.2], "#6c757d")]))
    pole = obj("Barber Pole", [18.2, 1.8, 880], comps=[comp("RotateForLog")], children=[
        part("Pole", "Cylinder", [0, 0, 0], [0.7, 3.2, 0.7], "#ffffff")] +
        [part("Stripe %d" % i, "Box", [0, -1.2 + i * 0.8, 0], [0.75, 0.22, 0.75], "#d62828" if i % 2 else "#1d3557", rot=[0, i * 30, 20]) for i in range(4)])
    out.append(pole)
    horses = [part("Horse %d" % i, "Box", [6 * math.sin(i * math.pi / 3), 2.2, 6 * math.cos(i * math.pi / 3)], [0.8, 1.5, 2.2],
                   ["#ff006e", "#ffbe0b", "#3a86ff"][i % 3], rot=[0, i * 60 + 90, 0]) for i in range(6)]
    out.append(obj("Carousel", [-42, 0, 1350], children=[
        part("Platform", "Cylinder", [0, 0.4, 0], [15, 0.8, 15], "#f1faee"),
        part("Pole", "Cylinder", [0, 4, 0], [1, 8, 1], "#e9c46a"),
        part("Canopy", "Cylinder", [0, 8.3, 0], [16, 1.2, 16], "#e63946"),
        obj("Ride", comps=[comp("RotationScript", clockWiseDirection=True, rotateSpeed=0.5)], children=horses)]))
    out.append(obj("Drop Tower", [-70, 0, 1620], children=[
        part("Tower", "Box", [0, 56, 0], [3, 112, 3], "#e9ecef"),
        part("Top", "Box", [0, 112.5, 0], [5, 2, 5], "#e63946", glow="#e6394660"),
        obj("Car", [0, 4, 0], comps=[comp("UpDown")], children=[part("Ring", "Cylinder", [0, 0, 0], [7, 2, 7], "#ffbe0b")])],
        comment="A drop tower: its car shoots up and down the tower, two metres a frame."))
    return out


def restart_box():
    return [obj("Car Restart", [0, 1.5, 1200], layer="Trigger", comps=[
        box_collider([30, 3, 4], trigger=True), comp("TriggerChecker1")],
        comment="The player here sets the parked car driving again; the level names the car."),
            # A car set going again stops at no "Stop" box, so it would drive on into the player resting on the runout.
            obj("Car Halt", [0, 1.5, 1650], layer="Trigger", comps=[
                box_collider([30, 3, 4], trigger=True), comp("StopTriggerChecker")],
                comment="Where the car set going again stops for good; the level names the car.")]


def holders():
    return [obj("Brick Colours", comps=[comp("ColorRefGroundBricks")])]


def runner_light():
    # Between the lamps the road would fall dark around the player; this light rides along level with it.
    return [obj("Runner Light", [0, 7, 0], comps=[comp("Light", lightType="Point", color="#ffe2b8", intensity=1.2, range=16.0),
                                                 comp("LightFollow")],
                comment="A warm light over the road that keeps level with the player.")]


def town_set():
    children = (lamps() + [neon_arch("Arch A", 380, NEON[0]), neon_arch("Arch B", 1000, NEON[1]), neon_arch("Arch C", 1540, NEON[2])] +
                [police_car()] + searchlights() + scooters() + hump_car() + drone() + town_life() + restart_box() + holders() + runner_light())
    return {"name": "TownSet",
            "comment": "Runner level 2's town scenery, placed at the scene's origin. Made by tools/make-scenery.py.",
            "children": children}


def write_all():
    return [write_template("scenery", town_set())]
