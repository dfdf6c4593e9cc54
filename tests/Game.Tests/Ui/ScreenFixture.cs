using Engine;
using Game;
using Game.Tests.Model;

namespace Game.Tests.Ui;

/// <summary>The running tips on screen now, by their texts.</summary>
public static class RunningTips
{
    public static List<string> Shown()
    {
        var root = GameObject.Find("Root/UICanvas")!.transform;
        var tips = new List<string>();
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.name == "_running_text" && c.gameObject.activeSelf && c.GetComponent<Text>() is { } t) tips.Add(t.text);
        }
        return tips;
    }
}

/// <summary>
/// A player on one screen of the booted game (headless, on the save fixture's clock, tables replaceable one by one):
/// the screen open, taps through the input injector (scrolled into view first, as a finger would), the running tips
/// and the log lines it produced.
/// </summary>
public abstract class ScreenFixture<TPanel> : IDisposable where TPanel : UIPanel, new()
{
    public readonly SaveFixture save;
    public readonly InputInjector input;
    public readonly LogCapture log;
    public TPanel panel { get; private set; } = null!;

    protected ScreenFixture(ulong seed, DateTime? now, IDictionary<string, string>? tables, bool open, Action? beforeBoot = null)
    {
        log = Debug.Capture();
        save = new SaveFixture(now, tables);
        GameRandom.Seed(seed);
        beforeBoot?.Invoke();
        save.Boot();
        input = new InputInjector(save.runtime);
        input.Frames(2);
        if (open) Open();
    }

    /// <summary>What the finger calls the screen in messages ("the shop", "the hero screen").</summary>
    protected abstract string screenName { get; }

    public UserModel user => save.user;
    public UserItemModel items => save.user.itemInfo;

    public TPanel Open()
    {
        panel = save.context.uiSys.open<TPanel>();
        input.Frames(1);
        return panel;
    }

    public GameObject Obj(string path) =>
        panel.transform.Find(path)?.gameObject ?? throw new InvalidOperationException($"no \"{path}\" on {screenName}");

    public string Text(string path) => Obj(path).GetComponent<Text>()!.text;

    /// <summary>Scrolls the screen's list until the widget is inside its viewport, then taps it.</summary>
    public void TapInScroll(GameObject go)
    {
        var scroll = Obj("contianer/Down/Scroll View").GetComponent<ScrollRect>()!;
        var viewport = scroll.viewport!;
        for (float at = 1f; at >= -0.001f; at -= 0.125f)
        {
            scroll.StopMovement();
            scroll.verticalNormalizedPosition = at;
            input.Frames(1);
            if (!go.transform.IsChildOf(viewport.transform) || RectTransformUtility.RectangleContainsScreenPoint(viewport, input.ScreenPointOf(go), null))
            {
                input.Click(go);
                return;
            }
        }
        throw new InvalidOperationException($"\"{go.name}\" never scrolled into view");
    }

    public void Seconds(float s) => input.Frames((int)MathF.Ceiling(s / save.platform.FixedDeltaTime) + 1);

    public List<string> Tips() => RunningTips.Shown();

    public virtual void Dispose()
    {
        save.Dispose();
        log.Dispose();
    }
}
