namespace Game.Audio;

/// <summary>
/// A small synthesizer over a float buffer: band-limited oscillators, deterministic noise, envelopes, filters,
/// a plucked string and an echo. Sounds are written by adding voices into a mono buffer and then levelled.
/// </summary>
public sealed class Synth
{
    public const int Rate = 44100;
    public readonly float[] buf;
    uint _noise;

    public Synth(float seconds, uint seed = 1)
    {
        buf = new float[Math.Max(1, (int)(seconds * Rate))];
        _noise = seed * 747796405u + 2891336453u;
    }

    public int Length => buf.Length;
    public static int At(float seconds) => (int)(seconds * Rate);

    /// <summary>White noise in -1..1 from our own generator (the same sound on every run).</summary>
    public float Noise()
    {
        _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
        return (_noise >> 8) / 8388608f - 1f;
    }

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    // ---- oscillators ----------------------------------------------------------------------------------------

    public enum Wave { Sine, Triangle, Square, Saw, SoftSquare }

    /// <summary>PolyBLEP correction that takes the alias-making corner off a jump of the square and saw.</summary>
    static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    public static float Osc(Wave w, float phase, float dt)
    {
        float t = phase - MathF.Floor(phase);
        switch (w)
        {
            case Wave.Sine: return MathF.Sin(t * MathF.Tau);
            case Wave.Triangle: return 1f - 4f * MathF.Abs(t - 0.5f);
            case Wave.Saw: return 2f * t - 1f - Blep(t, dt);
            case Wave.Square:
            {
                float v = t < 0.5f ? 1f : -1f;
                v += Blep(t, dt);
                float t2 = t + 0.5f; t2 -= MathF.Floor(t2);
                return v - Blep(t2, dt);
            }
            case Wave.SoftSquare: return MathF.Tanh(2.2f * MathF.Sin(t * MathF.Tau)) * 0.85f;
        }
        return 0;
    }

    /// <summary>
    /// Adds a tone from start for dur seconds whose frequency glides from f0 to f1 (exponentially), shaped by an
    /// attack and an exponential decay, with an optional vibrato.
    /// </summary>
    public void Tone(Wave w, float start, float dur, float f0, float f1, float amp, float attack = 0.005f, float decay = 0f, float release = 0.02f, float vibrato = 0f, float vibRate = 5.5f)
    {
        int s0 = At(start), n = At(dur);
        if (n <= 0) return;
        // frequency glide and decay advance by a constant factor per sample: no powers or exponentials in the loop
        double f = f0, fStep = Math.Pow(f1 / f0, 1.0 / n);
        double dec = 1, decStep = decay > 0 ? Math.Exp(-1.0 / (decay * Rate)) : 1;
        int attackN = Math.Max(0, At(attack)), releaseN = Math.Max(1, At(release));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if ((uint)k >= (uint)buf.Length) break;
            float fi = (float)f;
            if (vibrato > 0) fi *= 1f + vibrato * MathF.Sin(MathF.Tau * vibRate * i / Rate);
            float dt = fi / Rate;
            phase += dt;
            if (phase > 1) phase -= Math.Floor(phase);
            float env = i < attackN ? i / (float)attackN : (float)dec;
            if (i >= attackN) dec *= decStep;
            int tail = n - i;
            if (release > 0 && tail < releaseN) env *= tail / (float)releaseN;
            buf[k] += Osc(w, (float)phase, dt) * amp * env;
            f *= fStep;
        }
    }

    /// <summary>Attack ramp, then exponential decay (time constant decay; 0 holds), then a release ramp at the end.</summary>
    public static float Env(float t, float dur, float attack, float decay, float release)
    {
        float e = attack > 0 && t < attack ? t / attack : 1f;
        if (decay > 0) e *= MathF.Exp(-MathF.Max(0, t - attack) / decay);
        float tail = dur - t;
        if (release > 0 && tail < release) e *= MathF.Max(0, tail / release);
        return e;
    }

    /// <summary>A bell or chime: a few inharmonic partials with their own decays (FM-free, gentle on the ear).</summary>
    public void Bell(float start, float f, float amp, float decay = 0.6f, float dur = 1.2f)
    {
        (float ratio, float gain, float dk)[] partials = { (1f, 1f, 1f), (2.0f, 0.45f, 0.6f), (3.01f, 0.22f, 0.4f), (4.17f, 0.12f, 0.25f), (5.43f, 0.06f, 0.18f) };
        foreach (var (ratio, gain, dk) in partials)
            Tone(Wave.Sine, start, dur, f * ratio, f * ratio, amp * gain, 0.002f, decay * dk, 0.05f);
    }

    /// <summary>A plucked string (Karplus-Strong): a noise burst circulating through a damped delay line.</summary>
    public void Pluck(float start, float f, float amp, float dur = 0.8f, float damping = 0.996f, float brightness = 0.5f)
    {
        int period = Math.Max(2, (int)(Rate / f));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = Noise();
        // soften the excitation so the pluck is warm rather than buzzy
        for (int p = 0; p < 2; p++) for (int i = 1; i < period; i++) line[i] = line[i] * brightness + line[i - 1] * (1 - brightness);
        int s0 = At(start), n = At(dur), idx = 0;
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if ((uint)k >= (uint)buf.Length) break;
            int nx = (idx + 1) % period;
            float v = line[idx];
            line[idx] = (line[idx] + line[nx]) * 0.5f * damping;
            idx = nx;
            float rel = n - i < 800 ? (n - i) / 800f : 1f;
            buf[k] += v * amp * rel;
        }
    }

    /// <summary>Noise shaped by an envelope and a sweeping low-pass (whooshes, hisses, bursts).</summary>
    public void NoiseBurst(float start, float dur, float amp, float cut0, float cut1, float attack = 0.002f, float decay = 0f, float hp = 0f, float resonance = 0f)
    {
        int s0 = At(start), n = At(dur);
        if (n <= 0) return;
        var f = new Svf();
        float hpState = 0, hpA = hp > 0 ? MathF.Exp(-MathF.Tau * hp / Rate) : 0;
        double cut = cut0, cutStep = Math.Pow(cut1 / cut0, 1.0 / n);
        double dec = 1, decStep = decay > 0 ? Math.Exp(-1.0 / (decay * Rate)) : 1;
        int attackN = Math.Max(0, At(attack)), releaseN = Math.Max(1, At(0.01f));
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if ((uint)k >= (uint)buf.Length) break;
            // the filter follows the sweep in small steps; its coefficient costs a sine
            if ((i & 31) == 0) f.Tune((float)cut, resonance);
            float x = f.Low(Noise());
            if (hp > 0)
            {
                hpState = hpA * hpState + (1 - hpA) * x;
                x -= hpState;
            }
            float env = i < attackN ? i / (float)attackN : (float)dec;
            if (i >= attackN) dec *= decStep;
            int tail = n - i;
            if (tail < releaseN) env *= tail / (float)releaseN;
            buf[k] += x * amp * env;
            cut *= cutStep;
        }
    }

    /// <summary>A state-variable filter (low-pass with resonance), stable over the whole audible range.</summary>
    public sealed class Svf
    {
        float _lp, _bp, _f, _q = 1;
        public void Tune(float cutoff, float resonance)
        {
            _f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 20f, Rate * 0.24f) / Rate);
            _q = 1f - Math.Clamp(resonance, 0f, 0.95f);
        }
        public float Low(float x)
        {
            _lp += _f * _bp;
            float hp = x - _lp - _q * _bp;
            _bp += _f * hp;
            return _lp;
        }
        public float Low(float x, float cutoff, float resonance) { Tune(cutoff, resonance); return Low(x); }
    }

    /// <summary>Runs the whole buffer through a low-pass (takes the edge off bright material).</summary>
    public void LowPass(float cutoff)
    {
        var f = new Svf();
        f.Tune(cutoff, 0.1f);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Low(buf[i]);
    }

    /// <summary>A feedback echo, for space around chimes and the music.</summary>
    public void Echo(float delay, float feedback, float mix)
    {
        int d = Math.Max(1, At(delay));
        var echo = new float[buf.Length];
        for (int i = d; i < buf.Length; i++) echo[i] = feedback * (buf[i - d] + echo[i - d]);
        for (int i = 0; i < buf.Length; i++) buf[i] += echo[i] * mix;
    }

    /// <summary>
    /// Levels the sound so its loudest sample sits at peak, with a soft knee so sums of voices never clip harshly,
    /// and short fades at both ends so no sound starts or stops with a click.
    /// </summary>
    public float[] Finish(float peak, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        float g = max > 1e-6f ? peak / max : 0f;
        int fi = Math.Max(1, At(fadeIn)), fo = Math.Max(1, At(fadeOut));
        for (int i = 0; i < buf.Length; i++)
        {
            float v = buf[i] * g;
            if (i < fi) v *= i / (float)fi;
            int tail = buf.Length - 1 - i;
            if (tail < fo) v *= tail / (float)fo;
            buf[i] = SoftClip(v);
        }
        return buf;
    }

    static float SoftClip(float v) => MathF.Abs(v) < 0.8f ? v : MathF.Sign(v) * (0.8f + 0.2f * MathF.Tanh((MathF.Abs(v) - 0.8f) / 0.2f));
}
