using Engine;
using Game;

namespace SaveCrashChild;

/// <summary>
/// A player that saves as fast as it can until it is killed. Every round writes one generation number into
/// each of the five files (and lists whose length changes with it, so a torn file cannot look whole), in the
/// order of a full save. The crash test kills it at random moments and checks what is left on the disk.
/// With --first-start it only starts (on an empty folder: a first start), so the test can kill it inside;
/// with --report it starts and prints what the player has.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: SaveCrashChild <data folder> [--first-start | --report]");
            return 2;
        }
        Debug.ConsoleEnabled = false;
        var mode = args.Length > 1 ? args[1] : "";
        if (mode == "--first-start") Console.Out.WriteLine("started");
        Console.Out.Flush();
        GameProcessState.ResetAll();
        Application.SetDataDir(args[0]);
        using var runtime = new EngineRuntime(new HeadlessPlatform(fixedDeltaTime: 0.1f));
        var user = GameScene.Create().context.user;
        // a start and nothing else: the crash test kills it somewhere inside
        if (mode == "--first-start") { Console.Out.WriteLine("ready"); return 0; }
        if (mode == "--report") { Console.Out.WriteLine(Report(user)); return 0; }
        if (user.heroInfo.heroList.Count == 0) user.heroInfo.InitHeroList();

        int generation = user.fightCount;
        Console.Out.WriteLine("ready " + generation);
        Console.Out.Flush();

        // never outlive a test that died without killing us
        var stopAt = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < stopAt)
        {
            generation++;
            Write(user, generation);
            user.saveAll();
        }
        return 0;
    }

    /// <summary>What a player can play with: where they are, their heroes, their deck and their stamina.</summary>
    static string Report(UserModel user)
    {
        var heroes = user.heroInfo;
        return string.Format("chapter {0} tutorial {1} heroes {2} deck {3} power {4}/{5}",
            user.chapterId, user.isFirstShowTutorial, string.Join(",", heroes.heroList.Select(h => h._id + ":" + h._level)),
            string.Join(",", heroes.deployedList.Select(h => h._id)), user.itemInfo.power, user.context.dataSys.getGlobalData().powerMax);
    }

    public static void Write(UserModel user, int g)
    {
        user.fightCount = g;
        user.passedChapterIds.Clear();
        for (int i = 0; i < g % 37; i++) user.passedChapterIds.Add(g + i);
        user.heroInfo.heroList[0].level = g;
        var items = user.itemInfo;
        items.setItemCount(SpecialItems.Gold, g, false);
        items.itemList.RemoveAll(e => e.id >= 1000000);
        for (int i = 0; i < g % 29; i++) items.itemList.Add(new ItemModel(1000000 + i, g));
        user.shopClaimInfo.goldVideoCounts = g;
        var run = user.gameFightData!;
        run._slotCoin = g;
        run.influencesIndex.Clear();
        for (int i = 0; i < g % 31; i++) run.influencesIndex.Add(g);
    }
}
