"""The pieces of a screen's prefab shared by the screen writers (board_panel.py, cards_panels.py): a node of the
1080 x 1920 canvas, an image, a text, an outline, in the house colours."""

INK = "#2E1A2BE6"
WHITE = "#FFFDF7"


def node(name, pos=(0, 0), size=(100, 100), comps=None, children=None, active=True, anchor=None, pivot=None, stretch=False):
    ui = {"pos": list(pos), "size": list(size)}
    if stretch:
        ui = {"anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0]}
    if anchor is not None:
        ui["anchor"] = list(anchor)
    if pivot is not None:
        ui["pivot"] = list(pivot)
    n = {"name": name, "ui": ui}
    if not active:
        n["active"] = False
    if comps:
        n["components"] = comps
    if children:
        n["children"] = children
    return n


def img(sprite=None, color=None, sliced=False, ray=False, **extra):
    c = {"type": "Image"}
    if sprite:
        c["sprite"] = sprite
    if color:
        c["color"] = color
    if sliced:
        c["@type"] = "Sliced"
    if not ray:
        c["raycastTarget"] = False
    c.update(extra)
    return c


def txt(text, size=48, color=WHITE, bold=True, align="MiddleCenter", **extra):
    c = {"type": "Text", "text": text, "fontSize": size, "alignment": align, "color": color, "raycastTarget": False}
    if bold:
        c["fontStyle"] = "Bold"
    c.update(extra)
    return c


def outline(d=3):
    return {"type": "Outline", "effectColor": INK, "effectDistance": [d, -d]}
