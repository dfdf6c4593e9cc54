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
        else if (args.Contains("battle")) BattleBench.Run();
        else if (args.Contains("board")) BoardBench.Run();
        else if (args.Contains("shop")) ShopBench.Run();
        else if (args.Contains("heroes")) HeroesBench.Run();
        else Console.WriteLine("benchmarks: tables, frame, ui, skeleton, saves, art, board, battle, shop, heroes");
        return 0;
    }
}
