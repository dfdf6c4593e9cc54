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
            var options = GameOptions.Current;
            if (options.Autoplay) Debug.Log("--autoplay: there is no board to play yet; the game runs without the bot.");
            GameScene.Create();
            return Main.Instance != null;
        }
        catch (Exception e)
        {
            Debug.LogError("The game could not start: " + e);
            return false;
        }
    }
}
