using Engine;

namespace Game;

/// <summary>Starts the game on a running engine: the scene, the root and its context, the first screen.</summary>
public static class GameBootstrap
{
    /// <summary>
    /// Builds the game's scene; false (with the reason logged) when it cannot start. The caller has reset the
    /// process (<see cref="GameProcessState.ResetAll"/>) and applied the command line before.
    /// </summary>
    public static bool Boot()
    {
        try
        {
            Art.GameArt.Install();
            BattleAssets.Install();
            var options = GameOptions.Current;
            var root = GameScene.Create();
            if (options.Autoplay && root != null) AutoPlayer.Attach(root.gameObject);
            return Main.Instance != null;
        }
        catch (Exception e)
        {
            Debug.LogError("The game could not start: " + e);
            return false;
        }
    }
}
