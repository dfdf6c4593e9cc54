using System.Text.Json;
using Engine;
using Game;

namespace Game.Tests.Services;

/// <summary>The booted game past its start-up steps, with the local ad service tuned per test and the event files read back.</summary>
public sealed class ServicesHost : IDisposable
{
    public readonly GameTestHost H;

    public ServicesHost(string? dataDir = null, Action? beforeBoot = null, bool instant = true, bool waitStartUp = true)
    {
        H = new GameTestHost(dataDir: dataDir, boot: false);
        beforeBoot?.Invoke();
        Assert.True(GameBootstrap.Boot(), "the game did not boot");
        Ads.settings.instant = instant ? "on" : "off";
        if (waitStartUp) H.RunUntil(() => StartUpSystem.isFinishLoading, 120, "the start-up steps");
    }

    public LocalAdService Ads => LocalAdService.Instance;
    public LocalAdSettings Settings => Ads.settings;
    public UserModel User => H.Context.user;

    public static List<JsonElement> Analytics(string name) =>
        BIManager.transport.ReadAll().Where(e => e.GetProperty("event").GetString() == name).ToList();

    public static List<string> AttributionNames() =>
        AttributionManager.transport.ReadAll().Select(e => e.GetProperty("event").GetString()!).ToList();

    /// <summary>The property names of an analytics line, in order.</summary>
    public static List<string> Keys(JsonElement line) => line.GetProperty("properties").EnumerateObject().Select(p => p.Name).ToList();

    public static string Str(JsonElement line, string key) => line.GetProperty("properties").GetProperty(key).ToString();

    public GameObject? Advert => GameObject.Find("Root/UICanvas/" + UILocalAdvert.ObjectName);

    /// <summary>Waits the count-down out and clicks the advert's close button, as a player does.</summary>
    public void WatchAndClose()
    {
        H.RunUntil(() => Ads.advert?.canClose == true, 60 * 30, "the advert's close button");
        H.Input.Click(UILocalAdvert.ClosePath);
    }

    public void Dispose() => H.Dispose();
}
