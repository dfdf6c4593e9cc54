using static Game.Audio.Synth;

namespace Game.Audio;

/// <summary>
/// The home music ("bgm"): eight bars in F major at 100 beats a minute, a plucked melody over soft pad chords,
/// a round bass and a light shaker. The notes that ring past the last bar are folded back onto the first, so the
/// clip loops without a seam.
/// </summary>
public static class Tune
{
    public const float Bpm = 100f;
    public const int Bars = 8;
    public static float Beat => 60f / Bpm;
    public static float LoopSeconds => Bars * 4 * Beat;

    // chords per bar: pad voicing and bass root (MIDI)
    static readonly (int[] pad, int bass)[] Chords =
    {
        (new[] { 57, 60, 65 }, 41), // F
        (new[] { 57, 62, 65 }, 38), // Dm
        (new[] { 58, 62, 65 }, 34), // Bb
        (new[] { 55, 60, 64 }, 36), // C
        (new[] { 57, 60, 65 }, 41), // F
        (new[] { 57, 60, 64 }, 45), // Am
        (new[] { 58, 62, 65 }, 34), // Bb
        (new[] { 55, 60, 64 }, 36), // C
    };

    // melody: (start, length) in eighth notes, MIDI note
    static readonly (int at, int len, int note)[] Melody =
    {
        (0, 2, 69), (2, 2, 72), (4, 1, 74), (5, 1, 72), (6, 2, 69),
        (8, 2, 65), (10, 2, 69), (12, 1, 67), (13, 1, 65), (14, 2, 62),
        (16, 2, 70), (18, 1, 69), (19, 1, 67), (20, 2, 65), (22, 2, 67),
        (24, 3, 67), (27, 1, 69), (28, 4, 72),
        (32, 2, 77), (34, 2, 76), (36, 1, 74), (37, 1, 72), (38, 2, 74),
        (40, 2, 72), (42, 2, 69), (44, 2, 72), (46, 2, 76),
        (48, 2, 74), (50, 1, 72), (51, 1, 70), (52, 2, 69), (54, 2, 67),
        (56, 2, 67), (58, 2, 69), (60, 2, 67), (62, 2, 64),
    };

    public static float[] Render()
    {
        float beat = Beat, eighth = beat / 2, bar = beat * 4, loop = LoopSeconds, tail = 2.5f;
        var s = new Synth(loop + tail, 7);
        for (int b = 0; b < Bars; b++)
        {
            float t = b * bar;
            var (pad, bass) = Chords[b];
            foreach (var p in pad)
            {
                s.Tone(Wave.Triangle, t, bar + 0.3f, Midi(p), Midi(p), 0.05f, 0.35f, 0, 0.5f, 0.003f, 4.8f);
                s.Tone(Wave.Sine, t, bar + 0.3f, Midi(p + 12), Midi(p + 12), 0.015f, 0.5f, 0, 0.5f);
            }
            // bass: root on one, fifth on the and of two, root on three, octave on four
            (float at, float len, int note)[] line = { (0, 1.4f, bass), (1.5f, 0.5f, bass + 7), (2, 1.4f, bass), (3.5f, 0.5f, bass + 12) };
            foreach (var (at, len, note) in line)
            {
                s.Tone(Wave.Triangle, t + at * beat, len * beat, Midi(note), Midi(note), 0.2f, 0.008f, 0.35f, 0.06f);
                s.Tone(Wave.Sine, t + at * beat, len * beat, Midi(note), Midi(note), 0.16f, 0.008f, 0.4f, 0.06f);
            }
            // soft kick on one and three, a whisper of shaker on every eighth
            for (int k = 0; k < 2; k++) s.Tone(Wave.Sine, t + k * 2 * beat, 0.22f, 120, 45, 0.3f, 0.002f, 0.06f);
            for (int e = 0; e < 8; e++) s.NoiseBurst(t + e * eighth, 0.045f, e % 2 == 1 ? 0.05f : 0.03f, 9000, 7000, 0.003f, 0.012f, 5000);
            s.NoiseBurst(t + beat, 0.09f, 0.035f, 3000, 1500, 0.002f, 0.03f, 900);
            s.NoiseBurst(t + 3 * beat, 0.09f, 0.035f, 3000, 1500, 0.002f, 0.03f, 900);
        }
        foreach (var (at, len, note) in Melody)
        {
            float t = at * eighth, d = len * eighth;
            s.Pluck(t, Midi(note), 0.3f, d + 0.6f, 0.9975f, 0.45f);
            s.Tone(Wave.Sine, t, d + 0.2f, Midi(note + 12), Midi(note + 12), 0.025f, 0.01f, 0.25f, 0.1f);
        }
        s.Echo(beat * 0.75f, 0.28f, 0.22f);
        // fold the ringing tail onto the start so the loop point is seamless, then cut to the loop
        int loopLen = At(loop);
        var outBuf = new float[loopLen];
        for (int i = 0; i < s.buf.Length; i++) outBuf[i % loopLen] += s.buf[i];
        float max = 0;
        for (int i = 0; i < loopLen; i++) max = MathF.Max(max, MathF.Abs(outBuf[i]));
        float g = max > 0 ? 0.3f / max : 0;
        for (int i = 0; i < loopLen; i++) outBuf[i] *= g;
        return outBuf;
    }
}
