using Engine;

namespace Game;

/// <summary>
/// The fight screen's hero info card as a screen of its own, so the fight screen, --show hero-info and tests open
/// it the same way: the data is the <see cref="Request"/> (the hero and the run's cards).
/// </summary>
public class UIFightHeroInfoPanel : UIPanel
{
    public sealed record Request(HeroModel hero, ICollection<int>? takenCards, float healthPercent = 0, float attackPercent = 0)
    {
        /// <summary>The hero's card in the current run: the run's taken cards and its bonuses for every hero.</summary>
        public static Request Of(HeroModel hero, FightModel run) =>
            new(hero, run.currentCardData.Keys, run.totalHeroAttribute.addHealthPercent, run.totalHeroAttribute.atkIncreasePercent);
    }

    ContentShowInfoController? _controller;
    public ContentShowInfoController? controller => _controller;

    // a press on the card slides it out and deactivates this screen's object: the screen system then reports it closed
    protected override void _onCreate() => _controller = gameObject.GetComponent<ContentShowInfoController>();

    /// <summary>Esc slides the card out as a press on it does, so the fight screen hears it closed.</summary>
    public override void onEscape()
    {
        if (_controller != null) _controller.Close();
        else base.onEscape();
    }

    protected override void _onShow()
    {
        transform.SetAsLastSibling();
        if (_data is Request r) _controller?.ShowHeroInfo(r.hero, r.takenCards, r.healthPercent, r.attackPercent);
    }
}

/// <summary>The fight screen's fusion-recipe list as a screen of its own; the data is the list of super-hero quality records.</summary>
public class UIMythicPanel : UIPanel
{
    UIMythicPanelController? _controller;
    public UIMythicPanelController? controller => _controller;

    protected override void _onCreate()
    {
        _controller = gameObject.GetComponent<UIMythicPanelController>();
        transform.Find("Window/Close")?.GetComponent<Button>()?.onClick.AddListener(() =>
        {
            context.audioSys.Play("click");
            context.uiSys.close<UIMythicPanel>();
        });
        transform.Find("Dim")?.GetComponent<Button>()?.onClick.AddListener(() => context.uiSys.close<UIMythicPanel>());
    }

    protected override void _onShow()
    {
        transform.SetAsLastSibling();
        _controller?.ShowCurrentUIMythic(_data as List<HeroQualityData> ?? Recipes(context.dataSys));
    }

    /// <summary>Every super hero's fusion record (quality 5), in table order.</summary>
    public static List<HeroQualityData> Recipes(DataSystem data)
    {
        var list = new List<HeroQualityData>();
        foreach (var q in data.heroQualityDataTable.rows)
            if (q.quality == Settings.superHeroRarity && data.heroDataTable.Find(q.heroId) is { } h && h.rarity >= Settings.superHeroRarity) list.Add(q);
        return list;
    }
}
