using Engine;

namespace Game;

/// <summary>
/// Where the account folders live: the application's data folder, which --data-dir (or a test's fixture, through
/// <see cref="Application.SetDataDir"/>) chooses. There is no second override: saves, preferences and the log
/// always share one folder.
/// </summary>
public static class SaveLocation
{
    public static string persistentDataPath => Application.persistentDataPath;
}
