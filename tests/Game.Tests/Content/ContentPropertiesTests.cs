using Engine;
using Game;

namespace Game.Tests.Content;

/// <summary>The shipped tables and settings, loaded once through the real data system.</summary>
public sealed class ShippedContent : IDisposable
{
    public readonly DataSystem data = new();
    public readonly Settings settings;

    public ShippedContent()
    {
        GameProcessState.ResetAll();
        Resources.SetAssetRoot(GameAssets.FindRoot());
        data.loadAll();
        var asset = Resources.Load<TextAsset>(Settings.AssetKey);
        Assert.NotNull(asset);
        Assert.True(Settings.TryParse(asset!.text, out settings, out var error), error);
    }


    public void Dispose() => GameProcessState.ResetAll();

    // campaign order is the chapter table's order
    public List<ChapterData> campaign => data.chapterDataTable.rows.ToList();
    public int chapterPos(int chapterId) => campaign.FindIndex(c => c.id == chapterId);
    public HeroData hero(int id) => data.heroDataTable.Get(id);
    public HeroData heroOfQuality(int qualityId) => hero(data.heroQualityDataTable.Get(qualityId).heroId);
    public bool isSuper(HeroData h) => h.rarity >= Settings.superHeroRarity;
    public bool unlockedBy(HeroData h, int chapterId) => chapterPos(h.UnlockChapter) <= chapterPos(chapterId);

    /// <summary>Board cells (row, column) of a shape put with its bounding box's top-left corner at a cell.</summary>
    public static HashSet<(int r, int c)> cells(TetrominoData t, int originIndex) =>
        t.layout!.Select(o => (originIndex / 5 + o / 5, originIndex % 5 + o % 5)).ToHashSet();

    public static bool startsOpen(int index) => index is >= 10 and <= 24 && index % 5 is >= 1 and <= 3;
}

public class ContentPropertiesTests : IClassFixture<ShippedContent>
{
    readonly ShippedContent c;
    public ContentPropertiesTests(ShippedContent content) => c = content;
    DataSystem d => c.data;

    [Fact]
    public void EveryHeroOfThePoolsCanBeInTheDeck()
    {
        var faults = new List<string>();
        foreach (var item in d.blockItemTable.rows.Where(b => !b.isWhiteBlock))
        {
            var q = d.heroQualityDataTable.Find(item.HeroQualityID);
            if (q == null) { faults.Add($"item {item.id}: no quality row {item.HeroQualityID}"); continue; }
            var h = c.hero(q.heroId);
            // the dealer keeps only deck heroes: a pooled hero must be one the player can put in the deck
            if (c.isSuper(h)) faults.Add($"item {item.id}: super hero {h.id} never joins the deck");
            if (c.chapterPos(h.UnlockChapter) < 0) faults.Add($"item {item.id}: hero {h.id} unlocks in chapter {h.UnlockChapter}, which the campaign lacks");
            if (q.quality != item.BlockItemQualityID) faults.Add($"item {item.id}: listed as quality {item.BlockItemQualityID}, deals quality {q.quality}");
            if (item.TetrominoDataID != h.blockId) faults.Add($"item {item.id}: shape {item.TetrominoDataID}, hero {h.id} is shape {h.blockId}");
        }
        // and every hero that can be in the deck is dealt at every quality
        foreach (var h in d.heroDataTable.rows.Where(h => !c.isSuper(h)))
            for (int q = 1; q <= 4; q++)
                if (!d.blockItemTable.rows.Any(b => b.BlockItemGroupId == (int)BlockItemType.HeroPool && b.HeroQualityID == d.getHeroQualityData(h.id, q)?.id))
                    faults.Add($"hero {h.id} quality {q} is never dealt");
        Assert.Empty(faults);
    }

    [Fact]
    public void TheStarterDeckStartsARunInTheFirstChapter()
    {
        var ids = c.settings.InitHeros;
        Assert.Equal(Settings.maxDeployedCount, ids.Length);
        Assert.Equal(ids.Length, ids.Distinct().Count());
        var first = c.campaign[0].id;
        Assert.Equal(101, first);
        foreach (var id in ids)
        {
            var h = c.hero(id);
            Assert.True(c.unlockedBy(h, first), $"hero {id} is still locked in chapter {first}");
            Assert.False(c.isSuper(h), $"hero {id} is a super hero");
            Assert.NotEqual("prop", h.jobName);
            Assert.NotNull(d.getHeroLevelData(id, 1));
        }
    }

    [Fact]
    public void EveryWaveThatDealsFixedRowsHasThemAndOffersOwnedHeroes()
    {
        var faults = new List<string>();
        foreach (var w in d.waveDataTable.rows.Where(w => w.chapterId == c.campaign[0].id || w.isUseFixed))
        {
            var rows = d.GetAimRandomWaveRandom(w.id);
            if (rows.Count == 0) { faults.Add($"wave {w.id} deals fixed rows but has none"); continue; }
            foreach (var r in rows)
                for (int i = 0; i < r.isWhiteBlock!.Length; i++)
                {
                    if (r.isWhiteBlock[i])
                    {
                        if (r.tetrominoDataID![i] is < 1 or > 10) faults.Add($"row {r.id}: offer {i} is no white shape");
                        continue;
                    }
                    // a hero piece needs the player's hero model, so its hero must be unlocked in that chapter
                    var h = c.heroOfQuality(r.heroQualityData![i]);
                    if (!c.unlockedBy(h, w.chapterId)) faults.Add($"row {r.id}: hero {h.id} is locked in chapter {w.chapterId}");
                }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void EveryReachableLevelHasARow()
    {
        var faults = new List<string>();
        foreach (var h in d.heroDataTable.rows)
        {
            var rows = d.heroLvDataTable.rows.Where(l => l.heroId == h.id).OrderBy(l => l.level).ToList();
            for (int i = 0; i < rows.Count; i++)
            {
                var l = rows[i];
                bool last = i == rows.Count - 1;
                if (l.level != i + 1) faults.Add($"hero {h.id}: levels jump to {l.level} after {i}");
                if (last != (l.upgradeCost == 0)) faults.Add($"hero {h.id} level {l.level}: upgradeCost {l.upgradeCost}, last row {last}");
                if (!last && (l.needItemID == 0 || l.upgradeNeedItemCount <= 0)) faults.Add($"hero {h.id} level {l.level}: the upgrade needs no hero card");
                if (!last && d.itemDataTable.Find(l.needItemID)?.heroID != h.id) faults.Add($"hero {h.id} level {l.level}: pays with another hero's card");
                if (i > 0 && h.jobName != "prop" && l.attackPower < rows[i - 1].attackPower) faults.Add($"hero {h.id} level {l.level}: weaker than the level before");
            }
            if (rows.Count == 0) faults.Add($"hero {h.id} has no level rows");
        }

        // fight levels: the richest run, with every experience card taken, must end on a level that has a row
        var levels = d.battleLvDataTable.rows.Select(r => r.level).OrderBy(l => l).ToList();
        Assert.Equal(Enumerable.Range(1, levels.Count), levels);
        int reached = c.campaign.Max(ch => LevelsReachedIn(ch, MaxExpBonus()));
        Assert.True(reached <= levels.Count, $"a run reaches fight level {reached}; the table ends at {levels.Count}");
        Assert.Empty(faults);
    }

    /// <summary>Every experience card of every group taken as often as the draw allows.</summary>
    float MaxExpBonus() => d.cardGroupDataTable.rows.Sum(g =>
    {
        var cards = g.cardGroup!.Select(id => d.attributeDataTable.Get(d.cardDataTable.Get(id).paramFloat2).expIncreasePercent).ToList();
        // the last step of a group is taken twice before the group is spent
        return cards.Sum() + cards[^1];
    });

    int LevelsReachedIn(ChapterData chapter, float expBonus)
    {
        int lv = 1, exp = 0;
        foreach (var w in chapter.waveList)
            foreach (var e in w.enemies!)
            {
                exp += (int)((1 + expBonus) * d.monsterWaveDataTable.Get(e).exp);
                // a level without a row is a level the run cannot be in
                var row = d.battleLvDataTable.Find(lv);
                if (row == null) return int.MaxValue;
                if (exp >= row.exp) { lv++; exp = 0; }
            }
        return lv;
    }

    [Fact]
    public void TheCardPanelAlwaysHasThreeTeamWideGroupsToOffer()
    {
        var team = d.cardGroupDataTable.rows.Where(g => d.cardDataTable.Get(g.cardGroup![0]).heroID == 0).ToList();
        int picks = c.campaign.Max(ch => LevelsReachedIn(ch, MaxExpBonus())) - 1;
        // claim-all by ad takes all three shown cards, three times per run
        picks += 3 * 2;
        // a group is spent after length + 1 picks; in the worst case the picks spend the shortest groups first
        int spent = 0, left = picks;
        foreach (var g in team.OrderBy(g => g.cardGroup!.Length))
        {
            if (left < g.cardGroup!.Length + 1) break;
            left -= g.cardGroup.Length + 1;
            spent++;
        }
        Assert.True(team.Count - spent >= 3, $"{team.Count} team-wide groups, {spent} can be spent by {picks} picks");
    }

    [Fact]
    public void EveryRecipeIsFusableFromHeroesUnlockedBeforeTheSuperHero()
    {
        var supers = d.heroDataTable.rows.Where(c.isSuper).ToList();
        Assert.NotEmpty(supers);
        foreach (var s in supers)
        {
            var recipe = d.getHeroQualityData(s.id, Settings.superHeroRarity);
            Assert.NotNull(recipe);
            Assert.NotEmpty(recipe!.heroqualityid1!);
            Assert.NotEmpty(recipe.heroqualityid2!);
            foreach (var list in new[] { recipe.heroqualityid1!, recipe.heroqualityid2! })
                foreach (var q in list)
                {
                    var ingredient = c.heroOfQuality(q);
                    Assert.False(c.isSuper(ingredient), $"super hero {s.id} is made of super hero {ingredient.id}");
                    Assert.True(c.chapterPos(ingredient.UnlockChapter) < c.chapterPos(s.UnlockChapter),
                        $"super hero {s.id} (chapter {s.UnlockChapter}) needs hero {ingredient.id}, unlocked only in chapter {ingredient.UnlockChapter}");
                    // the board's rule finds this recipe for the ingredient once the super hero is unlocked
                    Assert.True(d.CheckCanMergeBlock(q, s.UnlockChapter, out var other));
                    Assert.NotNull(other);
                }
            Assert.Empty(recipe.heroqualityid1!.Select(q => c.heroOfQuality(q).id).Intersect(recipe.heroqualityid2!.Select(q => c.heroOfQuality(q).id)));
        }
    }

    [Fact]
    public void TheTutorialRowsTeachEachLessonInTheDefaultOrder()
    {
        var ch = d.chapterDataTable.Get(101);
        var waves = ch.waveList;
        var place = d.GetAimRandomWaveRandom(waves[0].id);
        var wave2 = d.GetAimRandomWaveRandom(waves[1].id);

        // place: only hero pieces, each fitting the 3 x 3 start area
        Assert.All(place[0].isWhiteBlock!, white => Assert.False(white));
        var startArea = Enumerable.Range(0, 35).Where(ShippedContent.startsOpen).Select(i => (i / 5, i % 5)).ToHashSet();
        Assert.All(place[0].heroQualityData!, q => Assert.Contains(Enumerable.Range(0, 35),
            o => ShippedContent.cells(d.tetrominoDataTable.Get(c.heroOfQuality(q).blockId), o).IsSubsetOf(startArea)));
        // card: the first fight levels up exactly once
        int exp = waves[0].enemies!.Sum(e => d.monsterWaveDataTable.Get(e).exp);
        Assert.InRange(exp, d.getBattleLvData(1).exp, d.getBattleLvData(1).exp + d.getBattleLvData(2).exp - 1);
        // merge: every offer of the next wave's first row equals a piece the first wave gave
        Assert.All(wave2[0].heroQualityData!, q => Assert.Contains(q, place[0].heroQualityData!));
        Assert.All(wave2[0].isWhiteBlock!, white => Assert.False(white));
        // refresh: the coins of the first two waves pay one refresh (15)
        Assert.True(waves[0].slotCoin + waves[1].slotCoin >= 15);
        // white block: the refreshed row starts with a white piece that fits the locked cells from cell 26
        var refreshed = wave2[1];
        Assert.True(refreshed.isWhiteBlock![0]);
        var white = d.tetrominoDataTable.Get(refreshed.tetrominoDataID![0]);
        var opened = ShippedContent.cells(white, 26);
        Assert.All(opened, cell => Assert.True(cell.r < 7 && cell.c < 5 && !ShippedContent.startsOpen(cell.r * 5 + cell.c)));
        // place after refresh: the row's heroes fit inside the opened cells, wherever the white piece went
        for (int i = 1; i < refreshed.isWhiteBlock.Length; i++)
        {
            Assert.False(refreshed.isWhiteBlock[i]);
            var shape = d.tetrominoDataTable.Get(c.heroOfQuality(refreshed.heroQualityData![i]).blockId);
            Assert.True(Enumerable.Range(0, 35).Any(o => ShippedContent.cells(shape, o).IsSubsetOf(ShippedContent.cells(white, 0))),
                $"shape {shape.id} does not fit inside white shape {white.id}");
        }
    }

    [Fact]
    public void TheFusionLessonDealsAPairThatFusesAndCannotBeDealtBefore()
    {
        var waves = d.chapterDataTable.Get(102).waveList;
        Assert.True(waves.Count >= 20);
        var lesson = waves[4];
        Assert.True(lesson.isUseFixed);
        var row = d.GetAimRandomWaveRandom(lesson.id)[0];
        var heroes = row.heroQualityData!.Where((q, i) => !row.isWhiteBlock![i]).ToList();
        var pair = heroes.SelectMany(a => heroes.Select(b => (a, b)))
            .FirstOrDefault(p => d.CheckCanMergeBlock(p.a, 102, out var other) && other!.Contains(p.b));
        Assert.NotEqual(0, pair.a);
        // the random dealer offers deck heroes only: one ingredient outside the starter deck keeps the fusion for the lesson
        Assert.False(c.settings.InitHeros.Contains(c.heroOfQuality(pair.a).id) && c.settings.InitHeros.Contains(c.heroOfQuality(pair.b).id));
        // the debug jump to the boss goes to wave index 19: the boss waits there
        Assert.Contains(waves[19].enemies!, e => d.monsterWaveDataTable.Get(e).monsterData.isBoss);
    }

    [Fact]
    public void ChaptersGrowLongerAndEndOnTheirBoss()
    {
        var campaign = c.campaign;
        Assert.True(campaign.Count >= 6);
        for (int i = 0; i < campaign.Count; i++)
        {
            var waves = campaign[i].waveList;
            if (i > 0) Assert.True(waves.Count > campaign[i - 1].waveList.Count, $"chapter {campaign[i].id} is not longer than the one before");
            for (int w = 0; w < waves.Count; w++)
            {
                var bosses = waves[w].enemies!.Count(e => d.monsterWaveDataTable.Get(e).monsterData.isBoss);
                Assert.True(w == waves.Count - 1 ? bosses == 1 : bosses == 0, $"wave {waves[w].id} has {bosses} bosses");
                Assert.Equal(waves[w].enemies!.Length, waves[w].slots!.Length);
                Assert.Equal(waves[w].slots!.Length, waves[w].slots!.Distinct().Count());
            }
        }
    }

    [Fact]
    public void ShapesAreTheirOwnAndFitTheBoard()
    {
        foreach (var t in d.tetrominoDataTable.rows)
        {
            Assert.Equal(t.count, t.layout!.Length);
            Assert.Equal(t.layout, t.layout.Distinct().OrderBy(x => x));
            Assert.Equal(t.id <= 10, t.isWihte);
        }
        var fighters = d.heroDataTable.rows.ToList();
        Assert.All(fighters, h => Assert.True(h.blockId > 10, $"hero {h.id} uses white shape {h.blockId}"));
        Assert.Equal(fighters.Count, fighters.Select(h => h.blockId).Distinct().Count());
    }

    [Fact]
    public void RewardsAndDealsNeverNameAHeroThePlayerCannotOwnYet()
    {
        // a first clear grants cards rolled while the chapter is current: cards of still locked heroes would be dropped
        foreach (var ch in c.campaign)
            foreach (var ids in d.rewardDataTable.Get(ch.firstPassRewardId).itemid!)
                foreach (var id in ids.Split('|').Select(int.Parse))
                {
                    var owner = d.itemDataTable.Get(id).heroID;
                    if (owner > 0) Assert.True(c.unlockedBy(c.hero(owner), ch.id), $"chapter {ch.id} first clear names locked hero {owner}");
                }
        // a daily deal shows the player's own model of the card's hero; a random pick must not reach a locked one
        foreach (var offerId in d.shopDataTable.Get(2).shopItemId!)
        {
            var offer = d.shopItemDataTable.Get(offerId);
            var first = c.hero(d.itemDataTable.Get(offer.itemID![0]).heroID);
            foreach (var item in offer.itemID)
            {
                var owner = d.itemDataTable.Get(item).heroID;
                Assert.True(owner > 0, $"deal {offerId} offers currency {item}");
                Assert.True(c.chapterPos(c.hero(owner).UnlockChapter) <= c.chapterPos(first.UnlockChapter), $"deal {offerId} can pick locked hero {owner}");
            }
        }
    }
}
