using System.Globalization;
using Engine;
using Game.Art;

namespace Game;

/// <summary>
/// A small chart on the art rasterizer: a plot area with axes, grid, ticks and labels in the pixel font, and lines,
/// points and bars in data units. Shapes are painted first, the labels go on the finished pixels.
/// </summary>
public sealed class Chart
{
    public const int Scale = 2;
    readonly Raster _raster;
    readonly List<(int x, int y, string text, (byte, byte, byte) colour)> _labels = new();
    readonly int _left = 90, _right = 30, _top = 84, _bottom = 70;
    double _x0, _x1, _y0, _y1;
    int _legendX, _legendRow;

    public static readonly Color Ink = new(0.15f, 0.15f, 0.2f);
    public static readonly Color Grid = new(0.86f, 0.87f, 0.9f);
    public static readonly Color[] Series =
    {
        new(0.16f, 0.45f, 0.85f), new(0.9f, 0.4f, 0.1f), new(0.2f, 0.65f, 0.3f), new(0.8f, 0.2f, 0.45f),
        new(0.55f, 0.35f, 0.8f), new(0.1f, 0.65f, 0.7f), new(0.7f, 0.6f, 0.1f), new(0.45f, 0.45f, 0.45f),
    };

    public Chart(int width, int height, string title)
    {
        _raster = new Raster(width, height);
        _raster.FillAll(Color.white);
        Text(_left, 16, title, Ink);
    }

    public int Width => _raster.Width;
    public int Height => _raster.Height;
    float PlotW => Width - _left - _right;
    float PlotH => Height - _top - _bottom;

    public float X(double v) => _left + (float)((v - _x0) / (_x1 - _x0)) * PlotW;
    public float Y(double v) => Height - _bottom - (float)((v - _y0) / (_y1 - _y0)) * PlotH;

    /// <summary>The data ranges, a grid line and label at every tick, and the axis names.</summary>
    public void Axes(double x0, double x1, double xStep, double y0, double y1, double yStep, string xName, string yName, Func<double, string>? yLabel = null, Func<double, string>? xLabel = null)
    {
        if (x1 <= x0) x1 = x0 + 1;
        if (y1 <= y0) y1 = y0 + 1;
        (_x0, _x1, _y0, _y1) = (x0, x1, y0, y1);
        for (double y = y0; y <= y1 + 1e-9; y += yStep)
        {
            _raster.Fill(Shapes.Rect(_left, Y(y) - 0.5f, PlotW, 1), Grid);
            string s = yLabel?.Invoke(y) ?? y.ToString("0.##", CultureInfo.InvariantCulture);
            Text(_left - 8 - PixelFont.Measure(s, Scale), (int)Y(y) - 7, s, Ink);
        }
        for (double x = x0; x <= x1 + 1e-9; x += xStep)
        {
            _raster.Fill(Shapes.Rect(X(x) - 0.5f, _top, 1, PlotH), Grid);
            string s = xLabel?.Invoke(x) ?? x.ToString("0.##", CultureInfo.InvariantCulture);
            Text((int)X(x) - PixelFont.Measure(s, Scale) / 2, Height - _bottom + 10, s, Ink);
        }
        _raster.Fill(Shapes.Rect(_left - 1, _top, 2, PlotH + 1), Ink);
        _raster.Fill(Shapes.Rect(_left - 1, Height - _bottom - 1, PlotW + 1, 2), Ink);
        Text(_left + (int)PlotW / 2 - PixelFont.Measure(xName, Scale) / 2, Height - _bottom + 36, xName, Ink);
        Text(8, _top - 24, yName, Ink);
    }

    public void Line(IReadOnlyList<(double x, double y)> points, Color colour, float width = 2.5f)
    {
        for (int i = 1; i < points.Count; i++)
            _raster.Fill(Shapes.Capsule(X(points[i - 1].x), Y(points[i - 1].y), X(points[i].x), Y(points[i].y), width * 0.5f), colour);
    }

    /// <summary>A value that holds until it changes (a purse): flat, then a step at the next point.</summary>
    public void Steps(IReadOnlyList<(double x, double y)> points, Color colour, float width = 2.5f)
    {
        var path = new List<(double, double)>();
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0) path.Add((points[i].x, points[i - 1].y));
            path.Add(points[i]);
        }
        Line(path, colour, width);
    }

    public void Points(IReadOnlyList<(double x, double y)> points, Color colour, float radius = 4.5f)
    {
        foreach (var (x, y) in points) _raster.Fill(Shapes.Circle(X(x), Y(y), radius), colour);
    }

    /// <summary>A bar from the axis up to <paramref name="y"/>, <paramref name="width"/> in data units, centred on x.</summary>
    public void Bar(double x, double y, double width, Color colour)
    {
        float l = X(x - width / 2), r = X(x + width / 2), top = Y(y), bottom = Y(_y0);
        _raster.Fill(Shapes.Rect(l, top, Math.Max(1, r - l), Math.Max(0, bottom - top)), colour);
    }

    /// <summary>A legend entry in the row under the title, left to right, clear of the plot.</summary>
    public void Legend(string name, Color colour)
    {
        int w = PixelFont.Measure(name, Scale) + 44;
        // a row that would run off the picture goes on under the first
        if (_legendX > 0 && _left + _legendX + w > Width - _right) { _legendX = 0; _legendRow++; }
        int x = _left + _legendX + 20, y = 38 + 18 * _legendRow;
        _raster.Fill(Shapes.Rect(x - 20, y + 2, 14, 10, 2), colour);
        Text(x, y, name, Ink);
        _legendX += w;
    }

    public void Text(int x, int y, string text, Color colour) =>
        _labels.Add((x, y, text, ((byte)(colour.r * 255), (byte)(colour.g * 255), (byte)(colour.b * 255))));

    public byte[] ToPng()
    {
        var rgba = _raster.ToRgba8(Color.white);
        foreach (var (x, y, text, colour) in _labels) PixelFont.Draw(rgba, Width, Height, x, y, text, Scale, colour);
        return Png.Encode(Width, Height, rgba);
    }

    /// <summary>A tick step of 1, 2 or 5 times a power of ten that gives about <paramref name="ticks"/> ticks.</summary>
    public static double NiceStep(double span, int ticks)
    {
        if (span <= 0) return 1;
        double raw = span / ticks, p = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        double f = raw / p;
        return (f <= 1 ? 1 : f <= 2 ? 2 : f <= 5 ? 5 : 10) * p;
    }

    public static double NiceTop(double max, double step) => Math.Max(step, Math.Ceiling(max / step) * step);
}

/// <summary>The campaign report's pictures: win rate by wave per chapter, the currencies over game time, fight length per wave.</summary>
public static class CampaignCharts
{
    public const string WinRate = "winrate.png", Currency = "currency.png", FightSeconds = "fight-seconds.png";

    public static void Write(CampaignReport report, string dir)
    {
        File.WriteAllBytes(Path.Combine(dir, WinRate), WinRateChart(report));
        File.WriteAllBytes(Path.Combine(dir, Currency), CurrencyChart(report));
        File.WriteAllBytes(Path.Combine(dir, FightSeconds), FightChart(report));
    }

    static string Percent(double v) => (v * 100).ToString("0", CultureInfo.InvariantCulture) + "%";

    public static byte[] WinRateChart(CampaignReport r)
    {
        var chart = new Chart(1000, 560, $"WIN RATE BY WAVE - {r.Settings.Players} players, seed {r.Settings.Seed}");
        int maxWave = r.WaveStats.Count == 0 ? 1 : r.WaveStats.Max(w => w.Wave) + 1;
        chart.Axes(1, Math.Max(2, maxWave), Math.Max(1, Chart.NiceStep(maxWave - 1, 10)), 0, 1, 0.25, "wave of the chapter", "fights won", Percent);
        int k = 0, n = r.ChapterStats.Count;
        foreach (var c in r.ChapterStats)
        {
            var pts = r.WaveStats.Where(w => w.Chapter == c.Chapter).Select(w => ((double)w.Wave + 1, w.WinRate)).ToList();
            var colour = Chart.Series[k % Chart.Series.Length];
            // where chapters lie on each other (all won) the earlier ones show as wider lines under the later
            float under = 3f * (n - 1 - k++);
            chart.Line(pts, colour, 2.5f + under);
            chart.Points(pts, colour, 4.5f + under * 0.5f);
            chart.Legend($"ch {c.Chapter}: {Percent(c.WinRate)} of {c.Fights}", colour);
        }
        return chart.ToPng();
    }

    public static byte[] CurrencyChart(CampaignReport r)
    {
        var chart = new Chart(1000, 560, "GOLD AND DIAMONDS OVER GAME TIME (solid gold, thin diamonds)");
        var waves = r.Players.SelectMany(p => p.Waves).ToList();
        double maxT = waves.Count == 0 ? 1 : waves.Max(w => w.GameSeconds) / 60.0;
        double maxV = waves.Count == 0 ? 1 : Math.Max(1, waves.Max(w => Math.Max(w.Gold, w.Diamonds)));
        double xs = Chart.NiceStep(maxT, 8), ys = Chart.NiceStep(maxV, 5);
        chart.Axes(0, Chart.NiceTop(maxT, xs), xs, 0, Chart.NiceTop(maxV, ys), ys, "game time (minutes)", "amount");
        int k = 0;
        foreach (var p in r.Players)
        {
            var colour = Chart.Series[k++ % Chart.Series.Length];
            var gold = p.Waves.Select(w => (w.GameSeconds / 60.0, (double)w.Gold)).ToList();
            var diamonds = p.Waves.Select(w => (w.GameSeconds / 60.0, (double)w.Diamonds)).ToList();
            chart.Steps(gold, colour, 3f);
            chart.Steps(diamonds, colour.WithAlpha(0.6f), 1.5f);
            chart.Legend($"player {p.Index}: {p.Gold}g {p.Diamonds}d", colour);
        }
        return chart.ToPng();
    }

    public static byte[] FightChart(CampaignReport r)
    {
        var chart = new Chart(1000, 560, "FIGHT LENGTH PER WAVE (bars the mean, dots the longest)");
        var stats = r.WaveStats;
        double maxS = stats.Count == 0 ? 1 : Math.Max(1, stats.Max(w => w.MaxFightSeconds));
        double ys = Chart.NiceStep(maxS, 5);
        int n = Math.Max(1, stats.Count);
        // the bars stand side by side in chapter then wave order; every chapter's first bar is labelled
        var firsts = new Dictionary<int, string>();
        for (int i = 0; i < stats.Count; i++)
            if (i == 0 || stats[i - 1].Chapter != stats[i].Chapter) firsts[i] = stats[i].Chapter.ToString(CultureInfo.InvariantCulture);
        chart.Axes(-0.5, n - 0.5, 1, 0, Chart.NiceTop(maxS, ys), ys, "waves in order (labels: first wave of a chapter)", "seconds",
            xLabel: x => firsts.TryGetValue((int)Math.Round(x + 0.5), out var s) ? s : "");
        var colours = new Dictionary<int, Color>();
        foreach (var c in r.ChapterStats) colours[c.Chapter] = Chart.Series[colours.Count % Chart.Series.Length];
        for (int i = 0; i < stats.Count; i++)
        {
            var colour = colours[stats[i].Chapter];
            chart.Bar(i, stats[i].MeanFightSeconds, 0.7, colour);
            chart.Points(new[] { ((double)i, stats[i].MaxFightSeconds) }, Chart.Ink, 3f);
        }
        foreach (var c in r.ChapterStats) chart.Legend($"ch {c.Chapter}", colours[c.Chapter]);
        return chart.ToPng();
    }
}
