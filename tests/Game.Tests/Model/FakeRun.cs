using Game;

namespace Game.Tests.Model;

/// <summary>A stand-in for the battle world's fight model: what it copies into the snapshot is visible to the test.</summary>
sealed class FakeRun : IFightSnapshotSource
{
    public int slotCoin;
    public int writes;
    public readonly Dictionary<int, ArttributeAdditiveModel> additives = new();

    public void writeSnapshot(GameFightModelBase snapshot)
    {
        writes++;
        snapshot._slotCoin = slotCoin;
        snapshot._saveBlocks.Clear();
        for (int i = 0; i < 35; i++) snapshot._saveBlocks.Add(new SaveFightBlockInfo(i, 1, Guid.Empty));
    }

    public ArttributeAdditiveModel? getHeroAdditive(int heroId) => additives.GetValueOrDefault(heroId);

    public FakeRun Install()
    {
        GameFightModelBase.currentRun = () => this;
        return this;
    }
}
