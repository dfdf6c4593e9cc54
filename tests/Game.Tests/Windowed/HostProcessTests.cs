/*
 * Starts the built game as real child processes and judges them by exit code, output and the files
 * they leave. Background keeps one copy running while a test signals it or starts a rival, whereas
 * RunCopy runs a deliberately damaged copy to its end. Tests with a running copy call WaitStarted
 * first, because only then is the game known to be up. Each test has its own temporary folder,
 * declared before the process so that the process is disposed first.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Game.Tests.Frame;

namespace Game.Tests.Windowed;

/// <summary>The executable's behaviour as a process: a failed start, a second copy, signals.</summary>
public class HostProcessTests
{
    /// <summary>The game started in the background (headless, no frame limit), its output collected.</summary>
    sealed class Background : IDisposable
    {
        readonly Process _p;
        readonly System.Text.StringBuilder _out = new(), _err = new();
        public Background(params string[] args)
        {
            // Both streams are redirected and must be drained all the time, or a full pipe would
            // block the game.
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(GameProcess.GameDll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment.Remove("DISPLAY");
            _p = Process.Start(psi)!;
            // The handlers run on other threads, so each builder is locked while written. A null
            // Data marks the end of the stream.
            _p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_out) _out.AppendLine(e.Data); };
            _p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
            _p.BeginOutputReadLine();
            _p.BeginErrorReadLine();
        }
        public int Pid => _p.Id;
        /// <summary>
        /// Takes both locks for a consistent snapshot. The handlers hold only one lock at a time,
        /// so this nesting cannot deadlock with them.
        /// </summary>
        public string Output { get { lock (_out) lock (_err) return _out + "\n--- stderr ---\n" + _err; } }
        /// <summary>Waits until the game's start-up has finished (its log line), or fails the test.</summary>
        public void WaitStarted()
        {
            // Polls for up to 60 seconds, but an early exit fails at once with the collected
            // output instead of using up the wait.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!Output.Contains("全部初始化完成"))
            {
                Assert.False(_p.HasExited, "the game ended before it was up:\n" + Output);
                Assert.True(DateTime.UtcNow < until, "the game did not come up:\n" + Output);
                Thread.Sleep(50);
            }
        }
        public int WaitExit(int seconds = 30)
        {
            Assert.True(_p.WaitForExit(seconds * 1000), "the game did not end:\n" + Output);
            // The overload with a timeout can return before the last output events have been
            // handled; this one waits for them, so Output is complete afterwards.
            _p.WaitForExit();
            return _p.ExitCode;
        }
        public void Dispose()
        {
            // A test that failed midway still has a live game, which is killed with its children
            // before the temporary folder is removed.
            if (!_p.HasExited) { _p.Kill(true); _p.WaitForExit(); }
            _p.Dispose();
        }
    }

    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int sig);
    const int SIGHUP = 1, SIGTERM = 15;

    [Theory]
    [InlineData(SIGTERM, "SIGTERM")]
    [InlineData(SIGHUP, "SIGHUP")]
    public void A_termination_signal_closes_the_game_with_its_quit_notice_and_exit_0(int signal, string name)
    {
        // The signal numbers and the libc call are used on Linux only; elsewhere the test passes
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var tmp = new TempDir();
        using var game = new Background("--headless", "--data-dir", tmp["data"]);
        game.WaitStarted();
        // A result of 0 says only that the signal was sent; the exit code below shows how the game
        // took it.
        Assert.Equal(0, kill(game.Pid, signal));
        Assert.True(game.WaitExit() == 0, game.Output);
        Assert.Contains($"Closing ({name}): the game saves and quits.", game.Output);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_4_with_its_message_and_touches_nothing()
    {
        using var tmp = new TempDir();
        using var first = new Background("--headless", "--data-dir", tmp["data"]);
        first.WaitStarted();
        // Maps each path to its last write time and length, so a file added, removed, resized or
        // rewritten makes two snapshots differ.
        Dictionary<string, (DateTime, long)> Files() => Directory.EnumerateFiles(tmp["data"], "*", SearchOption.AllDirectories)
            .ToDictionary(f => f, f => (File.GetLastWriteTimeUtc(f), new FileInfo(f).Length));
        // the first copy goes on starting (the home's loading, the first run and its lesson): wait until it rests
        var before = Files();
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        // The folder counts as quiet after two seconds without a difference. Each change restarts
        // that period, and the 30-second limit stops a copy that keeps writing from hanging the
        // test.
        for (var quietSince = DateTime.UtcNow; DateTime.UtcNow - quietSince < TimeSpan.FromSeconds(2);)
        {
            Assert.True(DateTime.UtcNow < giveUp, "the first copy never stopped writing to its data folder");
            Thread.Sleep(200);
            var now = Files();
            // Equal counts are not enough: one file deleted and another created leaves the count
            // alone, but the new path is then missing from the old snapshot.
            if (now.Count != before.Count || now.Any(kv => !before.TryGetValue(kv.Key, out var b) || b != kv.Value)) { before = now; quietSince = DateTime.UtcNow; }
        }

        // The frame limit makes the second copy end by itself if it wrongly starts, so the test
        // fails on the exit code and not by timeout.
        var second = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", tmp["data"]], noDisplay: true, timeoutSeconds: 60);
        Assert.True(second.ExitCode == 4, second.ToString());
        Assert.Contains("another copy of the game is already using the data folder", second.StdErr);

        Assert.Equal(before, Files());
        // The log in the shared folder is the first copy's, so the refusal may appear only on the
        // second copy's error stream.
        Assert.DoesNotContain("another copy", File.ReadAllText(tmp["data/log.txt"]));
        kill(first.Pid, SIGTERM);
        Assert.Equal(0, first.WaitExit());
    }

    /// <summary>A copy of the built game whose assets hold a broken table.</summary>
    static string BrokenGameCopy(TempDir tmp, string table, string? json)
    {
        // The whole output folder is copied because the table is changed on disk; editing it in
        // place would break other tests. A null json deletes the table instead of replacing it.
        var dir = tmp["game"];
        BootFailureTests.BrokenAssets.CopyTree(AppContext.BaseDirectory, dir);
        var path = Path.Combine(dir, "assets", "Config", table + ".json");
        if (json == null) File.Delete(path); else File.WriteAllText(path, json);
        return Path.Combine(dir, "Tetraguard.dll");
    }

    static GameProcess.Result RunCopy(string dll, bool window, string dataDir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // AddXvfb must come first: it sets the file name to xvfb-run, and the arguments added
        // after it become the command run inside the virtual display.
        if (window) { GameProcess.AddXvfb(psi); psi.ArgumentList.Add("dotnet"); }
        psi.ArgumentList.Add(dll);
        if (!window) psi.ArgumentList.Add("--headless");
        foreach (var a in new[] { "--frames", "60", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs, since reading one to its end first could
        // block on the other.
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not end");
        p.WaitForExit();
        return new GameProcess.Result(GameProcess.RealExitCode(p.ExitCode, e.Result), o.Result, e.Result);
    }

    /// <summary>
    /// The number 1 stands where a boolean belongs, so the message must name the table, row, id and
    /// field.
    /// </summary>
    const string BadRow = """[{"id": 1, "isBoss": 1}]""";
    const string Expected = "The game could not start: Table MonsterData, row 1 (id 1), field isBoss: expected true or false";

    [Fact]
    public void A_broken_table_ends_a_headless_start_with_exit_1_and_the_message()
    {
        using var tmp = new TempDir();
        var r = RunCopy(BrokenGameCopy(tmp, "MonsterData", BadRow), window: false, tmp["data"]);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains(Expected, r.StdErr);
        // The start-up line must be absent, which proves that the failure came before start-up
        // finished.
        Assert.DoesNotContain("全部初始化完成", r.StdOut + r.StdErr);
    }

    [WindowedFact]
    public void A_broken_table_closes_the_window_with_exit_1_and_the_message()
    {
        using var tmp = new TempDir();
        var r = RunCopy(BrokenGameCopy(tmp, "MonsterData", BadRow), window: true, tmp["data"]);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains(Expected, r.StdErr);
        Assert.DoesNotContain("全部初始化完成", r.StdOut + r.StdErr);
    }
}
