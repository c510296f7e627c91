"""Street furniture shared by the runner levels: arches over the road with swinging flags or signs, and lamps
whose point lights pool on the road, some of them flickering."""
from kit import obj, part, mat, comp


def bunting_arch(name, z, colors, swing=12.0, height=13.0):
    """Two poles beside the road and a line of flags across it, high above the rider; each flag swings on its own."""
    poles = [part("Pole L", "Cylinder", [-17, height / 2, 0], [0.7, height, 0.7], "#e9ecef"),
             part("Pole R", "Cylinder", [17, height / 2, 0], [0.7, height, 0.7], "#e9ecef"),
             part("Line", "Box", [0, height - 0.4, 0], [34, 0.12, 0.12], "#f8f9fa")]
    flags = []
    for i in range(11):
        x = -15 + i * 3
        sag = -1.2 * (1 - (x / 15.0) ** 2)
        flags.append(obj("Flag %d" % i, [x, height - 0.5 + sag, 0],
                         comps=[comp("TweenRotate", targetValue=[swing * (1 if i % 2 else -1), 0, 0], _time=0.9 + 0.07 * (i % 3), effect="easeInOutSine")],
                         children=[part("Cloth", "Box", [0, -0.9, 0], [1.8, 1.8, 0.08], colors[i % len(colors)], rot=[0, 0, 45])]))
    return obj(name, [0, 0, z], children=poles + flags)


def lamp(name, pos, flicker=None, color="#ffd8a0", side=1):
    """A street lamp whose head lights the road below it; `flicker` names the flashing-light component, if any."""
    arm = -1 if pos[0] > 0 else 1
    light = [comp("Light", lightType="Point", color=color, intensity=1.8, range=20.0)]
    if flicker:
        light.append(comp(flicker))
    return obj(name, pos, children=[
        part("Post", "Cylinder", [0, 4.5, 0], [0.45, 9, 0.45], "#343a40"),
        part("Arm", "Box", [arm * 1.2, 8.9, 0], [2.6, 0.25, 0.25], "#343a40"),
        part("Head", "Box", [arm * 2.3, 8.7, 0], [1.1, 0.45, 0.7], "#fff3d6", glow="#ffd8a0ff"),
        obj("Glow", [arm * 2.3, 8.0, 0], comps=light),
    ])
