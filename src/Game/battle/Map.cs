using Engine;

namespace Game;

/// <summary>The battle map: background, the three camera cursors and the hero and monster grids.</summary>
public class Map : Entity
{
    public const int SLOT_COUNT = 150;
    /// <summary>The background the map's asset shows until a chapter's is put on it.</summary>
    public const string DefaultBackground = "Map/bg_meadow";

    Transform? _cameraCursor1, _cameraCursor2, _cameraCursor3;
    SlotGroup? _slotGroupHero, _slotGroupMonster;
    Transform? _background;
    string _shownMap = "";

    public Transform? cameraCursorFormate => _cameraCursor1;
    public Transform? cameraCursorFight => _cameraCursor2;
    public Transform? cameraCursorBack => _cameraCursor3;
    public SlotGroup? heroSlotGroup => _slotGroupHero;
    public SlotGroup? monsterSlotGroup => _slotGroupMonster;
    public Transform? background => _background;

    /// <summary>Takes the map object from the pool the first time; later calls do nothing.</summary>
    public void Init()
    {
        if (gameObject) return;
        create(SceneObjectPool.GetMap());
    }

    protected override void _onCreate()
    {
        var t = transform!;
        _cameraCursor1 = t.Find("camera_cursor_1");
        _cameraCursor2 = t.Find("camera_cursor_2");
        _cameraCursor3 = t.Find("camera_cursor_3");
        _slotGroupHero = t.Find("hero_slot_group")?.GetComponent<SlotGroup>();
        _slotGroupMonster = t.Find("monster_slot_group")?.GetComponent<SlotGroup>();
        _background = t.Find("background");
    }

    /// <summary>Shows the current chapter's background on every child of "background"; nothing without a chapter.</summary>
    public void RefreshMap()
    {
        ChapterData? chapter;
        try { chapter = user.chapterData; }
        catch (Exception) { chapter = null; }
        if (chapter == null || _background == null) return;
        var path = chapter.MapResourcesPath;
        if (path == _shownMap) return;
        var sprite = Resources.Load<Sprite>(path);
        if (sprite == null) return;
        _shownMap = path;
        for (int i = 0; i < _background.childCount; i++)
        {
            var sr = _background.GetChild(i).GetComponent<SpriteRenderer>();
            if (sr) sr!.sprite = sprite;
        }
    }
}
