using Engine;

namespace Game;

/// <summary>
/// The screen a launch shows while the game's own home screen is not there yet: the name over a night-blue
/// gradient, with a few tetromino pieces in the four hero qualities, drawn with the engine's own widgets.
/// </summary>
public static class TitleScreen
{
    // hero qualities: green, blue, purple, gold
    static readonly Color Green = new(0.36f, 0.80f, 0.36f), Blue = new(0.27f, 0.58f, 0.96f),
        Purple = new(0.66f, 0.40f, 0.92f), Gold = new(0.98f, 0.76f, 0.22f);

    const int TitleSize = 168, SubtitleSize = 58;

    /// <summary>The text sizes (canvas units) and faces the card shows on its first frame, for the window to prepare.</summary>
    public static readonly (float size, bool bold)[] FirstFrameFonts = { (TitleSize, true), (SubtitleSize, false) };

    public static GameObject Create()
    {
        var root = GameObject.CreateUI("TitleScreen");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 0;
        root.rectTransform!.anchorMin = Vector2.zero;
        root.rectTransform.anchorMax = Vector2.zero;
        root.rectTransform.pivot = Vector2.zero;
        root.rectTransform.sizeDelta = new Vector2(1080, 1920);

        var bg = GameObject.CreateUI("Background", root.transform);
        bg.rectTransform!.Stretch();
        bg.AddComponent<Image>().sprite = Gradient(new Color(0.10f, 0.12f, 0.30f), new Color(0.16f, 0.38f, 0.55f));

        var block = BlockSprite();
        Board(root, block);
        // pieces falling towards the board
        Piece(root, block, "S", new[] { (1, 0), (2, 0), (0, -1), (1, -1) }, new Vector2(150, 1770), 92, Green, -14);
        Piece(root, block, "I", new[] { (0, 0), (1, 0), (2, 0), (3, 0) }, new Vector2(470, 1790), 84, Blue, 8);
        Piece(root, block, "O", new[] { (0, 0), (1, 0), (0, -1), (1, -1) }, new Vector2(860, 1560), 80, Gold, 18);
        Piece(root, block, "Z", new[] { (0, 0), (1, 0), (1, -1), (2, -1) }, new Vector2(110, 1500), 72, Purple, 24);

        Label(root, "TitleShadow", "Tetraguard", TitleSize, new Vector2(540, 1262), new Color(0.03f, 0.04f, 0.14f, 0.55f), true, false);
        Label(root, "Title", "Tetraguard", TitleSize, new Vector2(540, 1280), new Color(1f, 0.96f, 0.84f), true, true);
        Label(root, "Subtitle", "Place.  Merge.  Defend.", SubtitleSize, new Vector2(540, 1120), new Color(0.80f, 0.90f, 1f), false, false);
        return root;
    }

    const float Pitch = 112, CellSize = 104;
    static readonly Vector2 BoardOrigin = new(540 - 2 * Pitch, 150 + CellSize / 2); // centre of the bottom-left cell

    /// <summary>The 5 x 7 formation board: the nine open cells of a new run lit, two pieces already placed on them.</summary>
    static void Board(GameObject root, Sprite block)
    {
        var board = GameObject.CreateUI("Board", root.transform);
        var brt = board.rectTransform!;
        brt.anchorMin = brt.anchorMax = Vector2.zero;
        brt.sizeDelta = Vector2.zero;
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 5; col++)
            {
                bool open = row is >= 2 and <= 4 && col is >= 1 and <= 3;
                var cell = Cell(board, block, $"Cell{row}{col}", BoardOrigin + new Vector2(col * Pitch, row * Pitch), CellSize);
                cell.color = open ? new Color(0.75f, 0.85f, 1f, 0.30f) : new Color(0.55f, 0.65f, 0.9f, 0.10f);
            }
        foreach (var (col, row) in new[] { (1, 4), (2, 4), (3, 4), (2, 3) })
            Cell(board, block, $"T{row}{col}", BoardOrigin + new Vector2(col * Pitch, row * Pitch), CellSize - 6).color = Purple;
        foreach (var (col, row) in new[] { (1, 3), (1, 2), (2, 2), (3, 2) })
            Cell(board, block, $"L{row}{col}", BoardOrigin + new Vector2(col * Pitch, row * Pitch), CellSize - 6).color = Gold;
    }

    static Image Cell(GameObject parent, Sprite block, string name, Vector2 center, float size)
    {
        var go = GameObject.CreateUI(name, parent.transform);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.sizeDelta = new Vector2(size, size);
        rt.anchoredPosition = center;
        var img = go.AddComponent<Image>();
        img.sprite = block;
        img.raycastTarget = false;
        return img;
    }

    static void Piece(GameObject root, Sprite block, string name, (int x, int y)[] cells, Vector2 at, float size, Color color, float degrees)
    {
        var piece = GameObject.CreateUI("Piece" + name, root.transform);
        var rt = piece.rectTransform!;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.anchoredPosition = at;
        rt.sizeDelta = Vector2.zero;
        piece.transform.localEulerAngles = new Vector3(0, 0, degrees);
        foreach (var (x, y) in cells)
            Cell(piece, block, $"Cell{x}{y}", new Vector2(x * size, y * size), size - 6).color = color;
    }

    static void Label(GameObject root, string name, string text, int size, Vector2 center, Color color, bool bold, bool outlined)
    {
        var go = GameObject.CreateUI(name, root.transform);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.anchoredPosition = center;
        rt.sizeDelta = new Vector2(1040, size * 1.5f);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.alignment = TextAnchor.MiddleCenter;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.color = color;
        t.raycastTarget = false;
        if (outlined)
        {
            var o = go.AddComponent<Outline>();
            o.effectColor = new Color(0.10f, 0.09f, 0.30f, 0.9f);
            o.effectDistance = new Vector2(5, -5);
        }
    }

    /// <summary>A vertical gradient, top colour first; stretched, so a narrow strip is enough.</summary>
    static Sprite Gradient(Color top, Color bottom)
    {
        const int h = 256;
        var tex = new Texture2D(4, h) { name = "title_gradient" };
        for (int y = 0; y < h; y++)
        {
            var c = Color.Lerp(top, bottom, y / (h - 1f));
            for (int x = 0; x < 4; x++) tex.SetPixel(x, y, c);
        }
        tex.Apply();
        return new Sprite(tex, "title_gradient");
    }

    /// <summary>A rounded block with a light top edge and a shaded bottom edge, white so an image's colour tints it.</summary>
    static Sprite BlockSprite()
    {
        const int n = 64;
        const float r = 12;
        var tex = new Texture2D(n, n) { name = "title_block" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float qx = MathF.Max(MathF.Abs(px - n / 2f) - (n / 2f - r), 0), qy = MathF.Max(MathF.Abs(py - n / 2f) - (n / 2f - r), 0);
                float d = MathF.Sqrt(qx * qx + qy * qy) - r; // < 0 inside the rounded square
                float alpha = Mathf.Clamp01(0.5f - d);
                if (alpha <= 0) { tex.SetPixel(x, y, Color.clear); continue; }
                float edge = -d; // distance to the rim
                float shade = 0.86f;
                if (edge < 7) shade = Mathf.Lerp(1f, 0.58f, Mathf.Clamp01((y - n * 0.3f) / (n * 0.4f))); // bevel: lit above, shaded below
                if (y < 18 && x > 12 && x < n - 12 && edge > 9) shade = 0.95f; // soft highlight band
                tex.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        tex.Apply();
        return new Sprite(tex, "title_block");
    }
}
