using Engine;

namespace Game;

/// <summary>
/// The authoring tool of the battle map "Map/map": builds the tree (background, the three camera cursors, the two
/// grids), lays each grid out with <see cref="SlotGroup.preview"/> and writes the prefab with its stored position
/// lists. Run by the map test with TG_WRITE_MAP=1 after changing the layout below.
/// </summary>
public static class MapAuthoring
{
    public const string RelativePath = "Map/map.prefab.json";

    /// <summary>
    /// Heroes stand left of the centre with their lines going left; monsters right, going right. The lines are close
    /// enough, and the fight camera far enough left, that a full board (nine hero lines) and a wave's four monster
    /// lines are all in the portrait view at once (half-width 9.8 x 1080 / 1920 = 5.51 around FightCameraX).
    /// </summary>
    public static readonly Vector2Int GridSize = new(30, 5);
    public static readonly Vector2 GridSpace = new(0.65f, 1.1f);
    public const float FrontX = 1.3f, TopY = 2.7f;
    public const float FightCameraX = -1.62f;

    public static GameObject Build()
    {
        var root = new GameObject("map");
        var bg = Child(root.transform, "background", new Vector3(0, 1.6f, 0));
        var bgSprite = Child(bg, "bg", Vector3.zero);
        bgSprite.localScale = new Vector3(1.2f, 1.2f, 1);
        var sr = bgSprite.gameObject.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>("Map/bg_meadow");
        sr.sortingOrder = -100;
        Child(root.transform, "camera_cursor_1", new Vector3(0, 0, 0));
        Child(root.transform, "camera_cursor_2", new Vector3(FightCameraX, 0, 0));
        Child(root.transform, "camera_cursor_3", new Vector3(-3f, 0, 0));
        Grid(root.transform, "hero_slot_group", new Vector3(-FrontX, TopY, 0), MapSlotLayoutDirection.RightToLeft);
        Grid(root.transform, "monster_slot_group", new Vector3(FrontX, TopY, 0), MapSlotLayoutDirection.LeftToRight);
        return root;
    }

    static Transform Child(Transform parent, string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        return go.transform;
    }

    static void Grid(Transform parent, string name, Vector3 pos, MapSlotLayoutDirection dir)
    {
        var t = Child(parent, name, pos);
        var template = Child(t, "template", Vector3.zero);
        var group = t.gameObject.AddComponent<SlotGroup>();
        group.configure(GridSize, GridSpace, dir, template);
        group.preview();
    }

    public static string Text()
    {
        var root = Build();
        try { return PrefabWriter.Write(root); }
        finally { EngineObject.DestroyImmediate(root); }
    }
}
