/*
 * Checks that a fast click on the music switch reaches the real game and is saved. An in-process
 * host first opens the settings dialog and yields the switch's canvas position. The game then runs
 * as a child process on its own Xvfb display, where the test finds the window, turns the canvas
 * position into a root pixel and sends a faked click there. The game ends by itself after its
 * frame limit, and only then are the files in its data folder searched for the changed setting.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;

namespace Game.Tests.Windowed;

/// <summary>Real X input into the real window: a click whose press and release arrive together.</summary>
public class QuickClickTests
{
    /// <summary>
    /// Window ids and display pointers both travel as nint, since the C types are pointer-sized on
    /// 64-bit Linux; the default marshalling of bool as a 4-byte integer matches Xlib's Bool.
    /// </summary>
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

        /// <summary>
        /// Depth-first search that tests a window before its children and returns 0 when nothing in
        /// the subtree has the name. The title is copied to a managed string before XFree releases
        /// it, and the child list is freed in the finally block even when a hit returns early.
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

    static bool XTestInstalled => NativeLibrary.TryLoad("libXtst.so.6", out _) && File.Exists("/usr/bin/Xvfb");

    [WindowedFact]
    public void A_click_whose_press_and_release_arrive_together_is_seen()
    {
        if (!XTestInstalled) return; // .ci/run installs libxtst6 beside Xvfb
        // where the music switch of the settings dialog sits on the 1080 x 1920 canvas
        Vector2 canvas;
        using (var h = new GameTestHost())
        {
            h.Input.Click("Root/UICanvas/Display/TitleScreen/m_Button_Settings");
            var settings = h.Main.GetComponentsInChildren<Game.UISettings>(true).Single();
            var screen = h.Input.ScreenPointOf(settings.musicBtn!.gameObject);
            // The host's screen is 540 wide, so both axes are doubled: a switch at (135, 400)
            // becomes (270, 800). The y axis still counts from the bottom.
            canvas = screen * (1080f / 540f);
        }

        using var tmp = new TempDir();
        int display = GameProcess.FreeDisplayNumber();
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{display} -screen 0 1280x1024x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true })!;
        try
        {
            nint dpy = 0;
            for (int i = 0; i < 100 && dpy == 0; i++) { Thread.Sleep(50); dpy = X.XOpenDisplay($":{display}"); }
            Assert.True(dpy != 0, "Xvfb did not come up");
            try
            {
                var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { GameProcess.GameDll, "--show", "settings", "--frames", "240", "--data-dir", tmp["data"] }) psi.ArgumentList.Add(a);
                psi.Environment["DISPLAY"] = $":{display}";
                using var game = Process.Start(psi)!;
                var output = new System.Text.StringBuilder();
                game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
                game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
                // Both redirected pipes must be drained while the game runs, or a full one would
                // block it. The handlers run on other threads, hence the lock around the builder.
                game.BeginOutputReadLine(); game.BeginErrorReadLine();
                string Out() { lock (output) return output.ToString(); }

                nint win = 0;
                // Polls every 25 ms, 200 times at most, until the window exists and the log holds
                // the ready line; a window already found is not looked up again.
                for (int i = 0; i < 200 && (win == 0 || !Out().Contains("全部初始化完成")); i++)
                {
                    Thread.Sleep(25);
                    if (win == 0) win = X.FindNamed(dpy, X.XDefaultRootWindow(dpy), "Tetraguard");
                }
                Assert.True(win != 0, "no window\n" + Out());
                Thread.Sleep(300);
                X.XGetGeometry(dpy, win, out _, out _, out _, out uint w, out uint hgt, out _, out _);
                // XGetGeometry gives a position relative to the parent window, so the window's
                // origin is translated to root coordinates, which the faked motion needs.
                X.XTranslateCoordinates(dpy, win, X.XDefaultRootWindow(dpy), 0, 0, out int wx, out int wy, out _);
                float s = MathF.Min(w / 1080f, hgt / 1920f);
                // Undoes the letterbox and flips y. For a 540 x 1000 window, s is 0.5 and the bars
                // above and below are 20 pixels each, so canvas (540, 1820) lands at wx + 270, wy
                // + 20 + 50.
                int px = wx + (int)((w - 1080 * s) / 2 + canvas.x * s), py = wy + (int)((hgt - 1920 * s) / 2 + (1920 - canvas.y) * s);
                X.XTestFakeMotionEvent(dpy, -1, px, py, 0);
                X.XSync(dpy, false);
                Thread.Sleep(200);
                // press and release in one request batch: the window reads both in the same poll
                X.XTestFakeButtonEvent(dpy, 1, true, 0);
                X.XTestFakeButtonEvent(dpy, 1, false, 0);
                X.XSync(dpy, false);

                Assert.True(game.WaitForExit(60_000), "the game did not end\n" + Out());
                // The overload without a timeout also waits for the output handlers to finish, so
                // Out() is complete in the next assertion.
                game.WaitForExit();
                Assert.True(game.ExitCode == 0, Out());
                var saved = Directory.EnumerateFiles(tmp["data"], "*", SearchOption.AllDirectories)
                    .Select(File.ReadAllText).FirstOrDefault(t => t.Contains("isMuteMusic"));
                Assert.NotNull(saved);
                // The replacement makes compact and spaced JSON look alike, so either form passes.
                Assert.Contains("\"isMuteMusic\": true", saved.Replace("\"isMuteMusic\":true", "\"isMuteMusic\": true"));
            }
            finally { X.XCloseDisplay(dpy); }
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit();
        }
    }
}
