using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The bot on the home screen: it reads what a player reads (the loading text, the stamina "{0}/{1}", the strike
/// cost, the time to the next point, the dialogs on top) and names the next thing to tap, or how long to wait for
/// stamina. It continues a saved run, never pays for stamina with an ad and starts the next chapter's run as soon as
/// the stamina covers it.
/// </summary>
public static class HomeBot
{
    public const string HomePath = "Root/UICanvas/Display/UIHomePanel";
    public const string Strike = HomePath + "/contianer/obj/m_Btn_Strike";
    public const string ContinueYes = "Root/UICanvas/Display/UIHomePanel/UIContinueFightMakeSure/Window/Continue";
    public const string StaminaClose = HomePath + "/GetPowerPanel/Window/Close";

    /// <summary>The scene path of the next object to tap, or null (loading, or waiting for stamina).</summary>
    public static string? NextTap()
    {
        if (Shown(ContinueYes)) return ContinueYes;
        var home = GameObject.Find(HomePath);
        if (home == null || !home.activeInHierarchy || !Shown(HomePath + "/contianer/obj")) return null;
        if (Shown(HomePath + "/GetPowerPanel")) return StaminaClose;
        if (Shown(HomePath + "/contianer/Setting")) return HomePath + "/contianer/Setting/Window/Close";
        var (stamina, _) = Stamina();
        int cost = Number(Strike + "/m_Text_CostPower");
        return stamina >= 0 && cost >= 0 && stamina >= cost ? Strike : null;
    }

    /// <summary>
    /// Seconds of calendar time until the stamina covers the strike cost (0 when it does already; -1 when the screen
    /// does not tell), from the time to the next point and the interval between points.
    /// </summary>
    public static double SecondsToStrike(int minutesPerPoint)
    {
        var (stamina, max) = Stamina();
        int cost = Number(Strike + "/m_Text_CostPower");
        if (stamina < 0 || cost < 0) return -1;
        if (stamina >= cost) return 0;
        var next = GameObject.Find(HomePath + "/contianer/obj/userInfo/power/PowerTime")?.GetComponent<Text>();
        if (next == null || !next.gameObject.activeInHierarchy || !TimeSpan.TryParseExact(next.text, @"hh\:mm\:ss", CultureInfo.InvariantCulture, out var t))
            return stamina < max ? minutesPerPoint * 60.0 : -1;
        return t.TotalSeconds + (cost - stamina - 1) * minutesPerPoint * 60.0;
    }

    static (int stamina, int max) Stamina()
    {
        var text = GameObject.Find(HomePath + "/contianer/obj/userInfo/power/txt")?.GetComponent<Text>()?.text;
        var parts = text?.Split('/');
        if (parts is not { Length: 2 }) return (-1, -1);
        return int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int m) ? (s, m) : (-1, -1);
    }

    static bool Shown(string path) => GameObject.Find(path)?.activeInHierarchy == true;

    static int Number(string path) =>
        int.TryParse(GameObject.Find(path)?.GetComponent<Text>()?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;
}
