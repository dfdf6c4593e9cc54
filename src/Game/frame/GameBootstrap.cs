using Engine;

namespace Game;

/// <summary>Starts the game on a running engine: the scene, the root and its context, the first screen.</summary>
public static class GameBootstrap
{
    /// <summary>Why the start failed (the one line logged for it), or null while it has not.</summary>
    public static string? Failure { get; private set; }

    /// <summary>
    /// Builds the game's scene; false (with the reason logged once) when it cannot start. The caller has reset the
    /// process (<see cref="GameProcessState.ResetAll"/>) and applied the command line before.
    /// </summary>
    public static bool Boot()
    {
        Failure = null;
        StartUpSystem.isFinishLoading = false;
        var rt = EngineRuntime.Current;
        try
        {
            // until the start-up sequence ends, a behaviour failing in its Awake, OnEnable or Start fails the start
            if (rt != null) rt.behaviourFailed += OnBehaviourFailed;
            Art.GameArt.Install();
            BattleAssets.Install();
            Art.ColourSchemeSetting.Load();
            var options = GameOptions.Current;
            GameWorld.openSettlement = UIFightSettlement.OpenFromWorld;
            var root = GameScene.Create();
            if (XRoot.StartFailure is { } e) Fail(Describe(e));
            else if (Main.Instance == null) Fail("the game's root did not come up");
            else if (options.Autoplay) AutoPlayer.Attach(root.gameObject);
        }
        catch (Exception e)
        {
            Fail(Describe(e));
        }
        if (Failure != null && rt != null) rt.behaviourFailed -= OnBehaviourFailed;
        return Failure == null;
    }

    /// <summary>A fresh process has not failed to start.</summary>
    [ResetWithProcess]
    static void ForgetFailure() => Failure = null;

    /// <summary>Marks the start failed and logs why, once: the first failure is the one that counts.</summary>
    public static void Fail(string reason)
    {
        if (Failure != null) return;
        Failure = reason;
        Debug.LogError("The game could not start: " + reason);
    }

    /// <summary>The start-up sequence has finished: later faults are the game's, not the start's.</summary>
    internal static void StartUpFinished()
    {
        if (EngineRuntime.Current is { } rt) rt.behaviourFailed -= OnBehaviourFailed;
    }

    static void OnBehaviourFailed(Behaviour b, string hook, Exception e)
    {
        if (hook is "Awake" or "OnEnable" or "Start") Fail($"{b.GetType().Name}.{hook} on '{b.gameObject.path}': {Describe(e)}");
    }

    /// <summary>A table fault already names table, row and field; anything else is named by its type and message.</summary>
    public static string Describe(Exception e) => e is DataTableException ? e.Message : $"{e.GetType().Name}: {e.Message}";
}
