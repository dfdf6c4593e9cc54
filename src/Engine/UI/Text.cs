namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>
/// A label: one font size, alignment in its rectangle, word wrapping, an optional outline (an <see cref="Outline"/>
/// on the same object), and rich text: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt; and &lt;b&gt;,
/// nested. A colour tag that does not parse keeps the label's own colour, so the words stay readable.
/// Text is measured in canvas units through the platform's text metrics and drawn at the final pixel size.
/// </summary>
public partial class Text : Graphic, ILayoutElement
{
    string _text = "";
    public string text { get => _text; set => _text = value ?? ""; }
    public int fontSize = 40;
    public Font? font;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    [NonSerialized] TextLayout? _layout;
    [NonSerialized] string? _kText; [NonSerialized] bool _kRich, _kBold;
    [NonSerialized] float _kSize = -1, _kW, _kH, _kSpacing; [NonSerialized] bool _kWrap, _kTrunc, _kFit; [NonSerialized] int _kMin, _kMax;
    [NonSerialized] ITextMetrics? _kMetrics;
    [NonSerialized] float _prefW = -1, _prefH = -1, _prefHWidth, _prefSize, _prefSpacing;
    [NonSerialized] int _visibleLines;

    bool Bold => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
    ITextMetrics Metrics => (_gameObject?._runtime ?? EngineRuntime.CurrentOrThrow).Platform.Text;

    /// <summary>The font size the label is drawn at after best fit (equal to <see cref="fontSize"/> without it).</summary>
    public int fontSizeUsedForBestFit { get { EnsureLayout(Metrics); return (int)(_layout?.size ?? fontSize); } }
    public int lineCount { get { EnsureLayout(Metrics); return _visibleLines; } }

    /// <summary>Re-parses the markup when the text or the style changed (and drops the preferred-size cache).</summary>
    TextLayout Parsed(ITextMetrics m)
    {
        var l = _layout ??= new TextLayout();
        bool bold = Bold;
        if (!ReferenceEquals(_kText, _text) && !string.Equals(_kText, _text, StringComparison.Ordinal) || _kRich != supportRichText || _kBold != bold || !ReferenceEquals(_kMetrics, m))
        {
            l.Parse(_text, supportRichText, bold);
            _kRich = supportRichText; _kBold = bold; _kMetrics = m;
            _kSize = -1; _prefW = -1; _prefH = -1;
        }
        _kText = _text;
        return l;
    }

    void EnsureLayout(ITextMetrics m)
    {
        var l = Parsed(m);
        var r = transform is RectTransform rt ? rt.rect : default;
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap && r.width > 0;
        bool trunc = verticalOverflow == VerticalWrapMode.Truncate;
        if (_kSize == fontSize && _kW == r.width && _kH == r.height && _kWrap == wrap && _kTrunc == trunc && _kSpacing == lineSpacing
            && _kFit == resizeTextForBestFit && (!_kFit || (_kMin == resizeTextMinSize && _kMax == resizeTextMaxSize)))
            return;
        _kSize = fontSize; _kW = r.width; _kH = r.height; _kWrap = wrap; _kTrunc = trunc; _kSpacing = lineSpacing;
        _kFit = resizeTextForBestFit; _kMin = resizeTextMinSize; _kMax = resizeTextMaxSize;
        float maxW = wrap ? r.width : 0;
        float size = fontSize;
        if (resizeTextForBestFit)
        {
            // the largest size whose layout fits the rectangle without cutting a word
            int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize)), hi = Math.Max(lo, resizeTextMaxSize), best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                bool cut = l.Layout(_text, mid, maxW, lineSpacing, m, false, out float w, out float h);
                if (!cut && h <= r.height + 0.01f && w <= r.width + 0.01f) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        l.Layout(_text, size, maxW, lineSpacing, m, keep: true);
        _visibleLines = l.lineCount;
        if (trunc && l.lineCount > 1 && l.height > r.height + 0.01f)
        {
            // whole lines only, but never less than the first one
            float lh = m.LineHeight(size), step = lh * lineSpacing;
            int fit = step > 0 ? 1 + (int)MathF.Floor((r.height - lh) / step + 1e-4f) : l.lineCount;
            _visibleLines = Math.Clamp(fit, 1, l.lineCount);
        }
    }

    // ---- layout sizes ----

    /// <summary>Width of the text on one line per paragraph at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            var m = Metrics;
            var l = Parsed(m);
            PrefKey();
            if (_prefW < 0)
            {
                l.Layout(_text, fontSize, 0, lineSpacing, m, false, out float w, out _);
                _prefW = w;
            }
            return _prefW;
        }
    }

    /// <summary>Height of the text wrapped at the current width (unwrapped when it overflows).</summary>
    public float preferredHeight
    {
        get
        {
            var m = Metrics;
            var l = Parsed(m);
            var r = transform is RectTransform rt ? rt.rect : default;
            float w = horizontalOverflow == HorizontalWrapMode.Wrap && r.width > 0 ? r.width : 0;
            PrefKey();
            if (_prefH < 0 || _prefHWidth != w)
            {
                l.Layout(_text, fontSize, w, lineSpacing, m, false, out _, out float h);
                _prefH = h; _prefHWidth = w;
            }
            return _prefH;
        }
    }

    void PrefKey()
    {
        if (_prefSize == fontSize && _prefSpacing == lineSpacing) return;
        _prefSize = fontSize; _prefSpacing = lineSpacing; _prefW = -1; _prefH = -1;
    }
    public float minWidth => 0;
    public float minHeight => 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    // ---- drawing ----

    internal override void Populate(ref UIDraw d)
    {
        if (_text.Length == 0) return;
        if (DrawAlpha(d.alpha) <= 0) return;
        EnsureLayout(d.metrics);
        var l = _layout!;
        if (l.runs.Count == 0) return;
        var r = rectTransform.rect;
        var m = d.m;
        float det = m.a * m.d - m.b * m.c;
        float scale = MathF.Sqrt(MathF.Abs(det));
        if (scale <= 0) return;
        // window y grows downwards: the local x axis' angle there is already measured clockwise
        float rotation = MathF.Atan2(m.b, m.a) * Mathf.Rad2Deg;
        bool upright = MathF.Abs(rotation) < 0.01f;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float lh = d.metrics.LineHeight(l.size), step = lh * lineSpacing;
        int lines = _visibleLines;
        float blockH = lines > 0 ? lh + (lines - 1) * step : 0;
        float top = r.yMax - (r.height - blockH) * row * 0.5f;
        float px = l.size * scale;
        var outline = GetComponent<Outline>();
        float ow = 0; uint oc = 0;
        if (outline != null && outline.isActiveAndEnabled)
        {
            ow = MathF.Max(MathF.Abs(outline.effectDistance.x), MathF.Abs(outline.effectDistance.y)) * scale;
            var ec = outline.effectColor;
            if (outline.useGraphicAlpha) ec.a *= color.a;
            oc = DrawColor(ec, d.alpha);
        }
        var baseColor = color;
        for (int i = 0; i < l.runs.Count; i++)
        {
            var run = l.runs[i];
            if (run.line >= lines) break;
            float lineW = l.lineWidths[run.line];
            float x = r.xMin + (r.width - lineW) * col * 0.5f + run.x;
            float y = top - run.line * step;
            var p = m.MultiplyPoint(x, y);
            if (upright) { p.x = MathF.Round(p.x); p.y = MathF.Round(p.y); }
            var c = run.hasColor ? new Color(run.color.r, run.color.g, run.color.b, run.color.a * baseColor.a) : baseColor;
            d.list.AddText(_text, run.start, run.length, p.x, p.y, px, DrawColor(c, d.alpha), run.bold ? TextStyle.Bold : TextStyle.Normal,
                ow, oc, upright ? 0 : rotation, this);
        }
    }
}

/// <summary>A label whose text carries markup (the rich-text widget kind of the screens' bindings).</summary>
public class RichText : Text
{
    public RichText() { supportRichText = true; }
}
