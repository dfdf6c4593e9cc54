namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("tables")) TableLoadBench.Run();
        else Console.WriteLine("benchmarks: tables");
        return 0;
    }
}
