namespace Game;

/// <summary>A designed row of offers for a wave.</summary>
public class FirstWaveRandom : FirstWaveRandomBase
{
    /// <summary>One offer per entry of isWhiteBlock, in order: the white shape, or the hero at its quality.</summary>
    public List<FirstWaveRandomInfo> GetCurrentFirstWave()
    {
        var list = new List<FirstWaveRandomInfo>();
        if (isWhiteBlock == null) return list;
        for (int i = 0; i < isWhiteBlock.Length; i++)
        {
            var info = new FirstWaveRandomInfo { isWhiteBlock = isWhiteBlock[i] };
            if (info.isWhiteBlock) info.tetrominoData = data.getTetrominoDataById(Entry(tetrominoDataID, i, nameof(tetrominoDataID)));
            else info.heroQualityData = data.heroQualityDataTable.Get(Entry(heroQualityData, i, nameof(heroQualityData)));
            list.Add(info);
        }
        return list;
    }

    int Entry(int[]? list, int i, string field) =>
        list != null && i < list.Length ? list[i]
            : throw new InvalidOperationException($"FirstWaveRandom {id}: {field} has no entry {i} for offer {i}");
}
