using Engine;
using Game;
using Game.Tests.Model;

namespace Game.Tests.Heroes;

/// <summary>
/// A new player (chapter 101) on the hero collection: the game booted headless, the screen open, taps through the
/// input injector (rows scrolled into view first, as a finger would), the running tips and log lines it produced.
/// </summary>
public sealed class HeroFixture : IDisposable
{
    public readonly SaveFixture save;
    public readonly InputInjector input;
    public readonly LogCapture log;
    public UIMercenaryPanel panel { get; private set; } = null!;

    public const string Info = "m_SceneObject_HeroInfo/skin/";
    public const string Upgrade = Info + "m_Button_Upgrade";

    public HeroFixture(bool open = true, IDictionary<string, string>? tables = null)
    {
        log = Debug.Capture();
        save = new SaveFixture(tables: tables);
        GameRandom.Seed(11);
        BattleAssets.Install();
        save.Boot();
        input = new InputInjector(save.runtime);
        input.Frames(2);
        if (open) Open();
    }

    public UserModel user => save.user;
    public UserHeroModel heroes => save.user.heroInfo;
    public UserItemModel items => save.user.itemInfo;
    public DataSystem data => save.context.dataSys;

    public UIMercenaryPanel Open()
    {
        panel = save.context.uiSys.open<UIMercenaryPanel>();
        input.Frames(1);
        return panel;
    }

    public GameObject Obj(string path) =>
        panel.transform.Find(path)?.gameObject ?? throw new InvalidOperationException($"no \"{path}\" on the hero screen");

    public bool Shown(string path) => panel.transform.Find(path)?.gameObject.activeInHierarchy == true;
    public string Text(string path) => Obj(path).GetComponent<Text>()!.text;

    public UIHeroInfoItem Row(int heroId) =>
        panel.allRows.FirstOrDefault(r => r.model?.id == heroId) ?? throw new InvalidOperationException($"no row of hero {heroId}");

    /// <summary>Scrolls the collection until the row is inside the viewport, then taps it.</summary>
    public void TapRow(int heroId) => TapInScroll(Row(heroId).gameObject);

    public void TapInScroll(GameObject go)
    {
        var scroll = Obj("contianer/Down/Scroll View").GetComponent<ScrollRect>()!;
        var viewport = scroll.viewport!;
        for (float at = 1f; at >= -0.001f; at -= 0.125f)
        {
            scroll.StopMovement();
            scroll.verticalNormalizedPosition = at;
            input.Frames(1);
            if (RectTransformUtility.RectangleContainsScreenPoint(viewport, input.ScreenPointOf(go), null))
            {
                input.Click(go);
                return;
            }
        }
        throw new InvalidOperationException($"\"{go.name}\" never scrolled into view");
    }

    public void Tap(string path) => input.Click(Obj(path));

    /// <summary>Frames until the figures of the rows in view replace their busts (drawn on worker threads).</summary>
    public void WaitForFigures()
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!panel.figuresShown && DateTime.UtcNow < until) { input.Frames(1); Thread.Sleep(5); }
        Assert.True(panel.figuresShown, "the figures never replaced the busts");
    }

    public void Seconds(float s) => input.Frames((int)MathF.Ceiling(s / save.platform.FixedDeltaTime) + 1);

    /// <summary>The texts of the running tips on screen now.</summary>
    public List<string> Tips()
    {
        var root = GameObject.Find("Root/UICanvas")!.transform;
        var tips = new List<string>();
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.name == "_running_text" && c.gameObject.activeSelf && c.GetComponent<Text>() is { } t) tips.Add(t.text);
        }
        return tips;
    }

    /// <summary>The requirement rows of the info card: (item id, "held/needed") in order.</summary>
    public List<(int item, string count)> Requirements() =>
        panel.requirementRows.Select(r => (int.Parse(r.name["ConsumeItem".Length..]), r.transform.Find("Process/Count")!.GetComponent<Text>()!.text)).ToList();

    public void SetLevel(int heroId, int level)
    {
        heroes.getHero(heroId)!.level = level;
        Open();
    }

    public void Dispose()
    {
        save.Dispose();
        log.Dispose();
    }
}
