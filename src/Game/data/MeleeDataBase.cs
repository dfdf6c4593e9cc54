namespace Game;

/// <summary>File fields of the melee parameters of the skill with the same id, as the table "Config/MeleeData" stores them.</summary>
public class MeleeDataBase : DataBase
{
    public int id;
    public string StartSound = "";
    public int MoveType;
    public float MoveStartTime;
    public float Moverange;
    public float Movetime;
    public float DamageStartTime;
    public float DamageRange;
    public int DamageNumber;
    public float Damage;
    public int[]? DamageType;
    public string HitEffects = "";
    public string HitSound = "";
    public int HitBuff;
    public bool isKillSelf;
    public float knockback;
    public bool isCustomCheckArea;
}
