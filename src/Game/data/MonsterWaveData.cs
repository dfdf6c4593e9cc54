namespace Game;

/// <summary>A monster with its stats in a wave.</summary>
public class MonsterWaveData : MonsterWaveDataBase
{
    MonsterData? _monsterData;
    public MonsterData monsterData => _monsterData ??= data.getMonsterDataById(monsterId);
    public string resName => monsterData.resName;
    public string shadowType => monsterData.shadowType;
}
