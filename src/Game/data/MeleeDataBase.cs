namespace Game;

/// <summary>File fields of the melee parameters of the skill with the same id, as the table "Config/MeleeData" stores them.</summary>
public class MeleeDataBase : DataBase
{
    public int id { get; set; }
    public string StartSound { get; set; } = "";
    public int MoveType { get; set; }
    public float MoveStartTime { get; set; }
    public float Moverange { get; set; }
    public float Movetime { get; set; }
    public float DamageStartTime { get; set; }
    public float DamageRange { get; set; }
    public int DamageNumber { get; set; }
    public float Damage { get; set; }
    public int[]? DamageType { get; set; }
    public string HitEffects { get; set; } = "";
    public string HitSound { get; set; } = "";
    public int HitBuff { get; set; }
    public bool isKillSelf { get; set; }
    public float knockback { get; set; }
    public bool isCustomCheckArea { get; set; }
}
