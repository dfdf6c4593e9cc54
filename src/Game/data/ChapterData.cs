/*
 * Resolves a chapter's waves and rewards from the other tables on first use and keeps the results
 * for later reads.
 */
namespace Game;

/// <summary>A chapter with its waves and rewards.</summary>
public class ChapterData : ChapterDataBase
{
    List<WaveData>? _waveList;
    RewardData? _firstPassReward;
    RewardData? _waveReward;

    /// <summary>The chapter's waves in file order.</summary>
    public List<WaveData> waveList
    {
        get
        {
            if (_waveList == null)
            {
                _waveList = new List<WaveData>();
                foreach (var w in data.waveDataTable.rows)
                    if (w.chapterId == id) _waveList.Add(w);
            }
            // Callers get the kept list itself, so changing it would change the chapter's waves
            // for everyone.
            return _waveList;
        }
    }

    /// <summary>
    /// waveIndex counts from 0: with 5 waves, index 4 is the last.
    /// </summary>
    public bool isLastWave(int waveIndex) => waveList.Count == waveIndex + 1;

    public RewardData firstPassReward => _firstPassReward ??= data.getRewardById(firstPassRewardId);
    public RewardData waveReward => _waveReward ??= data.getRewardById(waveRewardId);
    public string MapResourcesPath => "Map/" + mapResources;

    public override void collectAssetKeys(List<AssetKeyRef> refs) =>
        addKey<Engine.Sprite>(refs, "mapResources", mapResources, MapResourcesPath);
}
