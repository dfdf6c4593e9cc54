/*
 * Builds a scene of looping skeletons in world space and on a canvas, warms it up, then has
 * FrameTimer time further frames of it. The figures share one parsed skeleton, and their sprites
 * share one texture. Once the frame figures are taken, the same canvas becomes the parent for
 * timed prefab copies. No frame is ticked during that second part, so its objects enter neither
 * the frame timing nor the draw counts printed at the end.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;

namespace Bench;

/// <summary>
/// Skeletal figures and prefab copies on the headless platform: 200 world figures and 50 canvas figures
/// (6 bones, 6 parts, a looping walk with events) — the engine's time and bytes allocated per frame once warm;
/// then the cost of loading a 60-object prefab and of one Instantiate of it.
/// Goals: under 1 ms and 0 bytes per frame.
/// </summary>
public static class SkeletonBench
{
    /// <summary>
    /// At 1/60 s a frame, 300 warm-up frames are 5 seconds, a little over eight loops of the 0.6 s
    /// walk, so looping and events have both happened before timing starts.
    /// </summary>
    const int World = 200, Ui = 50, WarmUp = 300, Measured = 2000;

    /// <summary>
    /// Each bone follows its parent in the list. The first and last keys of a track hold the same
    /// pose, so the loop wraps without a jump: armL goes -30, 30, -30 while armR mirrors it. Six
    /// parts use five sprites, as both arms name Bench/c.
    /// </summary>
    const string Figure = """
    {
      "bones": [
        { "name": "root" }, { "name": "body", "parent": "root", "y": 0.5 }, { "name": "head", "parent": "body", "y": 0.6 },
        { "name": "armL", "parent": "body", "x": -0.3 }, { "name": "armR", "parent": "body", "x": 0.3 }, { "name": "weapon", "parent": "armR", "x": 0.2 }
      ],
      "parts": [
        { "name": "body", "bone": "body", "sprite": "Bench/a", "width": 0.6, "height": 0.8 },
        { "name": "head", "bone": "head", "sprite": "Bench/b", "width": 0.5, "height": 0.5, "order": 1 },
        { "name": "armL", "bone": "armL", "sprite": "Bench/c", "width": 0.2, "height": 0.5, "order": -1 },
        { "name": "armR", "bone": "armR", "sprite": "Bench/c", "width": 0.2, "height": 0.5, "order": 2 },
        { "name": "weapon", "bone": "weapon", "sprite": "Bench/d", "width": 0.1, "height": 0.8, "order": 3 },
        { "name": "shadow", "bone": "root", "sprite": "Bench/e", "width": 0.8, "height": 0.2, "order": -2, "color": "#00000080" }
      ],
      "animations": {
        "run": {
          "duration": 0.6,
          "bones": {
            "body": { "translate": [ { "time": 0 }, { "time": 0.3, "y": 0.05, "curve": "easeInOut" }, { "time": 0.6 } ] },
            "armL": { "rotate": [ { "time": 0, "angle": -30 }, { "time": 0.3, "angle": 30 }, { "time": 0.6, "angle": -30 } ] },
            "armR": { "rotate": [ { "time": 0, "angle": 30 }, { "time": 0.3, "angle": -30 }, { "time": 0.6, "angle": 30 } ] },
            "head": { "scale": [ { "time": 0 }, { "time": 0.3, "x": 1.05, "y": 0.95 }, { "time": 0.6 } ] }
          },
          "events": [ { "name": "step", "time": 0.1 }, { "name": "step", "time": 0.4 } ]
        }
      }
    }
    """;

    public static void Run()
    {
        Debug.ConsoleEnabled = false;
        using var platform = new HeadlessPlatform(540, 960, 1f / 60f) { KeepFrames = true };
        using var rt = new EngineRuntime(platform);
        var tex = new Texture2D(16, 16);
        // Must come before the figures and the prefab, which name their sprites by Bench/ keys;
        // each key gets a sprite on the same 16 x 16 texture.
        SpriteGenerators.Register("Bench/*", key => new Sprite(tex, key));
        var data = SkeletonJson.Parse(Figure, "bench")!;

        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        int steps = 0;
        for (int i = 0; i < World; i++)
        {
            var sa = new GameObject("unit" + i).AddComponent<SkeletonAnimation>();
            // Twenty to a row, ten rows: unit 45 is column 5, row 2, at (-2, -2.4).
            sa.transform.position = new Vector3(-4 + (i % 20) * 0.4f, -4 + (i / 20) * 0.8f, 0);
            sa.startingAnimation = "run";
            sa.Initialize(data);
            // AnimationState is read only after Initialize. The handler just raises a captured
            // counter, so it adds no allocation to the measured frames; canvas figures are not
            // counted.
            sa.AnimationState!.Event += (e, ev) => steps++;
            // Every second figure is mirrored, so negative scale is part of the load.
            if (i % 2 == 1) sa.Skeleton!.scaleX = -1;
        }
        var canvas = GameObject.CreateUI("UICanvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < Ui; i++)
        {
            var g = GameObject.CreateUI("hero" + i, canvas.transform).AddComponent<SkeletonGraphic>();
            // Ten to a row, five rows: x runs from -450 to 450, y from -600 to 0.
            g.rectTransform.anchoredPosition = new Vector2(-450 + (i % 10) * 100, -600 + (i / 10) * 150);
            g.startingAnimation = "run";
            g.Initialize(data);
        }

        for (int i = 0; i < WarmUp; i++) rt.Tick();
        var (ms, bytes) = FrameTimer.Measure(rt, Measured);
        // Taken before the prefab work, so the reported commands and vertices belong to the
        // figures alone.
        var last = platform.LastFrame;

        // a prefab of 60 objects with images and references
        var rows = string.Join(",\n", Enumerable.Range(0, 20).Select(i =>
            $$"""{ "name": "row{{i}}", "ui": { "anchoredPosition": [0, {{-i * 90}}], "sizeDelta": [800, 80] }, "components": [ { "type": "Image", "sprite": "Bench/a" } ], "children": [ { "name": "icon", "components": [ { "type": "Image", "sprite": "Bench/b" } ] }, { "name": "label", "components": [ { "type": "Text", "text": "Hero {{i}}", "fontSize": 32 } ] } ] }"""));
        // Twenty rows of three objects (row, icon, label) make the 60, under one Panel root.
        var json = $$"""{ "name": "Panel", "ui": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "children": [ {{rows}} ] }""";
        var swLoad = Stopwatch.StartNew();
        GameObject? template = null;
        // An average over 50 reads, the first one included; the last result is kept as the
        // template to copy.
        for (int i = 0; i < 50; i++) template = PrefabReader.Parse(json, "bench-panel");
        double loadMs = swLoad.Elapsed.TotalMilliseconds / 50;
        var times = new double[500];
        var sw = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            sw.Restart();
            var copy = EngineObject.Instantiate(template!, canvas.transform);
            times[i] = sw.Elapsed.TotalMilliseconds;
            // The time is already stored, so destruction is not counted. Removing each copy at
            // once keeps the canvas from filling up, and every Instantiate starts from the same
            // scene.
            EngineObject.DestroyImmediate(copy);
        }
        Array.Sort(times);

        Debug.ConsoleEnabled = true;
        Console.WriteLine($"skeleton: {World} world + {Ui} canvas figures of {data.parts.Count} parts; {last.CommandCount} draw commands, {last.VertexCount} vertices, {steps} step events so far");
        Console.WriteLine($"skeleton: median {ms:F3} ms per frame, {bytes:F1} bytes per frame; goal < 1 ms, 0 bytes");
        Console.WriteLine($"prefab: 60-object panel read in {loadMs:F3} ms, instantiated in {times[times.Length / 2]:F3} ms (median)");
    }
}
