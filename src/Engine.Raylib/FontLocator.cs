using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>A font file the machine has, with the family and style names it answers to.</summary>
public sealed record FontCandidate(string File, string[] Families, string[] Styles);

/// <summary>The faces the window draws with; null files mean the built-in font.</summary>
public sealed record FontChoice(string? Regular, string? Bold, string Family, string Source)
{
    /// <summary>A face with wide symbol coverage for the characters the chosen family lacks (arrows, stars, ticks).</summary>
    public string? Fallback { get; init; }
}

/// <summary>
/// Finds a system font: the file named by the product's font variable (the executable says which), else the first
/// installed family of a preference list (rounded, friendly families first, then the common sans faces of each
/// desktop), else fontconfig's sans-serif.
/// </summary>
public static class FontLocator
{
    /// <summary>The value of the font variable that asks for raylib's built-in font.</summary>
    public const string BuiltinName = "builtin";

    /// <summary>Families in order of preference; the game's look is bold and rounded, plain sans faces come after.</summary>
    public static readonly string[] PreferredFamilies =
    {
        "Nunito", "Quicksand", "Comfortaa", "Varela Round", "M PLUS Rounded 1c", "Ubuntu",
        "DejaVu Sans", "Liberation Sans", "Noto Sans", "Segoe UI", "Arial", "Helvetica Neue", "Helvetica",
    };

    /// <summary>
    /// Every file chosen is proven safe first (<see cref="FontProbe"/>): one that is not is skipped, with one warning,
    /// for the next candidate, so a damaged font can never take the window down.
    /// </summary>
    /// <param name="envVar">the environment variable that may name a font file (null: none is read)</param>
    public static FontChoice Locate(string? envVar)
    {
        var env = envVar == null ? null : Environment.GetEnvironmentVariable(envVar);
        if (string.Equals(env, BuiltinName, StringComparison.OrdinalIgnoreCase)) return new FontChoice(null, null, "built-in", envVar!);
        bool envOk = false;
        var unsafeFiles = new HashSet<string>(StringComparer.Ordinal);
        if (!string.IsNullOrWhiteSpace(env))
        {
            string? why = !File.Exists(env) ? "no such file" : !IsUsableFile(env) ? "not a .ttf or .otf file" : FontProbe.Problem(env);
            if (why is null) envOk = true;
            else
            {
                unsafeFiles.Add(env);
                Debug.LogWarning($"{envVar}=\"{env}\" cannot be used ({why}); looking for a system font instead.");
            }
        }
        Func<string?, bool> safe = file => Safe(file, FontProbe.Problem, unsafeFiles);
        var candidates = FromFontconfig() ?? FromFolders(FontFolders());
        FontChoice? pick;
        if (envOk)
        {
            var bold = SiblingBold(env!);
            pick = new FontChoice(env, safe(bold) ? bold : null, Path.GetFileNameWithoutExtension(env!), envVar!);
            return pick with { Fallback = ChooseSafeFallback(candidates, pick.Regular, FontProbe.Problem, unsafeFiles) };
        }
        pick = ChooseSafe(candidates, FontProbe.Problem, unsafeFiles);
        if (pick != null) return pick;
        var sans = FontconfigMatch("sans-serif");
        if (sans != null && safe(sans))
        {
            var sansBold = FontconfigMatch("sans-serif:bold");
            return new FontChoice(sans, safe(sansBold) ? sansBold : null, Path.GetFileNameWithoutExtension(sans), "fc-match");
        }
        return new FontChoice(null, null, "built-in", "none");
    }

    /// <summary>
    /// <see cref="Choose"/> and <see cref="ChooseFallback"/> over the files <paramref name="problem"/> finds safe: a family
    /// whose file is unsafe gives way to its next file, then to the next family; each unsafe file is warned of once.
    /// </summary>
    public static FontChoice? ChooseSafe(IReadOnlyList<FontCandidate> candidates, Func<string, string?> problem, ISet<string>? unsafeFiles = null)
    {
        unsafeFiles ??= new HashSet<string>(StringComparer.Ordinal);
        FontChoice? pick;
        var list = candidates.Where(c => !unsafeFiles.Contains(c.File)).ToList();
        while ((pick = Choose(list)) != null && !(Safe(pick.Regular, problem, unsafeFiles) & Safe(pick.Bold, problem, unsafeFiles)))
            list = list.Where(c => !unsafeFiles.Contains(c.File)).ToList();
        return pick == null ? null : pick with { Fallback = ChooseSafeFallback(list, pick.Regular, problem, unsafeFiles) };
    }

    static string? ChooseSafeFallback(IReadOnlyList<FontCandidate> candidates, string? mainFile, Func<string, string?> problem, ISet<string> unsafeFiles)
    {
        var list = candidates.Where(c => !unsafeFiles.Contains(c.File)).ToList();
        string? fallback;
        while ((fallback = ChooseFallback(list, mainFile)) != null && !Safe(fallback, problem, unsafeFiles))
            list = list.Where(c => !unsafeFiles.Contains(c.File)).ToList();
        return fallback;
    }

    static bool Safe(string? file, Func<string, string?> problem, ISet<string> unsafeFiles)
    {
        if (file is null || unsafeFiles.Contains(file)) return file is null;
        var why = problem(file);
        if (why is null) return true;
        unsafeFiles.Add(file);
        Debug.LogWarning($"Font {file} is skipped ({why}); trying the next one.");
        return false;
    }

    static readonly string[] FallbackFamilies = { "DejaVu Sans", "Noto Sans Symbols", "Noto Sans", "Liberation Sans", "Segoe UI Symbol", "Arial" };

    /// <summary>The regular file of the first symbol-rich family present, other than the main face.</summary>
    public static string? ChooseFallback(IReadOnlyList<FontCandidate> candidates, string? mainFile)
    {
        foreach (var family in FallbackFamilies)
        {
            string key = Squash(family);
            FontCandidate? best = null;
            int bestRank = int.MaxValue;
            foreach (var c in candidates)
            {
                if (c.File == mainFile || !IsUsableFile(c.File) || !c.Families.Any(f => Squash(f) == key)) continue;
                int r = RegularRank(c.Styles);
                if (r < bestRank) { bestRank = r; best = c; }
            }
            if (best != null && bestRank != int.MaxValue) return best.File;
        }
        return null;
    }

    /// <summary>The best regular and bold files of the first preferred family present among the candidates.</summary>
    public static FontChoice? Choose(IReadOnlyList<FontCandidate> candidates)
    {
        foreach (var family in PreferredFamilies)
        {
            string key = Squash(family);
            FontCandidate? regular = null, bold = null;
            int regularRank = int.MaxValue, boldRank = int.MaxValue;
            foreach (var c in candidates)
            {
                if (!IsUsableFile(c.File)) continue;
                bool medium = c.Families.Any(f => Squash(f) == key + "medium"); // fontconfig files "Foo Medium" as a family of its own
                if (!medium && !c.Families.Any(f => Squash(f) == key)) continue;
                int r = medium ? (RegularRank(c.Styles) <= 1 ? 0 : int.MaxValue) : RegularRank(c.Styles);
                if (r < regularRank) { regularRank = r; regular = c; }
                int b = medium ? int.MaxValue : BoldRank(c.Styles);
                if (b < boldRank) { boldRank = b; bold = c; }
            }
            if (regular != null || bold != null)
                return new FontChoice(regular?.File ?? bold!.File, bold?.File, family, "system");
        }
        return null;
    }

    // Medium reads better than Regular on busy game art, so it wins when a family has both.
    static int RegularRank(string[] styles)
    {
        int best = int.MaxValue;
        foreach (var s in styles)
        {
            int r = Squash(s) switch { "medium" => 0, "regular" or "book" or "normal" or "roman" or "" => 1, _ => int.MaxValue };
            best = Math.Min(best, r);
        }
        return best;
    }

    static int BoldRank(string[] styles)
    {
        int best = int.MaxValue;
        foreach (var s in styles)
        {
            int r = Squash(s) switch { "bold" => 0, "semibold" or "demibold" => 1, "extrabold" or "heavy" or "black" => 2, _ => int.MaxValue };
            best = Math.Min(best, r);
        }
        return best;
    }

    static string Squash(string s)
    {
        Span<char> buf = stackalloc char[s.Length];
        int n = 0;
        foreach (var ch in s) if (char.IsLetterOrDigit(ch)) buf[n++] = char.ToLowerInvariant(ch);
        return new string(buf[..n]);
    }

    static bool IsUsableFile(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf";
    }

    /// <summary>For a chosen regular file, a bold file beside it named the usual ways (Foo-Regular.ttf / Foo-Bold.ttf, foo.ttf / foobd.ttf).</summary>
    public static string? SiblingBold(string regular)
    {
        var dir = Path.GetDirectoryName(regular) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(regular);
        var ext = Path.GetExtension(regular);
        var names = new List<string>();
        foreach (var w in new[] { "Regular", "Medium", "Book", "Roman" })
            if (stem.EndsWith(w, StringComparison.OrdinalIgnoreCase)) names.Add(stem[..^w.Length] + "Bold");
        names.Add(stem + "-Bold");
        names.Add(stem + "bd");
        names.Add(stem + "b");
        foreach (var n in names)
        {
            var p = Path.Combine(dir, n + ext);
            if (!string.Equals(p, regular, StringComparison.Ordinal) && File.Exists(p)) return p;
        }
        return null;
    }

    static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return string.IsNullOrEmpty(win) ? @"C:\Windows\Fonts" : win;
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    /// <summary>Candidates from a folder walk, with family and style guessed from file names ("DejaVuSans-Bold.ttf", "arialbd.ttf").</summary>
    public static List<FontCandidate> FromFolders(IEnumerable<string> folders)
    {
        var list = new List<FontCandidate>();
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var file in files)
            {
                if (!IsUsableFile(file)) continue;
                list.Add(GuessFromName(file));
            }
        }
        return list;
    }

    static readonly (string stem, string family, string style)[] KnownStems =
    {
        ("segoeui", "Segoe UI", "Regular"), ("segoeuib", "Segoe UI", "Bold"),
        ("arial", "Arial", "Regular"), ("arialbd", "Arial", "Bold"),
    };

    internal static FontCandidate GuessFromName(string file)
    {
        var stem = Path.GetFileNameWithoutExtension(file);
        foreach (var k in KnownStems)
            if (string.Equals(stem, k.stem, StringComparison.OrdinalIgnoreCase)) return new FontCandidate(file, new[] { k.family }, new[] { k.style });
        // "Family-Style", "Family_Style" or "Family[wght]"
        int cut = stem.IndexOfAny(new[] { '-', '_', '[' });
        string family = cut > 0 ? stem[..cut] : stem;
        string style = cut > 0 && stem[cut] != '[' ? stem[(cut + 1)..] : "Regular";
        return new FontCandidate(file, new[] { family }, new[] { style });
    }

    static List<FontCandidate>? FromFontconfig()
    {
        var text = RunTool("fc-list", "-f", "%{file}\t%{family}\t%{style}\n");
        if (text is null) return null;
        var list = new List<FontCandidate>();
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split('\t');
            if (parts.Length < 3 || !IsUsableFile(parts[0])) continue;
            list.Add(new FontCandidate(parts[0], parts[1].Split(','), parts[2].Split(',')));
        }
        return list.Count > 0 ? list : null;
    }

    static string? FontconfigMatch(string pattern)
    {
        var file = RunTool("fc-match", "-f", "%{file}", pattern)?.Trim();
        return !string.IsNullOrEmpty(file) && File.Exists(file) && IsUsableFile(file) ? file : null;
    }

    static string? RunTool(string tool, params string[] args)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            _ = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // tool not installed
        }
    }
}
