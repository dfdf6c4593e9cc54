#!/usr/bin/env python3
"""Writes the fight screen's asset (UI/Panel/UIFightPanel/UIFightPanel) and the board's effect prefabs. The layout
lives here as code so the 1080 x 1920 grid stays consistent; run it again after changing it."""
import json, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from prefab_kit import INK, WHITE, node, img, txt, outline  # noqa: E402

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Game", "assets")
CELL = 150
BOARD_Y = 110  # the middle cell's centre; keep equal to UIFightPanel.BoardOrigin


def label(name, text, size=48, pos=(0, 6), box=(0, 0), color=WHITE, **extra):
    n = node(name, comps=[txt(text, size, color, **extra), outline()], stretch=True)
    n["ui"]["pos"] = list(pos)
    n["ui"]["size"] = list(box)
    return n


def button(name, sprite, pos, size, text=None, text_size=54, children=None, anchor=None, active=True):
    kids = []
    if text is not None:
        kids.append(label("Label", text, text_size, pos=(0, 8)))
    kids += children or []
    return node(name, pos, size, [img(sprite, sliced=sprite.startswith("UI/Kit/button_") and not sprite.startswith("UI/Kit/button_round"), ray=True), {"type": "Button"}],
                kids, anchor=anchor, active=active)


def icon(name, sprite, pos, size):
    return node(name, pos, size, [img(sprite, preserveAspect=True)])


def dialog(name, title, ribbon, size, body, extra_children=None, dim_button=False):
    dim = node("Dim", comps=[img("UI/Kit/white", "#140A18B8", ray=True)] + ([{"type": "Button"}] if dim_button else []), stretch=True)
    window = node("Window", (0, 40), size, [img("UI/Kit/panel", sliced=True, ray=True), {"type": "PopIn"}], [
        node("Ribbon", (0, -6), (620, 150), [img(f"UI/Kit/ribbon_{ribbon}", sliced=True)],
             [label("Title", title, 62, pos=(0, 10), box=(-80, -40))], anchor=(0.5, 1)),
    ] + body)
    return node(name, comps=[], children=[dim, window] + (extra_children or []), stretch=True, active=False)


def roster_item(name, y, size):
    return node(name, (0, 0), (size, size), [{"type": "UIDescriptor", "_componentKeys": [], "_components": []}], [
        node("Frame", size=(size, size), comps=[img("UI/Kit/slot", "#FFFFFFCC", sliced=True)]),
        node("Icon", size=(size - 12, size - 12), comps=[img(preserveAspect=True)]),
        node("Count", (size * 0.28, -size * 0.36), (90, 40), [txt("x1", 30), outline(2)]),
    ], active=False)


cell = node("m_UIFightBaseBlockItem_Block0", (0, 0), (CELL, CELL), [{"type": "UIDescriptor", "_componentKeys": [], "_components": []}], [
    node("Opend", size=(CELL, CELL), comps=[img("UI/Kit/cell_open")]),
    node("Closed", size=(CELL, CELL), comps=[img("UI/Kit/cell_locked")], active=False),
    node("Enable", size=(CELL, CELL), comps=[img("UI/Kit/cell_enable")], active=False),
    node("Unenable", size=(CELL, CELL), comps=[img("UI/Kit/cell_unenable")], active=False),
    node("m_Text_Debug", size=(CELL, 60), comps=[txt("", 30)], active=False),
])

help_text = ("Drag pieces from the row onto the open cells of the board.\n\n"
             "Two pieces of the same hero and quality merge into the next quality: drop one onto the other.\n\n"
             "Some heroes fuse into a super hero: drop one next to the other (see the recipes).\n\n"
             "White pieces open locked cells: drop one on the dark cells, move the whole formation if you like, then press OK.\n\n"
             "Refresh deals a new row for 15 coins. Press Fight when you are ready!")

test_names = ["Card", "TestSpawnCard", "KillAll", "RefreshTwo", "MustHasAimCard", "Card11", "TestBoss", "AdMergeBug",
              "GetAllBlock", "GetQOneHero", "GetQTwoHero", "GetQThreeHero", "GetQFourHero", "NoAd", "AddCoin"]
tests = [node(n, (-440, 560 - i * 62), (190, 56), [img("UI/Kit/button_grey", sliced=True, ray=True), {"type": "Button"}],
              [label("Label", n, 22, pos=(0, 4))]) for i, n in enumerate(test_names)]

# the recap after a wave: a card over the field that any click or key puts away; it never holds the flow back
recap_row = node("Row", (0, 0), (740, 84), [], [
    node("Icon", (-320, 0), (76, 76), [img(preserveAspect=True)]),
    node("Name", (-150, 18), (240, 44), [txt("", 34, "#4A2E3F", align="MiddleLeft")]),
    node("Track", (-10, -20), (520, 22), [img("UI/Kit/bar_bg", sliced=True)], [
        node("Fill", (0, 0), (512, 16), [img("UI/Kit/bar_fill_yellow", **{"@type": "Filled", "fillMethod": "Horizontal", "fillOrigin": 0, "fillAmount": 0})]),
    ]),
    node("Value", (300, 18), (180, 44), [txt("0", 34, "#4A2E3F", align="MiddleRight")]),
], active=False)
recap = node("Recap", comps=[img("UI/Kit/white", "#00000001", ray=True), {"type": "Button"}], stretch=True, active=False, children=[
    node("Window", (0, 330), (860, 760), [img("UI/Kit/panel", sliced=True)], [
        node("Ribbon", (0, -6), (620, 150), [img("UI/Kit/ribbon_green", sliced=True)],
             [label("Title", "Wave recap", 58, pos=(0, 10), box=(-80, -40))], anchor=(0.5, 1)),
        node("Time", (-190, 230), (360, 60), [txt("0.0 s", 40, "#4A2E3F")]),
        node("Kills", (190, 230), (360, 60), [txt("0 kills", 40, "#4A2E3F")]),
        node("Rows", (0, -30), (760, 480), [], [recap_row]),
        node("Hint", (0, -330), (760, 50), [txt("Click to continue", 32, "#7A6A75", bold=False)]),
    ]),
])

keys = ["m_Button_Pause", "m_Button_Refresh", "m_Button_Fight", "m_RectTransform_HUD", "m_RectTransform_SlotArea",
        "m_Text_Wave_Cur", "m_Image_UseCardExpProgress", "m_Text_SlotCoin", "m_Text_Damage", "m_Image_Green",
        "m_UIFightActorInfoItem_Hero", "m_UIFightActorInfoItem_Enemy", "m_UIFightBaseBlockItem_Block0",
        "m_Text_UseCardNum", "m_Text_CostCoin"]
refs = [{"ref": "#m_Button_Pause", "type": "Button"}, {"ref": "#m_Button_Refresh", "type": "Button"}, {"ref": "#m_Button_Fight", "type": "Button"},
        {"ref": "#HUDLayer/HUD", "type": "RectTransform"}, {"ref": "#m_RectTransform_SlotArea", "type": "RectTransform"},
        {"ref": "#TopBar/Wave/m_Text_Wave_Cur", "type": "Text"}, {"ref": "#ExpBar/Track/m_Image_UseCardExpProgress", "type": "Image"},
        {"ref": "#contianer/InfoReward/m_Text_SlotCoin", "type": "Text"}, {"ref": "#TopBar/m_Text_Damage", "type": "Text"},
        {"ref": "#ExpBar/m_Image_Green", "type": "Image"},
        {"ref": "#HeroRoster/m_UIFightActorInfoItem_Hero", "type": "UIDescriptor"}, {"ref": "#EnemyRoster/m_UIFightActorInfoItem_Enemy", "type": "UIDescriptor"},
        {"ref": "#Board/Cells/m_UIFightBaseBlockItem_Block0", "type": "UIDescriptor"},
        {"ref": "#ExpBar/Level/m_Text_UseCardNum", "type": "Text"}, {"ref": "#m_Button_Refresh/Image (1)", "type": "Text"}]

panel = node("UIFightPanel", stretch=True, comps=[{"type": "UIDescriptor", "_componentKeys": keys, "_components": refs}, {"type": "EffectSpawner"}], children=[
    node("Background", (0, 0), (2880, 1920), [img(color="#FFFFFF")], [
        node("Shade", (0, 0), (2880, 1920), [img("UI/Kit/white", "#1A103055")]),
    ]),
    node("TopBar", (0, -8), (1080, 150), [img("UI/Kit/panel_dark", "#FFFFFFEE", sliced=True)], [
        node("Wave", (0, -4), (400, 128), [img("UI/Kit/ribbon_blue", sliced=True)], [
            label("Caption", "WAVE", 26, pos=(0, 34), box=(0, -80), color="#DDEBFF"),
            node("m_Text_Wave_Cur", (0, -8), (300, 70), [txt("1/20", 56), outline(3)]),
        ]),
        node("m_Text_Damage", (0, 0), (10, 10), [txt("", 10)], active=False),
    ], anchor=(0.5, 1), pivot=(0.5, 1)),
    node("ExpBar", (40, 800), (760, 70), [], [
        node("Level", (-420, 0), (96, 96), [img("UI/Kit/button_round_purple")], [
            node("m_Text_UseCardNum", (0, 4), (90, 70), [txt("1", 48), outline(3)]),
        ]),
        node("Track", (20, 0), (700, 44), [img("UI/Kit/bar_bg", sliced=True)], [
            node("m_Image_UseCardExpProgress", (0, 0), (688, 32), [img("UI/Kit/bar_fill_purple", **{"@type": "Filled", "fillMethod": "Horizontal", "fillOrigin": 0, "fillAmount": 0})]),
        ]),
        node("m_Image_Green", (0, 0), (10, 10), [img("UI/Kit/white")], active=False),
    ]),
    node("EnemyRoster", (0, 712), (1000, 96), [], [roster_item("m_UIFightActorInfoItem_Enemy", 0, 88)]),
    # the fight's progress: the share of the wave still standing, and how many
    node("WaveProgress", (0, 640), (560, 48), [{"type": "WaveProgressBar"}], [
        icon("Skull", "UI/Kit/boss", (-300, 0), (60, 60)),
        node("Track", (10, 0), (520, 34), [img("UI/Kit/bar_bg", sliced=True)], [
            node("Fill", (0, 0), (508, 22), [img("UI/Kit/bar_fill_red", **{"@type": "Filled", "fillMethod": "Horizontal", "fillOrigin": 0, "fillAmount": 1})]),
        ]),
        node("Left", (10, 2), (500, 44), [txt("", 32), outline(3)]),
    ]),
    node("Board", stretch=True, children=[
        node("Shadow", (0, BOARD_Y - 14), (5 * CELL + 70, 7 * CELL + 70), [img("UI/Kit/white_round", "#10081A66", sliced=False)]),
        node("Frame", (0, BOARD_Y), (5 * CELL + 64, 7 * CELL + 64), [img("UI/Kit/board", sliced=True)]),
        node("Cells", stretch=True, children=[cell]),
    ]),
    node("HeroRoster", (0, -492), (900, 84), [], [roster_item("m_UIFightActorInfoItem_Hero", 0, 78)]),
    node("m_RectTransform_SlotArea", (0, -690), (1020, 270), [img("UI/Kit/slot", "#FFFFFF55", sliced=True)]),
    node("TetroLayer", stretch=True),
    node("MarkLayer", stretch=True),
    node("LineLayer", stretch=True),
    node("DropHint", (0, 0), (240, 84), [img("UI/Kit/button_grey", "#FFFFFF", sliced=True)], [
        node("Label", (0, 3), (220, 60), [txt("", 38), outline(3)]),
    ], active=False),
    button("m_Button_Refresh", "UI/Kit/button_blue", (-360, -880), (300, 140), children=[
        icon("Icon", "UI/Kit/icon_refresh", (-80, 10), (76, 76)),
        icon("Coin", "UI/Kit/coin", (20, 10), (54, 54)),
        node("Image (1)", (80, 12), (90, 70), [txt("15", 50), outline(3)]),
    ]),
    button("m_Button_Fight", "UI/Kit/button_green", (0, -880), (380, 150), "FIGHT", 64),
    button("m_Button_Pause", "UI/Kit/btn_pause", (70, -80), (110, 110), anchor=(0, 1)),
    button("SpeedBtn", "UI/Kit/button_blue", (210, -80), (140, 104), "x1", 50, anchor=(0, 1)),
    node("contianer", stretch=True, children=[
        button("MythicBtn", "UI/Kit/button_round_purple", (-470, -492), (110, 110), children=[icon("Icon", "UI/Kit/icon_mythic", (0, 4), (72, 72))]),
        button("TutorialBtn", "UI/Kit/button_round_yellow", (470, -492), (110, 110), children=[icon("Icon", "UI/Kit/icon_question", (0, 4), (72, 72))]),
        button("GetTwoBlockBtn", "UI/Kit/button_yellow", (360, -880), (300, 140), children=[
            icon("Video", "UI/Kit/icon_video", (-80, 10), (76, 76)),
            node("Block", (10, 10), (60, 60), [img("UI/Kit/block_white", "#ECE8E0")]),
            node("Count", (84, 12), (100, 70), [txt("×3", 46), outline(3)]),
        ]),
        button("m_Button_OK", "UI/Kit/button_green", (0, -880), (380, 150), "OK", 64, active=False,
               children=[node("Finger", (120, -80), (160, 160), [img("UI/Kit/finger")], active=False)]),
        node("InfoReward", (-40, -62), (250, 88), [img("UI/Kit/badge_count", sliced=True)], [
            icon("Coin", "UI/Kit/coin", (-92, 2), (78, 78)),
            node("m_Text_SlotCoin", (22, 2), (170, 70), [txt("0", 48), outline(3)]),
        ], anchor=(1, 1), pivot=(1, 0.5)),
    ]),
    node("HUDLayer", stretch=True, children=[
        node("HUD", (0, 0), (100, 18), [img("UI/Kit/hud_bar_bg", sliced=True)], [
            node("Life", (0, 0), (100, 18), [img("UI/Kit/hud_bar_life", sliced=True)]),
        ], active=False),
    ]),
    node("BossAniUI", (0, 500), (760, 200), [img("UI/Kit/ribbon_red", sliced=True)], [
        icon("Skull", "UI/Kit/boss", (-270, 14), (110, 110)),
        label("Title", "BOSS WAVE", 78, pos=(30, 14), box=(-120, -40)),
    ], active=False),
    node("AddCoinEffect", stretch=True, children=[
        node("Coin", (0, 0), (84, 84), [img("UI/Kit/coin", preserveAspect=True)]),
        node("Counter", (-40, -62), (250, 88), [img("UI/Kit/badge_count", sliced=True)], [
            icon("Coin", "UI/Kit/coin", (-92, 2), (78, 78)),
            node("Count", (22, 2), (170, 70), [txt("0", 48), outline(3)]),
        ], anchor=(1, 1), pivot=(1, 0.5)),
    ], active=False),
    recap,
    node("Tooltip", (0, 0), (600, 200), [img("UI/Kit/panel_dark", "#FFFFFFF2", sliced=True)], [
        node("Text", (0, 0), (560, 170), [txt("", 32, bold=False, resizeTextForBestFit=True, resizeTextMinSize=22, resizeTextMaxSize=32), outline(2)]),
    ], active=False),
    dialog("GetRefreshCountPanel", "Out of coins", "blue", (880, 620), [
        node("Info", (0, 40), (700, 220), [txt("Watch a short video for 30 coins?", 48, "#4A2E3F", bold=False, resizeTextForBestFit=True, resizeTextMinSize=30, resizeTextMaxSize=48)]),
        icon("Coins", "UI/Kit/coin", (0, -80), (90, 90)),
        button("No", "UI/Kit/button_red", (-190, -200), (320, 130), "No", 56),
        button("Yes", "UI/Kit/button_green", (190, -200), (320, 130), "Free(1/1)", 48),
    ]),
    dialog("Tutorial", "How to play", "green", (940, 1280), [
        node("Text", (0, -20), (800, 1000), [txt(help_text, 40, "#4A2E3F", bold=False, align="UpperLeft", resizeTextForBestFit=True, resizeTextMinSize=26, resizeTextMaxSize=40)]),
        button("Close", "UI/Kit/btn_close", (450, 600), (110, 110)),
    ]),
    dialog("PausePanel", "Paused", "red", (880, 640), [
        node("Info", (0, 40), (720, 220), [txt("Leave the battle?\nThis run will be lost.", 50, "#4A2E3F", bold=False)]),
        button("Yes", "UI/Kit/button_red", (-190, -200), (320, 130), "Leave", 54),
        button("No", "UI/Kit/button_green", (190, -200), (320, 130), "Resume", 54),
    ]),
    node("TutorialTrigger", stretch=True),
    node("Test", stretch=True, children=tests, active=False),
])

# the dialogs' controllers point at their own widgets
def comp(path, c):
    cur = panel
    for part in path.split("/"):
        cur = next(ch for ch in cur["children"] if ch["name"] == part)
    cur.setdefault("components", []).append(c)

comp("AddCoinEffect", {"type": "AddCoinEffect", "flyItem": "#AddCoinEffect/Coin", "endPoint": "#AddCoinEffect/Counter/Coin",
                       "countTxt": {"ref": "#AddCoinEffect/Counter/Count", "type": "Text"},
                       "sparks": True})
comp("GetRefreshCountPanel", {"type": "GetRefreshCountPanelContorller", "yesBtn": {"ref": "#GetRefreshCountPanel/Window/Yes", "type": "Button"},
                              "noBtn": {"ref": "#GetRefreshCountPanel/Window/No", "type": "Button"}, "maxLookAddCount": 1})

def dump(path, obj, note):
    full = os.path.join(ROOT, path + ".prefab.json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write("// " + note + " (written by tools/board_panel.py)\n")
        f.write(json.dumps(obj, indent=1, ensure_ascii=False))
        f.write("\n")


dump("UI/Panel/UIFightPanel/UIFightPanel", panel, "the fight screen: board, offer row, HUD, dialogs")
dump("Effect/FlashLight", node("FlashLight", (0, 0), (230, 230), [img("FX/flash_light", "#FFFFFFE6"),
     {"type": "FlashLight", "startAplha": 0.95, "endValue": 0.35, "duration": 0.6, "startScale": [1, 1, 1], "aimScale": [1.12, 1.12, 1]}]),
     "the pulsing light behind a piece's hero")
dump("Effect/MergeLine", node("MergeLine", (0, 0), (128, 40), [img("FX/merge_line", "#FFFFFFF0"),
     {"type": "LineRendererFadeLoop", "duration": 0.5, "startWidth": 0.7, "endWidth": 1.0, "startAplha": 0.5, "endAplha": 1.0}]),
     "the line between two pieces that can join")
dump("Effect/E_ui_dianhecheng01", node("E_ui_dianhecheng01", (0, 0), (300, 300), [img("FX/burst", "#FFE27AFF"), {"type": "UIBurst"},
     {"type": "SparkBurst", "color": "#FFE9A0FF", "count": 12, "speed": 760, "life": 0.55, "size": 52}]), "the merge burst and its sparks")
dump("Effect/E_ui_dianhecheng01_Boss", node("E_ui_dianhecheng01_Boss", (0, 0), (420, 420), [img("FX/rays", "#D9A8FFFF"), {"type": "UIBurst", "endScale": 1.6},
     {"type": "SparkBurst", "sprite": "FX/star", "color": "#F2D8FFFF", "count": 20, "speed": 1000, "life": 0.8, "size": 60}]), "the fusion burst and its stars")
print("ok")
