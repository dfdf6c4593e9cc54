using Engine;

namespace Game;

/// <summary>
/// What every hero picture of the hero screens shares: the card frame and bust keys, the grey material of heroes
/// not unlocked yet, and the small picture of the hero's piece.
/// </summary>
public static class HeroPictures
{
    public const string GrayMaterialKey = "Shader/UI_GrayScaleWithAmount";
    public const string GrayShader = "UI_GrayScaleWithAmount";
    public const string GrayAmount = "_GrayAmount";
    public const string CardFrameFormat = "UI/Panel/UIMercenaryPanel/img/ui_mercenary_card_{0}";

    public static string CardFrame(int rarity) => string.Format(CardFrameFormat, rarity);

    /// <summary>The bust of a hero in its rarity's look; super heroes have one look only.</summary>
    public static string Bust(HeroData hero) =>
        hero.rarity < Settings.superHeroRarity ? hero.iconUIPath + string.Format("_lv{0}", hero.rarity) : hero.iconUIPath;

    public static Sprite? Sprite(string key) => Resources.Load<Sprite>(key);

    /// <summary>The image's own copy of the grey material (shared materials must not be changed for one image).</summary>
    public static Material? OwnGray(Image? image)
    {
        if (image == null) return null;
        if (image.material is { } m && m.shader == GrayShader && m.name == OwnName) return m;
        var shared = Resources.Load<Material>(GrayMaterialKey);
        if (shared == null) return null;
        var own = new Material(shared) { name = OwnName };
        own.SetFloat(GrayAmount, 0);
        image.material = own;
        return own;
    }

    const string OwnName = "gray (own copy)";

    public static void SetGray(Image? image, bool gray)
    {
        if (OwnGray(image) is { } m) m.SetFloat(GrayAmount, gray ? 1 : 0);
    }

    public static bool IsGray(Image? image) => image?.material is { } m && m.shader == GrayShader && m.GetFloat(GrayAmount) >= 1;

    /// <summary>
    /// Replaces what is in <paramref name="parent"/> with the picture of the hero's piece, centred, at scale 1. The
    /// piece's own interface object is used when the game has it; until then the piece is laid out of tinted
    /// blocks, one per cell, which costs no drawing of its own.
    /// </summary>
    /// <param name="quality">the colour of the piece; the hero's own rarity unless the caller knows better</param>
    public static GameObject? Shape(RectTransform? parent, HeroData hero, int? quality = null)
    {
        if (parent == null) return null;
        for (int i = parent.childCount - 1; i >= 0; i--) EngineObject.Destroy(parent.GetChild(i).gameObject);
        var tetro = hero.data.tetrominoDataTable.Find(hero.blockId);
        if (tetro == null || tetro.layout == null || tetro.layout.Length == 0) return null;
        int q = quality ?? hero.rarity;
        GameObject go;
        if (Resources.Exists<GameObject>(tetro.uiResPath) && Resources.Load<GameObject>(tetro.uiResPath) is { } prefab)
            go = EngineObject.Instantiate(prefab, parent, false);
        else
            go = Blocks(parent, tetro, q);
        var rt = go.rectTransform!;
        // the asset's picture is the green piece: the hero's quality takes its place
        if (go.GetComponent<Image>() is { } tinted && Sprite(ShapeSprite(tetro, q)) is { } ofQuality) tinted.sprite = ofQuality;
        // a shape picture keeps its proportions inside its own box and the room it is given
        if (go.GetComponent<Image>() is { sprite: { } sprite } picture)
        {
            var room0 = parent.rect.size;
            var box = new Vector2(MathF.Min(rt.sizeDelta.x, room0.x), MathF.Min(rt.sizeDelta.y, room0.y));
            float w = sprite.size.x, h = sprite.size.y, k = MathF.Min(box.x / w, box.y / h);
            if (w > 0 && h > 0) rt.sizeDelta = new Vector2(w * k, h * k);
            picture.preserveAspect = false;
        }
        rt.localScale = Vector3.one;
        rt.localEulerAngles = Vector3.zero;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        var own = rt.rect.size;
        var room = parent.rect.size;
        rt.anchoredPosition = new Vector2((room.x - own.x) / 2, (room.y - own.y) / 2);
        return go;
    }


    static GameObject Blocks(RectTransform parent, TetrominoData tetro, int rarity)
    {
        var layout = tetro.layout!;
        int rows = 0, cols = 0;
        foreach (int o in layout) { rows = Math.Max(rows, o / 5 + 1); cols = Math.Max(cols, o % 5 + 1); }
        var room = parent.rect.size;
        float cell = MathF.Floor(Math.Min(room.x / cols, room.y / rows));
        var go = GameObject.CreateUI("shape" + tetro.id, parent);
        go.rectTransform!.sizeDelta = new Vector2(cols * cell, rows * cell);
        var block = Sprite("UI/Kit/block_white");
        var tint = Art.Palette.Quality(Math.Clamp(rarity, 0, 5)).mid;
        foreach (int o in layout)
        {
            var b = GameObject.CreateUI("b" + o, go.transform);
            var brt = b.rectTransform!;
            brt.anchorMin = brt.anchorMax = new Vector2(0, 1);
            brt.pivot = new Vector2(0, 1);
            brt.sizeDelta = new Vector2(cell, cell);
            brt.anchoredPosition = new Vector2(o % 5 * cell, -(o / 5) * cell);
            var img = b.AddComponent<Image>();
            img.sprite = block;
            img.color = tint;
            img.raycastTarget = false;
        }
        // the tint alone is the colour: the gem on the first block says the quality by its outline
        var gem = GameObject.CreateUI("quality", go.transform);
        var grt = gem.rectTransform!;
        grt.anchorMin = grt.anchorMax = grt.pivot = new Vector2(0, 1);
        grt.sizeDelta = new Vector2(cell * 0.7f, cell * 0.7f);
        grt.anchoredPosition = new Vector2(layout[0] % 5 * cell + cell * 0.15f, -(layout[0] / 5) * cell - cell * 0.15f);
        var gi = gem.AddComponent<Image>();
        gi.sprite = Sprite(Art.ArtCatalog.GemBadgeKey(rarity));
        gi.raycastTarget = false;
        return go;
    }

    /// <summary>Every image of a piece picture, for the grey state.</summary>
    public static List<Image> ShapeImages(RectTransform? parent)
    {
        var list = new List<Image>();
        parent?.gameObject.GetComponentsInChildren(list, true);
        return list;
    }

    /// <summary>The small picture of a shape in a quality's colour, drawn at the size these screens show it.</summary>
    public static string ShapeSprite(TetrominoData tetro, int quality) =>
        string.Format("UI/Icon/Tetromino/ui_icon_tetro_{0}_{1}_small", tetro.id, quality);

    /// <summary>The pictures the hero's piece picture is made of, without building it.</summary>
    public static IEnumerable<string> ShapeSprites(HeroData hero, int? quality = null)
    {
        var tetro = hero.data.tetrominoDataTable.Find(hero.blockId);
        if (tetro == null || tetro.layout == null || tetro.layout.Length == 0 || !Resources.Exists<GameObject>(tetro.uiResPath)) return Array.Empty<string>();
        return new[] { ShapeSprite(tetro, quality ?? hero.rarity) };
    }

    /// <summary>
    /// Draws the pictures not drawn yet side by side on worker threads and waits for them: a screen that needs
    /// many new pictures at once gets them in a fraction of the time one after the other would take.
    /// </summary>
    public static void DrawAhead(IEnumerable<string> keys)
    {
        var missing = keys.Distinct().Where(k => !Resources.IsCached<Sprite>(k)).ToList();
        if (missing.Count > 1) Art.GameArt.Prewarm(missing).Wait();
    }
}
