namespace Game;

/// <summary>File fields of an attack or skill of a unit, as the table "Config/SkillData" stores them.</summary>
public class SkillDataBase : DataBase
{
    public int id { get; set; }
    public string icon { get; set; } = "";
    public string Name { get; set; } = "";
    public string Desc { get; set; } = "";
    public int isnormalattack { get; set; }
    public int Target { get; set; }
    public int Type { get; set; }
    public int Effectid { get; set; }
    public int Order { get; set; }
    public string AnimName { get; set; } = "";
    public float Distance { get; set; }
    public int intervalType { get; set; }
    public float interval { get; set; }
    public int isImmediate { get; set; }
    public int isSearch { get; set; }
    public float ColdDownTime { get; set; }
}
