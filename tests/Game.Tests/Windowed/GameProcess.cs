using System.Diagnostics;

namespace Game.Tests.Windowed;

/// <summary>Runs the built game executable as a child process (the window must own its process and main thread).</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{StdOut}\n--- stderr ---\n{StdErr}";
    }

    /// <summary>The game's assembly, copied beside the tests by the project reference.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Tetraguard.dll");

    static string DotnetHost
    {
        get
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
        }
    }

    public static bool XvfbRunInstalled => FindOnPath("xvfb-run") != null;

    static int _nextDisplay = 300 + Environment.ProcessId % 200 * 8;

    /// <summary>
    /// A display number no server holds and none held a moment ago: "xvfb-run -a" takes the lowest free number, so
    /// back-to-back runs reuse the one whose server is still shutting down, and the game can meet that dying server.
    /// </summary>
    public static int FreeDisplayNumber()
    {
        while (true)
        {
            int n = Interlocked.Increment(ref _nextDisplay);
            if (n > 2000) Interlocked.Exchange(ref _nextDisplay, 300);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        }
    }

    static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, tool);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <param name="underXvfb">Run inside a fresh virtual X server (xvfb-run -a).</param>
    /// <param name="noDisplay">Remove DISPLAY and WAYLAND_DISPLAY from the child's environment.</param>
    /// <param name="env">Extra environment variables for the child.</param>
    public static Result Run(IEnumerable<string> args, bool underXvfb = false, bool noDisplay = false, int timeoutSeconds = 180,
        IReadOnlyDictionary<string, string>? env = null)
    {
        var list = args.ToList();
        var result = RunOnce(list, underXvfb, noDisplay, timeoutSeconds, env);
        // xvfb-run's own failures before the game ran (its server would not start) say nothing of the game: such a
        // run is made again, a couple of times at most
        for (int retry = 0; underXvfb && retry < 2 && result.StdErr.Contains("xvfb-run: error:") && !result.StdErr.Contains(ExitMarker); retry++)
            result = RunOnce(list, underXvfb, noDisplay, timeoutSeconds, env);
        return result;
    }

    static Result RunOnce(List<string> args, bool underXvfb, bool noDisplay, int timeoutSeconds, IReadOnlyDictionary<string, string>? env)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (underXvfb)
        {
            AddXvfb(psi);
            psi.ArgumentList.Add(DotnetHost);
        }
        else psi.FileName = DotnetHost;
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (noDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s: {string.Join(' ', psi.ArgumentList)}\n{stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(RealExitCode(p.ExitCode, stderr.Result), stdout.Result, stderr.Result);
    }

    public const string ExitMarker = "[game exited with] ";

    /// <summary>
    /// Makes <paramref name="psi"/> run its command (the arguments added after this call) inside a fresh virtual X
    /// server, through a small shell that reports the command's own exit code: xvfb-run puts its own code in its
    /// place when it fails to clean up after a quick exit.
    /// </summary>
    public static void AddXvfb(ProcessStartInfo psi)
    {
        psi.FileName = "xvfb-run";
        psi.ArgumentList.Add("-n");
        psi.ArgumentList.Add(FreeDisplayNumber().ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.ArgumentList.Add("-s");
        psi.ArgumentList.Add("-screen 0 1280x1024x24");
        psi.ArgumentList.Add("sh");
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("\"$@\"; code=$?; echo \"" + ExitMarker + "$code\" >&2; exit $code");
        psi.ArgumentList.Add("sh");
    }

    /// <summary>The command's own exit code where the shell of <see cref="AddXvfb"/> reported it, else <paramref name="exitCode"/>.</summary>
    public static int RealExitCode(int exitCode, string stderr)
    {
        int at = stderr.LastIndexOf(ExitMarker, StringComparison.Ordinal);
        if (at < 0) return exitCode;
        var rest = stderr[(at + ExitMarker.Length)..];
        int end = 0;
        while (end < rest.Length && char.IsDigit(rest[end])) end++;
        return int.TryParse(rest[..end], out var code) ? code : exitCode;
    }
}

/// <summary>A test that needs a virtual display; skipped with the reason when xvfb-run is not installed.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (!GameProcess.XvfbRunInstalled) Skip = "xvfb-run is not installed (apt-get install -y xvfb xauth); .ci/run installs it";
    }
}

/// <summary>A temporary folder removed after the test.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tetraguard-test-" + Guid.NewGuid().ToString("N")[..12]);
    public TempDir() => Directory.CreateDirectory(Path);
    public string this[string name] => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
