namespace Game;

/// <summary>File fields of a chapter of the campaign, as the table "Config/ChapterData" stores them.</summary>
public partial class ChapterDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int chapterType { get; init; }
    public partial int chapterIndex { get; init; }
    public partial string chapterName { get; init; }
    public partial int firstPassRewardId { get; init; }
    public partial int waveRewardId { get; init; }
    public partial string mapResources { get; init; }
}
