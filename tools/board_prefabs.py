#!/usr/bin/env python3
"""Writes the board's piece prefabs from the shape table: one dragged piece per shape
(UI/Prefab/Tetrominos/tetromino{id}), the all-block piece (tetrominoAll) and the small shape pictures of the
hero screens (UI/Prefab/TetrominoShapes/shape{id}). Run it again after adding a shape row."""
import json, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Game", "assets")
CELL = 150
shapes = json.load(open(os.path.join(ROOT, "Config", "TetrominoData.json")))


def dump(path, obj, note):
    full = os.path.join(ROOT, path + ".prefab.json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write("// " + note + " (written by tools/board_prefabs.py)\n")
        f.write(json.dumps(obj, indent=1))
        f.write("\n")


def cells_of(layout):
    return [(o // 5, o % 5) for o in layout]


def piece(shape):
    sid, layout = shape["id"], shape["layout"]
    cells = cells_of(layout)
    rows = max(r for r, _ in cells) + 1
    cols = max(c for _, c in cells) + 1
    w, h = cols * CELL, rows * CELL

    def centre(r, c):
        return [(c + 0.5) * CELL - w / 2, h / 2 - (r + 0.5) * CELL]

    # the hero sits on the block nearest the middle of the slab
    mid = min(cells, key=lambda rc: ((rc[1] + 0.5) * CELL - w / 2) ** 2 + (h / 2 - (rc[0] + 0.5) * CELL) ** 2)
    hx, hy = centre(*mid)
    white = shape.get("isWihte", False)
    blocks = [{"name": f"b{i}", "ui": {"pos": centre(r, c), "size": [CELL, CELL]},
               "components": [{"type": "Image", "sprite": "UI/Kit/block_white", "color": "#FFFFFF" if white else "#FFFFFF00"}]}
              for i, (r, c) in enumerate(cells)]
    comp = {"type": "UIFightTetromino",
            "rects": [f"#b{i}" for i in range(len(cells))],
            "blocks": [{"ref": f"#b{i}", "type": "Image"} for i in range(len(cells))],
            "shapImage": {"ref": "#shap_icon", "type": "Image"},
            "heroImage": {"ref": "#shap_icon/hero_icon", "type": "Image"},
            "txtNum": {"ref": "#shap_icon/Num", "type": "Text"},
            "layout": layout}
    return {
        "name": f"tetromino{sid}",
        "ui": {"size": [w, h]},
        "components": [{"type": "CanvasGroup"}, comp],
        "children": blocks + [
            {"name": "shap_icon", "ui": {"size": [w, h]},
             "components": [{"type": "Image", "sprite": f"UI/Icon/Tetromino/ui_icon_tetro_{sid}_{0 if white else 1}", "raycastTarget": False}],
             "children": [
                 {"name": "hero_icon", "ui": {"pos": [hx, hy + 6], "size": [124, 124]},
                  "components": [{"type": "Image", "raycastTarget": False, "preserveAspect": True}]},
                 {"name": "Num", "ui": {"pos": [hx + 34, hy - 46], "size": [90, 46]},
                  "components": [{"type": "Text", "text": "x1", "fontSize": 34, "fontStyle": "Bold", "alignment": "MiddleCenter",
                                  "color": "#FFFDF7", "raycastTarget": False},
                                 {"type": "Outline", "effectColor": "#2E1A2BE6", "effectDistance": [3, -3]}]}]},
            {"name": "Bubbles", "active": False, "ui": {"pos": [w / 2 - 30, h / 2 - 30], "size": [112, 112]},
             "components": [{"type": "Image", "sprite": "UI/Kit/ad_bubble", "raycastTarget": False}]},
        ],
    }


for s in shapes:
    dump(f"UI/Prefab/Tetrominos/tetromino{s['id']}", piece(s), f"the dragged piece of shape {s['id']}")
    cells = cells_of(s["layout"])
    rows = max(r for r, _ in cells) + 1
    cols = max(c for _, c in cells) + 1
    dump(f"UI/Prefab/TetrominoShapes/shape{s['id']}",
         {"name": f"shape{s['id']}", "ui": {"size": [cols * 40, rows * 40]},
          # drawn at its own small size; the hero screens put the hero's quality in place of the green one
          "components": [{"type": "Image", "sprite": f"UI/Icon/Tetromino/ui_icon_tetro_{s['id']}_{0 if s.get('isWihte') else 1}_small",
                          "preserveAspect": True, "raycastTarget": False}]},
         f"the small picture of shape {s['id']}")

# the whole formation as one piece while white pieces are placed: its blocks are cloned from b0 per open cell
dump("UI/Prefab/Tetrominos/tetrominoAll", {
    "name": "tetrominoAll",
    "ui": {"size": [CELL, CELL]},
    "components": [{"type": "CanvasGroup"},
                   {"type": "UIFightTetromino", "rects": [], "blocks": [],
                    "shapImage": {"ref": "#shap_icon", "type": "Image"}, "heroImage": {"ref": "#shap_icon/hero_icon", "type": "Image"},
                    "txtNum": {"ref": "#shap_icon/Num", "type": "Text"}, "layout": []}],
    "children": [
        {"name": "b0", "active": False, "ui": {"size": [CELL, CELL]},
         "components": [{"type": "Image", "sprite": "UI/Kit/cell_open", "color": "#FFF3D6F0"}]},
        {"name": "shap_icon", "active": False, "ui": {"size": [CELL, CELL]},
         "components": [{"type": "Image", "raycastTarget": False}],
         "children": [{"name": "hero_icon", "components": [{"type": "Image", "raycastTarget": False}]},
                      {"name": "Num", "components": [{"type": "Text", "raycastTarget": False}]}]},
    ],
}, "the all-block piece of the white-block mode")
print(f"{len(shapes)} shapes")
