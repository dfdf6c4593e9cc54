/*
 * Checks that GameProcessState.ResetAll returns static state to what a fresh process has, that
 * resets can be registered by name, and that the art catalogue follows a change of asset folder.
 * The first test dirties many statics, disposes the engine, resets, and then looks at each piece.
 * Other tests in the process read the same statics, so Dispose resets once more after each test,
 * whether it passed or failed.
 */
using Engine;
using Game;
using Game.Art;
using Game.Tests.Data;

namespace Game.Tests.Frame;

public class ProcessStateTests : IDisposable
{
    public void Dispose() => GameProcessState.ResetAll();

    [Fact]
    public void One_reset_puts_every_process_wide_piece_back_as_a_fresh_process_has_it()
    {
        // the default data folder, as a fresh process finds it, under a private data home (never the user's own)
        var dir = Path.Combine(Path.GetTempPath(), "tg-reset-" + Guid.NewGuid().ToString("N"));
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(dir, "home"));
        // Comes after the variable is set, so that the default path read next lies under the
        // private home.
        GameProcessState.ResetAll();
        var defaultDataDir = Application.DefaultDataPath();
        // A folder that is passed in is not owned by the host, so the finally block below deletes
        // it together with dir.
        var h = new GameTestHost(dataDir: Path.Combine(dir, "device"));
        try
        {
            // everything a game or a test leaves behind when its engine goes
            Assert.NotNull(Main.Instance);
            h.Frames(2);
            // Kept to compare by reference later: the reset must make a new pool, not empty this
            // one.
            var tipPool = GRunningTip.TipPool;
            int fired = 0;
            EventCenter.AddListener(EventCenterType.GameSave, () => fired++);
            XTimer.AddTimer(5, () => { });
            GameRandom.Seed(42);
            GameRandom.Get("extra");
            GameClock.Set(new DateTime(2001, 1, 1));
            Application.SetDataDir(Path.Combine(dir, "other"));
            GameOptions.Current = GameOptions.Parse(new[] { "--seed", "7" }, out _)!;
            HomeScreen.Opener = _ => { };
            // Cleared because a fresh process has a hook here; the reset has to install it again,
            // as with showRunningTip below.
            TableValidator.BeforeAssetChecks = null;
            UserHeroModel.showRunningTip = null;
            UIFightBaseBlockItem.isShowLockState = true;
            UIFightPanel.isHasAimCardTest = 104;
            ADManager.isAdShowing = true;
            SpriteGenerators.Clear();
            Resources.SetAssetRoot(dir);
            // The engine goes before the reset, as at the end of a game. The host disposes it
            // again in the finally block, so Runtime.Dispose must bear a second call.
            h.Runtime.Dispose();

            GameProcessState.ResetAll();

            EventCenter.Fire(EventCenterType.GameSave);
            Assert.Equal(0, fired);
            Assert.Equal(0, XTimer.ActiveCount);
            Assert.NotEqual(42UL, GameRandom.seed);
            Assert.DoesNotContain(GameRandom.all, s => s.name == "extra");
            // The two clocks are read one after the other, so a gap under a minute is allowed; the
            // year 2001 set above would be far outside it.
            Assert.True(Math.Abs((GameClock.Now - DateTime.Now).TotalMinutes) < 1);
            if (OperatingSystem.IsLinux()) Assert.Equal(defaultDataDir, SaveLocation.persistentDataPath);
            Assert.Null(GameOptions.Current.Seed);
            Assert.Null(HomeScreen.Opener);
            Assert.NotNull(TableValidator.BeforeAssetChecks);
            Assert.NotNull(UserHeroModel.showRunningTip);
            Assert.False(UIFightBaseBlockItem.isShowLockState);
            Assert.Equal(-1, UIFightPanel.isHasAimCardTest);
            Assert.False(ADManager.isAdShowing);
            Assert.Null(Main.Instance);
            Assert.NotSame(tipPool, GRunningTip.TipPool); // a pool that joined the reset by its [ResetWithProcess] method
            Assert.Contains("GRunningTip.ResetShared", GameProcessState.Names);
            // Exactly one source may remain, with the default root; the folder set above must be
            // gone.
            Assert.Equal(Resources.DefaultAssetRoot, Assert.IsType<FolderAssetSource>(Assert.Single(Resources.Sources)).Root);
            Assert.True(Resources.Exists<Sprite>("UI/Kit/button_green"), "the game's art is installed again");
        }
        finally
        {
            h.Dispose();
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            // A failed delete is swallowed so that it cannot hide the result of the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_registered_reset_runs_with_every_later_reset_and_a_second_registration_replaces_it()
    {
        int first = 0, second = 0;
        GameProcessState.Register("test pool", () => first++);
        GameProcessState.ResetAll();
        GameProcessState.Register("test pool", () => second++);
        GameProcessState.ResetAll();
        GameProcessState.ResetAll();
        // The first action ran in one reset; the second took its name and ran in the two that
        // followed.
        Assert.Equal((1, 2), (first, second));
        Assert.Contains("test pool", GameProcessState.Names);
        // Registrations outlive ResetAll, so an empty action takes the name and later resets no
        // longer touch this test's counters.
        GameProcessState.Register("test pool", () => { });
    }

    /// <summary>
    /// The art reads the tables once to know which pictures exist. Read under one asset folder and kept after the
    /// folder changed, it denied pictures the new tables name (the shipped tables' check failed after an unrelated test).
    /// </summary>
    [ShippedTablesFact]
    public void The_art_reads_the_tables_again_when_the_asset_folder_changes()
    {
        // This first question makes the art read the fixture tables, so there is an old answer
        // that could go stale.
        using (var fx = new TableFixture())
            Assert.False(ArtCatalog.CanMake("UI/Icon/Heros/hero_brannoc"), "the fixture tables have no such hero");
        try
        {
            Resources.SetAssetRoot(ShippedTablesFactAttribute.AssetRoot);
            Assert.True(ArtCatalog.CanMake("UI/Icon/Heros/hero_brannoc"));
            Resources.SetAssetRoot(TableFixture.FixtureRoot);
            Assert.False(ArtCatalog.CanMake("UI/Icon/Heros/hero_brannoc"));
        }
        finally { GameProcessState.ResetAll(); }
    }
}
