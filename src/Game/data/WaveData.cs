namespace Game;

/// <summary>A wave of a chapter, with its place in the chapter.</summary>
public class WaveData : WaveDataBase
{
    ChapterData? _chapterData;
    int _index = -1;

    public ChapterData chapterData => _chapterData ??= data.getChapterDataById(chapterId);

    /// <summary>The wave's position in its chapter (0 for the first); found once and kept.</summary>
    public int index
    {
        get
        {
            if (_index < 0)
            {
                int i = chapterData.waveList.IndexOf(this);
                if (i >= 0) _index = i;
            }
            return _index;
        }
    }
}
