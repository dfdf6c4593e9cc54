namespace Game;

/// <summary>File fields of a chapter of the campaign, as the table "Config/ChapterData" stores them.</summary>
public class ChapterDataBase : DataBase
{
    public int id;
    public int chapterType;
    public int chapterIndex;
    public string chapterName = "";
    public int firstPassRewardId;
    public int waveRewardId;
    public string mapResources = "";
}
