"""The race levels' container yard, behind the ridden line: two container stacks that an opponent running into them
sets sliding back, and two cranes whose trapdoors open as the player comes by, dropping a container each that lands,
plays its landing clip and is slid onto the row by the catcher below; the first landing also lifts its crane's jib.

The yard's root stands on flat ground where the race script places it; the ridden line runs along its x axis at
z = 0, and everything but the stacks' triggers stands behind it. The triggers sit on the Player layer, as the race
kit's do, so the bike's ground rays see only solid track."""
from kit import obj, part, mat, comp, ref, box_collider, write_json, write_template

COLORS = ["#e63946", "#2a9d8f", "#f4a261", "#457b9d", "#8338ec", "#ffb703"]


def container(name, pos, color, comps=None, tag=None, children=None, size=(6.0, 2.5, 2.5), rot=None):
    """A shipping container: a ribbed box with end doors; its visual under "Body", so clips can move it alone."""
    w, h, d = size
    body = obj("Body", children=[
        part("Shell", "Box", [0, h / 2, 0], [w, h, d], color, material=mat(color, None, None, "pictures/scenery/ribs.png", [6, 1])),
        part("Frame Top", "Box", [0, h - 0.05, 0], [w + 0.1, 0.15, d + 0.1], "#343a40"),
        obj("Door", [w / 2 + 0.02, h / 2, -d / 2], children=[part("Leaf", "Box", [0, 0, d / 2], [0.12, h * 0.92, d * 0.95], "#adb5bd")])])
    return obj(name, pos, rot=rot, tag=tag, comps=comps, children=[body] + (children or []))


def stack(name, pos, colors, slide):
    """A MoveBox stack: its first child is the top container; its trigger reaches forward over the ridden line."""
    top = container("Top", [0, 5.0, 0], colors[0])
    middle = container("Middle", [0, 2.5, 0], colors[1])
    bottom = container("Bottom", [0, 0, 0], colors[2])
    # The trigger reaches from just behind the stack to just in front of the ridden line.
    return obj(name, pos, tag="container", layer="Player", comps=[
        box_collider([6.4, 8, pos[2] + 3], trigger=True, center=[0, 4, -pos[2] / 2]),
        comp("MoveBox", targetPos=slide, dur=1.0, ccTargetPos=[3.5, -5.0, 2.5], ccDur=0.6, finalTargetPos=[0, 0, 3], fDelay=0.2, fDur=0.8)],
        children=[top, middle, bottom],
        comment="A stack an opponent sets sliding back from the line; once it has moved it counts as solid to the rider.")


def crane(name, x, handler, tag, drop_color, catch_to, with_jib_lift, landing, controller):
    """A gantry crane over the yard. Its trapdoor holds a container up; the player's pass slides the trapdoor away."""
    drop_comps = [{"type": "Rigidbody", "mass": 4.0}, box_collider([6.0, 2.5, 2.5], center=[0, 1.25, 0]), comp(landing),
                  {"type": "Animator", "controller": controller}]
    if with_jib_lift:
        drop_comps.append(comp("ContainerRotateUp", ContainerToRotate=ref(name + "/Jib")))
    dropped = container(name + " Drop", [x, 9.3, 9], drop_color, tag=tag, comps=drop_comps)
    trap_path = obj(name + " Trap Path", children=[obj("Closed", [x, 9.0, 9]), obj("Open", [x + 7, 9.0, 9])])
    trapdoor = part(name + " Trapdoor", "Box", [x, 9.0, 9], [6.4, 0.3, 3.0], "#6c757d", comps=[box_collider()])
    jib = obj("Jib", [0, 14, 0], comps=[{"type": "Animator", "controller": "CraneJib"}], children=[
        obj("Arm", children=[part("Beam", "Box", [4, 0, 0], [14, 0.8, 0.8], "#ffbe0b"),
                             part("Counterweight", "Box", [-3.5, -0.4, 0], [2.2, 1.6, 1.4], "#495057")])])
    gantry = obj(name, [x, 0, 9], children=[
        part("Leg Front L", "Box", [-4.2, 6, -2.2], [0.6, 12, 0.6], "#ffbe0b"),
        part("Leg Front R", "Box", [4.2, 6, -2.2], [0.6, 12, 0.6], "#ffbe0b"),
        part("Leg Back L", "Box", [-4.2, 6, 2.2], [0.6, 12, 0.6], "#ffbe0b"),
        part("Leg Back R", "Box", [4.2, 6, 2.2], [0.6, 12, 0.6], "#ffbe0b"),
        part("Girder", "Box", [0, 12.2, 0], [9.2, 0.7, 5.0], "#f4a261"),
        jib])
    # A thin catcher at the pad's surface: the container reaches it as it lands, so its landing is a solid contact.
    catcher = obj(name + " Catcher", [x, -0.05, 9], layer="Player", comps=[
        box_collider([5, 0.2, 3], trigger=True),
        comp(handler, pos=catch_to, dur=1.6, container=ref(name + " Drop"))],
        comment="What the dropped container lands in: it goes kinematic and slides along the row.")
    # Tagged harmless: the rider's body trigger crashes on anything left "Untagged".
    trigger = obj(name + " Release", [x - 26, 2.5, 0], tag="ignore", layer="Player", comps=[
        box_collider([2, 6, 5], trigger=True),
        comp("LoopWaypointTrigger", targetObject=ref(name + " Trapdoor"), parentPath=ref(name + " Trap Path"), delay=0.0, speed=40.0,
             loopType="none", EaseType="linear")],
        comment="The player riding through here slides the trapdoor from under the container.")
    return [gantry, trap_path, trapdoor, dropped, catcher, trigger]


def yard_set():
    pad = part("Pad", "Box", [0, -0.5, 10], [60, 1, 15], "#9a9a9a", tag="ignore", comps=[box_collider()])
    row = [container("Row %d" % i, [x, 0, 15.5], COLORS[(i + 2) % 6]) for i, x in enumerate([-20, -13.5, 13.5, 20])]
    children = [pad] + row
    children.append(stack("Stack A", [-10, 0, 5.5], COLORS[0:3], [0, 0, 6]))
    children.append(stack("Stack B", [18, 0, 6.0], COLORS[3:6], [0, 0, 5]))
    children += crane("Crane A", 2, "PlayerContainerHandler", "container2", "#06d6a0", [-6.5, 0, 12.5], True, "ContainerAnimation", "ContainerLanding")
    children += crane("Crane B", 29, "PlayerContainerHandler1", "container", "#ef476f", [27, 0, 12.5], False, "ContainerRotateAnimationControl", "ContainerDoors")
    return {"name": "ContainerYard",
            "comment": "A container yard behind the ridden line of a race level. Made by tools/make-scenery.py.",
            "children": children}


def clips():
    write_json("animations/ContainerLand.json", {"comment": "A dropped container squashes as it lands and springs back.", "wrapMode": "Once", "tracks": [
        {"path": "Body", "property": "scale", "keys": [{"t": 0, "v": [1, 1, 1]}, {"t": 0.12, "v": [1.08, 0.82, 1.08], "ease": "EaseOut"},
                                                        {"t": 0.3, "v": [0.97, 1.05, 0.97], "ease": "EaseInOut"}, {"t": 0.45, "v": [1, 1, 1]}]},
        {"path": "Body/Door", "property": "rotation", "keys": [{"t": 0, "v": [0, 0, 0]}, {"t": 0.6, "v": [0, -100, 0], "ease": "EaseOut"}]}]})
    write_json("animations/ContainerHold.json", {"comment": "A container at rest.", "wrapMode": "Loop", "length": 1, "tracks": []})
    write_json("animators/ContainerLanding.json", {
        "comment": "A dropped container: at rest until it lands (IsDown), then the landing clip, held.",
        "defaultState": "Hold", "parameters": [{"name": "IsDown", "type": "Bool"}],
        "states": [{"name": "Hold", "clip": "ContainerHold"}, {"name": "Landed", "clip": "ContainerLand", "wrapMode": "ClampForever"}],
        "transitions": [{"from": "Hold", "to": "Landed", "conditions": [{"parameter": "IsDown", "mode": "If"}]}]})
    write_json("animations/CraneJibDown.json", {"comment": "A crane's jib, lowered.", "wrapMode": "Loop", "length": 1, "tracks": [
        {"path": "Arm", "property": "rotation", "keys": [{"t": 0, "v": [0, 0, 0]}]}]})
    write_json("animations/CraneJibUp.json", {"comment": "A crane's jib swinging up once its load is down.", "wrapMode": "ClampForever", "tracks": [
        {"path": "Arm", "property": "rotation", "keys": [{"t": 0, "v": [0, 0, 0]}, {"t": 1.2, "v": [0, 0, 35], "ease": "EaseInOut"}]}]})
    write_json("animators/CraneJib.json", {
        "comment": "A crane's jib: lowered until it is told its load is down (IsUp).",
        "defaultState": "Down", "parameters": [{"name": "IsUp", "type": "Bool"}],
        "states": [{"name": "Down", "clip": "CraneJibDown"}, {"name": "Up", "clip": "CraneJibUp"}],
        "transitions": [{"from": "Down", "to": "Up", "conditions": [{"parameter": "IsUp", "mode": "If"}]}]})


def door_clips():
    write_json("animations/ContainerDoorsOpen.json", {"comment": "A container's end door swinging open after a knock.", "wrapMode": "ClampForever", "tracks": [
        {"path": "Body/Door", "property": "rotation", "keys": [{"t": 0, "v": [0, 0, 0]}, {"t": 0.25, "v": [0, -40, 0], "ease": "EaseOut"},
                                                             {"t": 0.5, "v": [0, -25, 0], "ease": "EaseInOut"}, {"t": 1.1, "v": [0, -110, 0], "ease": "EaseOut"}]}]})
    write_json("animators/ContainerDoors.json", {
        "comment": "A container whose door swings open on a knock (IsRotate).",
        "defaultState": "Shut", "parameters": [{"name": "IsRotate", "type": "Bool"}],
        "states": [{"name": "Shut", "clip": "ContainerHold"}, {"name": "Open", "clip": "ContainerDoorsOpen"}],
        "transitions": [{"from": "Shut", "to": "Open", "conditions": [{"parameter": "IsRotate", "mode": "If"}]}]})


def write_all():
    clips()
    door_clips()
    return [write_template("race", yard_set())]
