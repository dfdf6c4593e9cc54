namespace Game.Tests.Windowed;

/// <summary>
/// A look of the shipped executable (`--show WHAT --screenshot`) taken in a fresh virtual display, checked for a
/// clean exit and a clean log, with the canvas mapped into the letterboxed window.
/// </summary>
internal static class ShowLook
{
    /// <summary>Takes the look in a data folder of its own under <paramref name="tmp"/>; the folder is returned for the log.</summary>
    public static (PngImage png, string dataDir) Take(TempDir tmp, string show, int frames, params string[] extra)
    {
        var shot = tmp[show + ".png"];
        GameProcess.Result r;
        string data;
        int attempt = 0;
        // xvfb-run -a can hand out a display number that another server started at the same moment takes
        do
        {
            data = tmp[$"data-{show}-{attempt}"];
            r = GameProcess.Run(["--show", show, "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", data, .. extra], underXvfb: true);
        }
        while (r.ExitCode != 0 && (r.StdOut + r.StdErr).Contains("Failed to open display") && ++attempt < 3);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("[warn]", r.StdErr);
        Assert.DoesNotContain("[error]", r.StdErr);
        var png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 200, $"{show}: the screenshot is nearly flat ({png.DistinctColours()} colours)");
        return (png, data);
    }

    /// <summary>The window pixel under a canvas point (1080 x 1920, from the top left) as (r, g, b).</summary>
    public static (int r, int g, int b) CanvasRgb(this PngImage png, float cx, float cy)
    {
        float s = MathF.Min(png.Width / 1080f, png.Height / 1920f);
        float left = (png.Width - 1080 * s) / 2, top = (png.Height - 1920 * s) / 2;
        uint p = png.Pixel((int)(left + cx * s), (int)(top + cy * s));
        return ((int)(p & 0xFF), (int)((p >> 8) & 0xFF), (int)((p >> 16) & 0xFF));
    }
}
