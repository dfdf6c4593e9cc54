namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("tables")) TableLoadBench.Run();
        else if (args.Contains("frame")) FrameBench.Run();
        else if (args.Contains("ui")) UiBench.Run();
        else if (args.Contains("skeleton")) SkeletonBench.Run();
        else if (args.Contains("saves")) SaveBench.Run();
        else if (args.Contains("art")) ArtBench.Run();
        else if (args.Contains("battle-probe")) BattleBench.Probe();
        else if (args.Contains("battle-waves")) BattleBench.Waves(int.TryParse(Environment.GetEnvironmentVariable("TG_BENCH_WAVES"), out var w) ? w : 20);
        else if (args.Contains("battle-window")) BattleBench.Window();
        else if (args.Contains("battle")) BattleBench.Run();
        else if (args.Contains("board")) BoardBench.Run();
        else if (args.Contains("shop")) ShopBench.Run();
        else if (args.Contains("heroes")) HeroesBench.Run();
        else Console.WriteLine("benchmarks: tables, frame, ui, skeleton, saves, art, board, battle, battle-probe, battle-waves, battle-window (under xvfb-run), shop, heroes");
        return 0;
    }
}
