/*
 * Declares the columns of a melee row as init-only properties; MeleeData turns three of them into
 * asset keys.
 */
namespace Game;

/// <summary>File fields of the melee parameters of the skill with the same id, as the table "Config/MeleeData" stores them.</summary>
public partial class MeleeDataBase : DataBase
{
    public partial int id { get; init; }
    /// <summary>
    /// Bare clip name: MeleeData puts "Music/" in front, so "slash" in the table is collected as
    /// "Music/slash".
    /// </summary>
    public partial string StartSound { get; init; }
    public partial int MoveType { get; init; }
    public partial float MoveStartTime { get; init; }
    public partial float Moverange { get; init; }
    public partial float Movetime { get; init; }
    public partial float DamageStartTime { get; init; }
    public partial float DamageRange { get; init; }
    public partial int DamageNumber { get; init; }
    public partial float Damage { get; init; }
    public partial int[]? DamageType { get; init; }
    /// <summary>
    /// Prefab name resolved under "Effect/", unlike the two sounds, which resolve under "Music/".
    /// </summary>
    public partial string HitEffects { get; init; }
    public partial string HitSound { get; init; }
    public partial int HitBuff { get; init; }
    public partial bool isKillSelf { get; init; }
    public partial float knockback { get; init; }
    public partial bool isCustomCheckArea { get; init; }
}
