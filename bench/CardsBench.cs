using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The run's dialogs in the booted game on the headless platform, over a run with a board: the card choice's first
/// open (prefab read, built, pictures drawn) and a later open (a draw and three cards shown), a refresh, the
/// settlement of a won chapter (rolls, rows, grants), the pause dialog rebuilt with eight heroes ranked, and a frame
/// with the card choice open (time scale 0, the pop-ins done).
/// Goals: first opens under 300 ms, a later open or refresh under 5 ms, a frame under 1 ms with 0 bytes.
/// </summary>
public static class CardsBench
{
    const int WarmUp = 300, Measured = 2000;

    public static void Run()
    {
        using var game = new BenchGame("cardsbench", keepFrames: false);
        {
            var platform = game.platform;
            var rt = game.rt;
            for (int i = 0; i < 10; i++) rt.Tick();
            var ctx = Main.Instance!.context;
            ctx.user.chapterId = 102;
            var fight = FormationShow.Open(ctx);
            for (int i = 0; i < 10; i++) rt.Tick();
            var ui = ctx.uiSys;

            var sw = Stopwatch.StartNew();
            UICardPanel.OpenForLevelUp(ctx);
            rt.Tick();
            double first = sw.Elapsed.TotalMilliseconds;
            var cards = ui.get<UICardPanel>()!;
            var reopen = new List<double>();
            var refresh = new List<double>();
            for (int i = 0; i < 21; i++)
            {
                ui.close<UICardPanel>();
                rt.Tick();
                sw.Restart();
                UICardPanel.OpenForLevelUp(ctx);
                reopen.Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
                cards.Refresh();
                refresh.Add(sw.Elapsed.TotalMilliseconds);
                rt.Tick();
            }
            reopen.Sort();
            refresh.Sort();
            for (int i = 0; i < 120; i++) rt.Tick();
            var (frameMs, frameBytes) = FrameTimer.Measure(rt, Measured, WarmUp);
            ui.close<UICardPanel>();
            rt.Tick();

            var run = ctx.world.fightModel;
            foreach (var h in ctx.dataSys.heroDataTable.rows.Take(8)) run.fightDamageInfoDic[h.id] = h.id % 7 * 100;
            var pause = fight.transform.Find("PausePanel")!.GetComponent<UIPausePanelController>()!;
            pause.OpenPanel(fight);
            var pauses = new List<double>();
            for (int i = 0; i < 21; i++)
            {
                sw.Restart();
                pause.InitCurrentInfo();
                pauses.Add(sw.Elapsed.TotalMilliseconds);
                rt.Tick();
            }
            pauses.Sort();
            fight.PausePanelNoBtnMethod();

            ctx.user.waveIndex = ctx.user.chapterData.waveList.Count - 1;
            sw.Restart();
            ui.open<UIFightSettlement>().settlement(true, true);
            rt.Tick();
            double settle = sw.Elapsed.TotalMilliseconds;

            Debug.ConsoleEnabled = true;
            Console.WriteLine($"cards: card choice first open {first:F1} ms (goal < 300 ms); later opens median {reopen[10]:F2} ms, refresh median {refresh[10]:F2} ms (goal < 5 ms)");
            Console.WriteLine($"cards: frame with the choice open (time scale 0): median {frameMs:F4} ms, {frameBytes:F1} bytes per frame (goal < 1 ms, 0 bytes)");
            Console.WriteLine($"cards: pause dialog rebuilt with 8 ranked heroes median {pauses[10]:F2} ms; won chapter's settlement first open {settle:F1} ms");
        }
    }
}
