/*
 * Makes the start fail in different places and checks that GameBootstrap.Failure gives the cause.
 * The failures come from a damaged table, a throwing home screen opener, a component that throws
 * in Awake and a coroutine that throws some frames later. The first three make Boot return false
 * at once; the last shows only after frames have run. The asset root, the opener and StartUpSteps
 * are static, so a change to them has to be undone or reset before another test starts.
 */
using System.Collections;
using Engine;
using Game;

namespace Game.Tests.Frame;

/// <summary>A start that fails must say why once and report failure; it must never look like a finished start.</summary>
public class BootFailureTests
{
    /// <summary>A private copy of the game's assets with one table broken, the loader pointed at it.</summary>
    internal sealed class BrokenAssets : IDisposable
    {
        /// <summary>
        /// The random part gives each copy its own folder, so deleting one copy cannot hit another.
        /// </summary>
        public readonly string Root = Path.Combine(Path.GetTempPath(), "tg-assets-" + Guid.NewGuid().ToString("N")[..12]);

        /// <summary>
        /// Null deletes the table's file; any other text replaces its content. CopyTree runs first
        /// so that the edit lands in the copy, and the loader is switched over only once the folder
        /// is complete.
        /// </summary>
        public BrokenAssets(string table, string? json)
        {
            CopyTree(GameAssets.FindRoot(), Root);
            var path = Path.Combine(Root, "Config", table + ".json");
            if (json == null) File.Delete(path); else File.WriteAllText(path, json);
            Resources.SetAssetRoot(Root);
        }

        public static void CopyTree(string from, string to)
        {
            foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var dest = Path.Combine(to, Path.GetRelativePath(from, f));
                // Only files are enumerated, so a nested folder must be made before its first file
                // is copied; for an existing folder the call does nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                File.Copy(f, dest, true);
            }
        }

        public void Dispose()
        {
            // The loader leaves the folder before it is deleted. An IOException from the delete is
            // ignored, so a file still in use does not fail the test.
            Resources.SetAssetRoot(Resources.DefaultAssetRoot);
            try { Directory.Delete(Root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// One case each for a missing file, a number where a boolean is due and an id used twice.
    /// </summary>
    [Theory]
    [InlineData("HeroData", null, "\"Config/HeroData\" is missing")]
    [InlineData("MonsterData", """[{"id": 1, "isBoss": 1}]""", "Table MonsterData, row 1 (id 1), field isBoss: expected true or false")]
    [InlineData("WaveData", """[{"id": 1}, {"id": 1}]""", "Table WaveData")]
    public void A_broken_table_fails_the_boot_with_one_message_naming_table_row_and_field(string table, string? json, string expected)
    {
        using var h = new GameTestHost(boot: false); // resets the process, asset folder included: the broken copy comes after
        using var assets = new BrokenAssets(table, json);
        Assert.False(GameBootstrap.Boot());
        Assert.Null(Main.Instance);
        var errors = h.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        var only = Assert.Single(errors);
        Assert.StartsWith("The game could not start: ", only);
        Assert.Contains(expected, only);
        // Failure holds the logged message without its prefix.
        Assert.Equal(only["The game could not start: ".Length..], GameBootstrap.Failure);
        // nothing goes on as if the start had worked
        h.Frames(3);
        Assert.False(StartUpSystem.isFinishLoading);
        Assert.False(h.Log.Contains("全部初始化完成，可以进入主逻辑"));
    }

    sealed class ThrowsInAwake : MonoBehaviour
    {
        protected override void Awake() => throw new InvalidOperationException("the analytics service has no key");
    }

    [Fact]
    public void An_exception_while_the_root_opens_its_first_screen_or_in_a_start_up_objects_Awake_fails_the_boot()
    {
        using (var h = new GameTestHost(boot: false)) // the process reset clears the opener: set it after
        {
            HomeScreen.Opener = _ => throw new InvalidOperationException("the home screen's layout is missing");
            Assert.False(GameBootstrap.Boot());
            Assert.Equal("InvalidOperationException: the home screen's layout is missing", GameBootstrap.Failure);
            Assert.Null(Main.Instance);
        }
        // Kept in a variable because Remove in the finally block needs the same delegate that was
        // inserted; left in the list, it would break later starts.
        Func<GameObject, Component> step = go => go.AddComponent<ThrowsInAwake>();
        GameScene.StartUpSteps.Insert(0, step);
        try
        {
            using var h = new GameTestHost(boot: false);
            Assert.False(GameBootstrap.Boot());
            Assert.Contains("ThrowsInAwake.Awake", GameBootstrap.Failure);
            Assert.Contains("the analytics service has no key", GameBootstrap.Failure);
        }
        finally { GameScene.StartUpSteps.Remove(step); }
    }

    /// <summary>
    /// Throws from a nested coroutine after two yields of null, so the exception arises frames
    /// after the start and inside an inner enumerator, not in InitializeAsync itself.
    /// </summary>
    sealed class ThrowingStep : MonoBehaviour, IInitializable
    {
        public IEnumerator InitializeAsync()
        {
            yield return null;
            yield return Inner();
        }
        static IEnumerator Inner()
        {
            yield return null;
            throw new InvalidOperationException("the advert service refused to start");
        }
    }

    [Fact]
    public void A_start_up_step_that_throws_fails_the_start_and_completion_is_never_logged()
    {
        Func<GameObject, Component> step = go => go.AddComponent<ThrowingStep>();
        GameScene.StartUpSteps.Insert(0, step);
        try
        {
            using var h = new GameTestHost();
            // Six frames leave room for the two waits that come before the throw.
            h.Frames(6);
            Assert.False(StartUpSystem.isFinishLoading);
            Assert.False(h.Log.Contains("全部初始化完成，可以进入主逻辑"));
            Assert.Contains("ThrowingStep", GameBootstrap.Failure);
            Assert.Contains("the advert service refused to start", GameBootstrap.Failure);
            Assert.Equal(1, h.Log.Entries.Count(e => e.Level == LogLevel.Error));
        }
        finally { GameScene.StartUpSteps.Remove(step); }
    }
}
