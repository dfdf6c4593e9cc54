namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("tables")) TableLoadBench.Run();
        else if (args.Contains("frame")) FrameBench.Run();
        else Console.WriteLine("benchmarks: tables, frame");
        return 0;
    }
}
