using Engine;

namespace Game;

/// <summary>Starts the game on a running engine: the scene, the root and its context, the first screen.</summary>
public static class GameBootstrap
{
    /// <summary>Builds the game's scene; false (with the reason logged) when it cannot start.</summary>
    public static bool Boot()
    {
        try
        {
            XTimer.ResetForNewRuntime();
            SceneObjectPool.Clear();
            EventCenter.RemoveAllListener();
            // the title card stands where the home screen will open
            HomeScreen.Opener ??= ctx =>
            {
                var title = TitleScreen.Create();
                var display = ctx.uiSys.displayCanvas;
                if (display == null) return;
                title.transform.SetParent(display.transform, false);
                title.transform.localScale = Vector3.one; // it was placed as a canvas of its own until now
                title.rectTransform!.anchoredPosition = Vector2.zero;
            };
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
