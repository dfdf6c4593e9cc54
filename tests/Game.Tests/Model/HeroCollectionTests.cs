/*
 * Checks which heroes a player owns, which go into the deck, and what level and run bonuses do to
 * a hero. Each test boots its own game with a substituted hero level table, changes the live
 * chapter, level or deck, and reads the result back from the same objects. Nothing is restarted,
 * so saving is not covered here. The stat test also needs a run marked as in progress, because run
 * bonuses count only then.
 */
using Engine;
using Game;

namespace Game.Tests.Model;

/// <summary>The hero collection, the locked list, the deck and a hero's stats.</summary>
public class HeroCollectionTests
{
    static SaveFixture Boot() =>
        new SaveFixture(tables: new Dictionary<string, string> { ["HeroLvData"] = UserProgressTests.HeroLevels }).Boot();

    [Fact]
    public void Heroes_unlock_by_chapter_and_keep_their_stored_level_when_they_move()
    {
        using var f = Boot();
        var heroes = f.user.heroInfo;
        var table = f.context.dataSys.heroDataTable.rows;
        // A new player stands at chapter 101, and the bound is inclusive: heroes with
        // UnlockChapter 101 are already owned. Comparing whole sequences also pins the table's
        // order.
        Assert.Equal(table.Where(h => h.UnlockChapter <= 101).Select(h => h.id), heroes.heroList.Select(h => h.id));
        Assert.Equal(table.Where(h => h.UnlockChapter > 101).Select(h => h.id), heroes.lockHeroList.Select(h => h.id));
        Assert.All(heroes.heroList.Concat(heroes.lockHeroList), h => Assert.Equal(1, h.level));
        Assert.False(heroes.CheckIsUnlock(111));

        // Level 3 marks this entry, so a move that made a new hero at level 1 would be noticed.
        heroes.lockHeroList.Single(h => h.id == 111).level = 3;
        f.user.chapterId = 103;
        heroes.InitHeroList();
        Assert.Equal(table.Where(h => h.UnlockChapter > 103).Select(h => h.id), heroes.lockHeroList.Select(h => h.id));
        Assert.Equal(3, heroes.getHero(111)!.level);
        Assert.True(heroes.CheckIsUnlock(111));
        Assert.Equal(table.Count, heroes.heroList.Count + heroes.lockHeroList.Count);

        // a saved collection entry of a hero that is locked again (an edited chapter) moves back, level kept
        f.user.chapterId = 101;
        heroes.InitHeroList();
        Assert.Equal(3, heroes.lockHeroList.Single(h => h.id == 111).level);
        Assert.Null(heroes.getHero(111));
    }

    [Fact]
    public void The_deck_takes_collection_heroes_up_to_eight_without_repeats()
    {
        using var f = Boot();
        var heroes = f.user.heroInfo;
        string? tip = null;
        UserHeroModel.showRunningTip = t => tip = t;
        // A new player already has a deck, so it is emptied to count from zero.
        heroes.deployedList.Clear();
        foreach (int id in new[] { 101, 102, 103, 104, 105, 106, 107 }) heroes.AdjustHeroDeployed(id);
        // Seven heroes are one short of a valid deck, and the check itself raises the tip.
        Assert.False(heroes.CheckDeployedVailed());
        Assert.Equal("Insufficient heroes available!", tip);

        using (var log = Debug.Capture())
        {
            heroes.AdjustHeroDeployed(103);
            Assert.True(log.Contains("部署卡组中已经存在：103"));
        }
        heroes.AdjustHeroDeployed(116); // locked: not in the collection
        Assert.Equal(7, heroes.deployedList.Count);

        heroes.AdjustHeroDeployed(108);
        Assert.True(heroes.CheckDeployedVailed());
        // The deck is full at eight, so 109 is turned away without displacing anyone and stays
        // among the undeployed.
        heroes.AdjustHeroDeployed(109);
        Assert.Equal(new[] { 101, 102, 103, 104, 105, 106, 107, 108 }, heroes.deployedList.Select(h => h.id));
        Assert.Equal(new[] { 109 }, heroes.GetUnDeployed().Select(h => h.id));
        Assert.True(heroes.CheckInDeployed(108));

        heroes.AdjustHeroUnDeployed(104);
        // Removing an id that is not in the deck does nothing: eight less 104 leaves seven.
        heroes.AdjustHeroUnDeployed(999);
        Assert.Equal(7, heroes.deployedList.Count);
        Assert.Equal(new[] { 104, 109 }, heroes.GetUnDeployed().Select(h => h.id));
    }

    [Fact]
    public void A_random_deck_hero_of_a_rarity_comes_only_from_the_deck()
    {
        using var f = Boot();
        var heroes = f.user.heroInfo;
        var data = f.context.dataSys;
        // The pick is random, so one draw could pass by luck; thirty make a stray hero likely to
        // show.
        for (int i = 0; i < 30; i++)
        {
            var h = heroes.getRandomHero(2)!;
            Assert.True(heroes.CheckInDeployed(h.id));
            Assert.Equal(2, data.getHeroDataById(h.id).rarity);
        }
        Assert.Null(heroes.getRandomHero(5));
    }

    /// <summary>
    /// Without a bonus, life is 101 at level 1 and 103 at level 2. Half more gives 151.5 and 154.5;
    /// rounding halves up would turn the second into 155, so the two cases together pin
    /// half-to-even.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 152)]   // 151.5 goes to the even 152
    [InlineData(2, 0.5f, 154)]   // 154.5 goes to the even 154
    [InlineData(1, 0f, 101)]
    public void Life_with_the_run_bonus_rounds_halves_to_even(int level, float bonus, int expected)
    {
        using var f = Boot();
        var run = LiveRun.Start(f.context);
        run._heroAdditive.Add(new ArttributeAdditiveModel { id = 101, additiveLife = bonus, additiveAttack = bonus });
        var hero = f.user.heroInfo.getHero(101)!;
        hero.level = level;
        Assert.Equal(expected, hero.maxLifeCurrent);
        // Ending the run only clears the in-progress flag. The bonus entry is still in the run's
        // list, yet the hero must stop seeing it.
        LiveRun.End(f.context);
        Assert.Null(hero.additive);
        Assert.Equal(level == 1 ? 101 : 103, hero.maxLifeCurrent);
        Assert.Equal(level == 1 ? 103 : 105, hero.attackPowerCurrent);
    }

    [Fact]
    public void A_hero_has_the_level_bonuses_of_its_rows_up_to_its_level()
    {
        using var f = Boot();
        var hero = f.user.heroInfo.getHero(101)!;
        hero.level = 3;
        Assert.Equal(new[] { 1 }, hero.GetCurrentModelBuffs().Select(b => b.Id));
        hero.level = 4;
        Assert.Equal(new[] { 1, 2 }, hero.GetCurrentModelBuffs().Select(b => b.Id));
        // Bonuses follow the current level, so lowering it takes them away again.
        hero.level = 1;
        Assert.Empty(hero.GetCurrentModelBuffs());
    }
}
