/*
 * Turns the command line into one read-only set of options and back into text. Parse walks the
 * arguments once and gathers their values in locals, stopping at the first bad one. It then checks
 * which options go together, and only after that builds the object, so a caller gets either a
 * complete set or null with a reason. Parse neither touches Current nor acts on an option; storing
 * and obeying the result is left to the caller. ToString writes the set options in the spelling
 * Parse reads.
 */
using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// What the command line asked for. The host reads its own flags (data folder, seed, window or not, frame count,
/// fixed step, screenshot); the game's flags (--validate, --art-sheet, --autoplay, --debug) ride along for the game.
/// </summary>
public sealed class GameOptions
{
    /// <summary>The options of this process (set by the host before the game boots; defaults until then).</summary>
    public static GameOptions Current { get; internal set; } = new();

    /// <summary>
    /// Kept exactly as typed; Parse refuses an empty value but does not look at the disk.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Null means no seed was given, which keeps 0 usable as a real seed.
    /// </summary>
    public ulong? Seed { get; init; }
    /// <summary>
    /// Parse refuses this together with a screenshot, a window size or full screen, so those never
    /// appear beside it in a parsed result.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>Frames to run before stopping; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }
    /// <summary>Seconds every frame advances; null uses the real clock (the window) or 1/60 s (headless).</summary>
    public float? FixedDt { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>The window's size for this start (--window WxH); null: the remembered size, or one that fits the screen.</summary>
    public (int width, int height)? Window { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Parse only records this and still checks everything else, so --help next to an unknown
    /// option ends in the error, not in the help.
    /// </summary>
    public bool Help { get; init; }
    public bool Version { get; init; }

    public bool Validate { get; init; }
    public string? ArtSheet { get; init; }
    public bool Autoplay { get; init; }
    public bool Debug { get; init; }
    /// <summary>With --autoplay in the game: after its first run the bot goes home, to the shop and the heroes, and on into the next run.</summary>
    public bool PlayOn { get; init; }
    /// <summary>With --autoplay: players of a campaign, each fresh, one after another (0: the bot plays one run in the game).</summary>
    public int Runs { get; init; }
    /// <summary>With --runs: waves each player fights (null: 40, or only the --frames of game time when given).</summary>
    public int? Waves { get; init; }
    /// <summary>With --runs: minutes of the game's calendar each player has (play and the waits for stamina).</summary>
    public int? Minutes { get; init; }
    /// <summary>With --runs: the folder the campaign's report and charts are written to.</summary>
    public string? Report { get; init; }
    /// <summary>A dialog to open as soon as the game is up (a look at it, a screenshot): one of <see cref="ShowChoices"/>.</summary>
    public string? Show { get; init; }
    /// <summary>
    /// Parse compares against these names exactly, case included, and joins them in this order for
    /// its error message. A name has to be listed here before --show accepts it.
    /// </summary>
    public static readonly string[] ShowChoices =
    {
        "settings",
        "alert",
        "tip",
        "formation",
        "battle",
        "brawl",
        "boss",
        "shop",
        "shop-reward",
        "heroes",
        "hero-info",
        "hero-locked",
        "hero-fight",
        "fusion",
        "lesson1",
        "lesson-white",
        "lesson-cards",
        "ad",
        "merge",
        "coins",
        "cards",
        "win",
        "lose",
        "pause",
        "home",
        "recap",
        "tooltip",
    };

    /// <summary>
    /// In a raw string the indentation of the closing quotes is cut from every line, so the text
    /// starts at the left margin. A line of text indented less than those quotes does not compile.
    /// </summary>
    public const string Usage = """
        Usage: Tetraguard [options]

        With no option the game opens its window.

          --data-dir DIR     keep saves, preferences and the log in DIR instead of the user's data folder
          --seed N           fix the random streams (an integer 0 .. 18446744073709551615)
          --headless         run without a window (no display needed)
          --frames N         stop after N frames (0: run until the window is closed)
          --fixed-dt S       advance every frame by S seconds instead of the real clock
          --screenshot FILE  write a PNG of the window after the last frame (needs a display)
          --window WxH       open the window at this size (e.g. 540x960) instead of the remembered one
          --fullscreen       open full screen (F11 or Alt+Enter switch at any time)
          --validate         check every table, cross-reference and asset key, print a report, exit non-zero on a fault
          --art-sheet FILE   draw every generated sprite onto one labelled PNG sheet (needs a display)
          --autoplay         let a bot play through the real UI, one JSON line per wave and per run
          --debug            show the debug buttons and overlays
          --play-on          with --autoplay: after its first run the bot plays on through home, the shop and
                             the heroes into the next runs, until --frames or the window is closed
          --runs N           with --autoplay: play a campaign of N fresh players one after another, headless
                             (--seed the first player's seed, --frames each one's game time, --data-dir where
                             their temporary data folders go)
          --waves N          with --runs: the waves each player fights (default 40)
          --minutes N        with --runs: the minutes of game time each player has, playing and waiting for
                             stamina (no wave limit then unless --waves is given)
          --report DIR       with --runs: write the balance report (markdown, JSON, PNG charts) into DIR
          --show WHAT        open a screen once the game is up (with --screenshot, a look at it); WHAT is one of
                             settings, alert, tip, formation, battle, shop, shop-reward, heroes, hero-info,
                             hero-locked, hero-fight, fusion, lesson1, lesson-white, lesson-cards, ad, cards, win, lose,
                             pause, merge, coins, home
                             (README lists what each shows)
          --version          print the game's version
          --help             show this text

        Exit codes: 0 done, 1 the game failed, 2 bad command line, 3 no window could be opened,
        4 another copy of the game is using the data folder.
        """;

    /// <summary>Reads the arguments; on any mistake returns null and a one-line reason.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // An out parameter must be set before any return; it stays null on success, and each
        // failure below overwrites it just before returning null.
        error = null;
        string? dataDir = null, screenshot = null, artSheet = null, show = null, report = null;
        // The parser below refuses 0 for --runs, so 0 after the loop can only mean the option was
        // not given.
        int runs = 0;
        int? waves = null, minutes = null;
        ulong? seed = null;
        float? fixedDt = null;
        (int, int)? window = null;
        // An absent --frames and an explicit --frames 0 end up the same: no frame limit.
        int frames = 0;
        bool headless = false, help = false, validate = false, autoplay = false, debug = false, fullscreen = false, version = false, playOn = false;
        // Holds names after the value is split off and -h is expanded, so "--seed 1 --seed=2" and
        // "-h --help" both count as repeats.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign only: "--data-dir=a=b" gives the name --data-dir and
            // the value "a=b". The test eq > 2 demands at least one character after the dashes, so
            // "--=x" stays whole and is refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            if (name == "-h") name = "--help";

            // A new option must be added to one of these two lists and to the switch below. In
            // neither list it is refused as unknown; listed but without a case it would be
            // accepted and do nothing.
            bool takesValue = name is "--data-dir" or "--seed" or "--frames" or "--fixed-dt" or "--screenshot" or "--art-sheet" or "--show" or "--window" or "--runs" or "--waves" or "--minutes" or "--report";
            bool isSwitch = name is "--headless" or "--help" or "--validate" or "--autoplay" or "--debug" or "--fullscreen" or "--version" or "--play-on";
            if (!takesValue && !isSwitch)
            {
                // Quotes the whole argument, including any "=value" part, so the user sees what
                // was typed.
                error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                return null;
            }
            if (!seen.Add(name)) { error = $"{name} is given twice"; return null; }
            // Tests for null rather than empty, so "--debug=" is refused as well as "--debug=1".
            if (isSwitch && inline != null) { error = $"{name} takes no value"; return null; }

            string value = "";
            if (takesValue)
            {
                // A value after the equals sign wins. Otherwise the next argument is taken and the
                // index moves past it, unless it looks like another option: "--data-dir --debug"
                // is a missing value. A single dash is let through, so "--seed -5" reaches the
                // number check and gets its clearer message. A value that itself begins with two
                // dashes can be given as "--data-dir=--x".
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !(args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2)) value = args[++i];
                else { error = $"{name} needs a value"; return null; }
                // Catches "--report=" and an empty quoted argument, so no case below sees an empty
                // value.
                if (value.Length == 0) { error = $"{name} needs a value"; return null; }
            }

            switch (name)
            {
                case "--data-dir": dataDir = value; break;
                case "--screenshot": screenshot = value; break;
                case "--art-sheet": artSheet = value; break;
                case "--show":
                    if (Array.IndexOf(ShowChoices, value) < 0) { error = $"--show takes one of {string.Join(", ", ShowChoices)}, not '{value}'"; return null; }
                    show = value;
                    break;
                case "--seed":
                    // NumberStyles.None allows digits only, so a sign, a space or a separator
                    // fails, and so does a number too large for the type, such as
                    // 18446744073709551616.
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s)) { error = $"--seed needs a whole number from 0 to {ulong.MaxValue}, not '{value}'"; return null; }
                    seed = s;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var f)) { error = $"--frames needs a whole number of frames (0 or more), not '{value}'"; return null; }
                    frames = f;
                    break;
                case "--fixed-dt":
                    // This style accepts a decimal point and an exponent, so "1e-2" is 0.01, while
                    // "0,016" fails whatever the system's language. The finite test is needed
                    // because NaN can be parsed and would pass both range comparisons.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !float.IsFinite(dt) || dt <= 0 || dt > 1)
                    { error = $"--fixed-dt needs seconds per frame above 0 and at most 1, not '{value}'"; return null; }
                    fixedDt = dt;
                    break;
                case "--window":
                    var wh = value.Split('x', 'X');
                    // The length is tested first, so the two indexes are valid: "540" gives one
                    // part and "1x2x3" three. "540x" gives two, but the empty second part is not a
                    // number.
                    if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ww) || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out var hh) || ww <= 0 || hh <= 0)
                    { error = $"--window needs a size WIDTHxHEIGHT in pixels (e.g. 540x960), not '{value}'"; return null; }
                    // Reached only with two positive numbers, so a malformed size gets the format
                    // message and a well-formed one the limit it breaks. The minimum differs by
                    // side; the maximum is shared.
                    if (ww < Engine.WindowFit.MinWidth || hh < Engine.WindowFit.MinHeight) { error = $"--window needs at least {Engine.WindowFit.MinWidth}x{Engine.WindowFit.MinHeight}, not '{value}'"; return null; }
                    if (ww > Engine.WindowFit.MaxSide || hh > Engine.WindowFit.MaxSide) { error = $"--window takes at most {Engine.WindowFit.MaxSide}x{Engine.WindowFit.MaxSide}, not '{value}'"; return null; }
                    window = (ww, hh);
                    break;
                case "--report": report = value; break;
                case "--runs" or "--waves" or "--minutes":
                    // Refusing 0 here is what lets the checks after the loop read runs == 0 as "no
                    // campaign".
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) { error = $"{name} needs a whole number from 1, not '{value}'"; return null; }
                    if (name == "--runs") runs = n; else if (name == "--waves") waves = n; else minutes = n;
                    break;
                case "--fullscreen": fullscreen = true; break;
                case "--version": version = true; break;
                case "--headless": headless = true; break;
                case "--help": help = true; break;
                case "--validate": validate = true; break;
                case "--autoplay": autoplay = true; break;
                case "--debug": debug = true; break;
                case "--play-on": playOn = true; break;
            }
        }

        // The combination rules wait until all arguments are read, so the order on the command
        // line does not matter. The first broken rule is the one reported: --play-on with --runs 3
        // but no --autoplay asks for --autoplay.
        if (playOn && !autoplay) { error = "--play-on is for the bot; add --autoplay"; return null; }
        if (playOn && runs > 0) { error = "--play-on goes without --runs (a campaign's players play on anyway)"; return null; }
        if (runs > 0 && !autoplay) { error = "--runs plays the campaign with the bot; add --autoplay"; return null; }
        // When both are present without --runs, only --waves is named.
        if (runs == 0 && (waves != null || report != null)) { error = $"{(waves != null ? "--waves" : "--report")} goes with --runs"; return null; }
        if (runs == 0 && minutes != null) { error = "--minutes goes with --runs"; return null; }
        // Comes before the headless rule because with --runs, --headless and --screenshot
        // together, the advice to drop --headless would not help.
        if (runs > 0 && screenshot != null) { error = "--screenshot has no window to take with --runs (the campaign plays headless)"; return null; }
        if (headless && screenshot != null) { error = "--screenshot needs the window; drop --headless (under no display use xvfb-run)"; return null; }
        if (headless && window != null) { error = "--window needs the window; drop --headless"; return null; }
        if (headless && fullscreen) { error = "--fullscreen needs the window; drop --headless"; return null; }

        return new GameOptions
        {
            DataDir = dataDir, Seed = seed, Headless = headless, Frames = frames, FixedDt = fixedDt, Screenshot = screenshot,
            Window = window, Fullscreen = fullscreen, Version = version, Help = help, Validate = validate, ArtSheet = artSheet, Autoplay = autoplay, Debug = debug, PlayOn = playOn, Show = show,
            Runs = runs, Waves = waves, Minutes = minutes, Report = report,
        };
    }

    /// <summary>
    /// Leaves out options that are null, false or zero, and does not write Help or Version. Values
    /// are not quoted, so a path with spaces runs into the text around it.
    /// </summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        if (DataDir != null) sb.Append(" --data-dir ").Append(DataDir);
        // Tests for null, not zero, so a chosen seed of 0 is shown.
        if (Seed != null) sb.Append(" --seed ").Append(Seed.Value.ToString(CultureInfo.InvariantCulture));
        if (Headless) sb.Append(" --headless");
        if (Frames != 0) sb.Append(" --frames ").Append(Frames.ToString(CultureInfo.InvariantCulture));
        // The invariant culture keeps the decimal point, so 0.5 is never written as "0,5", which
        // Parse would refuse.
        if (FixedDt != null) sb.Append(" --fixed-dt ").Append(FixedDt.Value.ToString(CultureInfo.InvariantCulture));
        if (Screenshot != null) sb.Append(" --screenshot ").Append(Screenshot);
        if (Window is { } w) sb.Append(" --window ").Append(w.width.ToString(CultureInfo.InvariantCulture)).Append('x').Append(w.height.ToString(CultureInfo.InvariantCulture));
        if (Fullscreen) sb.Append(" --fullscreen");
        if (Validate) sb.Append(" --validate");
        if (ArtSheet != null) sb.Append(" --art-sheet ").Append(ArtSheet);
        if (Autoplay) sb.Append(" --autoplay");
        if (Debug) sb.Append(" --debug");
        if (PlayOn) sb.Append(" --play-on");
        if (Show != null) sb.Append(" --show ").Append(Show);
        if (Runs != 0) sb.Append(" --runs ").Append(Runs.ToString(CultureInfo.InvariantCulture));
        if (Waves != null) sb.Append(" --waves ").Append(Waves.Value.ToString(CultureInfo.InvariantCulture));
        if (Minutes != null) sb.Append(" --minutes ").Append(Minutes.Value.ToString(CultureInfo.InvariantCulture));
        if (Report != null) sb.Append(" --report ").Append(Report);
        // Each piece starts with a space, and the first one is trimmed: seed 7 with headless gives
        // "--seed 7 --headless".
        return sb.Length == 0 ? "(no options)" : sb.ToString().TrimStart();
    }
}
