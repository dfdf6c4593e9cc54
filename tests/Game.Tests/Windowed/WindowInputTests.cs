/*
 * Drives the real game window with faked X mouse and keyboard input and checks what the game has
 * saved afterwards. Play owns the whole run: it starts Xvfb and the game, waits for the window,
 * hands the display and the window's rectangle to the caller's callback, then waits for the game
 * to end by its frame limit. Each test sends its input inside that callback and reads the data
 * folder only after Play returns, when the process has exited.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;

namespace Game.Tests.Windowed;

/// <summary>Real X input into the real window: a click whose press and release arrive together.</summary>
public class WindowInputTests
{
    static class X
    {
        [DllImport("libX11.so.6")] public static extern nint XOpenDisplay(string name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(nint dpy);
        [DllImport("libX11.so.6")] public static extern nint XDefaultRootWindow(nint dpy);
        [DllImport("libX11.so.6")] public static extern int XQueryTree(nint dpy, nint w, out nint root, out nint parent, out nint children, out uint n);
        [DllImport("libX11.so.6")] public static extern int XFetchName(nint dpy, nint w, out nint name);
        [DllImport("libX11.so.6")] public static extern int XFree(nint p);
        [DllImport("libX11.so.6")] public static extern int XGetGeometry(nint dpy, nint d, out nint root, out int x, out int y, out uint w, out uint h, out uint border, out uint depth);
        [DllImport("libX11.so.6")] public static extern bool XTranslateCoordinates(nint dpy, nint src, nint dst, int x, int y, out int dx, out int dy, out nint child);
        [DllImport("libX11.so.6")] public static extern int XSync(nint dpy, bool discard);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeMotionEvent(nint dpy, int screen, int x, int y, ulong delay);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeButtonEvent(nint dpy, uint button, bool press, ulong delay);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeKeyEvent(nint dpy, uint keycode, bool press, ulong delay);
        [DllImport("libX11.so.6")] public static extern byte XKeysymToKeycode(nint dpy, nint keysym);
        [DllImport("libX11.so.6")] public static extern nint XStringToKeysym(string name);

        /// <summary>
        /// Returns the first window with exactly this title, parents before children, or 0 when
        /// there is none. It recurses because the game's window may sit at any depth below the
        /// root.
        /// </summary>
        public static nint FindNamed(nint dpy, nint w, string name)
        {
            if (XFetchName(dpy, w, out var p) != 0 && p != 0)
            {
                var n = Marshal.PtrToStringAnsi(p);
                XFree(p);
                if (n == name) return w;
            }
            if (XQueryTree(dpy, w, out _, out _, out var kids, out var count) == 0) return 0;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var hit = FindNamed(dpy, Marshal.ReadIntPtr(kids, i * IntPtr.Size), name);
                    if (hit != 0) return hit;
                }
            }
            finally { if (kids != 0) XFree(kids); }
            return 0;
        }
    }

    /// <summary>
    /// Needs both the XTest library and the Xvfb binary at this path; when either is missing, the
    /// tests return before starting anything.
    /// </summary>
    static bool XTestInstalled => NativeLibrary.TryLoad("libXtst.so.6", out _) && File.Exists("/usr/bin/Xvfb");

    /// <summary>
    /// Runs the game in its window on a virtual screen of its own (1280 x 1024), waits until it is up, lets
    /// <paramref name="play"/> send real X input (the window's place and size given), and returns the data folder's
    /// files after the game has ended by itself.
    /// </summary>
    static void Play(TempDir tmp, string[] args, Action<nint, (int x, int y, int w, int h)> play)
    {
        // Nothing is handed back from here: callers read the files under tmp["data"] themselves.
        int display = GameProcess.FreeDisplayNumber();
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{display} -screen 0 1280x1024x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true })!;
        try
        {
            nint dpy = 0;
            // The server needs time before it accepts connections, so opening is retried every 50
            // ms, 100 times at most.
            for (int i = 0; i < 100 && dpy == 0; i++) { Thread.Sleep(50); dpy = X.XOpenDisplay($":{display}"); }
            Assert.True(dpy != 0, "Xvfb did not come up");
            try
            {
                var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                // The game's DLL must come first, because dotnet takes it as the program to run
                // and passes everything after it on to the game.
                foreach (var a in args.Prepend(GameProcess.GameDll).Concat(["--data-dir", tmp["data"]])) psi.ArgumentList.Add(a);
                psi.Environment["DISPLAY"] = $":{display}";
                using var game = Process.Start(psi)!;
                var output = new System.Text.StringBuilder();
                game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
                game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
                game.BeginOutputReadLine(); game.BeginErrorReadLine();
                string Out() { lock (output) return output.ToString(); }

                nint win = 0;
                // Waits for two things, the named window and the ready line in the log, so that
                // input is not sent while the game is still loading.
                for (int i = 0; i < 200 && (win == 0 || !Out().Contains("全部初始化完成")); i++)
                {
                    Thread.Sleep(25);
                    if (win == 0) win = X.FindNamed(dpy, X.XDefaultRootWindow(dpy), "Tetraguard");
                }
                Assert.True(win != 0, "no window\n" + Out());
                Thread.Sleep(300);
                X.XGetGeometry(dpy, win, out _, out _, out _, out uint w, out uint hgt, out _, out _);
                X.XTranslateCoordinates(dpy, win, X.XDefaultRootWindow(dpy), 0, 0, out int wx, out int wy, out _);
                // The rectangle is measured once, in root coordinates, and does not follow a
                // resize made during the callback. The callback has to finish its input before the
                // game reaches its frame limit.
                play(dpy, (wx, wy, (int)w, (int)hgt));

                Assert.True(game.WaitForExit(60_000), "the game did not end\n" + Out());
                game.WaitForExit();
                Assert.True(game.ExitCode == 0, Out());
            }
            finally { X.XCloseDisplay(dpy); }
        }
        finally
        {
            // Runs after a failed assertion too, and after the inner finally has closed the
            // display connection, so the server does not outlive the test.
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    [WindowedFact]
    public void A_click_whose_press_and_release_arrive_together_is_seen()
    {
        if (!XTestInstalled) return; // .ci/run installs libxtst6 beside Xvfb
        // where the music switch of the settings dialog sits on the 1080 x 1920 canvas
        Vector2 canvas;
        using (var h = new GameTestHost())
        {
            h.Context.uiSys.get<Game.UIHomePanel>()!.settings!.Open(); // as --show settings does
            // One frame runs between opening the dialog and reading the switch's position.
            h.Frames(1);
            var settings = h.Main.GetComponentsInChildren<Game.UISettings>(true).Single();
            var screen = h.Input.ScreenPointOf(settings.musicBtn!.gameObject);
            canvas = screen * (1080f / 540f);
        }

        using var tmp = new TempDir();
        Play(tmp, ["--show", "settings", "--frames", "240"], (dpy, win) =>
        {
            float s = MathF.Min(win.w / 1080f, win.h / 1920f);
            // With a 489 x 870 window the width decides: s is 489 / 1080, about 0.453, leaving a
            // third of a pixel above the canvas. Canvas (540, 1440), measured from the bottom,
            // then falls 244 pixels right of and 217 below the window's corner.
            int px = win.x + (int)((win.w - 1080 * s) / 2 + canvas.x * s), py = win.y + (int)((win.h - 1920 * s) / 2 + (1920 - canvas.y) * s);
            X.XTestFakeMotionEvent(dpy, -1, px, py, 0);
            X.XSync(dpy, false);
            // Lets the game take in the pointer's new position before the button events arrive.
            Thread.Sleep(200);
            // press and release in one request batch: the window reads both in the same poll
            X.XTestFakeButtonEvent(dpy, 1, true, 0);
            X.XTestFakeButtonEvent(dpy, 1, false, 0);
            X.XSync(dpy, false);
        });
        var saved = Directory.EnumerateFiles(tmp["data"], "*", SearchOption.AllDirectories)
            .Select(File.ReadAllText).FirstOrDefault(t => t.Contains("isMuteMusic"));
        Assert.NotNull(saved);
        Assert.Contains("\"isMuteMusic\": true", saved.Replace("\"isMuteMusic\":true", "\"isMuteMusic\": true"));
    }

    [WindowedFact]
    public void F11_and_Alt_Enter_switch_full_screen_and_the_last_state_is_remembered()
    {
        if (!XTestInstalled) return;
        using var tmp = new TempDir();
        // The three Key calls below sleep 1.5 seconds in all, which must fit into the run of 150
        // frames.
        Play(tmp, ["--frames", "150"], (dpy, win) =>
        {
            void Key(params string[] keys)
            {
                // keys go to the window under the pointer (no window manager here)
                X.XTestFakeMotionEvent(dpy, -1, win.x + win.w / 2, win.y + win.h / 2, 0);
                // XTest wants keycodes, so each name goes through its keysym to the code this
                // server uses. Keys go down in the given order and up in reverse: for Alt_L and
                // Return, Alt is held before Return goes down and until it is up again.
                foreach (var k in keys) X.XTestFakeKeyEvent(dpy, X.XKeysymToKeycode(dpy, X.XStringToKeysym(k)), true, 0);
                X.XSync(dpy, false);
                Thread.Sleep(100);
                foreach (var k in keys.Reverse()) X.XTestFakeKeyEvent(dpy, X.XKeysymToKeycode(dpy, X.XStringToKeysym(k)), false, 0);
                X.XSync(dpy, false);
                Thread.Sleep(400);
            }
            // Three switches from a windowed start give full screen, windowed, full screen. The
            // odd count matters: if any single one were missed, the run would end windowed and the
            // saved flag would not be 1.
            Key("F11");
            Key("Alt_L", "Return");
            Key("F11");
        });
        var prefs = File.ReadAllText(tmp["data/prefs.json"]);
        // full screen at the end; the windowed size it returns to is the first window's
        Assert.Contains("\"window.fullscreen\": 1", prefs);
        // 489 x 870 keeps the canvas's 9:16 shape (870 * 9 / 16 is 489.4). Finding it here shows
        // that the full-screen size did not overwrite the windowed one.
        Assert.Contains("\"window.width\": 489", prefs);
        Assert.Contains("\"window.height\": 870", prefs);
    }
}
