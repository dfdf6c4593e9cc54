namespace Game;

/// <summary>
/// One deterministic sequence of random numbers (xoshiro256**). Same seed, same numbers, on every runtime
/// and platform, which System.Random does not promise.
/// </summary>
public sealed class RandomStream
{
    public string name { get; }
    ulong _s0, _s1, _s2, _s3;

    public RandomStream(ulong seed, string name = "")
    {
        this.name = name;
        Reseed(seed);
    }

    /// <summary>Restarts the sequence from a seed; every seed, 0 included, gives a usable state.</summary>
    public void Reseed(ulong seed)
    {
        ulong x = seed;
        _s0 = SplitMix64(ref x);
        _s1 = SplitMix64(ref x);
        _s2 = SplitMix64(ref x);
        _s3 = SplitMix64(ref x);
    }

    internal static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static ulong Rotl(ulong x, int k) => (x << k) | (x >> (64 - k));

    public ulong NextULong()
    {
        ulong result = Rotl(_s1 * 5, 7) * 9;
        ulong t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = Rotl(_s3, 45);
        return result;
    }

    /// <summary>Uniform integer in [min, max); min when the range is empty (max ≤ min).</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return (int)(min + (long)Below((ulong)((long)max - min)));
    }

    /// <summary>Uniform integer in 0 … n − 1; 0 when n ≤ 0 (the weighted picks rely on that).</summary>
    public int Next(int n) => n <= 0 ? 0 : (int)Below((ulong)n);

    /// <summary>Uniform float in [0, 1], both ends reachable.</summary>
    public float value => ToUnitFloat(NextULong());

    /// <summary>k / (2^24 − 1) for the top 24 bits k: exact in single precision, 0 and 1 included.</summary>
    internal static float ToUnitFloat(ulong bits) => (float)(bits >> 40) / 16777215f;

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Unbiased integer below bound (Lemire's multiply-and-reject); a single outcome draws nothing.</summary>
    ulong Below(ulong bound)
    {
        if (bound <= 1) return 0;
        UInt128 m = (UInt128)NextULong() * bound;
        ulong low = (ulong)m;
        if (low < bound)
        {
            ulong threshold = (0UL - bound) % bound;
            while (low < threshold)
            {
                m = (UInt128)NextULong() * bound;
                low = (ulong)m;
            }
        }
        return (ulong)(m >> 64);
    }

    /// <summary>The generator's position, to restore it later (replays, tests).</summary>
    public (ulong, ulong, ulong, ulong) state
    {
        get => (_s0, _s1, _s2, _s3);
        set
        {
            (_s0, _s1, _s2, _s3) = value;
            // the all-zero state would repeat zeros for ever
            if ((_s0 | _s1 | _s2 | _s3) == 0) Reseed(0);
        }
    }
}
