namespace Game;

/// <summary>The stored fields of a run, in the order the saved run copies them.</summary>
public class FightModelBase : ModelBase
{
    public int _slotCoin;
    public int _slotMachineLv = 1;
    public int _fightExpLv = 1;
    public int _fightExp;
    public List<ArttributeAdditiveModel> _heroAdditive = new();
    public List<ArttributeAdditiveModel> _monsterAdditive = new();
    public List<FightBlockModel> _blocks = new();
    public List<SaveFightBlockInfo> _saveBlocks = new();
    public List<FightHeroBlockModel> _heroBlocks = new();
    public List<FightHeroBlockModel> _propBlocks = new();
    public List<SaveHeroBlockInfo> _saveHeroBlocksInside = new();
    public List<CardItemModel> _waitCards = new();
}
