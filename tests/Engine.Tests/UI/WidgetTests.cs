/*
 * Drives buttons, toggles and cloned widgets with injected clicks, then checks their state, their
 * tint and the draw commands of the last frame. Each test builds its own UiFixture and disposes it
 * at the end, so no canvas or listener carries over. Positions are canvas units, not window
 * pixels, which is why x can reach 800 in a window 540 pixels wide.
 */
using Engine;

namespace Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Puts the Image on the object before the Button. The tests read targetGraphic without
    /// assigning it, so they rely on the button picking up the graphic on its own object.
    /// </summary>
    static Button NewButton(UiFixture ui, string name, float x, float y)
    {
        var img = UiFixture.ImageBox(name, ui.Canvas.transform, x, y, 200, 100);
        return img.gameObject.AddComponent<Button>();
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]   // the button itself switched off
    [InlineData(true, false, 0)]   // a canvas group above switched off
    public void Buttons_click_only_when_interactable(bool interactable, bool groupInteractable, int expected)
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Box("panel", ui.Canvas.transform, 540, 960, 800, 800);
        panel.gameObject.AddComponent<CanvasGroup>().interactable = groupInteractable;
        // The panel is 800 x 800 and centred on (540, 960), so (400, 400) from its corner puts the
        // button at canvas point (540, 960).
        var b = UiFixture.ImageBox("ok", panel, 400, 400, 200, 100).gameObject.AddComponent<Button>();
        b.interactable = interactable;
        int clicks = 0, sounds = 0;
        b.onClick.AddListener(() => clicks++);
        // The sound hook is static and outlives this fixture, so the finally block clears it;
        // otherwise later tests would call into this one's counter.
        Button.clickSound = () => sounds++;
        try
        {
            ui.Input.Click("Canvas/panel/ok");
            Assert.Equal(expected, clicks);
            Assert.Equal(expected, sounds);
            var tint = b.targetGraphic!.canvasRenderer.GetColor();
            Assert.Equal(expected == 0 ? 0.5f : 1f, tint.a); // disabled look, or back to normal after the click
        }
        finally { Button.clickSound = null; }
    }

    [Fact]
    public void A_pressed_button_shows_its_pressed_tint_until_released()
    {
        using var ui = new UiFixture();
        var b = NewButton(ui, "b", 540, 960);
        var at = ui.Input.ScreenPointOf(b.gameObject);
        ui.Input.Press(at);
        // The pressed look is a tint on the canvas renderer, so it is read there and not from the
        // graphic's colour.
        Assert.Equal(0.78f, b.targetGraphic!.canvasRenderer.GetColor().r, 3);
        Assert.Equal(1f, b.targetGraphic.color.r); // the graphic's own colour is left alone
        ui.Input.Release();
        Assert.Equal(0.96f, b.targetGraphic.canvasRenderer.GetColor().r, 3); // still hovered
    }

    [Fact]
    public void Listeners_can_remove_themselves_and_a_throwing_one_does_not_stop_the_rest()
    {
        using var ui = new UiFixture();
        var b = NewButton(ui, "b", 540, 960);
        var calls = new List<string>();
        // The variable is declared before the lambda is assigned, because the lambda must refer to
        // itself to be removed.
        Action once = null!;
        once = () => { calls.Add("once"); b.onClick.RemoveListener(once); };
        b.onClick.AddListener(once);
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => calls.Add("always"));
        using var log = Debug.Capture();
        // The first click logs "once" and "always", the second only "always", because the first
        // listener has gone. The throwing listener runs both times, hence two logged errors.
        // Removing a listener during the call must not make the next one be skipped.
        ui.Input.Click(b);
        ui.Input.Click(b);
        Assert.Equal(new[] { "once", "always", "always" }, calls);
        Assert.Equal(2, log.Count("boom", LogLevel.Error));
    }

    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_keep_one_on()
    {
        using var ui = new UiFixture();
        var group = ui.Canvas.gameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var t = UiFixture.ImageBox("t" + i, ui.Canvas.transform, 200 + i * 300, 960, 200, 100).gameObject.AddComponent<Toggle>();
            t.graphic = UiFixture.ImageBox("check", t.transform, 100, 50, 50, 50);
            t.group = group;
            // A for loop has one variable shared by its closures; without this copy each listener
            // would report t3.
            int k = i;
            t.onValueChanged.AddListener(on => changes.Add($"t{k}={on}"));
            toggles[i] = t;
        }
        // Turning the first toggle on raises change events too, so the list is cleared before the
        // click under test.
        toggles[0].isOn = true;
        ui.Frames(1);
        changes.Clear();

        ui.Input.Click(toggles[2]);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        // The toggle that goes off reports before the one that comes on.
        Assert.Equal(new[] { "t0=False", "t2=True" }, changes);
        Assert.Equal(new[] { 0f, 0f, 1f }, toggles.Select(t => t.graphic!.canvasRenderer.GetAlpha()));

        changes.Clear();
        ui.Input.Click(toggles[2]); // the only one on stays on
        Assert.True(toggles[2].isOn);
        Assert.Empty(changes);

        group.allowSwitchOff = true;
        ui.Input.Click(toggles[2]);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_group_without_switch_off_starts_with_exactly_one_toggle_on()
    {
        using var ui = new UiFixture();
        var group = ui.Canvas.gameObject.AddComponent<ToggleGroup>();
        var a = UiFixture.ImageBox("a", ui.Canvas.transform, 200, 960, 100, 100).gameObject.AddComponent<Toggle>();
        var b = UiFixture.ImageBox("b", ui.Canvas.transform, 400, 960, 100, 100).gameObject.AddComponent<Toggle>();
        a.group = group; b.group = group;
        // Neither toggle has been switched on; running a frame makes the group choose one, and the
        // first to join is expected.
        ui.Frames(1);
        Assert.Equal((true, false), (a.isOn, b.isOn));
        // Setting isOn from code obeys the group just as a click does.
        b.isOn = true;
        Assert.Equal((false, true), (a.isOn, b.isOn));
    }

    [Fact]
    public void A_cloned_widget_starts_without_listeners_and_draws_its_own_text()
    {
        using var ui = new UiFixture();
        var b = NewButton(ui, "b", 300, 960);
        var label = UiFixture.Box("label", b.transform, 100, 50, 200, 100).gameObject.AddComponent<Text>();
        label.text = "Buy";
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Frames(1);
        // Cloning the component clones its whole object, label child included, so the copy's text
        // can change while the first button keeps "Buy".
        var copy = EngineObject.Instantiate(b, ui.Canvas.transform);
        copy.rectTransform!.anchoredPosition = new Vector2(800, 960);
        copy.GetComponentInChildren<Text>()!.text = "Sell";
        ui.Frames(1);
        Assert.Equal(0, copy.onClick.listenerCount);
        ui.Input.Click(copy);
        // The click landed on the copy, so a listener carried over from b would have raised this
        // count.
        Assert.Equal(0, clicks);
        var texts = ui.Frame.Commands.ToArray().Where(c => c.kind == DrawKind.Text).Select(c => ui.Frame.TextOf(c));
        Assert.Equal(new[] { "Buy", "Sell" }, texts);
        // A reference inside the cloned object must point to the copy's own Image, not back to
        // b's; otherwise pressing the copy would tint b.
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
    }

    [Fact]
    public void The_injector_names_the_part_of_a_path_that_exists()
    {
        using var ui = new UiFixture();
        UiFixture.Box("panel", ui.Canvas.transform, 540, 960, 100, 100);
        var e = Assert.Throws<InvalidOperationException>(() => ui.Input.Click("Canvas/panel/m_Button_Missing"));
        // The message must name the longest part of the path that resolves, so a failing test
        // shows where its path broke.
        Assert.Contains("\"Canvas/panel\" exists", e.Message);
    }
}
