/*
 * Hooks each button under the Test group to an action on the panel, the run or the event bus, so a
 * state that is slow to reach in play can be set up by one press. WireTestButtons finds the group,
 * shows or hides it by the Debug option and wires the buttons through Test. Actions that deal
 * offers create them first and lay the row out once at the end.
 */
using Engine;

namespace Game;

// The debug "Test" buttons (shown with --debug only).
public partial class UIFightPanel
{
    public GameObject? testButtons => testGroup;

    void WireTestButtons()
    {
        // Done before the early return below, so the focus component is present even when the
        // screen has no Test group.
        var panelFocus = gameObject.GetComponent<UIFightPanelFocus>() ?? gameObject.AddComponent<UIFightPanelFocus>();
        panelFocus.panel = this;
        testGroup = transform.Find("Test")?.gameObject;
        if (testGroup == null) return;
        testGroup.SetActive(GameOptions.Current.Debug);
        Test("Card", () => onFightLevelUp?.Invoke());
        Test("TestSpawnCard", TestSpawnCard);
        Test("KillAll", () => EventCenter.Fire(EventCenterType.FightEnd, true));
        Test("RefreshTwo", DealRow);
        Test("MustHasAimCard", () => isHasAimCardTest = 104);
        Test("Card11", () => isHasAimCardTest = 11);
        Test("TestBoss", () => { user.GoToAimChapterAndLevel(102, 19); EventCenter.Fire(EventCenterType.LevelChange); });
        Test("AdMergeBug", () =>
        {
            var hq = context.dataSys.heroQualityDataTable.Find(1011);
            if (hq == null) return;
            CreateHeroOffer(hq, false);
            CreateHeroOffer(hq, true);
            _updateOutsideTetroPos();
        });
        Test("GetAllBlock", () =>
        {
            ClearRow();
            for (int id = 1; id <= 10; id++) if (context.dataSys.tetrominoDataTable.Contains(id)) CreateWhiteOffer(id, false);
            _updateOutsideTetroPos();
        });
        for (int q = 1; q <= 4; q++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy the four
            // buttons would all read q as 5 when pressed and match the wrong quality.
            int quality = q;
            Test(new[] { "GetQOneHero", "GetQTwoHero", "GetQThreeHero", "GetQFourHero" }[q - 1], () =>
            {
                ClearRow();
                foreach (var hq in context.dataSys.heroQualityDataTable.rows) if (hq.quality == quality) CreateHeroOffer(hq, false);
                _updateOutsideTetroPos();
            });
        }
        _noAdLabel = testGroup.transform.Find("NoAd/Label")?.gameObject.GetComponent<Text>();
        Test("NoAd", () => { ADManager.noAds = !ADManager.noAds; UpdateNoAdLabel(); });
        UpdateNoAdLabel();
        Test("AddCoin", () => model.slotCoin += 10000);
    }

    void UpdateNoAdLabel()
    {
        // The label names what the next press does, not the current state.
        if (_noAdLabel != null) _noAdLabel.text = ADManager.noAds ? "开启广告" : "关闭广告";
    }

    void Test(string name, Action action) => Wire(testGroup?.transform.Find(name)?.gameObject, action);

    /// <summary>
    /// Picks a random owned hero of rarity above 4 and offers the first id of each of its two
    /// ingredient lists, ready for a fusion test. Does nothing when no such hero is owned or a list
    /// is empty.
    /// </summary>
    void TestSpawnCard()
    {
        var data = context.dataSys;
        var supers = new List<HeroModel>();
        foreach (var h in user.heroInfo.heroList)
            if (data.heroDataTable.Find(h.id) is { } d && d.rarity > 4) supers.Add(h);
        if (supers.Count == 0) return;
        var hero = supers[Utils.GetRandomIndex(supers.Count)];
        var recipe = data.getHeroQualityData(hero.id, data.getHeroDataById(hero.id).rarity);
        if (recipe?.heroqualityid1 is not { Length: > 0 } a || recipe.heroqualityid2 is not { Length: > 0 } b) return;
        if (data.heroQualityDataTable.Find(a[0]) is { } qa) CreateHeroOffer(qa, false);
        if (data.heroQualityDataTable.Find(b[0]) is { } qb) CreateHeroOffer(qb, false);
        _updateOutsideTetroPos();
    }
}
