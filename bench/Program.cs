/*
 * Picks one benchmark from the command-line arguments and runs it. The first match in order wins,
 * so naming two runs just the earlier one in the chain, and when nothing matches the list of names
 * is printed. The exit code is the benchmark's own for the two modes tested first; otherwise it is
 * 0, even when a goal is missed or the name is unknown.
 */
namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "shot") return ShotBench.Run(args);
        if (args.Length > 0 && args[0] == "bare-first") return StartupBench.Bare();
        // The memory word only modifies render; without it the render run ends by running the
        // startup benchmark too.
        if (args.Contains("render")) { RenderBench.Run(memoryOnly: args.Contains("memory")); return 0; }
        if (args.Contains("startup")) { StartupBench.Run(); return 0; }
        if (args.Contains("tables")) TableLoadBench.Run();
        else if (args.Contains("frame")) FrameBench.Run();
        else if (args.Contains("ui")) UiBench.Run();
        else if (args.Contains("skeleton")) SkeletonBench.Run();
        else if (args.Contains("saves")) SaveBench.Run();
        else if (args.Contains("art")) ArtBench.Run();
        else if (args.Contains("battle-probe")) BattleBench.Probe();
        else if (args.Contains("battle-waves")) BattleBench.Waves(int.TryParse(Environment.GetEnvironmentVariable("TG_BENCH_WAVES"), out var w) ? w : 20);
        else if (args.Contains("battle-window")) BattleBench.Window();
        else if (args.Contains("battle-looked")) BattleBench.Looked();
        else if (args.Contains("battle")) BattleBench.Run();
        else if (args.Contains("board")) BoardBench.Run();
        else if (args.Contains("effects")) EffectsBench.Run();
        else if (args.Contains("shop")) ShopBench.Run();
        else if (args.Contains("ads")) AdBench.Run();
        else if (args.Contains("heroes")) HeroesBench.Run();
        else if (args.Contains("cards")) CardsBench.Run();
        else if (args.Contains("campaign")) CampaignBench.Run();
        else if (args.Contains("palette")) PaletteBench.Run();
        else Console.WriteLine("benchmarks: tables, frame, ui, skeleton, saves, art, board, effects, battle, battle-looked, battle-probe, battle-waves, battle-window (under xvfb-run), shop, heroes, ads, cards, campaign, palette, render (under xvfb-run), startup (under xvfb-run), shot W H SHOW FRAMES OUT.png");
        return 0;
    }
}
