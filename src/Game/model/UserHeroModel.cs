using Engine;

namespace Game;

/// <summary>
/// The hero collection, the locked heroes and the deck. None of these operations saves: the screens that
/// change the lists save them.
/// </summary>
public class UserHeroModel : UserHeroModelBase
{
    /// <summary>Shows a short running tip. The UI sets it; until then the tip only reaches the log.</summary>
    public static Action<string>? showRunningTip = GRunningTip.Show;

    /// <summary>
    /// Sorts every hero kind into the collection or the locked list by the player's chapter. This is how
    /// heroes unlock; an entry that moves keeps its level.
    /// </summary>
    public void InitHeroList()
    {
        int chapter = user.chapterId;
        foreach (var hero in context.dataSys.heroDataTable.rows)
        {
            int inHeroes = IndexOf(heroList, hero.id);
            int inLocked = IndexOf(lockHeroList, hero.id);
            if (chapter < hero.UnlockChapter)
            {
                if (inHeroes < 0 && inLocked < 0) lockHeroList.Add(new HeroModel(hero.id, 1));
                else if (inHeroes >= 0 && inLocked < 0) Move(heroList, inHeroes, lockHeroList);
            }
            else
            {
                if (inHeroes < 0 && inLocked < 0) heroList.Add(new HeroModel(hero.id, 1));
                else if (inLocked >= 0 && inHeroes < 0) Move(lockHeroList, inLocked, heroList);
            }
        }
    }

    static void Move(List<HeroModel> from, int index, List<HeroModel> to)
    {
        var entry = from[index];
        from.RemoveAt(index);
        to.Add(entry);
    }

    static int IndexOf(List<HeroModel> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i]._id == id) return i;
        return -1;
    }

    /// <summary>The collection entry with that id, or null.</summary>
    public HeroModel? getHero(int id)
    {
        int i = IndexOf(heroList, id);
        return i < 0 ? null : heroList[i];
    }

    public bool CheckIsUnlock(int heroId) => IndexOf(lockHeroList, heroId) < 0;

    public bool CheckInDeployed(int heroId) => IndexOf(deployedList, heroId) >= 0;

    /// <summary>A deck hero of that rarity, chosen at random, or null.</summary>
    public HeroModel? getRandomHero(int rarity)
    {
        var data = context.dataSys;
        var candidates = new List<HeroModel>();
        foreach (var h in deployedList)
            if (h != null && data.heroDataTable.Find(h._id) is { } d && d.rarity == rarity) candidates.Add(h);
        if (candidates.Count == 0) return null;
        return candidates[Utils.GetRandomIndex(candidates.Count)];
    }

    /// <summary>The collection's heroes that are not in the deck, in collection order.</summary>
    public List<HeroModel> GetUnDeployed()
    {
        var list = new List<HeroModel>();
        foreach (var h in heroList)
            if (h != null && !CheckInDeployed(h._id)) list.Add(h);
        return list;
    }

    /// <summary>Adds a collection hero to the deck unless the deck is full or already holds it.</summary>
    public void AdjustHeroDeployed(int heroId)
    {
        if (deployedList.Count > Settings.maxDeployedCount - 1) return;
        var hero = getHero(heroId);
        if (hero == null) return;
        if (CheckInDeployed(heroId))
        {
            Debug.Log(string.Format("部署卡组中已经存在：{0}", heroId));
            return;
        }
        deployedList.Add(hero);
    }

    public void AdjustHeroUnDeployed(int heroId)
    {
        int i = IndexOf(deployedList, heroId);
        if (i >= 0) deployedList.RemoveAt(i);
    }

    /// <summary>A run needs a full deck; otherwise the player is told so.</summary>
    public bool CheckDeployedVailed()
    {
        if (deployedList.Count > Settings.maxDeployedCount - 1) return true;
        const string tip = "Insufficient heroes available!";
        if (showRunningTip != null) showRunningTip(tip);
        else Debug.Log(tip);
        return false;
    }
}
