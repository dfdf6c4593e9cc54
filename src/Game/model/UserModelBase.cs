/*
 * Plain data for the player's chapter progress, mute settings and an unfinished run; the home look
 * sets isInGaming together with chapterWaveIndexSave to seed a waiting run.
 */
namespace Game;

/// <summary>The persisted part of the player ("__UserModel.json").</summary>
public class UserModelBase : ModelBase
{
    public int uid;
    public int chapterId;
    public List<int> passedChapterIds = new();
    public bool isFirstShowTutorial;
    public int previousChapterId;
    public int adGetPowerCount;
    public bool isMuteMusic;
    public bool isMuteAudio;
    public bool isInGaming;
    public int chapterWaveIndexSave;
    public int fightCount;
    public int gameDuration;
    public int currentPassCount;
}
