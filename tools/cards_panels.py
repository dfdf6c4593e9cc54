#!/usr/bin/env python3
"""Writes the assets of the card choice (UI/Panel/UICardPanel), the settlement with its resurrection offer
(UI/Panel/UIFightSettlement), the pause dialog with its rows (UI/Panel/UIPausePanel) and the continue dialog
(UI/Panel/UIContinueFightMakeSure). The layout lives here as code; run it again after changing it."""
import json, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from prefab_kit import INK, WHITE, node, img, txt, outline  # noqa: E402

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Game", "assets")
DARK = "#4A2E3F"


def text_node(name, text, size, pos, box, color=WHITE, out=True, **extra):
    comps = [txt(text, size, color, **extra)] + ([outline(2 if size < 40 else 3)] if out else [])
    return node(name, pos, box, comps)


def button(name, sprite, pos, size, text=None, text_size=54, children=None, icon=None):
    kids = []
    if icon:
        kids.append(node("Icon", (-size[0] / 2 + 58, 8), (68, 68), [img(icon, preserveAspect=True)]))
    if text is not None:
        kids.append(text_node("Label", text, text_size, (44 if icon else 0, 8), (size[0] - (120 if icon else 30), size[1] - 30),
                              resizeTextForBestFit=True, resizeTextMinSize=24, resizeTextMaxSize=text_size))
    kids += children or []
    sliced = sprite.startswith("UI/Kit/button_") and not sprite.startswith("UI/Kit/button_round")
    return node(name, pos, size, [img(sprite, sliced=sliced, ray=True), {"type": "Button"}], kids)


def ribbon(colour, title, y, width=640):
    return node("Ribbon", (0, y), (width, 150), [img(f"UI/Kit/ribbon_{colour}", sliced=True)],
                [text_node("Title", title, 62, (0, 10), (width - 120, 100))])


def dim(button_too=False):
    return node("Dim", comps=[img("UI/Kit/white", "#140A18C8", ray=True)] + ([{"type": "Button"}] if button_too else []), stretch=True)


def refs(pairs):
    return {"type": "UIDescriptor", "_componentKeys": [k for k, _, _ in pairs],
            "_components": [{"ref": "#" + p, "type": t} for _, p, t in pairs]}


# ---------------------------------------------------------------- card choice

def star_group():
    stars = [node(f"Star{k}", (-96 + k * 48, 0), (46, 46), [img("UI/Kit/star_off")], [
        node("On", size=(46, 46), comps=[img("UI/Kit/star_on")], active=False)]) for k in range(5)]
    return node("StarGroup", (0, 236), (260, 50), children=stars)


def card_item(name, x):
    keys = [("m_Image_BG", "", "Image"), ("m_Image_IconBG", "IconBG", "Image"), ("m_Image_Icon", "IconBG/Icon", "Image"),
            ("m_Text_Title", "Title", "Text"), ("m_Text_Desc", "Desc", "Text"), ("m_Text_UseCount", "UseCount", "Text"),
            ("m_Text_TagTip", "TagTip", "Text"), ("m_Text_Lv1", "Lv1", "Text"), ("m_Text_Lv2", "Lv2", "Text")]
    # paths run from the prefab's root (the panel)
    desc = refs([(k, ("contianer/Cards/" + name + "/" + p).rstrip("/"), t) for k, p, t in keys])
    return node(name, (x, 40), (300, 420), [img("UI/Panel/UICardPanel/img/ui_card_white_2", sliced=True, ray=True), desc], [
        node("IconBG", (0, 82), (170, 170), [img("UI/Panel/UICardPanel/img/ui_card_white_1")], [
            node("Icon", size=(136, 136), comps=[img(preserveAspect=True)])]),
        text_node("Title", "", 32, (0, -48), (262, 46), resizeTextForBestFit=True, resizeTextMinSize=20, resizeTextMaxSize=34),
        text_node("Desc", "", 26, (0, -118), (250, 76), color=DARK, out=False, bold=False,
                  resizeTextForBestFit=True, resizeTextMinSize=18, resizeTextMaxSize=28),
        text_node("UseCount", "", 22, (0, -170), (200, 28), color="#8A6F7F", out=False),
        text_node("TagTip", "", 24, (0, 0), (10, 10), out=False),
        text_node("Lv1", "", 24, (0, 0), (10, 10), out=False),
        text_node("Lv2", "", 24, (0, 0), (10, 10), out=False),
        node("CharacterIcon", (110, 170), (70, 70), [img("UI/Kit/badge_red")], active=False),
        star_group(),
    ])


def count_text():
    return text_node("Count", "", 34, (0, -112), (380, 50))


card_keys = [("m_Button_BG", "m_Button_BG", "Button"), ("m_Button_Claim", "contianer/m_Button_Claim", "Button"),
             ("m_Button_Refresh", "contianer/m_Button_Refresh", "Button"), ("m_Button_Eye", "contianer/m_Button_Eye", "Button"),
             ("m_UICardItem_Item1", "contianer/Cards/m_UICardItem_Item1", "UIDescriptor"),
             ("m_UICardItem_Item2", "contianer/Cards/m_UICardItem_Item2", "UIDescriptor"),
             ("m_UICardItem_Item3", "contianer/Cards/m_UICardItem_Item3", "UIDescriptor")]
card_panel = node("UICardPanel", stretch=True, comps=[{"type": "Canvas", "overrideSorting": True, "sortingOrder": 120}, refs(card_keys)], children=[
    node("m_Button_BG", comps=[img("UI/Kit/white", "#140A18E0", ray=True), {"type": "Button"}], stretch=True),
    node("contianer", stretch=True, children=[
        node("Glow", (0, 40), (1000, 1000), [img("FX/rays", "#FFE9A340")]),
        ribbon("purple", "Choose a card", 560, 700),
        node("Cards", (0, 0), (1080, 600), children=[card_item("m_UICardItem_Item1", -340), card_item("m_UICardItem_Item2", 0),
                                                       card_item("m_UICardItem_Item3", 340)]),
        button("m_Button_Claim", "UI/Kit/button_yellow", (-230, -400), (400, 140), "Claim all", 50, [count_text()], icon="UI/Kit/icon_video"),
        button("m_Button_Refresh", "UI/Kit/button_blue", (230, -400), (400, 140), "Refresh", 50, [count_text()], icon="UI/Kit/icon_refresh"),
        node("m_Button_Eye", (430, 560), (110, 110), [img("UI/Kit/button_round_blue", ray=True), {"type": "Button"}],
             [node("Icon", size=(76, 76), comps=[img("UI/Kit/icon_info", preserveAspect=True)])], active=False),
        node("TutorialMask", comps=[img("UI/Kit/white", "#140A18AA"), {"type": "CanvasGroup", "alpha": 0, "blocksRaycasts": False}],
             stretch=True, active=False),
        # the card lesson's dialogue: line 2 of the tutorial's dialogues, dismissed by a tap
        node("SayController", stretch=True, active=False, comps=[
            {"type": "CanvasGroup"},
            {"type": "TutorialSayController", "sayTransform": {"ref": "#contianer/SayController/Bubble", "type": "RectTransform"},
             "sayText": "#contianer/SayController/Bubble/Text", "canvasGroup": "#contianer/SayController",
             "triggerButton": "#contianer/SayController/Tap",
             "content": [{"groups": []}, {"groups": []},
                         {"groups": ["You levelled up! Pick one card to make your team stronger."]}]}], children=[
            node("Tap", comps=[img("UI/Kit/white", "#0A061450", ray=True), {"type": "Button"}], stretch=True),
            node("Bubble", (0, -700), (900, 240), [img("UI/Kit/panel", sliced=True)],
                 [text_node("Text", "", 42, (0, 0), (820, 180), color=DARK, out=False, bold=False)]),
        ]),
    ]),
])

# ---------------------------------------------------------------- settlement

reward_row = node("m_UISettlementRewardItem_RewardItem", (0, 0), (150, 180),
                  [{"type": "UIDescriptor", "_componentKeys": ["m_Image_ItemIcon", "m_Text_ItemNum"],
                    "_components": [{"ref": "#contianer/Rewards/m_UISettlementRewardItem_RewardItem/Frame/m_Image_ItemIcon", "type": "Image"},
                                    {"ref": "#contianer/Rewards/m_UISettlementRewardItem_RewardItem/m_Text_ItemNum", "type": "Text"}]}], [
    node("Frame", (0, 18), (136, 136), [img("UI/Kit/frame", sliced=True)], [
        node("m_Image_ItemIcon", size=(104, 104), comps=[img(preserveAspect=True)])]),
    text_node("m_Text_ItemNum", "0", 38, (0, -70), (150, 48)),
], active=False)

resurrection = node("ResurrectionPanel", stretch=True, active=False, comps=[
    {"type": "UIResurrectionPanel", "countText": {"ref": "#ResurrectionPanel/Window/Clock/Count", "type": "Text"},
     "retrieBtn": {"ref": "#ResurrectionPanel/Window/Retry", "type": "Button"},
     "noButton": {"ref": "#ResurrectionPanel/Window/No", "type": "Button"},
     "tip": {"ref": "#ResurrectionPanel/Window/Tip", "type": "Text"}, "canGetTokensCount": 30}], children=[
    dim(),
    node("Window", (0, -40), (900, 860), [img("UI/Kit/panel", sliced=True, ray=True)], [
        ribbon("blue", "Try again?", 424, 620),
        node("Clock", (0, 150), (260, 260), [img("UI/Kit/button_round_yellow")], [
            node("Hourglass", (0, 80), (70, 70), [img("UI/Kit/icon_hourglass", preserveAspect=True)]),
            text_node("Count", "5", 120, (0, -20), (220, 150))]),
        text_node("Tip", "Get an extra 30 tokens!", 46, (0, -70), (800, 80), color=DARK, out=False),
        button("Retry", "UI/Kit/button_green", (0, -210), (520, 150), "Retry", 60, icon="UI/Kit/icon_video"),
        button("No", "UI/Kit/button_grey", (0, -350), (320, 100), "No, thanks", 40),
    ]),
])

settle_keys = [("m_Text_Wave", "contianer/Wave/m_Text_Wave", "Text"), ("m_Button_Confirm", "contianer/m_Button_Confirm", "Button"),
               ("m_Image_TitleImageWin", "m_Image_TitleImageWin", "Image"), ("m_Image_TitleImageLos", "m_Image_TitleImageLos", "Image"),
               ("m_UISettlementRewardItem_RewardItem", "contianer/Rewards/m_UISettlementRewardItem_RewardItem", "UIDescriptor")]


def title_mark(name, sprite, text, emblem, active):
    return node(name, (0, 650), (760, 170), [img(sprite, sliced=True)], [
        node("Emblem", (0, 170), (220, 220), [img(emblem)]),
        text_node("Text", text, 78, (0, 12), (640, 120))], active=active)


settlement = node("UIFightSettlement", stretch=True, comps=[{"type": "Canvas", "overrideSorting": True, "sortingOrder": 130}, refs(settle_keys)], children=[
    node("Dim", comps=[img("UI/Kit/white", "#140A18D8", ray=True)], stretch=True),
    node("Rays", (0, 300), (1100, 1100), [img("FX/rays", "#FFE9A355")]),
    title_mark("m_Image_TitleImageWin", "UI/Kit/ribbon_green", "Victory!", "UI/Kit/title_win", True),
    title_mark("m_Image_TitleImageLos", "UI/Kit/ribbon_red", "Defeat", "UI/Kit/title_lose", False),
    node("contianer", stretch=True, children=[
        node("title", (0, 650), (10, 10), children=[node("win", (0, 0), (10, 10)), node("lose", (0, 0), (10, 10), active=False)]),
        node("Window", (0, 20), (960, 1100), [img("UI/Kit/panel", sliced=True)]),
        node("Wave", (0, 460), (600, 120), [img("UI/Kit/badge_count", sliced=True)], [
            text_node("Label", "Wave", 44, (-90, 4), (220, 80)),
            text_node("m_Text_Wave", "0", 66, (90, 6), (200, 100))]),
        text_node("RewardsLabel", "Rewards", 48, (0, 340), (600, 70), color=DARK, out=False),
        node("Rewards", (0, 100), (860, 380), [{"type": "GridLayoutGroup", "cellSize": [150, 180], "spacing": [16, 12],
                                                 "childAlignment": "UpperCenter", "constraint": "FixedColumnCount", "constraintCount": 5}], [reward_row]),
        node("GoToUpgrade", (-220, -230), (400, 150), children=[
            button("GoBtn", "UI/Kit/button_purple", (0, 0), (400, 150), "Heroes", 50, icon="UI/Kit/icon_heroes")]),
        button("m_Button_DoubleRward", "UI/Kit/button_yellow", (220, -230), (400, 150), "Gold x2", 50, icon="UI/Kit/icon_video"),
        button("m_Button_Confirm", "UI/Kit/button_green", (0, -410), (560, 150), "Continue", 60),
    ]),
    resurrection,
])

# ---------------------------------------------------------------- pause dialog

pause_card = node("CardItem", (0, 0), (120, 120), [img("UI/Panel/UICardPanel/img/ui_card_white_1")], [
    node("Icon", size=(96, 96), comps=[img(preserveAspect=True)])])
rank_row = node("RankItem", (0, 0), (760, 96), [img("UI/Kit/slot", sliced=True)], [
    text_node("Count", "1", 44, (-330, 0), (80, 80)),
    node("IconFrame", (-230, 0), (88, 88), [img("UI/Kit/white_round", "#FFF7E4")], [node("Icon", size=(80, 80), comps=[img(preserveAspect=True)])]),
    node("Track", (90, -14), (500, 34), [img("UI/Kit/bar_bg", sliced=True)], [
        node("Process", (0, 0), (488, 22), [dict(img("UI/Kit/bar_fill_red", fillMethod="Horizontal", fillOrigin=0, fillAmount=1), **{"@type": "Filled"})])]),
    text_node("Damage", "0", 34, (90, 22), (500, 44), color=DARK, out=False, align="MiddleLeft"),
])

pause = node("PausePanel", stretch=True, active=False, comps=[
    {"type": "UIPausePanelController", "contentPanel": "#Content", "makeSurePanel": "#MakeSure",
     "cardContent": {"ref": "#Content/Window/Cards", "type": "RectTransform"}, "rankContent": {"ref": "#Content/Window/Ranking/Rows", "type": "RectTransform"},
     "homeBtn": {"ref": "#Content/Window/Home", "type": "Button"}, "backToGameBtn": {"ref": "#Content/Window/Resume", "type": "Button"},
     "settingGameBtn": {"ref": "#Content/Window/Settings", "type": "Button"}, "yesButton": {"ref": "#MakeSure/Window/Yes", "type": "Button"},
     "noButton": {"ref": "#MakeSure/Window/No", "type": "Button"}, "uiSettings": {"ref": "#SettingsDialog", "type": "UISettings"}}], children=[
    node("Content", stretch=True, children=[
        dim(),
        node("Window", (0, 20), (960, 1500), [img("UI/Kit/panel", sliced=True, ray=True)], [
            ribbon("blue", "Paused", 736, 560),
            text_node("CardsLabel", "Cards of this run", 44, (0, 600), (800, 60), color=DARK, out=False),
            node("Cards", (0, 440), (860, 200), [{"type": "GridLayoutGroup", "cellSize": [120, 120], "spacing": [14, 14],
                                                  "childAlignment": "UpperCenter", "constraint": "FixedColumnCount", "constraintCount": 6}]),
            text_node("NoCards", "No card taken yet", 36, (0, 480), (800, 60), color="#8A6F7F", out=False),
            text_node("RankLabel", "Damage", 44, (0, 290), (800, 60), color=DARK, out=False),
            node("Ranking", (0, -120), (860, 760), [img("UI/Kit/panel_dark", sliced=True)], [
                node("Rows", (0, 0), (780, 730), [{"type": "VerticalLayoutGroup", "spacing": 8, "childAlignment": "UpperCenter",
                                                    "childControlWidth": False, "childControlHeight": False,
                                                    "childForceExpandWidth": False, "childForceExpandHeight": False}])]),
            button("Home", "UI/Kit/button_red", (-300, -640), (280, 130), "Leave", 44, icon="UI/Kit/icon_home"),
            button("Settings", "UI/Kit/button_blue", (0, -640), (280, 130), "Sound", 44, icon="UI/Kit/icon_settings"),
            button("Resume", "UI/Kit/button_green", (300, -640), (280, 130), "Resume", 44, icon="UI/Kit/icon_play"),
        ]),
    ]),
    node("MakeSure", stretch=True, active=False, children=[
        dim(),
        node("Window", (0, 40), (880, 640), [img("UI/Kit/panel", sliced=True, ray=True)], [
            ribbon("red", "Leave?", 314, 560),
            text_node("Info", "Leave the battle?\nThis run will be lost.", 50, (0, 40), (720, 220), color=DARK, out=False, bold=False),
            button("Yes", "UI/Kit/button_red", (-190, -200), (320, 130), "Leave", 54),
            button("No", "UI/Kit/button_green", (190, -200), (320, 130), "Stay", 54),
        ]),
    ]),
    {"name": "SettingsDialog", "prefab": "UI/Common/SettingsDialog", "active": False},
])

# ---------------------------------------------------------------- continue dialog

cont = node("UIContinueFightMakeSure", stretch=True, active=False, comps=[
    {"type": "Canvas", "overrideSorting": True, "sortingOrder": 140},
    {"type": "UIContinueFightMakeSure", "leavelBtn": {"ref": "#Window/Leave", "type": "Button"}, "continueBtn": {"ref": "#Window/Continue", "type": "Button"}}], children=[
    dim(),
    node("Window", (0, 40), (880, 640), [img("UI/Kit/panel", sliced=True, ray=True)], [
        ribbon("green", "Welcome back", 314, 620),
        text_node("Info", "A battle is waiting for you.\nContinue it?", 50, (0, 40), (760, 220), color=DARK, out=False, bold=False),
        button("Leave", "UI/Kit/button_grey", (-190, -200), (320, 130), "Drop it", 50),
        button("Continue", "UI/Kit/button_green", (190, -200), (320, 130), "Continue", 50),
    ]),
])


def dump(path, obj, note):
    full = os.path.join(ROOT, path + ".prefab.json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write("// " + note + " (written by tools/cards_panels.py)\n")
        f.write(json.dumps(obj, indent=1, ensure_ascii=False))
        f.write("\n")


dump("UI/Panel/UICardPanel/UICardPanel", card_panel, "the card choice of a fight level-up: three cards, claim all, refresh")
dump("UI/Panel/UIFightSettlement/UIFightSettlement", settlement, "the end of a run: result, rewards, resurrection offer")
dump("UI/Panel/UIPausePanel/PausePanel", pause, "the fight screen's pause dialog: cards, damage ranking, settings, leave")
dump("UI/Panel/UIPausePanel/CardItem", pause_card, "a card taken this run, in the pause dialog")
dump("UI/Panel/UIPausePanel/RankItem", rank_row, "a hero's row of the damage ranking")
dump("UI/Panel/UIContinueFightMakeSure/UIContinueFightMakeSure", cont, "the home screen's offer to continue a saved run")
print("ok")
