using System.Reflection;
using Engine;

namespace Game;

/// <summary>
/// Marks a static, parameterless method that puts a piece of process-wide state back to how a fresh process finds
/// it (a pool, a cache, a hook). <see cref="GameProcessState.ResetAll"/> finds and calls every such method in the
/// game's assembly, so a subsystem's new static joins the one reset by carrying this attribute beside it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ResetWithProcessAttribute : Attribute { }

/// <summary>
/// Every piece of state the game keeps for the whole process, reset in one call. The launcher calls
/// <see cref="ResetAll"/> before it applies the command line and boots; every test fixture calls it before it
/// sets up its device (data folder, clock, tables, seed), so no test sees what another one left behind.
/// <para>
/// Joining: a subsystem that adds a static (a pool, a template cache, a hook with a default) either marks its reset
/// method with <see cref="ResetWithProcessAttribute"/> or calls <see cref="Register"/> when it creates the state.
/// What configures the process rather than accumulates while it runs (the start-up steps of
/// <see cref="GameScene.StartUpSteps"/>, the engine's asset loaders) is not reset.
/// </para>
/// </summary>
public static class GameProcessState
{
    static readonly object _lock = new();
    static readonly List<(string name, Action reset)> _registered = new();
    static List<(string name, Action reset)>? _marked;

    /// <summary>The game's own statics, in the order they are reset (after the engine's).</summary>
    static readonly (string name, Action reset)[] _builtIn =
    {
        ("timers", XTimer.ResetForNewRuntime),
        ("event center", EventCenter.RemoveAllListener),
        ("root instance", XRoot.ForgetInstance),
        ("random streams", GameRandom.ResetToFreshSeed),
        ("calendar clock", GameClock.Reset),
        ("scene object pools", SceneObjectPool.Clear),
        ("home screen", HomeScreen.ResetShared),
        ("command line", () => GameOptions.Current = new GameOptions()),
        ("table check hooks", () => TableValidator.BeforeAssetChecks = () => { Art.GameArt.Install(); BattleAssets.Install(); }),
        ("save seams", () =>
        {
            UserHeroModel.showRunningTip = GRunningTip.Show;
        }),
        ("flags", () =>
        {
            StartUpSystem.isFinishLoading = false;
            ADManager.isAdShowing = false;
            Settings.BlockCount = Settings.BLOCK_ROW * Settings.BLOCK_COLUME;
        }),
        // last: a fresh process has the game's art and sound plugged into the engine's loading
        ("art", Art.GameArt.ResetShared),
    };

    /// <summary>Adds a reset, called by every later <see cref="ResetAll"/>; a second registration under a name replaces the first.</summary>
    public static void Register(string name, Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (_lock)
        {
            _registered.RemoveAll(r => r.name == name);
            _registered.Add((name, reset));
        }
    }

    /// <summary>The names of every reset, in call order (the architecture notes and a test list them).</summary>
    public static IReadOnlyList<string> Names => All().Select(r => r.name).Prepend("engine").ToList();

    /// <summary>
    /// Puts the engine and the game back to a fresh process's state: no root, no timers, listeners, pools or hooks
    /// left, the default asset folder, data folder and command line, a fresh random seed, the device's clock, and
    /// the game's art installed. Dispose the engine runtime first.
    /// </summary>
    public static void ResetAll()
    {
        Engine.ProcessState.Reset();
        foreach (var (_, reset) in All()) reset();
    }

    static List<(string name, Action reset)> All()
    {
        lock (_lock)
        {
            _marked ??= FindMarked();
            return _builtIn.Concat(_marked).Concat(_registered).ToList();
        }
    }

    /// <summary>
    /// Starts the search for the marked resets on a worker thread (a walk over every method of the assembly), so a
    /// launch does not wait for it on the way to its window; <see cref="ResetAll"/> takes the result.
    /// </summary>
    public static void PrepareAsync() => Task.Run(() => { lock (_lock) _marked ??= FindMarked(); });

    static List<(string name, Action reset)> FindMarked()
    {
        var found = new List<(string, Action)>();
        foreach (var m in MarkedMethods())
        {
            var type = m.DeclaringType!;
            if (!m.IsStatic || m.GetParameters().Length != 0 || m.ReturnType != typeof(void) || m.ContainsGenericParameters)
                throw new InvalidOperationException($"{type.FullName}.{m.Name}: a [ResetWithProcess] method is static, takes nothing and returns nothing.");
            found.Add((type.Name + "." + m.Name, m.CreateDelegate<Action>()));
        }
        found.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return found;
    }

    /// <summary>
    /// The marked methods, found in the assembly's metadata: loading every type of the assembly to ask each method
    /// costs tens of milliseconds on the way to the window, reading the attribute table a few. The reflection walk
    /// is the fallback where the assembly has no file to read.
    /// </summary>
    internal static IEnumerable<MethodInfo> MarkedMethods()
    {
        var asm = typeof(GameProcessState).Assembly;
        var fromMetadata = string.IsNullOrEmpty(asm.Location) ? null : MarkedInMetadata(asm);
        if (fromMetadata != null) return fromMetadata;
        return asm.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(ResetWithProcessAttribute), false));
    }

    static List<MethodInfo>? MarkedInMetadata(Assembly asm)
    {
        try
        {
            using var stream = File.OpenRead(asm.Location);
            using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
            var md = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
            var module = asm.ManifestModule;
            // the attribute's constructor token, as this assembly refers to it
            int ctorToken = typeof(ResetWithProcessAttribute).GetConstructor(Type.EmptyTypes)!.MetadataToken;
            var found = new List<MethodInfo>();
            foreach (var h in md.CustomAttributes)
            {
                var a = md.GetCustomAttribute(h);
                if (a.Parent.Kind != System.Reflection.Metadata.HandleKind.MethodDefinition) continue;
                if (System.Reflection.Metadata.Ecma335.MetadataTokens.GetToken(a.Constructor) != ctorToken) continue;
                if (module.ResolveMethod(System.Reflection.Metadata.Ecma335.MetadataTokens.GetToken(a.Parent)) is MethodInfo m) found.Add(m);
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            return null;
        }
    }
}
