/*
 * Builds one busy canvas and measures it twice on the same runtime: first with no pointer input,
 * then with a scripted finger dragging the list. Build returns the scroll view, whose screen
 * centre is the point the finger moves around. Each measurement follows its own warm-up, because
 * dragging runs work that the idle frames do not. The draw counts are read after the drag run, so
 * they describe its last frame.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;

namespace Bench;

/// <summary>
/// A layout-heavy screen on the headless platform: a scroll view of 100 rows (sliced frame, rich-text label,
/// button) in a fitted vertical group, a 7 x 5 grid of cells and a row of grouped toggles. Reports the engine's
/// time and bytes allocated per frame with the pointer still, and while a finger keeps dragging the list.
/// Goals: under 1 ms and 0 bytes per frame once warmed up.
/// </summary>
public static class UiBench
{
    const int Rows = 100, WarmUp = 300, Measured = 2000;

    public static void Run()
    {
        Debug.ConsoleEnabled = false;
        using var platform = new HeadlessPlatform(540, 960, 1f / 60f) { KeepFrames = true };
        using var rt = new EngineRuntime(platform);
        var view = Build();
        // Worked out once, before the first tick; the view itself stays put while its content
        // scrolls.
        var centre = RectTransformUtility.ScreenCenterOf(view);

        for (int i = 0; i < WarmUp; i++) rt.Tick();
        var (idleMs, idleBytes) = FrameTimer.Measure(rt, Measured);

        // a finger pressing, sweeping up and down 120 pixels over 40 frames, lifting, again and again
        void Finger(int frame)
        {
            // A cycle of 48 frames: down for phases 0 to 43, up for 44 to 47, so each cycle holds
            // one press and one release.
            int phase = frame % 48;
            platform.PointerDown = phase < 44;
            float t = phase / 44f;
            // One full sine wave per press: phase 11 is 120 pixels to one side of the centre,
            // phase 22 back at it, phase 33 120 to the other side. While lifted the pointer drifts
            // on to about 50 pixels, then the next press starts at the centre again.
            platform.PointerPosition = centre + new Vector2(0, MathF.Sin(t * MathF.PI * 2) * 120);
        }
        // The finger is set before the tick, so that frame already sees its new position.
        for (int i = 0; i < WarmUp; i++) { Finger(i); rt.Tick(); }
        var (dragMs, dragBytes) = FrameTimer.Measure(rt, Measured, input: Finger);

        var last = platform.LastFrame;
        Debug.ConsoleEnabled = true;
        Console.WriteLine($"ui: {Rows} list rows + 35 grid cells + 5 toggles; {last.CommandCount} draw commands, {last.VertexCount} vertices");
        Console.WriteLine($"ui: pointer still  median {idleMs:F3} ms per frame, {idleBytes:F1} bytes per frame; goal < 1 ms, 0 bytes");
        Console.WriteLine($"ui: dragging list  median {dragMs:F3} ms per frame, {dragBytes:F1} bytes per frame; goal < 1 ms, 0 bytes");
    }

    static RectTransform Build()
    {
        var tex = new Texture2D(32, 32);
        // A white edge four texels wide (0 to 3 and 28 to 31) around a blue middle.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                tex.SetPixel(x, y, x < 4 || y < 4 || x > 27 || y > 27 ? Color.white : new Color(0.2f, 0.3f, 0.5f, 1));
        // The border of 6 covers the 4-texel white edge, so slicing stretches only the plain 20 x
        // 20 middle and the edge keeps its thickness.
        var frame = new Sprite(tex, "frame") { borderLeft = 6, borderRight = 6, borderTop = 6, borderBottom = 6 };

        var canvas = GameObject.CreateUI("UICanvas");
        canvas.AddComponent<Canvas>();

        // the list
        var view = GameObject.CreateUI("Scroll View", canvas.transform).rectTransform!;
        view.anchoredPosition = new Vector2(0, 300);
        view.sizeDelta = new Vector2(900, 1000);
        view.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.3f);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Leaves only vertical scrolling, the direction the finger sweeps.
        scroll.horizontal = false;
        var content = GameObject.CreateUI("Content", view).rectTransform!;
        // Anchored across the top edge with its pivot there, the content takes the view's width
        // and grows downwards as the fitter sets its height.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.zero;
        var vg = content.gameObject.AddComponent<VerticalLayoutGroup>();
        vg.spacing = 8; vg.padding = new RectOffset(10, 10, 10, 10); vg.childForceExpandHeight = false;
        // The height comes from the rows: 100 x 110, plus 99 gaps of 8, plus 20 of padding, gives
        // 11812 against a view of 1000, so there is always plenty to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        for (int i = 0; i < Rows; i++)
        {
            var row = GameObject.CreateUI("row" + i, content).rectTransform!;
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 110;
            var bg = row.gameObject.AddComponent<Image>();
            bg.sprite = frame; bg.type = Image.Type.Sliced;
            row.gameObject.AddComponent<Button>();
            var label = GameObject.CreateUI("label", row).AddComponent<Text>();
            label.rectTransform.Stretch();
            // Colour and bold tags make each label several styled runs, and the row number keeps
            // the texts distinct.
            label.text = $"<color=#FFD700>Hero {i}</color> <b>LV.{i % 30}</b> ready to fight";
            label.fontSize = 36;
            label.alignment = TextAnchor.MiddleLeft;
        }

        // the board
        var grid = GameObject.CreateUI("Board", canvas.transform).rectTransform!;
        grid.anchoredPosition = new Vector2(0, -500);
        grid.sizeDelta = new Vector2(560, 780);
        var gl = grid.gameObject.AddComponent<GridLayoutGroup>();
        gl.cellSize = new Vector2(100, 100); gl.spacing = new Vector2(10, 10);
        // Five columns turn the 35 cells into seven rows. They need 5 x 100 + 4 x 10 = 540 across
        // and 7 x 100 + 6 x 10 = 760 down, which fits the 560 x 780 board.
        gl.constraint = GridLayoutGroup.Constraint.FixedColumnCount; gl.constraintCount = 5;
        for (int i = 0; i < 35; i++)
        {
            var cell = GameObject.CreateUI("cell" + i, grid).AddComponent<Image>();
            cell.sprite = frame; cell.type = Image.Type.Sliced;
        }

        // the tabs
        var tabs = GameObject.CreateUI("Tabs", canvas.transform).rectTransform!;
        tabs.anchoredPosition = new Vector2(0, -900);
        tabs.sizeDelta = new Vector2(1000, 100);
        tabs.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 10;
        var group = tabs.gameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 5; i++)
        {
            var tab = GameObject.CreateUI("tab" + i, tabs).AddComponent<Image>();
            var toggle = tab.gameObject.AddComponent<Toggle>();
            var check = GameObject.CreateUI("on", tab.transform).AddComponent<Image>();
            // The child image is the toggle's mark, separate from the tab's own background; the
            // shared group ties the five toggles together.
            toggle.graphic = check;
            toggle.group = group;
        }
        return view;
    }
}
