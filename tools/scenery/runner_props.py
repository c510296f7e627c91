"""Runner props shared by the levels: the road's glow strips."""
from kit import obj, comp, write_json, write_template


def glow_strip():
    strips = []
    for side, x in (("Left", -14.5), ("Right", 14.5)):
        strips.append(obj(side, [x, 0.03, 0], scale=[0.6, 1, 100], comps=[
            {"type": "MeshRenderer", "mesh": "Plane", "castShadows": False, "material": "RoadGlow"}]))
    return {"name": "GlowStrip",
            "comment": "Edge lines of the road, flat and finely cut so that they curve with it. They draw with the shared road glow, which turns yellow for a moment after the player crosses a slow-boost pad: every strip of the level flashes. Made by tools/make-scenery.py.",
            "components": [comp("MatColorChangeScript", fromMat="RoadGlow")],
            "children": strips}


def write_all():
    write_json("materials/RoadGlow.json", {
        "comment": "The road's glowing edge lines: the glow colour is what the flash after a slow-boost pad changes, for every strip at once.",
        "color": "#1c3c40", "colors": [{"name": "_GlowColor", "value": "#00ffffff"}]})
    return [write_template("runner", glow_strip())]
