namespace Engine;

/// <summary>
/// The engine's process-wide state in one reset: the asset sources, loaders and cache, the sprite and sound
/// generators, the product's names and data folder, the stored preferences, the missing-asset log and the click sound hook. After
/// <see cref="Reset"/> the engine is as a fresh process finds it. The game's own state joins through the game's
/// process reset, which calls this first.
/// </summary>
public static class ProcessState
{
    /// <summary>Back to a fresh process. Dispose the engine runtime first: a live runtime is not touched.</summary>
    public static void Reset()
    {
        SpriteGenerators.Clear();
        AudioGenerators.Clear();
        Resources.ResetForTests();
        Application.ResetProcess();
        PlayerPrefs.ResetForTests();
        Button.clickSound = null;
    }
}
