/*
 * Turns label text into positioned runs in two steps. Parse strips the markup into spans, which
 * are index ranges with a style, and Layout walks those spans, gathers pieces into a word and
 * places each word on the current line or the next. Spans hold indices into the string, so Layout
 * must be given the same text that was last parsed. With keep set, Layout writes the public
 * results; otherwise it uses scratch lists, so sizes can be probed without disturbing the layout
 * being drawn.
 */
namespace Engine;

/// <summary>
/// Breaks a label into lines and styled runs. Every run is a slice of the original string (markup never sits
/// inside a run), so drawing needs no new strings. Results are kept until an input changes.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// The end index is exclusive, here and in Piece.
    /// </summary>
    internal struct Span { public int start, end; public Color color; public bool hasColor, bold; }
    internal struct Run { public int start, length, line; public float x, width; public Color color; public bool hasColor, bold; }
    /// <summary>
    /// The part of a word that lies in one span. A word whose style changes midway, such as ab
    /// followed by a bold cd, has two pieces but is wrapped as one.
    /// </summary>
    struct Piece { public int start, end, span; public float width; }

    public readonly List<Span> spans = new();
    public readonly List<Run> runs = new();
    public readonly List<float> lineWidths = new();
    readonly List<Piece> _word = new();
    /// <summary>
    /// Colours of the open colour tags, innermost last. Used only while parsing.
    /// </summary>
    readonly List<Color> _colorStack = new();
    readonly List<Run> _scratchRuns = new();
    readonly List<float> _scratchWidths = new();

    public int lineCount;
    public float width, height;
    public float size;

    // ---- markup ----

    /// <summary>Splits the text into styled spans, consuming &lt;b&gt;, &lt;i&gt; and &lt;color=...&gt; tags when rich.</summary>
    public void Parse(string text, bool rich, bool baseBold)
    {
        spans.Clear();
        _colorStack.Clear();
        int boldDepth = 0;
        int segStart = 0, i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out int end, out var kind, out var col))
            {
                // Flush before changing the style, so the text ahead of the tag keeps the style it
                // was written in.
                Flush(segStart, i, baseBold || boldDepth > 0);
                switch (kind)
                {
                    case TagKind.Bold: boldDepth++; break;
                    // A closing tag with no opener is consumed but changes nothing, which keeps
                    // the depth from going negative.
                    case TagKind.BoldEnd: if (boldDepth > 0) boldDepth--; break;
                    case TagKind.Color: _colorStack.Add(col); break;
                    // An unreadable colour still pushes an entry, a copy of the enclosing one, so
                    // that its closing tag removes this entry and not the outer colour.
                    case TagKind.ColorInvalid: _colorStack.Add(_colorStack.Count > 0 ? _colorStack[^1] : NoColor); break;
                    case TagKind.ColorEnd: if (_colorStack.Count > 0) _colorStack.RemoveAt(_colorStack.Count - 1); break;
                }
                i = end;
                segStart = i;
                continue;
            }
            i++;
        }
        Flush(segStart, text.Length, baseBold || boldDepth > 0);
        _colorStack.Clear();
    }

    // a colour that means "the label's own colour" (an unreadable colour tag must not hide the text)
    static readonly Color NoColor = new(-1, -1, -1, -1);

    /// <summary>
    /// Adds the text from start up to end as a span in the current colour; an empty range, as
    /// between two adjacent tags, adds nothing.
    /// </summary>
    void Flush(int start, int end, bool bold)
    {
        if (end <= start) return;
        var c = _colorStack.Count > 0 ? _colorStack[^1] : NoColor;
        // Parsed colours have an alpha from 0 to 1, so a negative alpha can only be NoColor.
        bool has = c.a >= 0;
        if (spans.Count > 0)
        {
            var last = spans[^1];
            // Merging needs touching indices. Text on either side of a consumed tag stays in
            // separate spans even in the same style, so no span covers markup.
            if (last.end == start && last.bold == bold && last.hasColor == has && (!has || last.color == c))
            {
                last.end = end; spans[^1] = last; return;
            }
        }
        spans.Add(new Span { start = start, end = end, color = has ? c : default, hasColor = has, bold = bold });
    }

    enum TagKind { Bold, BoldEnd, Italic, ItalicEnd, Color, ColorInvalid, ColorEnd }

    /// <summary>
    /// Recognises a tag starting at the given index and sets end just past its closing bracket. On
    /// false the caller treats the bracket as ordinary text, so an unknown tag is shown as written.
    /// </summary>
    static bool TryTag(string s, int at, out int end, out TagKind kind, out Color color)
    {
        end = 0; kind = default; color = default;
        int gt = -1;
        // The closing bracket must come within 39 characters, which bounds the scan for each stray
        // opening bracket.
        for (int j = at + 1; j < s.Length && j < at + 40; j++)
        {
            char c = s[j];
            if (c == '>') { gt = j; break; }
            if (c == '<' || c == '\n') return false;
        }
        if (gt < 0) return false;
        var body = s.AsSpan(at + 1, gt - at - 1);
        end = gt + 1;
        if (Eq(body, "b")) { kind = TagKind.Bold; return true; }
        if (Eq(body, "/b")) { kind = TagKind.BoldEnd; return true; }
        // Italic tags are recognised so that they disappear from the text, but Parse changes no
        // style for them.
        if (Eq(body, "i")) { kind = TagKind.Italic; return true; }
        if (Eq(body, "/i")) { kind = TagKind.ItalicEnd; return true; }
        if (Eq(body, "/color")) { kind = TagKind.ColorEnd; return true; }
        // The value must not be empty: a colour tag with nothing after the equals sign is not a
        // tag and stays visible.
        if (body.Length > 6 && Eq(body[..6], "color="))
        {
            var v = body[6..].Trim();
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
            kind = TryColor(v, out color) ? TagKind.Color : TagKind.ColorInvalid;
            return true;
        }
        return false;
    }

    static bool Eq(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    /// <summary>"#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or one of the usual colour names.</summary>
    internal static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = Color.white;
        if (v.Length == 0) return false;
        if (v[0] == '#')
        {
            var h = v[1..];
            if (h.Length is not (3 or 4 or 6 or 8)) return false;
            // Channels start at 1, so a colour given without alpha is opaque.
            Span<float> ch = stackalloc float[4] { 1, 1, 1, 1 };
            bool single = h.Length <= 4;
            int count = single ? h.Length : h.Length / 2;
            for (int k = 0; k < count; k++)
            {
                int hi, lo;
                // A single digit stands for itself doubled: in #F80, F gives 255, 8 gives 136 and
                // 0 gives 0, or about 1, 0.533 and 0 after dividing.
                if (single) { hi = Hex(h[k]); lo = hi; }
                else { hi = Hex(h[k * 2]); lo = Hex(h[k * 2 + 1]); }
                if (hi < 0 || lo < 0) return false;
                ch[k] = (hi * 16 + lo) / 255f;
            }
            c = new Color(ch[0], ch[1], ch[2], ch[3]);
            return true;
        }
        foreach (var (name, rgb) in Names)
            if (v.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                // Unpacks red, green and blue from high byte to low: orange, 0xFFA500, gives 255,
                // 165 and 0.
                c = new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1);
                return true;
            }
        return false;
    }

    static int Hex(char c) => c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;

    /// <summary>
    /// Here green is the darker 0x008000, while 0x00FF00 goes by the name lime.
    /// </summary>
    static readonly (string, int)[] Names =
    {
        ("white", 0xFFFFFF), ("black", 0x000000), ("red", 0xFF0000), ("green", 0x008000), ("blue", 0x0000FF),
        ("yellow", 0xFFFF00), ("orange", 0xFFA500), ("purple", 0x800080), ("grey", 0x808080), ("gray", 0x808080),
        ("aqua", 0x00FFFF), ("cyan", 0x00FFFF), ("brown", 0xA52A2A), ("darkblue", 0x0000A0), ("fuchsia", 0xFF00FF),
        ("magenta", 0xFF00FF), ("lightblue", 0xADD8E6), ("lime", 0x00FF00), ("maroon", 0x800000), ("navy", 0x000080),
        ("olive", 0x808000), ("silver", 0xC0C0C0), ("teal", 0x008080),
    };

    // ---- line breaking ----

    static bool IsSpace(char c) => c == ' ' || c == '\t';
    // ideographs and kana break anywhere
    static bool BreaksAlone(char c) => c >= 0x2E80;

    /// <summary>
    /// Lays the spans out at a font size. maxWidth &lt;= 0 or infinity: no wrapping (only explicit line breaks).
    /// Keeps runs and line widths when <paramref name="keep"/>; returns whether a word had to be cut.
    /// </summary>
    public bool Layout(string text, float fontSize, float maxWidth, float lineSpacing, ITextMetrics m, bool keep)
        => Layout(text, fontSize, maxWidth, lineSpacing, m, keep, out _, out _);

    /// <summary>
    /// Measured widths and the line height come from the metrics at this font size. The out sizes
    /// are set whether or not results are kept, which is what best fit and the preferred sizes rely
    /// on.
    /// </summary>
    public bool Layout(string text, float fontSize, float maxWidth, float lineSpacing, ITextMetrics m, bool keep, out float outWidth, out float outHeight)
    {
        var outRuns = keep ? runs : _scratchRuns;
        var outWidths = keep ? lineWidths : _scratchWidths;
        outRuns.Clear(); outWidths.Clear();
        bool wrap = maxWidth > 0 && !float.IsInfinity(maxWidth);
        bool cut = false;
        int line = 0;
        // The pen position x excludes pendingSpace, the width of spaces seen since the last word.
        // They count only once another word follows on the same line.
        float x = 0, pendingSpace = 0, maxLine = 0;
        bool lineHasContent = false;
        _word.Clear();
        float wordWidth = 0;

        void EndLine()
        {
            // Pending spaces are dropped here, so trailing spaces do not widen the line or shift
            // centred and right-aligned text.
            outWidths.Add(x);
            if (x > maxLine) maxLine = x;
            line++; x = 0; pendingSpace = 0; lineHasContent = false;
        }

        // Puts the gathered word on the current line, or on a new one if it does not fit. With no
        // word gathered it returns before touching pendingSpace, so spaces from neighbouring spans
        // add up.
        void PlaceWord()
        {
            if (_word.Count == 0) return;
            // With a width of 100, x at 60, a space of 5 and a word of 40, the sum of 105 starts a
            // new line. The 0.01 absorbs rounding in the measured widths.
            if (wrap && lineHasContent && x + pendingSpace + wordWidth > maxWidth + 0.01f)
            {
                EndLine();
            }
            // Tested after the possible line break, so a word is cut only when it is too wide for
            // a whole line of its own.
            if (wrap && !lineHasContent && wordWidth > maxWidth + 0.01f)
            {
                cut = true;
                CutWord();
            }
            else
            {
                x += lineHasContent ? pendingSpace : 0;
                for (int i = 0; i < _word.Count; i++) Emit(_word[i]);
            }
            pendingSpace = 0;
            _word.Clear(); wordWidth = 0;
        }

        void Emit(in Piece p)
        {
            var sp = spans[p.span];
            if (outRuns.Count > 0)
            {
                var last = outRuns[^1];
                // the same span continuing on the same line (with the spaces between) extends the last run
                if (last.line == line && SameStyle(last, sp) && BetweenIsSpace(text, last.start + last.length, p.start) && SpanOf(last.start) == p.span)
                {
                    last.length = p.end - last.start;
                    // x has already moved past the space, so the width includes it: a word of 20,
                    // a space of 5 and a word of 18 make one run of 43.
                    last.width = x + p.width - last.x;
                    outRuns[^1] = last;
                    x += p.width; lineHasContent = true;
                    return;
                }
            }
            outRuns.Add(new Run { start = p.start, length = p.end - p.start, line = line, x = x, width = p.width, color = sp.color, hasColor = sp.hasColor, bold = sp.bold });
            x += p.width; lineHasContent = true;
        }

        void CutWord()
        {
            // a word wider than the line: as many characters as fit, then the rest on the next lines
            for (int i = 0; i < _word.Count; i++)
            {
                var p = _word[i];
                bool bold = spans[p.span].bold;
                int s = p.start;
                while (s < p.end)
                {
                    int fit = 0;
                    float fw = 0;
                    for (int k = s + 1; k <= p.end; k++)
                    {
                        float w = m.MeasureWidth(text.AsSpan(s, k - s), fontSize, bold);
                        // The first character on an empty line is accepted even if it is too wide;
                        // without that the loop would never advance. At 20 per character and a
                        // width of 50, a word of five characters is split 2, 2 and 1.
                        if (x + w > maxWidth + 0.01f && (lineHasContent || k - s > 1)) break;
                        fit = k - s; fw = w;
                    }
                    // Nothing fits behind what is already on the line, so the same characters are
                    // tried again on an empty one.
                    if (fit == 0) { EndLine(); continue; }
                    Emit(new Piece { start = s, end = s + fit, span = p.span, width = fw });
                    s += fit;
                    // The line stays open after the last part, so the following text can continue
                    // on it.
                    if (s < p.end) EndLine();
                }
            }
        }

        // The word is not placed at the end of a span, so a style change inside a word gives no
        // chance to break there.
        for (int si = 0; si < spans.Count; si++)
        {
            var sp = spans[si];
            int i = sp.start;
            while (i < sp.end)
            {
                char c = text[i];
                if (c == '\n' || c == '\r')
                {
                    PlaceWord();
                    // A carriage return and line feed together count as one break.
                    if (c == '\r' && i + 1 < sp.end && text[i + 1] == '\n') i++;
                    EndLine();
                    i++;
                    continue;
                }
                if (IsSpace(c))
                {
                    PlaceWord();
                    int j = i;
                    while (j < sp.end && IsSpace(text[j])) j++;
                    pendingSpace += m.MeasureWidth(text.AsSpan(i, j - i), fontSize, sp.bold);
                    i = j;
                    continue;
                }
                if (BreaksAlone(c))
                {
                    PlaceWord();
                    float w = m.MeasureWidth(text.AsSpan(i, 1), fontSize, sp.bold);
                    _word.Add(new Piece { start = i, end = i + 1, span = si, width = w });
                    wordWidth = w;
                    // Placing the character at once as a word of its own allows a line break on
                    // either side of it.
                    PlaceWord();
                    i++;
                    continue;
                }
                int e = i;
                while (e < sp.end && !IsSpace(text[e]) && text[e] != '\n' && text[e] != '\r' && !BreaksAlone(text[e])) e++;
                float pw = m.MeasureWidth(text.AsSpan(i, e - i), fontSize, sp.bold);
                _word.Add(new Piece { start = i, end = e, span = si, width = pw });
                wordWidth += pw;
                i = e;
            }
        }
        PlaceWord();
        bool any = spans.Count > 0;
        // The last line has no break to end it, so it is closed here. Text ending in a line break
        // therefore gets a final line of width 0, while text without spans has no lines and no
        // height.
        if (any) { outWidths.Add(x); if (x > maxLine) maxLine = x; line++; }
        float lh = m.LineHeight(fontSize);
        outWidth = maxLine;
        // The first line takes the plain line height and only later ones are scaled: a height of
        // 40, spacing of 1.5 and 3 lines give 40 + 2 * 60 = 160.
        outHeight = line > 0 ? lh + (line - 1) * lh * lineSpacing : 0;
        if (keep)
        {
            lineCount = line;
            width = outWidth;
            height = outHeight;
            size = fontSize;
        }
        return cut;
    }

    static bool SameStyle(in Run r, in Span s) => r.bold == s.bold && r.hasColor == s.hasColor && (!r.hasColor || r.color == s.color);
    static bool BetweenIsSpace(string t, int from, int to)
    {
        for (int i = from; i < to; i++) if (!IsSpace(t[i])) return false;
        return true;
    }
    /// <summary>
    /// Index of the span containing a text position, or -1 for a position inside markup.
    /// </summary>
    int SpanOf(int index)
    {
        for (int i = 0; i < spans.Count; i++) if (index >= spans[i].start && index < spans[i].end) return i;
        return -1;
    }
}
