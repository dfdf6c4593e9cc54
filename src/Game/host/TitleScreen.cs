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
        // pieces scattered as if falling onto the board
        Piece(root, block, "T", new[] { (0, 0), (1, 0), (2, 0), (1, -1) }, new Vector2(120, 1600), 96, Purple, -12);
        Piece(root, block, "L", new[] { (0, 0), (0, -1), (0, -2), (1, -2) }, new Vector2(820, 1700), 96, Gold, 10);
        Piece(root, block, "S", new[] { (1, 0), (2, 0), (0, -1), (1, -1) }, new Vector2(660, 520), 110, Green, 6);
        Piece(root, block, "I", new[] { (0, 0), (1, 0), (2, 0), (3, 0) }, new Vector2(90, 420), 100, Blue, -4);
        Piece(root, block, "O", new[] { (0, 0), (1, 0), (0, -1), (1, -1) }, new Vector2(180, 760), 80, Gold, 14);
        Piece(root, block, "Z", new[] { (0, 0), (1, 0), (1, -1), (2, -1) }, new Vector2(760, 1230), 84, Blue, -10);

        Label(root, "Title", "Tetraguard", 150, new Vector2(540, 1080), new Color(1, 0.97f, 0.88f), true);
        Label(root, "Subtitle", "Place. Merge. Defend.", 56, new Vector2(540, 910), new Color(0.85f, 0.92f, 1f), false);
        return root;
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
        {
            var cell = GameObject.CreateUI($"Cell{x}{y}", piece.transform);
            var crt = cell.rectTransform!;
            crt.anchorMin = crt.anchorMax = new Vector2(0.5f, 0.5f);
            crt.sizeDelta = new Vector2(size - 6, size - 6);
            crt.anchoredPosition = new Vector2(x * size, y * size);
            var img = cell.AddComponent<Image>();
            img.sprite = block;
            img.color = color;
        }
    }

    static void Label(GameObject root, string name, string text, int size, Vector2 center, Color color, bool bold)
    {
        var go = GameObject.CreateUI(name, root.transform);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.anchoredPosition = center;
        rt.sizeDelta = new Vector2(1000, size * 1.4f);
        var t = go.AddComponent<Text>();
        t.text = bold ? "<b>" + text + "</b>" : text;
        t.fontSize = size;
        t.color = color;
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
                if (edge < 7) shade = y < n / 2 ? 1f : 0.62f; // bevel: lit top half, shaded bottom half
                if (y < 18 && x > 12 && x < n - 12 && edge > 9) shade = 0.95f; // soft highlight band
                tex.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        tex.Apply();
        return new Sprite(tex, "title_block");
    }
}
