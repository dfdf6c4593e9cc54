using Engine;

namespace Game;

/// <summary>
/// The hero screens opened for a look (--show): the collection, the info card of an unlocked and of a locked
/// hero, the fight screen's hero card and its fusion list. The player's data is shown as it is, never changed.
/// </summary>
public static class HeroScreensLook
{
    public static void Show(XContext ctx, string what)
    {
        var heroes = ctx.user.heroInfo;
        switch (what)
        {
            case "heroes":
                ctx.uiSys.open<UIMercenaryPanel>();
                break;
            case "hero-info":
            {
                var panel = ctx.uiSys.open<UIMercenaryPanel>();
                if (heroes.deployedList.Count > 0) panel.Select(heroes.deployedList[0].id);
                break;
            }
            case "hero-locked":
            {
                var panel = ctx.uiSys.open<UIMercenaryPanel>();
                var locked = heroes.lockHeroList.FirstOrDefault(h => h.heroData.rarity < Settings.superHeroRarity) ?? heroes.lockHeroList.FirstOrDefault();
                if (locked != null) panel.Select(locked.id);
                break;
            }
            case "hero-fight":
            {
                var hero = heroes.deployedList.Count > 0 ? heroes.getHero(heroes.deployedList[0].id) ?? heroes.deployedList[0] : null;
                if (hero == null) return;
                // two of the hero's own cards, as if the run had dealt them
                var cards = ctx.dataSys.heroLvDataTable.rows.Where(r => r.heroId == hero.id && r.herocards != null)
                    .SelectMany(r => r.herocards!).Where(id => id != 0).Take(2).ToList();
                ctx.uiSys.open<UIFightHeroInfoPanel>(new UIFightHeroInfoPanel.Request(hero, cards, 0.1f, 0.08f));
                break;
            }
            case "fusion":
                ctx.uiSys.open<UIMythicPanel>();
                break;
        }
    }
}
