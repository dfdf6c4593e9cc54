namespace Game;

/// <summary>File fields of an attack or skill of a unit, as the table "Config/SkillData" stores them.</summary>
public class SkillDataBase : DataBase
{
    public int id;
    public string icon = "";
    public string Name = "";
    public string Desc = "";
    public int isnormalattack;
    public int Target;
    public int Type;
    public int Effectid;
    public int Order;
    public string AnimName = "";
    public float Distance;
    public int intervalType;
    public float interval;
    public int isImmediate;
    public int isSearch;
    public float ColdDownTime;
}
