using Engine;
using Game;

namespace Game.Tests.Data;

/// <summary>
/// A private copy of the small fixture tables in a temporary folder, with the asset loader pointed at it.
/// Tests replace or break single tables and load them through the real data system.
/// </summary>
public sealed class TableFixture : IDisposable
{
    public static string FixtureRoot => Path.Combine(AppContext.BaseDirectory, "Data", "Fixtures");

    public string root { get; }

    public TableFixture()
    {
        GameProcessState.ResetAll();
        root = Path.Combine(Path.GetTempPath(), "tg-tables-" + Guid.NewGuid().ToString("N"));
        foreach (var f in Directory.EnumerateFiles(FixtureRoot, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(root, Path.GetRelativePath(FixtureRoot, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
        Resources.SetAssetRoot(root);
    }

    /// <summary>Replaces a table file ("Config/" + name + ".json") with the given text.</summary>
    public TableFixture With(string table, string json)
    {
        File.WriteAllText(Path.Combine(root, "Config", table + ".json"), json);
        Resources.SetAssetRoot(root);
        return this;
    }

    public TableFixture Without(string table)
    {
        File.Delete(Path.Combine(root, "Config", table + ".json"));
        Resources.SetAssetRoot(root);
        return this;
    }

    /// <summary>Edits one table as text (e.g. to break a reference) and writes it back.</summary>
    public TableFixture Edit(string table, Func<string, string> edit)
    {
        var path = Path.Combine(root, "Config", table + ".json");
        return With(table, edit(File.ReadAllText(path)));
    }

    public DataSystem Load()
    {
        var data = new DataSystem();
        data.loadAll();
        return data;
    }

    public void Dispose()
    {
        GameProcessState.ResetAll();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}

/// <summary>A run's card state and a player, as plain values.</summary>
sealed class FakeRun : ICardDrawState
{
    public readonly HashSet<int> heroesOnBoard = new();
    public readonly Dictionary<int, (int hasChooseCount, int maxChooseCount)> taken = new();

    public bool CheckHasAimHero(int heroId) => heroId == 0 || heroesOnBoard.Contains(heroId);

    public bool CheckAimCardCanUse(int id, int maxCount) => maxCount == 0 || !taken.TryGetValue(id, out var t) || t.hasChooseCount < maxCount;

    public bool TryGetCardProgress(int groupId, out int hasChooseCount, out bool isOverflow)
    {
        if (taken.TryGetValue(groupId, out var t))
        {
            hasChooseCount = t.hasChooseCount;
            isOverflow = t.hasChooseCount >= t.maxChooseCount;
            return true;
        }
        hasChooseCount = 0;
        isOverflow = false;
        return false;
    }
}

sealed class FakePlayer : IPlayerProgress
{
    public int chapterId { get; set; } = 101;
    public readonly HashSet<int> locked = new();
    public bool CheckIsUnlock(int heroId) => !locked.Contains(heroId);
}
