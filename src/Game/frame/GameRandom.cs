using System.Security.Cryptography;
using System.Text;

namespace Game;

/// <summary>
/// The game's randomness, split into named streams so that drawing in one place never shifts another:
/// refreshing the offers does not change how the fight plays out, and cosmetic scatter never feeds the simulation.
/// One master seed derives every stream; fixing it (--seed) makes a whole run reproducible.
/// </summary>
public static class GameRandom
{
    public const string OffersName = "offers";
    public const string BattleName = "battle";
    public const string CardsName = "cards";
    public const string RewardsName = "rewards";
    public const string ShopName = "shop";
    public const string CosmeticName = "cosmetic";

    static readonly string[] _names = { OffersName, BattleName, CardsName, RewardsName, ShopName, CosmeticName };
    static readonly Dictionary<string, RandomStream> _streams = new(StringComparer.Ordinal);

    public static ulong seed { get; private set; }

    static GameRandom()
    {
        foreach (var n in _names) _streams[n] = new RandomStream(0, n);
        Seed(FreshSeed());
    }

    /// <summary>Tetromino offers and every other board draw.</summary>
    public static RandomStream Offers => _streams[OffersName];
    /// <summary>Unit behaviour during a fight.</summary>
    public static RandomStream Battle => _streams[BattleName];
    /// <summary>The buff-card draw at fight level-ups.</summary>
    public static RandomStream Cards => _streams[CardsName];
    /// <summary>Reward rolls of chapters and chests.</summary>
    public static RandomStream Rewards => _streams[RewardsName];
    /// <summary>Shop amounts and daily deals.</summary>
    public static RandomStream Shop => _streams[ShopName];
    /// <summary>Looks only: coin scatter, shakes, effect jitter.</summary>
    public static RandomStream Cosmetic => _streams[CosmeticName];

    public static IEnumerable<RandomStream> all => _names.Select(n => _streams[n]);

    /// <summary>The stream of that name; a new name gets its own stream derived from the master seed.</summary>
    public static RandomStream Get(string name)
    {
        if (!_streams.TryGetValue(name, out var s))
        {
            s = new RandomStream(StreamSeed(seed, name), name);
            _streams[name] = s;
        }
        return s;
    }

    /// <summary>As a fresh process starts: the named streams only, from a seed nobody chose.</summary>
    internal static void ResetToFreshSeed()
    {
        foreach (var name in _streams.Keys.Where(k => !_names.Contains(k)).ToList()) _streams.Remove(name);
        Seed(FreshSeed());
    }

    /// <summary>Restarts every stream from a master seed.</summary>
    public static void Seed(ulong masterSeed)
    {
        seed = masterSeed;
        foreach (var kv in _streams) kv.Value.Reseed(StreamSeed(masterSeed, kv.Key));
    }

    /// <summary>Each stream's seed mixes the master seed with a stable hash of its name (not string.GetHashCode, which changes per process).</summary>
    static ulong StreamSeed(ulong masterSeed, string name)
    {
        ulong h = 0xCBF29CE484222325UL;
        foreach (var b in Encoding.UTF8.GetBytes(name)) { h ^= b; h *= 0x100000001B3UL; }
        ulong x = masterSeed ^ h;
        return RandomStream.SplitMix64(ref x);
    }

    static ulong FreshSeed()
    {
        Span<byte> b = stackalloc byte[8];
        RandomNumberGenerator.Fill(b);
        return BitConverter.ToUInt64(b);
    }
}
