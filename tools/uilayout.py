"""Widget pieces shared by the screen generators: rectangles, objects of the interface layer, texts."""

WHITE = "#ffffff"


def rt(size, pos=(0, 0), anchor=(0.5, 0.5), anchor_max=None, pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(anchor), "anchorMax": list(anchor_max or anchor),
            "pivot": list(pivot), "sizeDelta": list(size), "anchoredPosition": list(pos)}


def stretch(inset=0):
    return {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-2 * inset, -2 * inset],
            "anchoredPosition": [0, 0]}


def ui(name, *components, children=None, active=None):
    o = {"name": name, "layer": "UI", "components": list(components)}
    if children:
        o["children"] = children
    if active is not None:
        o["active"] = active
    return o


def image(colour, sprite=None, raycast=True):
    i = {"type": "Image", "color": colour}
    if sprite:
        i["sprite"] = sprite
    if not raycast:
        i["raycastTarget"] = False
    return i


def text(value, size, colour=WHITE, align="MiddleCenter", bold=False):
    t = {"type": "Text", "text": value, "fontSize": size, "alignment": align, "color": colour, "raycastTarget": False}
    if bold:
        t["fontStyle"] = "Bold"
    return t
