using Engine;

namespace Game;

/// <summary>
/// The player's battle speed (x1, x2, x3), kept in the preferences so the next run and the next launch start at the
/// speed last chosen. It only sets how many battle steps a scaled second holds; the fight itself does not change.
/// </summary>
public static class BattleSpeed
{
    public const string PrefKey = "BattleSpeed";
    public const int Max = 3;

    public static int current => BattleTime.speed;

    /// <summary>The remembered speed onto the battle clock (a value out of range falls back to x1 with a log line).</summary>
    public static int Load()
    {
        int v = PlayerPrefs.GetInt(PrefKey, 1);
        if (v < 1 || v > Max)
        {
            Debug.LogWarning(string.Format("BattleSpeed: stored speed {0} is out of range, using x1.", v));
            v = 1;
        }
        BattleTime.speed = v;
        return v;
    }

    /// <summary>x1, x2, x3, x1 ...; remembered at once.</summary>
    public static int Cycle() => Set(current % Max + 1);

    public static int Set(int speed)
    {
        BattleTime.speed = speed;
        PlayerPrefs.SetInt(PrefKey, BattleTime.speed);
        PlayerPrefs.Save();
        return BattleTime.speed;
    }

    public static string Label(int speed) => "x" + speed;
}
