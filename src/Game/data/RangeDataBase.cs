/*
 * Declares the columns of one ranged-attack row. TableFields.RangeData fills them by position, and
 * the properties stand in the order of RangeDataFields, from id at 0 to BoomDamageTyple at 21, so
 * a column added here needs an entry and a case there too.
 */
namespace Game;

/// <summary>File fields of the ranged parameters of the skill with the same id, as the table "Config/RangeData" stores them.</summary>
public partial class RangeDataBase : DataBase
{
    public partial int id { get; init; }
    public partial string Resource { get; init; }
    public partial float StartTime { get; init; }
    public partial string StartEffects { get; init; }
    public partial string StartSound { get; init; }
    public partial string HitEffects { get; init; }
    public partial string HitSound { get; init; }
    public partial int atkBulletCount { get; init; }
    public partial float atkFireInterval { get; init; }
    public partial float Speed { get; init; }
    public partial int Penetration { get; init; }
    public partial float Damage { get; init; }
    /// <summary>
    /// The type admits null, so code that reads the list has to allow for null as well as an empty
    /// array.
    /// </summary>
    public partial int[]? DamageType { get; init; }
    public partial float Range { get; init; }
    public partial int HitBuff { get; init; }
    public partial int BoomType { get; init; }
    public partial string BoomEffect { get; init; }
    public partial string BoomSound { get; init; }
    public partial string BoomHitEffect { get; init; }
    public partial float BoomRange { get; init; }
    public partial float BoomDamage { get; init; }
    public partial int[]? BoomDamageTyple { get; init; }
}
