/*
 * Measures the engine's frame cost on a synthetic scene, first with frames kept and then without,
 * and after that the physics step on a separate scene. Each measurement makes its own platform and
 * runtime, fills the scene, runs WarmUp frames untimed so that one-off work stays out of the
 * figures, then times Measured rounds. Build must come after the runtime is made and before the
 * first tick. Console output is off while a scene runs and back on just before its results are
 * printed.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;

namespace Bench;

/// <summary>
/// One busy frame of the engine alone: a canvas of 500 widgets (images and texts), 200 world sprites and 100
/// running tweens on the headless platform. Reports the engine's CPU time per frame (the whole tick: update,
/// routines, tweens, contacts, building the draw list) and the bytes allocated per frame once warmed up, twice:
/// with the draw list built and kept (what a window pays before drawing), and headless with nobody looking at the
/// frame (tests, the bot, a simulated fight), where only layouts and fades settle.
/// Goals: under 1 ms and 0 bytes drawn; a small fraction of that without a picture.
/// </summary>
public static class FrameBench
{
    /// <summary>
    /// Build makes one text beside each image, so Texts has to equal Images for the printed count
    /// to be true. Images must also divide by 10, the number of panels, and stay above 234, the
    /// highest image index that gets a tween.
    /// </summary>
    const int Images = 250, Texts = 250, Sprites = 200, TweenCount = 100;
    const int WarmUp = 600, Measured = 3000;

    public static void Run()
    {
        RunFrames(keepFrames: true);
        RunFrames(keepFrames: false);
        RunContacts();
    }

    static void RunFrames(bool keepFrames)
    {
        Debug.ConsoleEnabled = false;
        using var platform = new HeadlessPlatform(540, 960, 1f / 60f) { KeepFrames = keepFrames };
        using var rt = new EngineRuntime(platform);
        var tweens = Build();

        for (int i = 0; i < WarmUp; i++) rt.Tick();
        var times = new double[Measured];
        var sw = new Stopwatch();
        // Clears the garbage left by building and warming up, so it is less likely to be collected
        // inside a timed frame. The array and stopwatch are made earlier, which keeps them out of
        // the byte count; that count covers this thread alone.
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            sw.Restart();
            rt.Tick();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // where the time goes: the tween pass and the draw-list build on their own
        var split = new Stopwatch();
        // These 500 extra passes run after the allocation figure is taken, so they affect neither
        // it nor the frame times. One list is reused, so its growth falls on the early passes. The
        // sums are printed only for the drawn run.
        double tweenMs = 0, buildMs = 0;
        var list = new RenderList();
        for (int i = 0; i < 500; i++)
        {
            split.Restart(); rt.Tweens.Update(); tweenMs += split.Elapsed.TotalMilliseconds;
            split.Restart(); rt.Renderer.Build(list); buildMs += split.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        double mean = times.Average();
        int live = rt.Tweens.ActiveCount;
        var last = platform.LastFrame;
        Debug.ConsoleEnabled = true;
        string what = keepFrames ? "frame (drawn)" : "frame (headless, no picture)";
        if (keepFrames)
            Console.WriteLine(
                $"{what}: {Images} images + {Texts} texts, {Sprites} sprites, {live} running tweens (of {tweens}); " +
                $"{last.CommandCount} draw commands, {last.VertexCount} vertices");
        // The times are sorted by now, so percentiles are plain indexes: of 3000 frames the median
        // is entry 1500 and p99 entry 2970. Multiplying before dividing keeps the integer
        // arithmetic from giving 0.
        Console.WriteLine(
            $"{what}: engine time per frame median {times[Measured / 2]:F4} ms, mean {mean:F4} ms, p99 {times[Measured * 99 / 100]:F4} ms" +
            (keepFrames ? $" (tweens {tweenMs / 500:F3} ms, draw list {buildMs / 500:F3} ms); goal < 1 ms" : "; goal a small fraction of the drawn frame"));
        Console.WriteLine($"{what}: allocated {allocated / (double)Measured:F1} bytes per frame over {Measured} frames after warm-up; goal 0");
    }

    /// <summary>
    /// Sits on the units and not on the bullets, so a bullet crossing one unit adds 2, one for
    /// entering and one for leaving.
    /// </summary>
    sealed class ContactCounter : MonoBehaviour, ITriggerEnter2D, ITriggerExit2D
    {
        public int count;
        public void OnTriggerEnter2D(Collider2D other) => count++;
        public void OnTriggerExit2D(Collider2D other) => count++;
    }

    /// <summary>100 bodies, 30 of them triggers sweeping across the others: the cost of a contact step.</summary>
    static void RunContacts()
    {
        Debug.ConsoleEnabled = false;
        using var platform = new HeadlessPlatform(540, 960, 1f / 60f);
        using var rt = new EngineRuntime(platform);
        var counters = new List<ContactCounter>();
        for (int i = 0; i < 70; i++)
        {
            var go = new GameObject("unit" + i);
            // A grid of 10 by 7 with gaps of 1.1 and 1.2. With a radius of 0.4 the units never
            // touch each other, so only bullets cause notices.
            go.transform.position = new Vector3(-5 + (i % 10) * 1.1f, -4 + (i / 10) * 1.2f, 0);
            go.AddComponent<CircleCollider2D>().radius = 0.4f;
            counters.Add(go.AddComponent<ContactCounter>());
        }
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("bullet" + i);
            // Bullets start clear of the grid: their right edge is at -5.85 and the first column's
            // left edge at -5.4. Durations from 0.8 to 1.38 s make them drift apart, which spreads
            // the crossings over the steps.
            go.transform.position = new Vector3(-6, -4.5f + i * 0.3f, 0);
            var c = go.AddComponent<CircleCollider2D>();
            c.radius = 0.15f; c.isTrigger = true;
            go.AddComponent<Rigidbody2D>();
            go.transform.DOMoveX(6, 0.8f + i * 0.02f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        for (int i = 0; i < WarmUp; i++) rt.Tick();
        var sw = new Stopwatch();
        double stepMs = 0;
        // Notices from the warm-up are subtracted later. Both sums lie outside the two byte
        // readings, so what LINQ allocates is not counted.
        int before = counters.Sum(c => c.count);
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            // Moves the bullets before each step and outside the stopwatch; without it nothing
            // would cross. The byte count does include this update, while the time covers the step
            // alone.
            rt.Tweens.Update();
            sw.Restart();
            rt.Physics2D.Step();
            stepMs += sw.Elapsed.TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int events = counters.Sum(c => c.count) - before;
        Debug.ConsoleEnabled = true;
        Console.WriteLine($"contacts: 100 bodies (30 moving triggers), {events / (double)Measured:F1} enter/exit notices per step; " +
                          $"step {stepMs / Measured:F4} ms, {bytes / (double)Measured:F1} bytes per step");
    }

    /// <summary>The scene; returns how many tweens were started.</summary>
    static int Build()
    {
        var cam = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.orthographicSize = 9.6f;

        var tex = new Texture2D(64, 64);
        // Paints a disc: alpha is 1 where the squared distance from (32, 32) is under 1024, a
        // radius of 32, and 0 in the corners.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                tex.SetPixel(x, y, new Color(x / 63f, y / 63f, 0.5f, (x - 32) * (x - 32) + (y - 32) * (y - 32) < 1024 ? 1 : 0));
        var sprite = new Sprite(tex, "dot");
        SortingLayer.Add("Units");

        int started = 0;
        var sprites = new SpriteRenderer[Sprites];
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject("unit" + i);
            // Twenty columns by ten rows, x from -5 to 4.5 and y from -8 to 6.4, inside the
            // camera's view of 5.4 by 9.6 units either side of the centre.
            go.transform.position = new Vector3(-5f + (i % 20) * 0.5f, -8f + (i / 20) * 1.6f, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingLayerName = i % 2 == 0 ? "Default" : "Units";
            r.sortingOrder = i % 5;
            sprites[i] = r;
        }
        for (int i = 0; i < 60; i++)
        {
            // Takes every third sprite, up to index 177, so each tween has a sprite to itself.
            // Endless yoyo loops keep the load constant through the whole measurement.
            var t = sprites[i * 3].transform;
            Tween tw = (i % 3) switch
            {
                0 => t.DOMove(t.position + new Vector3(1, 1, 0), 0.7f + i * 0.01f),
                1 => t.DOScale(1.5f, 0.5f + i * 0.01f),
                _ => t.DOLocalRotate(new Vector3(0, 0, 180), 1f, RotateMode.FastBeyond360),
            };
            tw.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            started++;
        }

        var canvasGo = GameObject.CreateUI("UICanvas");
        canvasGo.AddComponent<Canvas>();
        var images = new Image[Images];
        for (int p = 0; p < 10; p++)
        {
            var panel = GameObject.CreateUI("panel" + p, canvasGo.transform);
            panel.rectTransform!.anchoredPosition = new Vector2(-450 + p * 100, 0);
            panel.rectTransform.sizeDelta = new Vector2(100, 1800);
            for (int k = 0; k < Images / 10; k++)
            {
                int i = p * (Images / 10) + k;
                var img = GameObject.CreateUI("img" + i, panel.transform).AddComponent<Image>();
                img.sprite = k % 2 == 0 ? sprite : null;
                img.rectTransform!.anchoredPosition = new Vector2(0, -860 + k * 70);
                img.rectTransform.sizeDelta = new Vector2(60, 60);
                images[i] = img;
                var txt = GameObject.CreateUI("txt" + i, panel.transform).AddComponent<Text>();
                txt.text = "Lv." + (i % 30);
                txt.fontSize = 24;
                txt.rectTransform!.anchoredPosition = new Vector2(0, -830 + k * 70);
                txt.rectTransform.sizeDelta = new Vector2(90, 30);
            }
        }
        for (int i = 0; i < TweenCount - 60; i++)
        {
            // The other 40 tweens take every sixth image, up to index 234, again one per image.
            // Raising TweenCount past 102 would run off the end of the 250 images.
            var img = images[i * 6];
            Tween tw = (i % 4) switch
            {
                0 => img.rectTransform!.DOAnchorPosX(40, 0.8f),
                1 => img.DOFade(0.2f, 0.6f),
                2 => img.DOColor(new Color(1, 0.2f, 0.2f, 1), 0.9f),
                _ => img.rectTransform!.DOSizeDelta(new Vector2(80, 80), 0.5f),
            };
            tw.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutQuad).SetUpdate(true);
            started++;
        }
        return started;
    }
}
