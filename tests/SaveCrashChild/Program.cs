using Engine;
using Game;

namespace SaveCrashChild;

/// <summary>
/// A player that saves as fast as it can until it is killed. Every round writes one generation number into
/// each of the five files (and lists whose length changes with it, so a torn file cannot look whole), in the
/// order of a full save. The crash test kills it at random moments and checks what is left on the disk.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: SaveCrashChild <data folder>");
            return 2;
        }
        Debug.ConsoleEnabled = false;
        GameProcessState.ResetAll();
        Application.SetDataDir(args[0]);
        using var runtime = new EngineRuntime(new HeadlessPlatform(fixedDeltaTime: 0.1f));
        var user = GameScene.Create().context.user;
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
