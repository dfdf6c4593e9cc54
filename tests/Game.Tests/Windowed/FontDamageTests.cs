/*
 * Builds broken copies of an installed TrueType font and checks that TrueTypeInfo.Parse refuses
 * them, that none brings down the rasteriser, and that font choice moves on past a bad file.
 * Damage edits the bytes and returns two lists: copies that must be refused, and copies that may
 * pass. The first list goes to the strict check, and both go to child processes. FontSkipTests
 * needs no font file, as it feeds FontLocator made-up paths and verdicts.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Engine.Raylib;

namespace Game.Tests.Windowed;

/// <summary>Damaged copies of a real font: the check must stop every one that would hurt the rasteriser.</summary>
public class FontDamageTests
{
    static readonly string[] Sources =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/quicksand/Quicksand-Medium.ttf",
    };
    /// <summary>
    /// Null when neither font is installed; the tests that need it then return early and pass
    /// without checking anything.
    /// </summary>
    static string? Source => Sources.FirstOrDefault(File.Exists);

    /// <summary>
    /// Walks the font's table directory: the table count is a big-endian 16-bit number at byte 4,
    /// and 16-byte records start at byte 12, each with tag, checksum, offset (at 8) and length (at
    /// 12). The third record, for example, starts at 12 + 2 * 16 = 44.
    /// </summary>
    static (int off, int len) Table(byte[] f, string tag)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (int i = 0; i < n; i++)
        {
            var rec = f.AsSpan(12 + i * 16, 16);
            if (System.Text.Encoding.ASCII.GetString(rec[..4]) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
        }
        throw new InvalidOperationException("no table " + tag);
    }

    /// <summary>
    /// Changes only the offset field in the directory; the table's data, length and checksum stay
    /// as they were. An absent tag leaves the array unchanged without an error.
    /// </summary>
    static void SetOffset(byte[] f, string tag, uint value)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (int i = 0; i < n; i++)
            if (System.Text.Encoding.ASCII.GetString(f, 12 + i * 16, 4) == tag) BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(12 + i * 16 + 8), value);
    }

    /// <summary>Damaged copies by kind: those the strict check must refuse, then random flips that may or may not matter.</summary>
    static (List<(string name, byte[] data)> refused, List<(string name, byte[] data)> flips) Damage(byte[] font)
    {
        var refused = new List<(string, byte[])>();
        foreach (var cut in new[] { 0.05, 0.3, 0.6, 0.9, 0.999 }) refused.Add(($"truncated to {cut:P1}", font[..(int)(font.Length * cut)]));
        foreach (var tag in new[] { "glyf", "loca", "cmap", "hmtx", "head" })
        {
            var f = (byte[])font.Clone();
            // Only 4 bytes remain after this offset, so the start is inside the file but a longer
            // table runs past its end.
            SetOffset(f, tag, (uint)font.Length - 4);
            refused.Add(($"{tag} offset past the end", f));
        }
        {
            var f = (byte[])font.Clone();
            BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 0xFFFF);
            refused.Add(("table count far too large", f));
        }
        {
            var f = (byte[])font.Clone();
            var (off, _) = Table(f, "loca");
            var (hoff, _) = Table(f, "head");
            // The 16-bit field at byte 50 of head tells the width of loca entries: 1 means 32-bit
            // offsets, 0 means 16-bit values holding half the offset.
            bool longLoca = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(hoff + 50)) == 1;
            // every glyph past the first points far beyond the glyph table
            var (_, mlen) = Table(f, "maxp");
            int glyphs = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Table(f, "maxp").off + 4));
            // The loca table has one entry more than there are glyphs, as a glyph ends where the
            // next begins, so g runs up to and including the count. In the short form 0xFFF0 means
            // byte 131,040.
            for (int g = 1; g <= glyphs; g++)
                if (longLoca) BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(off + g * 4), 0x7FFFFFF0);
                else BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(off + g * 2), 0xFFF0);
            refused.Add(("glyph locations past the glyph table", f));
        }
        {
            var f = (byte[])font.Clone();
            var (off, len) = Table(f, "loca");
            var (hoff, _) = Table(f, "head");
            // Both forms below move the start of glyph 1 to byte 65,536 (0x8000 is stored halved),
            // while entry 2 keeps its usually much smaller value.
            bool longLoca = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(hoff + 50)) == 1;
            // glyph locations run backwards: negative glyph lengths
            if (longLoca) BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(off + 4), 0x10000);
            else BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(off + 2), 0x8000);
            refused.Add(("glyph locations out of order", f));
        }
        {
            var f = (byte[])font.Clone();
            // The table is overwritten word by word with 4,095, which a glyph header reads as its
            // contour count; the i + 2 bound leaves an odd last byte alone.
            var (off, len) = Table(f, "glyf");
            // glyph headers say many contours and points the slot does not hold
            for (int i = off; i + 2 <= off + len; i += 2) BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(i), 0x0FFF);
            refused.Add(("glyph outlines overrun", f));
        }
        var flips = new List<(string, byte[])>();
        var zeroedGlyf = (byte[])font.Clone();
        var (go, gl) = Table(zeroedGlyf, "glyf");
        Array.Clear(zeroedGlyf, go, gl);
        flips.Add(("zeroed glyf", zeroedGlyf));
        var zeroedLoca = (byte[])font.Clone();
        var (lo, ll) = Table(zeroedLoca, "loca");
        Array.Clear(zeroedLoca, lo, ll);
        flips.Add(("zeroed loca", zeroedLoca));
        // The fixed seed gives the same 40 copies on each run, so a failure named by its number
        // can be repeated.
        var rng = new Random(84);
        for (int k = 0; k < 40; k++)
        {
            var f = (byte[])font.Clone();
            int n = 1 + rng.Next(64);
            for (int i = 0; i < n; i++)
            {
                // half the flips land in the first 4 KiB, where the directory and the small tables live
                int at = rng.Next(2) == 0 ? rng.Next(Math.Min(4096, f.Length)) : rng.Next(f.Length);
                f[at] ^= (byte)(1 << rng.Next(8));
            }
            flips.Add(($"random flips #{k} ({n} bytes)", f));
        }
        return (refused, flips);
    }

    [Fact]
    public void The_strict_check_refuses_truncated_files_bad_offsets_bad_directories_and_broken_glyph_tables()
    {
        if (Source is not { } src) return; // CI installs fonts-dejavu-core
        var (refused, _) = Damage(File.ReadAllBytes(src));
        foreach (var (name, data) in refused)
            Assert.True(TrueTypeInfo.Parse(data, out var err) is null, $"{name} was accepted");
        // The untouched font has to pass, or a check that refused everything would satisfy the
        // loop above.
        Assert.NotNull(TrueTypeInfo.Parse(File.ReadAllBytes(src), out var ok));
    }

    [Fact]
    public void No_damaged_copy_crashes_or_hangs_the_rasteriser_behind_the_check()
    {
        if (Source is not { } src) return;
        using var tmp = new TempDir();
        var (refused, flips) = Damage(File.ReadAllBytes(src));
        var failures = new List<string>();
        int i = 0;
        foreach (var (name, data) in refused.Concat(flips))
        {
            var file = tmp[$"damaged-{i++}.ttf"];
            File.WriteAllBytes(file, data);
            // the probe child: the strict check, then raylib rasterising every size
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // A crash in native code would take the test runner down with it, so the work runs in
            // a process of its own.
            psi.ArgumentList.Add(GameProcess.GameDll); psi.ArgumentList.Add(FontProbe.ChildFlag); psi.ArgumentList.Add(file);
            using var p = Process.Start(psi)!;
            // The output is thrown away, but it has to be read: a child that fills a pipe nobody
            // drains would block and look hung.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine(); p.BeginErrorReadLine();
            if (!p.WaitForExit(20_000)) { p.Kill(true); failures.Add($"{name}: hung"); continue; }
            p.WaitForExit();
            // Both codes are accepted; on Unix a child killed by a signal reports 128 plus its
            // number, such as 139 for a segmentation fault.
            if (p.ExitCode is not (0 or 1)) failures.Add($"{name}: exit {p.ExitCode}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [WindowedFact]
    public void A_damaged_font_named_by_the_environment_is_skipped_with_one_warning_and_the_window_runs()
    {
        if (Source is not { } src) return;
        using var tmp = new TempDir();
        var (refused, _) = Damage(File.ReadAllBytes(src));
        var bad = tmp["bad.ttf"];
        File.WriteAllBytes(bad, refused.First(r => r.name.StartsWith("glyph locations past")).data);
        var r = GameProcess.Run(["--frames", "30", "--data-dir", tmp["data"]], underXvfb: true,
            env: new Dictionary<string, string> { [Product.FontVariable] = bad });
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal(1, r.StdErr.Split('\n').Count(l => l.Contains("[warn]") && l.Contains(bad)));
        Assert.Contains("looking for a system font instead", r.StdErr);
        Assert.Contains("Font: ", r.StdOut);
    }
}

public class FontSkipTests
{
    static FontCandidate C(string file, string family, string style) => new(file, [family], style.Split(','));

    [Fact]
    public void An_unsafe_file_gives_way_to_the_next_of_its_family_then_the_next_family_with_one_warning_each()
    {
        var list = new[]
        {
            C("/f/Quicksand-Medium.ttf", "Quicksand Medium", "Regular"),
            C("/f/Quicksand-Regular.ttf", "Quicksand", "Regular"),
            C("/f/Quicksand-Bold.ttf", "Quicksand", "Bold"),
            C("/f/Quicksand-SemiBold.ttf", "Quicksand", "SemiBold"),
            C("/f/DejaVuSans.ttf", "DejaVu Sans", "Book"),
            C("/f/DejaVuSans-Bold.ttf", "DejaVu Sans", "Bold"),
            C("/f/LiberationSans-Regular.ttf", "Liberation Sans", "Regular"),
        };
        string? Check(HashSet<string> bad, string f) => bad.Contains(f) ? "damaged" : null;
        Engine.Debug.ConsoleEnabled = false;
        using var log = Engine.Debug.Capture();

        // Medium is refused, so Regular takes its place; Bold is refused, so SemiBold does.
        var bad = new HashSet<string> { "/f/Quicksand-Medium.ttf", "/f/Quicksand-Bold.ttf" };
        var pick = FontLocator.ChooseSafe(list, f => Check(bad, f))!;
        Assert.Equal(("Quicksand", "/f/Quicksand-Regular.ttf", "/f/Quicksand-SemiBold.ttf", "/f/DejaVuSans.ttf"), (pick.Family, pick.Regular, pick.Bold, pick.Fallback));
        Assert.Equal(2, log.Lines(Engine.LogLevel.Warning).Count());

        // Quicksand has no good file left and DejaVu Sans only its bold one, which then serves as
        // the regular face; the fallback moves on to Liberation Sans.
        bad = new HashSet<string> { "/f/Quicksand-Medium.ttf", "/f/Quicksand-Regular.ttf", "/f/Quicksand-Bold.ttf", "/f/Quicksand-SemiBold.ttf", "/f/DejaVuSans.ttf" };
        // Two files are in both sets, so the old warnings would spoil the count of one per file.
        log.Clear();
        pick = FontLocator.ChooseSafe(list, f => Check(bad, f))!;
        Assert.Equal(("DejaVu Sans", "/f/DejaVuSans-Bold.ttf", "/f/LiberationSans-Regular.ttf"), (pick.Family, pick.Regular, pick.Fallback));
        Assert.All(bad, f => Assert.Equal(1, log.Count(f, Engine.LogLevel.Warning)));
    }
}
