using System.Diagnostics;
using System.Text.Json;
using Game;

namespace Game.Tests.Model;

/// <summary>
/// A player saving in a loop is killed at random moments. Whatever the moment, every one of the five files
/// must parse and hold a whole generation: the one before the kill or the one being written.
/// </summary>
public class CrashTests
{
    const int Lanes = 8;
    const int KillsPerLane = 25;

    static readonly (string file, Type type, Func<object, int> marker)[] Files =
    {
        ("__UserModel.json", typeof(UserModel), o => ((UserModel)o).fightCount),
        ("__UserHeroModel.json", typeof(UserHeroModel), o => ((UserHeroModel)o).heroList[0].level),
        ("__UserItemModel.json", typeof(UserItemModel), o => ((UserItemModel)o).itemList.First(e => e.id == SpecialItems.Gold).number),
        ("__ShopClaimModel.json", typeof(ShopClaimModel), o => ((ShopClaimModel)o).goldVideoCounts),
        ("__GameFightModelBase.json", typeof(GameFightModelBase), o => ((GameFightModelBase)o)._slotCoin),
    };

    [Fact]
    public void Killing_a_saving_player_200_times_never_leaves_a_torn_or_mixed_file()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "SaveCrashChild.dll");
        Assert.True(File.Exists(child), "the crash child is built beside the tests: " + child);
        var root = Path.Combine(Path.GetTempPath(), "tg-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var results = new LaneResult[Lanes];
            Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
                results[lane] = RunLane(child, Path.Combine(root, "lane" + lane), seed: 1000 + lane));
            Assert.Equal(Lanes * KillsPerLane, results.Sum(r => r.kills));
            // the kills did land inside saves: some left a temporary file that was never renamed
            Assert.True(results.Sum(r => r.midWrite) > 0, "no kill landed between writing and renaming");
            Assert.True(results.Min(r => r.lastGeneration) > KillsPerLane, "the player made progress across the kills");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    const int FirstStartLanes = 8;
    const int FirstStartsPerLane = 13;

    [Fact]
    public void Killing_more_than_100_first_starts_at_random_leaves_a_player_who_can_play_every_time()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "SaveCrashChild.dll");
        Assert.True(File.Exists(child), "the crash child is built beside the tests: " + child);
        var root = Path.Combine(Path.GetTempPath(), "tg-first-" + Guid.NewGuid().ToString("N"));
        try
        {
            // a first start left alone: what every player must end up with, and how long a start takes
            var reference = Path.Combine(root, "reference");
            var startTime = TimeFirstStart(child, reference);
            var newPlayer = Report(child, reference);
            Assert.Matches(@"^chapter 101 tutorial True heroes \d+:1(?:,\d+:1)* deck \d+(?:,\d+)* power (\d+)/\1$", newPlayer);

            // one first start killed after a delay: how many of the five files it left, and the player the next start finds
            int KillOnce(string dataDir, int delayMs)
            {
                using (var p = Start(child, dataDir, "--first-start"))
                {
                    try
                    {
                        Assert.Equal("started", p.StandardOutput.ReadLine());
                        Thread.Sleep(delayMs);
                    }
                    finally
                    {
                        p.Kill(entireProcessTree: true);
                        p.WaitForExit();
                    }
                }
                var saveDir = Path.Combine(dataDir, "GameData0");
                int present = Directory.Exists(saveDir) ? Files.Count(f => File.Exists(Path.Combine(saveDir, f.file))) : 0;
                var player = Report(child, dataDir);
                Assert.True(newPlayer == player, $"after a first start killed with {present} of 5 files: {player}");
                foreach (var f in Files) Assert.True(File.Exists(Path.Combine(saveDir, f.file)), f.file);
                return present;
            }

            var partial = new int[FirstStartLanes];
            Parallel.For(0, FirstStartLanes, new ParallelOptions { MaxDegreeOfParallelism = FirstStartLanes }, lane =>
            {
                var rng = new Random(2000 + lane);
                for (int round = 0; round < FirstStartsPerLane; round++)
                {
                    // anywhere in the start, most often where the files are written (its second half)
                    int delay = (int)(startTime.TotalMilliseconds * (rng.Next(3) == 0 ? rng.NextDouble() : 0.5 + rng.NextDouble() * 0.7));
                    if (KillOnce(Path.Combine(root, $"lane{lane}-{round}"), delay) is > 0 and < 5) partial[lane]++;
                }
            });
            // the kills must also land while the first start is writing the files; on a loaded machine the random
            // ones may all miss that moment, so home in on it one kill at a time: no file yet is too early, all five
            // too late
            double early = 0, late = startTime.TotalMilliseconds * 1.5;
            for (int k = 0; partial.Sum() == 0 && k < 30; k++)
            {
                double delay = (early + late) / 2;
                int present = KillOnce(Path.Combine(root, $"sweep-{k}"), (int)delay);
                if (present is > 0 and < 5) partial[0]++;
                else if (present == 0) early = delay;
                else late = delay;
                // the machine's pace changes under load: widen again when the window has closed to nothing
                if (late - early < 2) (early, late) = (Math.Max(0, early - 50), late + 50);
            }
            Assert.True(partial.Sum() > 0, "no kill left a part of the files");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    static TimeSpan TimeFirstStart(string child, string dataDir)
    {
        using var p = Start(child, dataDir, "--first-start");
        Assert.Equal("started", p.StandardOutput.ReadLine());
        var watch = Stopwatch.StartNew();
        Assert.Equal("ready", p.StandardOutput.ReadLine());
        var took = watch.Elapsed;
        p.WaitForExit();
        return took;
    }

    static string Report(string child, string dataDir)
    {
        using var p = Start(child, dataDir, "--report");
        var line = p.StandardOutput.ReadLine();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0 && line != null, "the report start failed: " + line + err);
        return line!;
    }

    sealed record LaneResult(int kills, int midWrite, int lastGeneration);

    static LaneResult RunLane(string child, string dataDir, int seed)
    {
        var rng = new Random(seed);
        var saveDir = Path.Combine(dataDir, "GameData0");
        var previous = new int[Files.Length];
        int midWrite = 0;
        // round 0 creates the player; it must have written every file before it is first killed
        for (int round = 0; round <= KillsPerLane; round++)
        {
            using var p = Start(child, dataDir);
            try
            {
                bool duringStartUp = round > 0 && rng.Next(4) == 0;
                if (duringStartUp) Thread.Sleep(rng.Next(0, 120));
                else
                {
                    var ready = p.StandardOutput.ReadLine();
                    if (ready == null || !ready.StartsWith("ready ", StringComparison.Ordinal))
                    {
                        p.WaitForExit();
                        Assert.Fail("the crash child did not start: " + ready + p.StandardError.ReadToEnd());
                    }
                    Thread.Sleep(round == 0 ? 50 : rng.Next(0, 25));
                }
            }
            finally
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }

            if (Directory.GetFiles(saveDir, "*" + SaveFile.TempSuffix).Length > 0) midWrite++;
            Assert.Empty(Directory.GetFiles(saveDir, "*.bad-*"));
            var markers = new int[Files.Length];
            for (int i = 0; i < Files.Length; i++)
            {
                var path = Path.Combine(saveDir, Files[i].file);
                var text = File.ReadAllText(path);
                using (JsonDocument.Parse(text)) { }
                var model = SaveJson.Deserialize(text, Files[i].type)!;
                // a whole file is exactly what the writer produces for what it holds
                Assert.Equal(text, SaveJson.SerializeToString(model));
                markers[i] = Files[i].marker(model);
                Assert.True(markers[i] >= previous[i], $"{Files[i].file} went back from generation {previous[i]} to {markers[i]}");
            }
            // a full save writes the files in order, so no file is ahead of the one before it; and each file holds
            // its old state or a state of this run's last two rounds (the one being written, the one before)
            for (int i = 1; i < Files.Length; i++)
                Assert.True(markers[i] <= markers[i - 1] && (markers[i] == previous[i] || markers[i] >= markers[0] - 1),
                    $"after kill {round}: generations {string.Join(", ", markers)} (before: {string.Join(", ", previous)})");
            previous = markers;
        }
        return new LaneResult(KillsPerLane, midWrite, previous[^1]);
    }

    static Process Start(string child, string dataDir, string? mode = null)
    {
        var host = Environment.ProcessPath is { } pp && Path.GetFileNameWithoutExtension(pp) == "dotnet"
            ? pp
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(dataDir);
        if (mode != null) psi.ArgumentList.Add(mode);
        return Process.Start(psi)!;
    }
}
