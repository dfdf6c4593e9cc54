using Engine;
using static Game.Audio.Synth;

namespace Game.Audio;

/// <summary>
/// The game's sounds, synthesized by name ("Music/" + name). The names of Part of the interface are fixed recipes;
/// the skill sounds the tables name are matched by the words in them (swing, hit, shot, cast, zap ...), so a new
/// skill row that reuses a word needs no new code. Levels: interface ticks sit low (peak 0.3), effects around
/// 0.45 to 0.6, the music under everything (0.3).
/// </summary>
public static class SoundBook
{
    public const string Prefix = "Music/";

    /// <summary>The recipe for a sound name, or null when no recipe knows it.</summary>
    static Func<float[]>? RecipeOf(string name)
    {
        switch (name)
        {
            case "bgm": return Tune.Render;
            case "click": return Click;
            case "person_up": return PersonUp;
            case "place": return Place;
            case "spin": return Spin;
            case "coin_collect": return Coin;
            case "explosion": return Explosion;
            case "win": return Win;
            case "lose": return Lose;
        }
        var n = name.ToLowerInvariant();
        bool Has(params string[] w) => w.Any(n.Contains);
        if (Has("bgm", "music", "theme")) return Tune.Render;
        if (Has("swing", "whoosh", "swipe")) return SwordSwing;
        if (Has("sword_hit", "clang", "metal")) return SwordHit;
        if (Has("crossbow")) return CrossbowShot;
        if (Has("bow", "arrow")) return BowShot;
        if (Has("shell", "cannon", "launch", "mortar")) return ShellLaunch;
        if (Has("fuse", "hiss", "sizzle")) return BombFuse;
        if (Has("slam", "stomp", "quake", "thud")) return Slam;
        if (Has("bite", "chomp", "gnash")) return Bite;
        if (Has("blink", "teleport", "vanish")) return Blink;
        if (Has("spell", "cast", "magic", "holy")) return SpellCast;
        if (Has("spit", "bile", "splat")) return Spit;
        if (Has("zap", "spark", "thunder", "lightning", "shock")) return Zap;
        if (Has("boom", "explo", "blast")) return Explosion;
        if (Has("hit", "punch", "strike")) return SwordHit;
        if (Has("coin", "gold")) return Coin;
        return null;
    }

    public static bool Knows(string name) => !string.IsNullOrEmpty(name) && RecipeOf(name) != null;

    /// <summary>The clip of a sound name; null when no recipe knows the name.</summary>
    public static AudioClip? Make(string name)
    {
        var recipe = RecipeOf(name);
        if (recipe == null) return null;
        return new AudioClip(Prefix + name, recipe(), 1, Rate);
    }

    /// <summary>Every sound the game plays for the current tables (fixed names and the tables' skill sounds).</summary>
    public static IEnumerable<string> AllNames(Art.ArtData? data = null)
    {
        var fixedNames = new[] { "bgm", "click", "person_up", "place", "spin", "coin_collect", "explosion", "win", "lose" };
        return fixedNames.Concat((data ?? Art.ArtData.Current).Sounds.OrderBy(s => s, StringComparer.Ordinal)).Distinct();
    }

    // ---- interface ----------------------------------------------------------------------------------------------

    /// <summary>A soft wooden tick: a quick pitch drop on a sine with a breath of filtered noise.</summary>
    static float[] Click()
    {
        var s = new Synth(0.09f, 11);
        s.Tone(Wave.Sine, 0, 0.06f, 1400, 700, 0.8f, 0.001f, 0.014f, 0.01f);
        s.Tone(Wave.Triangle, 0, 0.05f, 2100, 1500, 0.18f, 0.001f, 0.008f, 0.01f);
        s.NoiseBurst(0, 0.02f, 0.25f, 6000, 2500, 0.0005f, 0.004f);
        return s.Finish(0.3f);
    }

    /// <summary>A hero joins or grows: a bright rising arpeggio of plucks with a chime on top.</summary>
    static float[] PersonUp()
    {
        var s = new Synth(0.9f, 12);
        float[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            s.Pluck(i * 0.06f, Midi(notes[i]), 0.5f, 0.5f, 0.993f, 0.55f);
            s.Tone(Wave.Triangle, i * 0.06f, 0.25f, Midi(notes[i]), Midi(notes[i]), 0.18f, 0.003f, 0.08f);
        }
        s.Bell(0.24f, Midi(96), 0.16f, 0.35f, 0.6f);
        s.Echo(0.11f, 0.3f, 0.4f);
        return s.Finish(0.45f);
    }

    /// <summary>A piece set down on the board: a low soft thud and a wooden knock.</summary>
    static float[] Place()
    {
        var s = new Synth(0.22f, 13);
        s.Tone(Wave.Sine, 0, 0.16f, 190, 85, 0.9f, 0.001f, 0.05f);
        s.Tone(Wave.Triangle, 0, 0.06f, 620, 420, 0.3f, 0.001f, 0.015f);
        s.NoiseBurst(0, 0.05f, 0.35f, 1800, 500, 0.0005f, 0.012f);
        return s.Finish(0.5f);
    }

    /// <summary>The shop's reward reel: a rising whoosh under quick ticks that slow down, and a ding.</summary>
    static float[] Spin()
    {
        var s = new Synth(1.1f, 14);
        s.NoiseBurst(0, 0.8f, 0.25f, 500, 3000, 0.2f, 0, 200, 0.5f);
        float t = 0, gap = 0.035f;
        int i = 0;
        while (t < 0.8f)
        {
            s.Tone(Wave.Sine, t, 0.03f, 2200 + (i % 2) * 300, 1800, 0.35f, 0.001f, 0.008f);
            t += gap; gap *= 1.09f; i++;
        }
        s.Bell(0.82f, Midi(88), 0.45f, 0.4f, 0.28f);
        return s.Finish(0.45f);
    }

    /// <summary>A coin arrives: the two-note ping, rounded off so it sparkles without biting.</summary>
    static float[] Coin()
    {
        var s = new Synth(0.45f, 15);
        s.Tone(Wave.SoftSquare, 0, 0.07f, Midi(83), Midi(83), 0.35f, 0.002f, 0, 0.01f);
        s.Tone(Wave.SoftSquare, 0.07f, 0.35f, Midi(88), Midi(88), 0.35f, 0.002f, 0.12f);
        s.Tone(Wave.Sine, 0.07f, 0.35f, Midi(100), Midi(100), 0.08f, 0.002f, 0.08f);
        s.LowPass(6500);
        return s.Finish(0.42f);
    }

    /// <summary>A bullet bursts: a low boom under a rumble of darkening noise.</summary>
    static float[] Explosion()
    {
        var s = new Synth(0.9f, 16);
        s.Tone(Wave.Sine, 0, 0.5f, 110, 38, 1f, 0.002f, 0.16f);
        s.NoiseBurst(0, 0.85f, 0.9f, 3500, 180, 0.002f, 0.18f, 0, 0.2f);
        s.NoiseBurst(0, 0.06f, 0.4f, 7000, 3000, 0.0005f, 0.02f);
        return s.Finish(0.6f);
    }

    /// <summary>A wave won: a short brass-like fanfare rising to a held major chord.</summary>
    static float[] Win()
    {
        var s = new Synth(2.0f, 17);
        (float t, float d, float n)[] lead = { (0, 0.14f, 67), (0.15f, 0.14f, 72), (0.3f, 0.14f, 76), (0.45f, 0.4f, 79), (0.9f, 0.14f, 76), (1.05f, 0.9f, 84) };
        foreach (var (t, d, n) in lead)
        {
            s.Tone(Wave.Saw, t, d + 0.08f, Midi(n), Midi(n), 0.16f, 0.02f, 0, 0.08f, 0.004f);
            s.Tone(Wave.Triangle, t, d + 0.08f, Midi(n), Midi(n), 0.28f, 0.01f, 0, 0.08f);
        }
        foreach (var n in new float[] { 60, 64, 67, 72 })
            s.Tone(Wave.Triangle, 1.05f, 0.9f, Midi(n), Midi(n), 0.14f, 0.05f, 0.7f, 0.3f);
        s.Bell(1.05f, Midi(96), 0.12f, 0.5f, 0.9f);
        s.LowPass(5000);
        s.Echo(0.16f, 0.25f, 0.3f);
        return s.Finish(0.55f);
    }

    /// <summary>A wave lost: a slow falling line in minor, soft and a little sad, not harsh.</summary>
    static float[] Lose()
    {
        var s = new Synth(1.9f, 18);
        (float t, float d, float n)[] line = { (0, 0.32f, 67), (0.34f, 0.32f, 66), (0.68f, 0.32f, 65), (1.02f, 0.8f, 63) };
        foreach (var (t, d, n) in line)
        {
            s.Tone(Wave.Triangle, t, d + 0.1f, Midi(n), Midi(n) * (n == 63 ? 0.985f : 1f), 0.32f, 0.02f, 0, 0.12f, 0.006f, 4.5f);
            s.Tone(Wave.Sine, t, d + 0.1f, Midi(n - 12), Midi(n - 12), 0.2f, 0.02f, 0, 0.12f);
        }
        foreach (var n in new float[] { 51, 55, 58 })
            s.Tone(Wave.Sine, 1.02f, 0.85f, Midi(n), Midi(n), 0.12f, 0.08f, 0.6f, 0.3f);
        s.LowPass(3000);
        return s.Finish(0.45f);
    }

    // ---- battle ----------------------------------------------------------------------------------------------------

    static float[] SwordSwing()
    {
        var s = new Synth(0.26f, 21);
        s.NoiseBurst(0, 0.24f, 0.9f, 500, 3200, 0.06f, 0, 300, 0.55f);
        return s.Finish(0.4f);
    }

    static float[] SwordHit()
    {
        var s = new Synth(0.32f, 22);
        foreach (var (f, a, d) in new[] { (1250f, 0.35f, 0.07f), (2710f, 0.22f, 0.05f), (3960f, 0.14f, 0.035f) })
            s.Tone(Wave.Sine, 0, 0.3f, f, f * 0.98f, a, 0.0008f, d);
        s.NoiseBurst(0, 0.05f, 0.6f, 5000, 1500, 0.0005f, 0.012f);
        s.Tone(Wave.Sine, 0, 0.1f, 160, 90, 0.5f, 0.001f, 0.03f);
        return s.Finish(0.45f);
    }

    static float[] BowShot()
    {
        var s = new Synth(0.3f, 23);
        s.Pluck(0, 196, 0.6f, 0.22f, 0.985f, 0.4f);
        s.NoiseBurst(0.01f, 0.2f, 0.3f, 2000, 4000, 0.02f, 0.06f, 800);
        return s.Finish(0.42f);
    }

    static float[] CrossbowShot()
    {
        var s = new Synth(0.3f, 24);
        s.Tone(Wave.Sine, 0, 0.1f, 240, 110, 0.7f, 0.001f, 0.025f);
        s.Pluck(0.005f, 150, 0.5f, 0.2f, 0.98f, 0.45f);
        s.NoiseBurst(0, 0.12f, 0.35f, 3000, 1200, 0.001f, 0.03f);
        return s.Finish(0.45f);
    }

    static float[] ShellLaunch()
    {
        var s = new Synth(0.55f, 25);
        s.Tone(Wave.Sine, 0, 0.35f, 95, 45, 1f, 0.002f, 0.09f);
        s.NoiseBurst(0, 0.45f, 0.5f, 1200, 300, 0.002f, 0.12f);
        s.NoiseBurst(0.05f, 0.4f, 0.2f, 800, 3000, 0.1f, 0.12f, 400);
        return s.Finish(0.55f);
    }

    static float[] BombFuse()
    {
        var s = new Synth(0.55f, 26);
        s.NoiseBurst(0, 0.5f, 0.3f, 5000, 3500, 0.02f, 0, 1800);
        for (int i = 0; i < 9; i++) s.NoiseBurst(0.03f + i * 0.053f + (i % 3) * 0.007f, 0.012f, 0.6f, 3000, 1500, 0.0005f, 0.004f, 800);
        s.LowPass(6000);
        return s.Finish(0.3f);
    }

    static float[] Slam()
    {
        var s = new Synth(0.6f, 27);
        s.Tone(Wave.Sine, 0, 0.45f, 80, 36, 1f, 0.002f, 0.12f);
        s.NoiseBurst(0, 0.5f, 0.6f, 900, 150, 0.002f, 0.14f);
        s.NoiseBurst(0.02f, 0.3f, 0.25f, 2500, 800, 0.01f, 0.08f, 500);
        return s.Finish(0.58f);
    }

    static float[] Bite()
    {
        var s = new Synth(0.28f, 28);
        s.NoiseBurst(0, 0.09f, 0.8f, 2800, 900, 0.001f, 0.025f, 300, 0.3f);
        s.NoiseBurst(0.1f, 0.08f, 0.6f, 2200, 700, 0.001f, 0.02f, 300, 0.3f);
        s.Tone(Wave.Saw, 0, 0.25f, 110, 80, 0.12f, 0.01f, 0.08f);
        s.LowPass(3500);
        return s.Finish(0.45f);
    }

    static float[] Blink()
    {
        var s = new Synth(0.4f, 29);
        s.Tone(Wave.Sine, 0, 0.18f, 500, 2400, 0.5f, 0.01f, 0, 0.04f);
        s.Tone(Wave.Sine, 0.16f, 0.2f, 2400, 700, 0.35f, 0.005f, 0.08f);
        s.NoiseBurst(0, 0.3f, 0.15f, 4000, 8000, 0.05f, 0.08f, 2000);
        s.Echo(0.06f, 0.3f, 0.4f);
        return s.Finish(0.4f);
    }

    static float[] SpellCast()
    {
        var s = new Synth(0.7f, 30);
        foreach (var (n, k) in new[] { (72f, 0), (76f, 1), (79f, 2), (84f, 3) })
            s.Tone(Wave.Triangle, k * 0.04f, 0.45f, Midi(n - 5), Midi(n), 0.22f, 0.04f, 0.2f, 0.1f, 0.01f, 7f);
        s.NoiseBurst(0, 0.5f, 0.12f, 3000, 9000, 0.1f, 0.15f, 3000);
        s.Bell(0.18f, Midi(91), 0.12f, 0.35f, 0.5f);
        s.Echo(0.09f, 0.3f, 0.35f);
        return s.Finish(0.42f);
    }

    static float[] Spit()
    {
        var s = new Synth(0.3f, 31);
        s.NoiseBurst(0, 0.2f, 0.8f, 1500, 400, 0.003f, 0.05f, 150, 0.6f);
        s.Tone(Wave.Sine, 0, 0.12f, 420, 180, 0.35f, 0.002f, 0.04f);
        return s.Finish(0.42f);
    }

    static float[] Zap()
    {
        var s = new Synth(0.32f, 32);
        int n = At(0.3f);
        var f = new Svf();
        f.Tune(3200, 0.3f);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // a buzz whose pitch jitters like an arc, darkened so it crackles rather than shrieks
            float freq = 180 + 120 * s.Noise();
            ph += freq / Rate;
            float v = Osc(Wave.Saw, (float)ph, freq / Rate) * 0.5f + s.Noise() * 0.35f;
            s.buf[i] += f.Low(v) * Env(t, 0.3f, 0.002f, 0.09f, 0.02f);
        }
        s.Tone(Wave.Sine, 0, 0.08f, 1800, 900, 0.25f, 0.001f, 0.02f);
        return s.Finish(0.42f);
    }
}
