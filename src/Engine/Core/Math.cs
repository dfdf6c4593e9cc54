/*
 * Supplies the value types for plane geometry and colour, plus the scalar helpers they lean on.
 * The structs are mutable and copied on assignment; their operators return new values, so there is
 * no shared changing state and no required call order. Clamped interpolation passes t through
 * Mathf.Clamp01, while the unclamped forms extrapolate. Equality differs by type: == on Vector2
 * and Vector3 accepts a tiny distance, whereas Vector2Int, Color and Rect compare exactly.
 */
using System.Runtime.CompilerServices;

namespace Engine;

public struct Vector2 : IEquatable<Vector2>
{
    public float x, y;
    public Vector2(float x, float y) { this.x = x; this.y = y; }
    public static readonly Vector2 zero = new(0, 0);
    public static readonly Vector2 one = new(1, 1);
    public static readonly Vector2 up = new(0, 1);
    public static readonly Vector2 down = new(0, -1);
    public static readonly Vector2 left = new(-1, 0);
    public static readonly Vector2 right = new(1, 0);
    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float sqrMagnitude => x * x + y * y;
    /// <summary>
    /// Lengths of 1e-5 or less give zero instead of a division by almost nothing, so callers may
    /// get a vector without unit length. (3, 4) gives (0.6, 0.8).
    /// </summary>
    public readonly Vector2 normalized { get { float m = magnitude; return m > 1e-5f ? new Vector2(x / m, y / m) : zero; } }
    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    /// <summary>
    /// Equal means closer than 1e-5, since the squared distance is tested against 1e-10. Equals and
    /// GetHashCode are exact, so two vectors that are == can still be different dictionary keys.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0);
    /// <summary>
    /// Drops z without a cast, so a depth value is lost when a Vector3 passes through a Vector2 and
    /// back.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) { t = Mathf.Clamp01(t); return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t); }
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    /// <summary>
    /// Returns the target itself once it is within reach, so repeated steps end exactly there
    /// without overshooting. From (0, 0) to (3, 4) with maxDelta 2 the step is (1.2, 1.6). The m ==
    /// 0 test prevents 0 / 0 when maxDelta is negative; otherwise a negative maxDelta moves away
    /// from the target.
    /// </summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current; float m = d.magnitude;
        return m <= maxDelta || m == 0 ? target : current + d / m * maxDelta;
    }
    public readonly bool Equals(Vector2 o) => x == o.x && y == o.y;
    public override readonly bool Equals(object? o) => o is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => $"({x:0.##}, {y:0.##})";
}

public struct Vector3 : IEquatable<Vector3>
{
    public float x, y, z;
    public Vector3(float x, float y, float z = 0) { this.x = x; this.y = y; this.z = z; }
    public static readonly Vector3 zero = new(0, 0, 0);
    public static readonly Vector3 one = new(1, 1, 1);
    public static readonly Vector3 up = new(0, 1, 0);
    public static readonly Vector3 down = new(0, -1, 0);
    public static readonly Vector3 left = new(-1, 0, 0);
    public static readonly Vector3 right = new(1, 0, 0);
    public static readonly Vector3 forward = new(0, 0, 1);
    public static readonly Vector3 back = new(0, 0, -1);
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly Vector3 normalized { get { float m = magnitude; return m > 1e-5f ? new Vector3(x / m, y / m, z / m) : zero; } }
    /// <summary>
    /// Index 0 is x, 1 is y and 2 is z; any other index throws for both reading and writing.
    /// </summary>
    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set { switch (i) { case 0: x = value; break; case 1: y = value; break; case 2: z = value; break; default: throw new IndexOutOfRangeException(); } }
    }
    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// <summary>
    /// Same 1e-5 distance tolerance as Vector2, here with z included, so points that differ only in
    /// depth are unequal.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// The order of arguments sets the sign: right cross up gives forward (0, 0, 1), and swapping
    /// them gives back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    /// <summary>
    /// Same stepping rule as Vector2.MoveTowards, but z counts towards the distance, so a depth
    /// difference uses up part of maxDelta.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current; float m = d.magnitude;
        return m <= maxDelta || m == 0 ? target : current + d / m * maxDelta;
    }
    public readonly bool Equals(Vector3 o) => x == o.x && y == o.y && z == o.z;
    public override readonly bool Equals(object? o) => o is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => $"({x:0.##}, {y:0.##}, {z:0.##})";
}

/// <summary>
/// Integer pair whose == goes through Equals, so operator, Equals and hash code agree and it works
/// predictably as a dictionary key.
/// </summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int x, y;
    public Vector2Int(int x, int y) { this.x = x; this.y = y; }
    public readonly bool Equals(Vector2Int o) => x == o.x && y == o.y;
    public override readonly bool Equals(object? o) => o is Vector2Int v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.Equals(b);
    public static bool operator !=(Vector2Int a, Vector2Int b) => !a.Equals(b);
    public override readonly string ToString() => $"({x}, {y})";
}

/// <summary>Colour with float channels in 0..1, straight (not premultiplied) alpha.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// Nothing clamps these on construction or in the operators, so sums and products may leave
    /// 0..1; ToPackedRgba clamps when it converts to bytes.
    /// </summary>
    public float r, g, b, a;
    public Color(float r, float g, float b, float a = 1) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0, 1);
    public static readonly Color green = new(0, 1, 0, 1);
    public static readonly Color blue = new(0, 0, 1, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f, 1);
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    /// <summary>
    /// Scales alpha along with the colour channels; use WithAlpha afterwards to keep the opacity
    /// unchanged.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Color LerpUnclamped(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    /// <summary>
    /// Reads red from the highest byte and alpha from the lowest, so 0xFF8000FF is red 1, green
    /// 128/255, blue 0, alpha 1. This is the reverse byte order of ToPackedRgba, so the two do not
    /// round-trip.
    /// </summary>
    public static Color FromRgba32(uint rgba) => new(((rgba >> 24) & 255) / 255f, ((rgba >> 16) & 255) / 255f, ((rgba >> 8) & 255) / 255f, (rgba & 255) / 255f);
    /// <summary>Packs to 0xAABBGGRR little-endian bytes R,G,B,A (the order textures store).</summary>
    public readonly uint ToPackedRgba()
    {
        // Clamping first keeps each channel within its own byte, and adding 0.5 before the
        // truncating cast rounds to the nearest step: 0.5 becomes 127.5 + 0.5 = 128.
        uint R = (uint)(Mathf.Clamp01(r) * 255f + 0.5f), G = (uint)(Mathf.Clamp01(g) * 255f + 0.5f), B = (uint)(Mathf.Clamp01(b) * 255f + 0.5f), A = (uint)(Mathf.Clamp01(a) * 255f + 0.5f);
        return R | (G << 8) | (B << 16) | (A << 24);
    }
    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a few colour names, the forms rich text and data use.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // The out value is set before any check, so a failed parse leaves white; callers must look
        // at the return value to tell that from a real white.
        color = white;
        if (string.IsNullOrEmpty(text)) return false;
        text = text.Trim();
        // Names match in any letter case because the text is lowered with invariant rules,
        // independent of the user's language.
        switch (text.ToLowerInvariant())
        {
            case "white": color = white; return true;
            case "black": color = black; return true;
            case "red": color = red; return true;
            case "green": color = green; return true;
            case "blue": color = blue; return true;
            case "yellow": color = yellow; return true;
            case "grey": case "gray": color = gray; return true;
            case "orange": color = new Color(1, 0.65f, 0, 1); return true;
            case "purple": color = new Color(0.5f, 0, 0.5f, 1); return true;
        }
        if (text[0] != '#') return false;
        var hex = text.AsSpan(1);
        // Checking each digit up front means the conversions below cannot throw on bad characters;
        // the text is rejected with false instead.
        foreach (var ch in hex) if (!Uri.IsHexDigit(ch)) return false;
        static float H(ReadOnlySpan<char> s) => Convert.ToInt32(s.ToString(), 16) / 255f;
        // Short forms double each digit, so 'F' becomes FF (1.0) and '8' becomes 88, which is
        // 136/255.
        static float H1(char c) => Convert.ToInt32(new string(c, 2), 16) / 255f;
        switch (hex.Length)
        {
            case 3: color = new Color(H1(hex[0]), H1(hex[1]), H1(hex[2])); return true;
            // Four digits are accepted as well, the last one being alpha. The three and six digit
            // forms take the constructor's default alpha of 1.
            case 4: color = new Color(H1(hex[0]), H1(hex[1]), H1(hex[2]), H1(hex[3])); return true;
            case 6: color = new Color(H(hex[..2]), H(hex[2..4]), H(hex[4..6])); return true;
            case 8: color = new Color(H(hex[..2]), H(hex[2..4]), H(hex[4..6]), H(hex[6..8])); return true;
            default: return false;
        }
    }
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? o) => o is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}

/// <summary>
/// Stored as a corner plus a size, so changing x or y moves the whole rectangle. Sizes are not
/// normalized: a negative width puts xMax left of xMin, and Contains then matches no point.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 size => new(width, height);
    /// <summary>
    /// All four edges count as inside, so a point on the border shared by two adjacent rectangles
    /// is contained in both.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= x && p.x <= x + width && p.y >= y && p.y <= y + height;
    /// <summary>
    /// Strict comparisons mean rectangles that only touch along an edge do not overlap, in contrast
    /// to Contains.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;
    public static Rect MinMax(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);
    public readonly Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(xMin, o.xMin), y0 = MathF.Max(yMin, o.yMin), x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        // Without a common area the result has zero size rather than a negative one. (0, 0, 10,
        // 10) with (5, 5, 10, 10) gives (5, 5, 5, 5).
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : MinMax(x0, y0, x1, y1);
    }
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? o) => o is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"(x:{x:0.##}, y:{y:0.##}, w:{width:0.##}, h:{height:0.##})";
}

/// <summary>2D affine transform (the engine draws in a plane; z only orders).</summary>
public struct Matrix2D
{
    // | a c tx |
    // | b d ty |
    public float a, b, c, d, tx, ty;
    /// <summary>
    /// A default Matrix2D is all zeros and sends every point to the origin, so start from identity
    /// when no transform is wanted.
    /// </summary>
    public static readonly Matrix2D identity = new() { a = 1, d = 1 };
    /// <summary>
    /// Scales first, then rotates, then translates. Positive degrees turn +x towards +y: with
    /// position (10, 0), 90 degrees and scale (2, 1), the point (1, 0) lands at (10, 2).
    /// </summary>
    public static Matrix2D TRS(float px, float py, float degrees, float sx, float sy)
    {
        float rad = degrees * Mathf.Deg2Rad, cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        return new Matrix2D { a = cs * sx, b = sn * sx, c = -sn * sy, d = cs * sy, tx = px, ty = py };
    }
    /// <summary>
    /// The right operand is applied first: (m * n) maps a point through n and then m, so a parent's
    /// matrix belongs on the left of its child's.
    /// </summary>
    public static Matrix2D operator *(in Matrix2D m, in Matrix2D n) => new()
    {
        a = m.a * n.a + m.c * n.b, b = m.b * n.a + m.d * n.b,
        c = m.a * n.c + m.c * n.d, d = m.b * n.c + m.d * n.d,
        tx = m.a * n.tx + m.c * n.ty + m.tx, ty = m.b * n.tx + m.d * n.ty + m.ty,
    };
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector2 MultiplyPoint(float x, float y) => new(a * x + c * y + tx, b * x + d * y + ty);
    public readonly Vector2 MultiplyPoint(Vector2 p) => MultiplyPoint(p.x, p.y);
    /// <summary>
    /// Leaves out tx and ty, which suits directions and offsets: they rotate and scale but do not
    /// move with the origin.
    /// </summary>
    public readonly Vector2 MultiplyVector(Vector2 v) => new(a * v.x + c * v.y, b * v.x + d * v.y);
    public readonly Matrix2D Inverse()
    {
        float det = a * d - b * c;
        // A matrix that flattens an axis, such as one with scale 0, has no inverse; identity comes
        // back instead of infinities, and the caller gets no other signal.
        if (MathF.Abs(det) < 1e-12f) return identity;
        float id = 1f / det;
        // The translation terms undo the original offset in the inverted axes. For scale 2 and
        // offset (10, 0), det is 4, a becomes 0.5 and tx becomes -5, so 30 maps back to 10.
        return new Matrix2D { a = d * id, b = -b * id, c = -c * id, d = a * id, tx = (c * ty - d * tx) * id, ty = (b * tx - a * ty) * id };
    }
    /// <summary>
    /// Length of the transformed x axis, hence never negative: a mirrored x scale shows up here as
    /// positive and in RotationDegrees as a half turn.
    /// </summary>
    public readonly float ScaleX => MathF.Sqrt(a * a + b * b);
    public readonly float ScaleY => MathF.Sqrt(c * c + d * d);
    public readonly float RotationDegrees => MathF.Atan2(b, a) * Mathf.Rad2Deg;
}

public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, far too small to absorb rounding errors; Approximately uses its
    /// own tolerance.
    /// </summary>
    public const float Epsilon = 1.401298E-45f;
    /// <summary>
    /// NaN fails both comparisons and is returned unchanged, here and in Clamp01.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal bounds return 0 to avoid dividing by zero. Reversed bounds work too: 15 between 20 and
    /// 10 gives -5 / -10 = 0.5.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));
    public static float MoveTowards(float c, float t, float maxDelta) => MathF.Abs(t - c) <= maxDelta ? t : c + MathF.Sign(t - c) * maxDelta;
    /// <summary>
    /// The tolerance grows with the larger magnitude but never drops below 1e-6: near 1000 it is
    /// about 0.001, and near zero the fixed floor applies.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
    /// <summary>
    /// Floor makes negative input wrap upwards, unlike %: Repeat(-30, 360) is -30 + 360 = 330. The
    /// clamp catches rounding that would push the result outside 0..length.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0, length);
    /// <summary>
    /// Folds a period of twice the length into a rise and a fall: for t 5 and length 3, Repeat
    /// gives 5 and the result is 3 - |5 - 3| = 1.
    /// </summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2f); return length - MathF.Abs(t - length); }
    /// <summary>
    /// Rounds towards negative infinity, where a plain cast goes towards zero: -1.5 gives -2, not
    /// -1.
    /// </summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    /// <summary>
    /// Halves go to the even neighbour, so 0.5 gives 0 while 1.5 and 2.5 both give 2.
    /// </summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    public static float Abs(float f) => MathF.Abs(f);
    /// <summary>
    /// Zero counts as positive and returns 1, whereas MathF.Sign, which MoveTowards uses, returns 0
    /// for it.
    /// </summary>
    public static float Sign(float f) => f >= 0 ? 1 : -1;
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    /// <summary>
    /// Shortest signed turn in degrees, above -180 and up to 180. From 350 to 10, -340 wraps to 20;
    /// from 10 to 350, 340 exceeds 180 and becomes -20.
    /// </summary>
    public static float DeltaAngle(float current, float target) { float d = Repeat(target - current, 360f); if (d > 180f) d -= 360f; return d; }
}
