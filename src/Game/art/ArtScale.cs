using System.Globalization;
using Engine;

namespace Game.Art;

/// <summary>
/// The scale the pictures are drawn at against the size they are designed at (the canvas's 1080 x 1920).
/// <para>A window never shows the canvas larger than the largest screen it can be on, full screen included: a
/// screen 1080 pixels high shows it at 0.56. Drawn at their designed size, the pictures would hold three times the
/// texels that screen can show, in memory and in the window's copy, and the window would shrink them on every frame.
/// So once the screen is known the pictures are drawn at the largest scale it can show (in steps of an eighth, at
/// most 1) and keep their size: a sprite's <see cref="Sprite.size"/> stays the designed one, its texture is smaller.</para>
/// <para>Decided once, before the first pictures are drawn where the screen can be read that early; until then,
/// and with no screen (headless, the tests, the art sheet), pictures are drawn at 1.</para>
/// </summary>
public static class ArtScale
{
    /// <summary>The smallest scale chosen: below it the interface's thin lines and small text would blur.</summary>
    public const float Smallest = 0.375f;

    static float _current = 1f;
    static bool _decided;
    static readonly object _lock = new();

    /// <summary>The scale new pictures are drawn at.</summary>
    public static float Current => Volatile.Read(ref _current);

    /// <summary>Whether the scale was decided (pictures drawn before were drawn at 1).</summary>
    public static bool IsDecided { get { lock (_lock) return _decided; } }

    [ResetWithProcess]
    static void Reset()
    {
        lock (_lock)
        {
            Volatile.Write(ref _current, 1f);
            _decided = false;
        }
    }

    /// <summary>What tells pictures drawn at a scale apart from those at 1 (an atlas family, a kept file): "@0.625", or nothing at 1.</summary>
    public static string Suffix(float scale) => scale < 1f ? "@" + scale.ToString("0.###", CultureInfo.InvariantCulture) : "";

    /// <summary>The scale for a screen of this size: the canvas's largest on it, rounded up to an eighth, within [<see cref="Smallest"/>, 1].</summary>
    public static float ForScreen(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        var reference = SceneRenderer.ReferenceResolution;
        float fit = MathF.Min(width / reference.x, height / reference.y);
        float eighths = MathF.Ceiling(fit * 8f - 1e-4f) / 8f;
        return Math.Clamp(eighths, Smallest, 1f);
    }

    /// <summary>
    /// Decides the scale for the largest screen the window can be on; only the first call with a size counts (a
    /// size of 0 is no answer: a later call may know it). "TG_ART_SCALE" (a number above 0, at most 1) overrides
    /// the screen's scale, for comparing looks.
    /// </summary>
    public static void Decide(int screenWidth, int screenHeight)
    {
        lock (_lock)
        {
            if (_decided || screenWidth <= 0 || screenHeight <= 0) return;
            float scale = ForScreen(screenWidth, screenHeight);
            string why = $"the screen is {screenWidth}x{screenHeight}";
            var asked = Environment.GetEnvironmentVariable("TG_ART_SCALE");
            if (!string.IsNullOrEmpty(asked))
            {
                if (float.TryParse(asked, NumberStyles.Float, CultureInfo.InvariantCulture, out var a) && a > 0 && a <= 1) { scale = a; why = "TG_ART_SCALE"; }
                else Debug.LogWarning($"TG_ART_SCALE=\"{asked}\" is not a scale above 0 and at most 1; it is ignored.");
            }
            Volatile.Write(ref _current, scale);
            _decided = true;
            if (scale < 1f) Debug.Log($"Art: pictures are drawn at {scale.ToString("0.###", CultureInfo.InvariantCulture)} of their designed size ({why}).");
        }
    }
}
