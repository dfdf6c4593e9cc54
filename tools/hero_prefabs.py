#!/usr/bin/env python3
"""Writes the hero screens' prefabs: the collection (UI/Panel/UIMercenaryPanel), the fight screen's hero info
card (UI/Panel/UIFightHeroInfoPanel) and its fusion-recipe list (UI/Panel/UIMythicPanel). Edit the layout here
and run it again; the files are its output."""
import json, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Game", "assets")
INK = "#2E1A2BCC"
DARK = "#4A2E3F"
WHITE = "#FFFDF7"


def dump(key, obj, note):
    full = os.path.join(ROOT, key + ".prefab.json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write("// " + note + " (written by tools/hero_prefabs.py)\n")
        f.write(json.dumps(obj, indent=1))
        f.write("\n")


def node(name, ui=None, comps=None, children=None, active=True):
    n = {"name": name}
    if not active:
        n["active"] = False
    n["ui"] = ui if ui is not None else {}
    if comps:
        n["components"] = comps
    if children:
        n["children"] = children
    return n


def stretch(inset=(0, 0), pos=(0, 0)):
    return {"anchorMin": [0, 0], "anchorMax": [1, 1], "size": list(inset), "pos": list(pos)}


def at(x, y, w, h, anchor=(0.5, 0.5), pivot=None):
    u = {"anchor": list(anchor), "pos": [x, y], "size": [w, h]}
    if pivot:
        u["pivot"] = list(pivot)
    return u


def img(sprite, color=None, sliced=False, ray=False, aspect=False, extra=None):
    c = {"type": "Image", "raycastTarget": ray}
    if sprite:
        c["sprite"] = sprite
    if color:
        c["color"] = color
    if sliced:
        c["@type"] = "Sliced"
    if aspect:
        c["preserveAspect"] = True
    if extra:
        c.update(extra)
    return c


def text(t, size, color=WHITE, align="MiddleCenter", bold=True, fit=None, ray=False):
    c = {"type": "Text", "text": t, "fontSize": size, "alignment": align, "color": color, "raycastTarget": ray}
    if bold:
        c["fontStyle"] = "Bold"
    if fit:
        c.update({"resizeTextForBestFit": True, "resizeTextMinSize": fit, "resizeTextMaxSize": size})
    return c


def outline():
    return {"type": "Outline", "effectColor": INK, "effectDistance": [3, -3]}


def label(name, t, size, ui, color=WHITE, align="MiddleCenter", fit=None, outlined=True, bold=True, active=True):
    comps = [text(t, size, color, align, bold, fit)]
    if outlined and color == WHITE:
        comps.append(outline())
    return node(name, ui, comps, active=active)


def button(name, ui, sprite, caption=None, size=48, children=None, active=True):
    kids = list(children or [])
    if caption is not None:
        kids.insert(0, label("Text", caption, size, stretch((-40, -30), (0, 8)), fit=28))
    return node(name, ui, [img(sprite, sliced=sprite.startswith("UI/Kit/button_"), ray=True), {"type": "Button"}], kids, active)


def descriptor(pairs):
    keys, refs = [], []
    for key, ref in pairs:
        keys.append(key)
        refs.append(ref)
    return {"type": "UIDescriptor", "_componentKeys": keys, "_components": refs}


def ref(path, kind=None):
    return {"ref": "#" + path, "type": kind} if kind else "#" + path


def top_bar(title):
    def counter(name, x, icon, text_name):
        return node(name, at(x, 0, 300, 92), [img("UI/Kit/panel_dark", sliced=True)], [
            node("Icon", at(-160, 0, 110, 110), [img(icon, aspect=True)]),
            label(text_name, "0", 46, stretch((-120, 0), (30, 0)), fit=28),
        ])
    return node("Top", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 180], "pos": [0, 0]},
                [img("UI/Kit/panel_dark", sliced=True)], [
                    node("Title", at(0, -4, 300, 100), [text(title, 66), outline()]),
                ])


# ---------------------------------------------------------------- the collection

ROW_W, ROW_H = 240, 300


def hero_row(name="HeroRow", active=False, at_path="Templates/HeroRow/"):
    P = at_path
    """A hero's card: frame, bust (or skeleton), piece shape, level, name, can-upgrade mark, adjust marks."""
    return node(name, at(0, 0, ROW_W, ROW_H), [
        img("UI/Kit/white", "#FFFFFF00", ray=True),
        descriptor([
            ("m_Image_HeroRarity", ref(P + "Frame", "Image")),
            ("m_Image_HeroIcon", ref(P + "Frame/Icon", "Image")),
            ("m_RectTransform_Shape", ref(P + "Shape", "RectTransform")),
            ("m_Text_HeroLv", ref(P + "Level/Text", "Text")),
            ("m_SceneObject_Tag", ref(P + "Tag")),
            ("m_RichText_Job", ref(P + "Name", "Text")),
            ("m_skeletalView", ref(P + "Frame/Skeleton", "SkeletonGraphic")),
        ]),
    ], [
        node("Frame", stretch(), [img(None, sliced=True)], [
            node("Icon", at(0, 22, 200, 200), [img(None, aspect=True)]),
            node("Skeleton", at(0, 76, 200, 200, (0.5, 0), (0.5, 0)), [{"type": "SkeletonGraphic", "scale": 112}], active=False),
        ]),
        node("Level", at(18, -18, 100, 50, (0, 1), (0, 1)), [img("UI/Kit/badge_count", sliced=True)], [
            label("Text", "LV.1", 30, stretch((-12, 0)), fit=20),
        ]),
        node("Shape", at(-12, -12, 80, 80, (1, 1), (1, 1))),
        node("NameBand", at(0, 14, 216, 58, (0.5, 0), (0.5, 0)), [img("UI/Kit/panel_dark", "#FFFFFFD8", sliced=True)]),
        label("Name", "Hero", 34, at(0, 18, 206, 50, (0.5, 0), (0.5, 0)), fit=22),
        node("Tag", at(-6, -6, 48, 48, (1, 1), (0.5, 0.5)), [img("UI/Kit/badge_red")], active=False),
        node("Ok", at(0, 0, 120, 120), [img("UI/Kit/button_round_green")], [
            node("Icon", stretch((-30, -30)), [img("UI/Kit/icon_plus", aspect=True)])], active=False),
        node("No", at(0, 0, 120, 120), [img("UI/Kit/button_round_red")], [
            node("Icon", stretch((-30, -30)), [img("UI/Kit/icon_close", aspect=True)])], active=False),
    ], active)


def attribute_row(active=False, at_path="Templates/AttriRow/"):
    P = at_path
    return node("AttriRow", at(0, 0, 500, 96), [
        img("UI/Kit/slot", sliced=True),
        descriptor([
            ("m_Image_ArrIcon", ref(P + "Icon", "Image")),
            ("m_Text_ArrName", ref(P + "Name", "Text")),
            ("m_Text_ArrValue", ref(P + "Value", "Text")),
        ]),
    ], [
        node("Icon", at(52, 0, 72, 72, (0, 0.5)), [img(None, aspect=True)]),
        label("Name", "Health", 38, at(110, 0, 200, 70, (0, 0.5), (0, 0.5)), color=DARK, align="MiddleLeft"),
        label("Value", "0", 42, at(-24, 0, 200, 70, (1, 0.5), (1, 0.5)), color=DARK, align="MiddleRight", fit=26),
    ], active)


def card_row(active=False, at_path="Templates/CardRow/"):
    P = at_path
    return node("CardRow", at(0, 0, 128, 128), [
        img(None),
        descriptor([
            ("m_Image_CardRarity", ref(P.rstrip("/"), "Image")),
            ("m_RichText_Desc", ref(P + "Desc", "Text")),
            ("m_Image_CardIcon", ref(P + "Icon", "Image")),
        ]),
    ], [
        node("Icon", stretch((-24, -24)), [img(None, aspect=True)]),
        label("Desc", "", 22, at(0, -80, 200, 40)),
    ], active)


def section_title(active=False):
    return node("SpawnTitle", at(0, 0, 1080, 130), [{"type": "LayoutElement", "preferredHeight": 130}], [
        node("Ribbon", at(0, 0, 560, 124), [img("UI/Kit/ribbon_blue", sliced=True)], [
            label("Text", "Collection", 54, stretch((-120, -40), (0, 8))),
        ]),
    ], active)


def section_grid(active=False):
    return node("SpawnCardGroup", at(0, 0, 1080, 300), [
        {"type": "GridLayoutGroup", "cellSize": [ROW_W, ROW_H], "spacing": [18, 22], "constraint": "FixedColumnCount",
         "constraintCount": 4, "childAlignment": "UpperCenter", "padding": {"left": 0, "right": 0, "top": 6, "bottom": 6}},
    ], active=active)


def section_line(active=False):
    return node("SpawnLine", at(0, 0, 1080, 40), [{"type": "LayoutElement", "preferredHeight": 40}], [
        node("Line", at(0, 0, 900, 8), [img("UI/Kit/white", "#E9C99280")]),
    ], active)


def info_card():
    """The selected hero's card over the collection."""
    S = "m_SceneObject_HeroInfo/skin/"
    consume_item = node("ConsumeItem", at(0, 0, 290, 110), [img("UI/Kit/slot", sliced=True)], [
        node("Icon", at(52, 0, 84, 84, (0, 0.5)), [img(None, aspect=True)]),
        node("Process", at(-16, 0, 180, 64, (1, 0.5), (1, 0.5)), [], [
            node("Back", stretch(), [img("UI/Kit/bar_bg", sliced=True)]),
            node("Process", stretch((-12, -12)), [img("UI/Kit/white", "#4FBF3A", extra={"@type": "Filled", "fillMethod": "Horizontal", "fillOrigin": 0})]),
            label("Count", "0/0", 30, stretch((-10, 0)), fit=18),
            node("Logo", at(-2, 2, 44, 44, (1, 1), (0.5, 0.5)), [img("UI/Kit/icon_check", aspect=True)]),
        ]),
    ])
    buff_item = node("BuffItem", at(0, 0, 860, 74), [img("UI/Kit/slot", "#FFFFFFE0", sliced=True), {"type": "LayoutElement", "preferredHeight": 74}], [
        node("LvBack", at(14, 0, 130, 54, (0, 0.5), (0, 0.5)), [img("UI/Kit/badge_count", sliced=True)]),
        label("Lv", "Lv.3", 32, at(14, 0, 130, 54, (0, 0.5), (0, 0.5)), fit=20),
        label("BuffContent", "", 34, at(170, 0, 600, 60, (0, 0.5), (0, 0.5)), color=DARK, align="MiddleLeft", fit=22),
        node("Lock", at(-40, 0, 56, 56, (1, 0.5)), [img("UI/Kit/icon_lock", aspect=True)]),
    ])
    card_item = node("CardItem", at(0, 0, 110, 110), [img(None)], [
        node("Icon", stretch((-20, -20)), [img(None, aspect=True)]),
        label("Text", "Lv.1", 26, at(0, -66, 110, 30)),
        node("Lock", at(0, 0, 50, 50), [img("UI/Kit/icon_lock", aspect=True)]),
    ])

    def tile(name, x):
        return node(name, at(x, -10, 150, 150), [img(None, aspect=True)])

    skin = node("skin", at(0, 20, 1000, 1580), [img("UI/Kit/panel", sliced=True, ray=True)], [
        node("Ribbon", at(0, 50, 700, 150, (0.5, 1), (0.5, 1)), [img("UI/Kit/ribbon_purple", sliced=True)]),
        label("m_Text_HeroName", "Hero", 60, at(0, 24, 560, 90, (0.5, 1), (0.5, 1)), fit=34),
        button("CloseInfoButton", at(-16, -16, 120, 120, (1, 1), (1, 1)), "UI/Kit/btn_close"),
        node("m_Image_Rarity", at(60, -140, 330, 412, (0, 1), (0, 1)), [img(None, sliced=True)], [
            node("m_Image_HeroIcon", at(0, 36, 240, 240), [img(None, aspect=True)]),
            node("Level", at(18, -18, 130, 58, (0, 1), (0, 1)), [img("UI/Kit/badge_count", sliced=True)], [
                label("m_Text_Level", "Lv.1", 34, stretch((-12, 0)), fit=22)]),
            node("m_RectTransform_Shape", at(-16, -16, 86, 86, (1, 1), (1, 1))),
        ]),
        node("hero", at(225, -500, 240, 240, (0, 1), (0.5, 0)), [{"type": "SkeletonGraphic", "scale": 195}], active=False),
        node("UnlockPlate", at(-50, -482, 500, 70, (1, 1), (1, 1)), [img("UI/Kit/panel_dark", sliced=True)], [
            node("Lock", at(44, 0, 50, 50, (0, 0.5)), [img("UI/Kit/icon_lock", aspect=True)])]),
        label("m_Text_Unlock", "Unlock", 34, at(-60, -482, 420, 70, (1, 1), (1, 1)), fit=20),
        node("AtrGroup", at(-50, -150, 500, 320, (1, 1), (1, 1)), [
            {"type": "VerticalLayoutGroup", "spacing": 14, "childControlWidth": False, "childControlHeight": False,
             "childForceExpandWidth": False, "childForceExpandHeight": False, "childAlignment": "UpperCenter"}]),
        label("BuffTitle", "Level bonuses", 40, at(0, -600, 600, 60, (0.5, 1)), color=DARK),
        node("Scroll View", at(0, -840, 900, 370, (0.5, 1)), [
            img("UI/Kit/slot", "#FFFFFF60", sliced=True, ray=True),
            {"type": "ScrollRect", "content": ref(S + "Scroll View/Viewport/Content"), "viewport": ref(S + "Scroll View/Viewport"),
             "horizontal": False, "vertical": True, "movementType": "Elastic"},
        ], [
            node("Viewport", stretch((-20, -20)), [img("UI/Kit/white", "#FFFFFF00", ray=True), {"type": "RectMask2D"}], [
                node("Content", {"anchor": [0.5, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [860, 100]}, [
                    {"type": "VerticalLayoutGroup", "spacing": 10, "childControlWidth": False, "childControlHeight": True,
                     "childForceExpandWidth": False, "childForceExpandHeight": False, "childAlignment": "UpperCenter"},
                    {"type": "ContentSizeFitter", "verticalFit": "PreferredSize"}], [buff_item]),
            ]),
        ]),
        node("InfoGroup", at(0, -1150, 900, 220, (0.5, 1)), [], [
            node("Combine", stretch(), [img("UI/Kit/slot", "#FFFFFF80", sliced=True)], [
                label("Title", "Fused from", 32, at(0, -6, 400, 44, (0.5, 1), (0.5, 1)), color=DARK),
                tile("One", -300), label("Plus", "+", 80, at(-150, -10, 80, 100), fit=40),
                tile("Two", 0), label("Equals", "=", 80, at(150, -10, 80, 100), fit=40),
                tile("Result", 300),
            ], active=False),
            node("Story", stretch(), [img("UI/Kit/slot", "#FFFFFF80", sliced=True)], [
                label("Text", "", 34, stretch((-60, -40)), color=DARK, fit=22, bold=False)], active=False),
            node("Group", stretch(), [
                {"type": "HorizontalLayoutGroup", "spacing": 12, "childControlWidth": False, "childControlHeight": False,
                 "childForceExpandWidth": False, "childForceExpandHeight": False, "childAlignment": "MiddleCenter"}], [card_item], active=False),
        ]),
        node("ConsumeGroup", at(0, 245, 940, 120, (0.5, 0)), [
            {"type": "HorizontalLayoutGroup", "spacing": 16, "childControlWidth": False, "childControlHeight": False,
             "childForceExpandWidth": False, "childForceExpandHeight": False, "childAlignment": "MiddleCenter"}], [consume_item]),
        button("m_Button_Upgrade", at(0, 30, 460, 140, (0.5, 0), (0.5, 0)), "UI/Kit/button_green", children=[
            label("Caption", "Upgrade", 46, at(0, 30, 300, 56)),
            node("Coin", at(-56, -30, 48, 48), [img("UI/Kit/coin", aspect=True)]),
            label("m_Text_UpgradeCost", "0", 36, at(54, -30, 160, 46), align="MiddleLeft", fit=22),
        ]),
    ])
    return node("m_SceneObject_HeroInfo", stretch(), [{"type": "Canvas", "overrideSorting": True, "sortingOrder": 150}], [
        node("Dim", stretch(), [img("UI/Kit/white", "#140A18B8", ray=True), {"type": "Button"}]),
        skin,
    ], active=False)


def mercenary():
    C = "contianer/Down/Scroll View/Viewport/Content/"
    I = "m_SceneObject_HeroInfo/skin/"
    T = "Templates/"
    deck_h = 2 * ROW_H + 22 + 40
    content = node("Content", {"anchor": [0.5, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [1080, 2400]}, [
        {"type": "VerticalLayoutGroup", "spacing": 0, "childControlWidth": False, "childControlHeight": True,
         "childForceExpandWidth": False, "childForceExpandHeight": False, "childAlignment": "UpperCenter",
         "padding": {"left": 0, "right": 0, "top": 20, "bottom": 40}},
        {"type": "ContentSizeFitter", "verticalFit": "PreferredSize"},
    ], [
        node("DeckHeader", at(0, 0, 1040, 130), [{"type": "LayoutElement", "preferredHeight": 130}], [
            node("Ribbon", at(40, 0, 560, 124, (0, 0.5), (0, 0.5)), [img("UI/Kit/ribbon_red", sliced=True)], [
                label("deployedText", "Battle Deck 8/8", 50, stretch((-120, -40), (0, 8)), fit=30)]),
            button("Adjust", at(-40, 4, 280, 116, (1, 0.5), (1, 0.5)), "UI/Kit/button_blue", "Adjust", 46),
        ]),
        node("DeckBox", at(0, 0, 1060, deck_h), [img("UI/Kit/panel_dark", sliced=True), {"type": "LayoutElement", "preferredHeight": deck_h}], [
            node("deployedGroup", stretch((-20, -40)), [
                {"type": "GridLayoutGroup", "cellSize": [ROW_W, ROW_H], "spacing": [16, 22], "constraint": "FixedColumnCount",
                 "constraintCount": 4, "childAlignment": "MiddleCenter"}]),
        ]),
        node("Gap", at(0, 0, 1080, 20), [{"type": "LayoutElement", "preferredHeight": 20}]),
        node("otherCardGroup", at(0, 0, 1080, 100), [
            {"type": "VerticalLayoutGroup", "spacing": 6, "childControlWidth": False, "childControlHeight": True,
             "childForceExpandWidth": False, "childForceExpandHeight": False, "childAlignment": "UpperCenter"}]),
    ])
    root = node("UIMercenaryPanel", stretch(), [
        img("UI/Kit/bg_heroes", ray=True),
        descriptor([
            ("m_SceneObject_HeroInfo", ref("m_SceneObject_HeroInfo")),
            ("m_Text_HeroName", ref(I + "m_Text_HeroName", "Text")),
            ("m_Button_Upgrade", ref(I + "m_Button_Upgrade", "Button")),
            ("m_Text_Gold", ref("contianer/userInfo/gold/m_Text_Gold", "Text")),
            ("m_Image_Rarity", ref(I + "m_Image_Rarity", "Image")),
            ("m_Image_HeroIcon", ref(I + "m_Image_Rarity/m_Image_HeroIcon", "Image")),
            ("m_RectTransform_Shape", ref(I + "m_Image_Rarity/m_RectTransform_Shape", "RectTransform")),
            ("m_Text_Level", ref(I + "m_Image_Rarity/Level/m_Text_Level", "Text")),
            ("m_Text_UpgradeCost", ref(I + "m_Button_Upgrade/m_Text_UpgradeCost", "Text")),
            ("m_UIHeroArributeItem_Temp", ref(T + "AttriRow", "UIDescriptor")),
            ("m_UIHeroCardItem_Temp", ref(T + "CardRow", "UIDescriptor")),
            ("m_UIHeroInfoItem_Temp", ref(T + "HeroRow", "UIDescriptor")),
            ("deployedText", ref(C + "DeckHeader/Ribbon/deployedText", "Text")),
            ("deployedGroup", ref(C + "DeckBox/deployedGroup", "RectTransform")),
            ("otherCardGroup", ref(C + "otherCardGroup", "RectTransform")),
            ("spawnTitle", ref(T + "SpawnTitle")),
            ("spawnCardGroup", ref(T + "SpawnCardGroup")),
            ("spawnLine", ref(T + "SpawnLine")),
            ("Adjust", ref(C + "DeckHeader/Adjust", "Button")),
        ]),
    ], [
        node("contianer", stretch(), [], [
            node("Down", stretch((0, -390), (0, 15)), [], [
                node("Scroll View", stretch(), [
                    {"type": "ScrollRect", "content": ref(C.rstrip("/")), "viewport": ref("contianer/Down/Scroll View/Viewport"),
                     "horizontal": False, "vertical": True, "movementType": "Elastic"}], [
                    node("Viewport", stretch(), [img("UI/Kit/white", "#FFFFFF00", ray=True), {"type": "RectMask2D"}], [content]),
                ]),
            ]),
            top_bar("Heroes"),
            node("userInfo", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 180], "pos": [0, -4]}, [], [
                node("gold", at(-360, 0, 300, 92), [img("UI/Kit/panel_dark", sliced=True)], [
                    node("Icon", at(-160, 0, 110, 110), [img("UI/Kit/coin", aspect=True)]),
                    label("m_Text_Gold", "0", 46, stretch((-120, 0), (30, 0)), fit=28)]),
                node("diamond", at(360, 0, 300, 92), [img("UI/Kit/panel_dark", sliced=True)], [
                    node("Icon", at(-160, 0, 110, 110), [img("UI/Kit/diamond", aspect=True)]),
                    label("txt", "0", 46, stretch((-120, 0), (30, 0)), fit=28)]),
            ]),
        ]),
        node("Templates", stretch(), [], [
            hero_row(), attribute_row(), card_row(), section_title(), section_grid(), section_line(),
        ], active=False),
        info_card(),
    ])
    dump("UI/Panel/UIMercenaryPanel/UIMercenaryPanel", root,
         "The hero collection: the deck, the collection in sections, the info card of the selected hero")


# ---------------------------------------------------------------- the fight screen's pop-ups

def hero_info_popup():
    W = "Card/"
    toggle = node("CardToggle", at(0, 0, 130, 130), [img("UI/Panel/UICardPanel/img/ui_card_white_1", ray=True),
                                                      {"type": "Toggle", "graphic": {"ref": "#Card/Cards/CardToggle/Select", "type": "Image"}}], [
        node("Icon", stretch((-24, -24)), [img("UI/Icon/Cards/card_attack", aspect=True)]),
        node("Select", stretch((40, 40)), [img("FX/ring", "#FFE27A")], active=False),
    ])

    def stat(name, icon, x, text_name):
        return node(name, at(x, -160, 190, 80, (0, 1), (0, 0.5)), [img("UI/Kit/slot", sliced=True)], [
            node("Icon", at(40, 0, 56, 56, (0, 0.5)), [img("UI/Icon/Attris/" + icon, aspect=True)]),
            label(text_name, "0", 36, at(-12, 0, 110, 60, (1, 0.5), (1, 0.5)), color=DARK, align="MiddleRight", fit=22),
        ])

    card = node("Card", at(0, 0, 1040, 700, (0.5, 0), (0.5, 0)), [img("UI/Kit/panel", sliced=True, ray=True)], [
        node("Rarity", at(50, -50, 300, 375, (0, 1), (0, 1)), [img("UI/Panel/UIMercenaryPanel/img/ui_mercenary_card_1", sliced=True)], [
            node("Icon", at(0, 30, 200, 200), [img("UI/Icon/HerosUI/hero_brannoc_lv1", aspect=True)]),
            node("Level", at(16, -16, 120, 56, (0, 1), (0, 1)), [img("UI/Kit/badge_count", sliced=True)], [
                label("Text", "LV.1", 32, stretch((-12, 0)), fit=20)]),
            node("Shape", at(-14, -14, 80, 80, (1, 1), (1, 1))),
            node("NameBand", at(0, 16, 270, 64, (0.5, 0), (0.5, 0)), [img("UI/Kit/panel_dark", "#FFFFFFD8", sliced=True)]),
            label("Job", "Hero", 40, at(0, 20, 260, 56, (0.5, 0), (0.5, 0)), fit=24),
        ]),
        label("StatsTitle", "In this run", 40, at(390, -80, 600, 60, (0, 1), (0, 0.5)), color=DARK, align="MiddleLeft"),
        stat("Health", "ui_icon_health", 390, "Value"),
        stat("Damage", "ui_icon_attack", 595, "Value"),
        stat("Range", "ui_icon_range", 800, "Value"),
        label("CardsTitle", "Cards taken", 36, at(390, -250, 600, 50, (0, 1), (0, 0.5)), color=DARK, align="MiddleLeft"),
        node("Cards", at(390, -345, 600, 140, (0, 1), (0, 0.5)), [
            {"type": "ToggleGroup", "allowSwitchOff": False},
            {"type": "HorizontalLayoutGroup", "spacing": 12, "childControlWidth": False, "childControlHeight": False,
             "childForceExpandWidth": False, "childForceExpandHeight": False, "childAlignment": "MiddleLeft"}], [toggle]),
        node("Desc", at(0, 50, 940, 190, (0.5, 0), (0.5, 0)), [img("UI/Kit/slot", "#FFFFFFA0", sliced=True)], [
            label("Name", "No Cards", 42, at(0, -14, 880, 56, (0.5, 1), (0.5, 1)), color=DARK, fit=26),
            label("Content", "", 34, at(0, 16, 880, 100, (0.5, 0), (0.5, 0)), color=DARK, fit=22, bold=False),
        ]),
    ])
    root = node("UIFightHeroInfoPanel", stretch(), [
        {"type": "Canvas", "overrideSorting": True, "sortingOrder": 160},
        img("UI/Kit/white", "#140A1880", ray=True),
        {"type": "ContentShowInfoController", "startPoint": [0, -760], "endPoint": [0, 230],
         "bkTransform": ref(W.rstrip("/"), "RectTransform"),
         "leftCardHeroRarityBkImage": ref(W + "Rarity", "Image"), "rightHeroIconImg": ref(W + "Rarity/Icon", "Image"),
         "heroLvText": ref(W + "Rarity/Level/Text", "Text"), "heroShapeTransform": ref(W + "Rarity/Shape", "RectTransform"),
         "RichText_Job": ref(W + "Rarity/Job", "Text"),
         "atrOneCountText": ref(W + "Health/Value", "Text"), "atrTwoCountText": ref(W + "Damage/Value", "Text"),
         "atrThreeCountText": ref(W + "Range/Value", "Text"),
         "cardNameText": ref(W + "Desc/Name", "Text"), "cardContentText": ref(W + "Desc/Content", "Text"),
         "toggleGroup": ref(W + "Cards", "ToggleGroup"), "itemToggle": ref(W + "Cards/CardToggle", "Toggle")},
    ], [card])
    dump("UI/Panel/UIFightHeroInfoPanel/UIFightHeroInfoPanel", root,
         "The fight screen's hero info card: it slides up with the hero's run stats and the cards taken for it")


def mythic_popup():
    W = "Window/"
    toggle = node("HeroToggle", at(0, 0, 200, 250), [img("UI/Kit/white", "#FFFFFF00", ray=True),
                                                    {"type": "Toggle", "graphic": {"ref": "#Window/Heroes/HeroToggle/Select", "type": "Image"}}], [
        node("Select", at(0, 0, 232, 284), [img("UI/Kit/white_round", "#FFE27A", sliced=True)]),
        node("m_Image_HeroRarity", stretch(), [img("UI/Panel/UIMercenaryPanel/img/ui_mercenary_card_5", sliced=True)]),
        node("m_Image_HeroIcon", at(0, 20, 160, 160), [img("UI/Icon/Heros/hero_brannoc", aspect=True)]),
        node("Level", at(10, -10, 90, 44, (0, 1), (0, 1)), [img("UI/Kit/badge_count", sliced=True)], [
            label("m_Text_HeroLv", "LV.1", 26, stretch((-10, 0)), fit=16)]),
        node("m_RectTransform_Shape", at(-8, -8, 80, 80, (1, 1), (1, 1)), [], [], ),
        node("NameBand", at(0, 10, 184, 48, (0.5, 0), (0.5, 0)), [img("UI/Kit/panel_dark", "#FFFFFFD8", sliced=True)]),
        label("m_RichText_Job", "Hero", 28, at(0, 12, 176, 44, (0.5, 0), (0.5, 0)), fit=18),
        node("Yes", at(-4, 4, 60, 60, (1, 0), (1, 0)), [img("UI/Kit/button_round_green")], [
            node("Icon", stretch((-16, -16)), [img("UI/Kit/icon_check", aspect=True)])], active=False),
    ])

    def ingredient(side, x):
        return node(side, at(x, -830, 200, 200, (0.5, 1)), [img("UI/Panel/UIFormationActor/img/ui_formation_actor_1_blue")], [
            node("Icon", stretch((-30, -30)), [img("UI/Icon/Heros/hero_brannoc_lv2", aspect=True)])])

    def stat(name, icon, x):
        return node(name, at(x, -580, 260, 84, (0.5, 1)), [img("UI/Kit/slot", sliced=True)], [
            node("Icon", at(44, 0, 60, 60, (0, 0.5)), [img("UI/Icon/Attris/" + icon, aspect=True)]),
            label("Value", "0", 38, at(-16, 0, 150, 64, (1, 0.5), (1, 0.5)), color=DARK, align="MiddleRight", fit=22),
        ])

    window = node("Window", at(0, 30, 1000, 1500), [img("UI/Kit/panel", sliced=True, ray=True)], [
        node("Ribbon", at(0, 50, 640, 150, (0.5, 1), (0.5, 1)), [img("UI/Kit/ribbon_purple", sliced=True)], [
            label("Text", "Fusion", 60, stretch((-120, -40), (0, 8)))]),
        button("Close", at(-16, -16, 120, 120, (1, 1), (1, 1)), "UI/Kit/btn_close"),
        node("Heroes", at(0, -150, 920, 270, (0.5, 1), (0.5, 1)), [
            {"type": "ToggleGroup", "allowSwitchOff": False},
            {"type": "HorizontalLayoutGroup", "spacing": 20, "childControlWidth": False, "childControlHeight": False,
             "childForceExpandWidth": False, "childForceExpandHeight": False, "childAlignment": "MiddleCenter"}], [toggle]),
        label("Title", "Hero LV.1", 54, at(0, -480, 900, 70, (0.5, 1), (0.5, 0.5)), color=DARK, fit=30),
        stat("Health", "ui_icon_health", -300), stat("Damage", "ui_icon_attack", 0), stat("Range", "ui_icon_range", 300),
        label("RecipeTitle", "Fused on the board from", 36, at(0, -680, 900, 50, (0.5, 1), (0.5, 0.5)), color=DARK, fit=22, bold=False),
        ingredient("Left", -220), label("Plus", "+", 90, at(0, -830, 100, 120, (0.5, 1))), ingredient("Right", 220),
        node("ContentBox", at(0, 80, 900, 340, (0.5, 0), (0.5, 0)), [img("UI/Kit/slot", "#FFFFFFA0", sliced=True)], [
            label("Content", "", 36, stretch((-60, -50)), color=DARK, fit=22, bold=False)]),
    ])
    root = node("UIMythicPanel", stretch(), [
        {"type": "Canvas", "overrideSorting": True, "sortingOrder": 160},
        {"type": "UIMythicPanelController",
         "title": ref(W + "Title", "Text"), "content": ref(W + "ContentBox/Content", "Text"),
         "itemOneHealth": ref(W + "Health/Value", "Text"), "itemTwoDamge": ref(W + "Damage/Value", "Text"),
         "itemThreeRange": ref(W + "Range/Value", "Text"),
         "leftBkImg": ref(W + "Left", "Image"), "leftIconImg": ref(W + "Left/Icon", "Image"),
         "rightBkImg": ref(W + "Right", "Image"), "rightIconImg": ref(W + "Right/Icon", "Image"),
         "toggleGroup": ref(W + "Heroes", "ToggleGroup"), "m_HeroButtonMethod": ref(W + "Heroes/HeroToggle", "Toggle"),
         "heroButtonGroup": ref(W + "Heroes", "RectTransform")},
    ], [
        node("Dim", stretch(), [img("UI/Kit/white", "#140A18B8", ray=True), {"type": "Button"}]),
        window,
    ])
    dump("UI/Panel/UIMythicPanel/UIMythicPanel", root,
         "The fight screen's fusion-recipe list: the super heroes and the two heroes each is fused from")


if __name__ == "__main__":
    mercenary()
    hero_info_popup()
    mythic_popup()
