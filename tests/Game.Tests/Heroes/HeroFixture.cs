using Engine;
using Game;
using Game.Tests.Model;
using Game.Tests.Ui;

namespace Game.Tests.Heroes;

/// <summary>
/// A new player (chapter 101) on the hero collection: the game booted headless, the screen open, taps through the
/// input injector (rows scrolled into view first, as a finger would), the running tips and log lines it produced.
/// </summary>
public sealed class HeroFixture : ScreenFixture<UIMercenaryPanel>
{
    public const string Info = "m_SceneObject_HeroInfo/skin/";
    public const string Upgrade = Info + "m_Button_Upgrade";

    public HeroFixture(bool open = true, IDictionary<string, string>? tables = null)
        : base(11, null, tables, open, BattleAssets.Install) { }

    protected override string screenName => "the hero screen";

    public UserHeroModel heroes => save.user.heroInfo;
    public DataSystem data => save.context.dataSys;

    public bool Shown(string path) => panel.transform.Find(path)?.gameObject.activeInHierarchy == true;

    public UIHeroInfoItem Row(int heroId) =>
        panel.allRows.FirstOrDefault(r => r.model?.id == heroId) ?? throw new InvalidOperationException($"no row of hero {heroId}");

    /// <summary>Scrolls the collection until the row is inside the viewport, then taps it.</summary>
    public void TapRow(int heroId) => TapInScroll(Row(heroId).gameObject);

    public void Tap(string path) => input.Click(Obj(path));

    /// <summary>Frames until the figures of the rows in view replace their busts (drawn on worker threads).</summary>
    public void WaitForFigures()
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!panel.figuresShown && DateTime.UtcNow < until) { input.Frames(1); Thread.Sleep(5); }
        Assert.True(panel.figuresShown, "the figures never replaced the busts");
    }

    /// <summary>The requirement rows of the info card: (item id, "held/needed") in order.</summary>
    public List<(int item, string count)> Requirements() =>
        panel.requirementRows.Select(r => (int.Parse(r.name["ConsumeItem".Length..]), r.transform.Find("Process/Count")!.GetComponent<Text>()!.text)).ToList();

    public void SetLevel(int heroId, int level)
    {
        heroes.getHero(heroId)!.level = level;
        Open();
    }
}
