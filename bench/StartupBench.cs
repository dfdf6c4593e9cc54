using System.Diagnostics;
using System.Globalization;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// Start-up to the first frame: the game's window against a bare raylib program (a .NET process that opens the
/// same window and draws one cleared frame), each a fresh process, in turns, so the pair's ratio holds while the
/// machine's speed drifts. Both say how long after their process started the first frame was drawn.
/// </summary>
public static class StartupBench
{
    const string Marker = "First frame drawn ";

    /// <summary>The bare program: a window, one frame, the figure, gone.</summary>
    public static int Bare()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, "bare");
        RL.SetTargetFPS(60);
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(20, 22, 30, 255));
        RL.EndDrawing();
        Console.WriteLine($"{Marker}{SinceStart().ToString("F0", CultureInfo.InvariantCulture)} ms after the process started.");
        RL.CloseWindow();
        return 0;
    }

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public static (double ours, double bare, double ratio) Run(int rounds = 7)
    {
        var dir = AppContext.BaseDirectory;
        var game = Path.Combine(dir, "Tetraguard.dll");
        var self = Path.Combine(dir, "Bench.dll");
        var data = Path.Combine(Path.GetTempPath(), "tg-startup-" + Environment.ProcessId);
        var ours = new List<double>(); var bare = new List<double>(); var ratios = new List<double>();
        // a first round of each warms the disk cache and is not counted
        First(game, "--data-dir", data, "--frames", "2");
        First(self, "bare-first");
        for (int i = 0; i < rounds; i++)
        {
            double a = First(game, "--data-dir", data, "--frames", "2"), b = First(self, "bare-first");
            if (a <= 0 || b <= 0) continue;
            ours.Add(a); bare.Add(b); ratios.Add(a / b);
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        if (ratios.Count == 0) { Console.WriteLine("startup: no run reported its first frame (is there a display?)"); return (0, 0, 0); }
        double mo = Median(ours), mb = Median(bare), mr = Median(ratios);
        Console.WriteLine($"startup: first frame {mo:F0} ms (bare raylib {mb:F0} ms), ratio median {mr:F2} " +
            $"(min {ratios.Min():F2}, max {ratios.Max():F2}, {ratios.Count} pairs); goal within 2");
        return (mo, mb, mr);
    }

    internal static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count == 0 ? 0 : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>Runs a .NET program to its end and returns the figure it printed, or -1.</summary>
    static double First(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ms = -1;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            int at = line.IndexOf(Marker, StringComparison.Ordinal);
            if (at < 0 || ms >= 0) continue;
            var rest = line[(at + Marker.Length)..];
            var num = rest[..rest.IndexOf(' ')];
            ms = double.Parse(num, CultureInfo.InvariantCulture);
        }
        if (!p.WaitForExit(60000)) p.Kill(true);
        return ms;
    }
}
