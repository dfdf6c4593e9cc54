using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Engine.Raylib;
using Game;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Bench;

/// <summary>
/// The 60 v 60 fight in the window (run it under xvfb-run): a whole frame of ours (the battle step, the frame,
/// building the draw list and drawing it) against a bare raylib loop that draws as many textured quads (the
/// triangles of the frame, two to a quad) and as many glyphs in as many text runs, in the same window. Blocks of
/// frames alternate ours, bare, ours, bare... and the ratio is the median of the block ratios, so it holds while the
/// machine's speed drifts. Goal: within 1.3 times.
/// </summary>
public static partial class BattleBench
{
    const int WindowBlocks = 9, BlockFrames = 60;

    public static void Window()
    {
        using var platform = new RaylibPlatform(Game.Product.WindowTitle, Game.Product.FontVariable, 540, 960, sound: false) { FixedDeltaTime = 1f / 60f };
        platform.TargetFrameRate = 0;
        using var f = new Fight(platform);
        // the fight as the player sees it: the home screen gone, the fight screen over the map with its board hidden
        var ctx = Main.Instance!.context;
        var display = ctx.uiSys.displayCanvas;
        if (display != null) foreach (var c in display.transform.children) c.gameObject.SetActive(false);
        ctx.user.isFirstShowTutorial = false;
        f.Spawn(40f, 40f);
        f.world.EnsureMap();
        f.world.mapCurrent.RefreshMap();
        var screen = ctx.uiSys.get<UIFightPanel>() ?? ctx.uiSys.open<UIFightPanel>();
        screen.OnZoomEndUpdateUI();
        screen.setTetrVisible(false);
        f.world.Zoom(false, false, null);
        for (int i = 0; i < 300; i++) f.rt.Tick();

        // what one frame of ours draws
        var list = f.rt.RenderList;
        int triangles = 0, runs = 0, glyphs = 0, batches = 0;
        var textures = new HashSet<Texture2D?>();
        foreach (ref readonly var c in list.Commands)
        {
            if (c.kind == DrawKind.Text) { runs++; glyphs += c.textLength; }
            else { triangles += c.vertexCount / 3; textures.Add(c.texture); batches++; }
        }
        int quads = (triangles + 1) / 2;
        int perRun = runs > 0 ? Math.Max(1, glyphs / runs) : 0;
        var runText = new string('8', perRun);

        var fontPath = FontLocator.Locate(Game.Product.FontVariable).Regular;
        var cps = RaylibText.GameCodepoints();
        var bareFont = fontPath != null ? RL.LoadFontEx(fontPath, 32, cps, cps.Length) : RL.GetFontDefault();
        var bareTex = RL.LoadTextureFromImage(RL.GenImageChecked(64, 64, 8, 8, new RColor(200, 80, 80, 255), new RColor(240, 240, 240, 255)));
        void Bare()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new RColor(20, 22, 30, 255));
            for (int i = 0; i < quads; i++)
            {
                float x = i * 37 % 500, y = i * 53 % 920;
                RL.DrawTexturePro(bareTex, new Raylib_cs.Rectangle(0, 0, 64, 64), new Raylib_cs.Rectangle(x, y, 40, 40), System.Numerics.Vector2.Zero, 0, RColor.White);
            }
            for (int i = 0; i < runs; i++)
                RL.DrawTextEx(bareFont, runText, new System.Numerics.Vector2(i * 41 % 420, i * 29 % 930), 24, 0, RColor.White);
            RL.EndDrawing();
        }
        void Ours() => f.rt.Tick();
        // the same load with the texture changing as often as ours changes batch (one texture per batch, in turn)
        var bareTexs = Enumerable.Range(0, Math.Max(1, textures.Count)).Select(k => RL.LoadTextureFromImage(RL.GenImageChecked(64, 64, 8, 8, new RColor((byte)(40 + k * 7 % 200), (byte)80, (byte)80, (byte)255), new RColor((byte)240, (byte)240, (byte)240, (byte)255)))).ToArray();
        int quadsPerBatch = Math.Max(1, quads / Math.Max(1, batches));
        void BareSwitching()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new RColor(20, 22, 30, 255));
            for (int i = 0; i < quads; i++)
            {
                float x = i * 37 % 500, y = i * 53 % 920;
                RL.DrawTexturePro(bareTexs[i / quadsPerBatch % bareTexs.Length], new Raylib_cs.Rectangle(0, 0, 64, 64), new Raylib_cs.Rectangle(x, y, 40, 40), System.Numerics.Vector2.Zero, 0, RColor.White);
            }
            for (int i = 0; i < runs; i++)
                RL.DrawTextEx(bareFont, runText, new System.Numerics.Vector2(i * 41 % 420, i * 29 % 930), 24, 0, RColor.White);
            RL.EndDrawing();
        }

        for (int i = 0; i < 30; i++) { Ours(); Bare(); BareSwitching(); }
        platform.SaveScreenshot(Path.Combine(Path.GetTempPath(), "tg-battle-window.png"));
        string Compare(Action bare, string what)
        {
            var ratios = new List<double>();
            double oursSum = 0, bareSum = 0;
            var sw = new Stopwatch();
            for (int b = 0; b < WindowBlocks; b++)
            {
                sw.Restart(); for (int i = 0; i < BlockFrames; i++) Ours(); double o = sw.Elapsed.TotalMilliseconds / BlockFrames;
                sw.Restart(); for (int i = 0; i < BlockFrames; i++) bare(); double r = sw.Elapsed.TotalMilliseconds / BlockFrames;
                ratios.Add(o / r); oursSum += o; bareSum += r;
            }
            ratios.Sort();
            return $"ours {oursSum / WindowBlocks:F3} ms a frame, bare raylib {what} {bareSum / WindowBlocks:F3} ms; ratio {ratios[ratios.Count / 2]:F2} (median of {WindowBlocks} blocks, {ratios[0]:F2}..{ratios[^1]:F2})";
        }
        var one = Compare(Bare, "from one texture");
        var switching = Compare(BareSwitching, $"changing texture as often ({batches} batches over {bareTexs.Length} textures)");
        foreach (var t in bareTexs) RL.UnloadTexture(t);
        int heroes = f.world.roleMgr.heros.Count(a => !a.isDead), monsters = f.world.roleMgr.monsters.Count(a => !a.isDead);
        if (fontPath != null) RL.UnloadFont(bareFont);
        RL.UnloadTexture(bareTex);
        Debug.ConsoleEnabled = true;
        Console.WriteLine($"battle-window: {heroes} v {monsters} fighting, {BulletManager.active.Count} projectiles; a frame draws {triangles} triangles ({quads} quads) from {textures.Count} textures and {runs} text runs ({glyphs} glyphs); " +
                          $"{one}; {switching}; goal ≤ 1.3");
    }
}
