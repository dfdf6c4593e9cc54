using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;

namespace Game.Art;

/// <summary>
/// The interface's small pictures packed into shared pages, one run of pages per family ("UI/Kit", "UI/Icon/Heros",
/// "Items/Icons"...), so that a screen of buttons, icons and frames draws from a few textures instead of one texture
/// per picture, and the window switches texture a few times a frame instead of once per picture.
/// <para>Each picture keeps its pivot, borders and size; around it its outermost texels are repeated once, then
/// transparent texels, so filtering at its edge sees what a texture of its own would (clamped), and nothing of its
/// neighbours. Pictures are packed as they are drawn, from any thread; a page is uploaded again when it grew.</para>
/// </summary>
public static class ArtAtlas
{
    /// <summary>The largest page; a family's first page is smaller (512), so a family of a few pictures costs little.</summary>
    public const int PageSize = 1024;
    const int FirstPageSize = 512;
    /// <summary>Pictures wider or taller than this keep a texture of their own.</summary>
    public const int MaxSide = 256;
    const int Edge = 1, Gap = 2;
    static readonly string[] PackedRoots = { "UI/", "Items/" };

    /// <summary>
    /// The page a family is filling, held weakly: the pictures on a page keep it alive, so a page whose pictures
    /// were all let go is freed, and the family starts a new one.
    /// </summary>
    sealed class Open
    {
        public required WeakReference<Texture2D> page;
        public int size, x, y, row, made;
    }

    static readonly object _lock = new();
    static readonly Dictionary<string, Open> _open = new(StringComparer.Ordinal);
    static int _pages;
    static readonly List<WeakReference<Texture2D>> _allPages = new();
    static readonly ConditionalWeakTable<Texture2D, StrongBox<long>> _filled = new();

    /// <summary>The pages alive: their bytes, the bytes their pictures fill, and the bytes still in memory (the memory trace).</summary>
    public static (long bytes, long filled, long inMemory) PageUse
    {
        get
        {
            lock (_lock)
            {
                long n = 0, f = 0, m = 0;
                _allPages.RemoveAll(w => !w.TryGetTarget(out _));
                foreach (var w in _allPages)
                    if (w.TryGetTarget(out var t))
                    {
                        n += t.byteCount;
                        if (t.hasPixels) m += t.byteCount;
                        if (_filled.TryGetValue(t, out var box)) f += box.Value * 4;
                    }
                return (n, f, m);
            }
        }
    }

    /// <summary>Each page alive: its name, side, how full, whether its pixels are in memory (the memory trace's detail).</summary>
    internal static string PageList()
    {
        lock (_lock)
        {
            var parts = new List<string>();
            foreach (var w in _allPages)
                if (w.TryGetTarget(out var t))
                {
                    long f = _filled.TryGetValue(t, out var box) ? box.Value * 100 / ((long)t.width * t.height) : 0;
                    parts.Add($"{t.name} {t.width} {f}%{(t.hasPixels ? " in memory" : "")}");
                }
            return string.Join(", ", parts);
        }
    }

    /// <summary>Pixel bytes of the pages still alive (the memory trace).</summary>
    public static long LivePageBytes => PageUse.bytes;

    /// <summary>Pages made since start (the debug line and the benchmark read it).</summary>
    public static int PageCount { get { lock (_lock) return _pages; } }

    /// <summary>The family a key packs with ("UI/Kit" for "UI/Kit/panel"), or null when it keeps its own texture.</summary>
    public static string? FamilyOf(string key)
    {
        bool packed = false;
        foreach (var root in PackedRoots) if (key.StartsWith(root, StringComparison.Ordinal)) { packed = true; break; }
        if (!packed) return null;
        int slash = key.LastIndexOf('/');
        return slash > 0 ? key[..slash] : null;
    }

    /// <summary>The picture on its family's page, or the picture itself when it does not pack.</summary>
    public static Sprite Pack(string key, Sprite s)
    {
        var family = FamilyOf(key);
        var t = s.texture;
        if (family is null || t is null || t.filterMode != FilterMode.Bilinear) return s;
        int w = (int)s.rect.width, h = (int)s.rect.height;
        if (s.rect.x != 0 || s.rect.y != 0 || w != t.width || h != t.height || w > MaxSide || h > MaxSide) return s;
        int cw = w + 2 * Edge + Gap, ch = h + 2 * Edge + Gap;
        // pictures drawn at another scale than the family's others go on pages of their own: a page has one scale
        // for the effects that reach in picture pixels
        family += ArtScale.Suffix(t.texelScale);
        lock (_lock)
        {
            _open.TryGetValue(family, out var open);
            Texture2D? page = null;
            bool full = false;
            if (open != null && open.page.TryGetTarget(out var alive))
            {
                if (Fits(open, cw, ch)) page = alive;
                else full = true;
            }
            if (page is null)
            {
                int made = open?.made ?? 0;
                // a family that filled its page gets a larger one; one whose pictures were all let go starts small
                // again: its next screen may need only a few (a 1024 page held 2% of its pictures)
                int largest = LargestPage(t.texelScale);
                int size = full ? Math.Min(largest, open!.size * 2) : FirstPageSize;
                while (size < largest && (cw > size || ch > size)) size *= 2;
                page = new Texture2D(size, size) { name = $"atlas {family} {made + 1}", filterMode = FilterMode.Bilinear, letGoPixelsOnUpload = true, texelScale = t.texelScale };
                open = new Open { page = new WeakReference<Texture2D>(page), size = size, made = made + 1 };
                _open[family] = open;
                _pages++;
                if (_allPages.Count >= 256) _allPages.RemoveAll(w => !w.TryGetTarget(out _));
                _allPages.Add(new WeakReference<Texture2D>(page));
            }
            var o = open!;
            if (o.x + cw > o.size) { o.x = 0; o.y += o.row; o.row = 0; }
            int px = o.x + Edge, py = o.y + Edge;
            // only the picture and its repeated edge: an uploaded page takes just that
            Blit(t, page, px, py);
            _filled.GetOrCreateValue(page).Value += (long)cw * ch;
            o.x += cw;
            o.row = Math.Max(o.row, ch);
            return new Sprite(page, new Rect(px, py, w, h), s.name)
            {
                pivot = s.pivot, pixelsPerUnit = s.pixelsPerUnit,
                borderLeft = s.borderLeft, borderBottom = s.borderBottom, borderRight = s.borderRight, borderTop = s.borderTop,
                size = s.size,
            };
        }
    }

    /// <summary>
    /// The largest page for pictures drawn at a scale: the pictures a full-scale page holds fit in that share of its
    /// side, and a larger page would mostly hold nothing (a 1024 page of pictures drawn at 0.625 was seen 2% full).
    /// </summary>
    static int LargestPage(float texelScale)
    {
        int size = PageSize;
        while (size > FirstPageSize && size > PageSize * texelScale) size /= 2;
        return size;
    }

    static bool Fits(Open p, int cw, int ch)
    {
        if (p.x + cw <= p.size && p.y + Math.Max(p.row, ch) <= p.size) return true;
        return cw <= p.size && p.y + p.row + ch <= p.size; // on a new shelf
    }

    /// <summary>
    /// Writes the picture with its outer texels repeated once around it (rows count from the top) onto the page, as
    /// one patch: the page may hold its pixels only in the window's copy by now.
    /// </summary>
    static unsafe void Blit(Texture2D src, Texture2D dst, int px, int py)
    {
        int w = src.width, h = src.height, pw = w + 2 * Edge, ph = h + 2 * Edge, stride = pw * 4;
        var s = src.pixels;
        // outside the collector's heap and given back at once: a pool would keep one of each size per worker
        var mem = NativeMemory.Alloc((nuint)(stride * ph));
        try
        {
            var patch = new Span<byte>(mem, stride * ph);
            for (int y = -Edge; y < h + Edge; y++)
            {
                int sy = Math.Clamp(y, 0, h - 1);
                int row = (y + Edge) * stride;
                var line = s.Slice(sy * w * 4, w * 4);
                line.CopyTo(patch.Slice(row + Edge * 4));
                for (int e = 1; e <= Edge; e++)
                {
                    line[..4].CopyTo(patch.Slice(row + (Edge - e) * 4));
                    line[^4..].CopyTo(patch.Slice(row + (Edge + w - 1 + e) * 4));
                }
            }
            dst.Write(px - Edge, py - Edge, pw, ph, patch);
        }
        finally { NativeMemory.Free(mem); GC.KeepAlive(src); }
    }

    /// <summary>Forgets the open pages (a fresh process; pictures on them keep their pages).</summary>
    internal static void Reset()
    {
        lock (_lock) { _open.Clear(); }
    }
}
