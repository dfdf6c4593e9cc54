using Engine;
using Game;

namespace Game.Tests.Tutorial;

/// <summary>The guide overlay's hole and taps, the dialogue's taps, and the fight screen's lesson shows.</summary>
public class TutorialGuideTests
{
    [Fact]
    public void Debug_probe()
    {
        using var host = new GameTestHost(3);
        TutorialShow.OpenNow(host.Context, "lesson-white");
        host.Seconds(1.5f);
        var p = host.Context.uiSys.get<UIFightPanel>()!;
        var g = p.ShownGuide!;
        var o = g.gameObject.GetComponent<TutorialFingerGuide>()!.overlay!;
        var m = o.guideMat!;
        Console.WriteLine($"PROBE guide={g.name} ll={m.GetVector("_LowerLeft").x},{m.GetVector("_LowerLeft").y} ur={m.GetVector("_UpperRight").x},{m.GetVector("_UpperRight").y} hole={o.holeScreenRect} img={o.gameObject.GetComponent<Image>()?.material?.shader} act={o.gameObject.activeInHierarchy}");
    }
}
