namespace Game;

/// <summary>File fields of a chapter of the campaign, as the table "Config/ChapterData" stores them.</summary>
public class ChapterDataBase : DataBase
{
    public int id { get; set; }
    public int chapterType { get; set; }
    public int chapterIndex { get; set; }
    public string chapterName { get; set; } = "";
    public int firstPassRewardId { get; set; }
    public int waveRewardId { get; set; }
    public string mapResources { get; set; } = "";
}
