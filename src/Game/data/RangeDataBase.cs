namespace Game;

/// <summary>File fields of the ranged parameters of the skill with the same id, as the table "Config/RangeData" stores them.</summary>
public class RangeDataBase : DataBase
{
    public int id;
    public string Resource = "";
    public float StartTime;
    public string StartEffects = "";
    public string StartSound = "";
    public string HitEffects = "";
    public string HitSound = "";
    public int atkBulletCount;
    public float atkFireInterval;
    public float Speed;
    public int Penetration;
    public float Damage;
    public int[]? DamageType;
    public float Range;
    public int HitBuff;
    public int BoomType;
    public string BoomEffect = "";
    public string BoomSound = "";
    public string BoomHitEffect = "";
    public float BoomRange;
    public float BoomDamage;
    public int[]? BoomDamageTyple;
}
