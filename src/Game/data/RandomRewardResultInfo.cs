namespace Game;

/// <summary>One result of a reward roll: an item and how many of it.</summary>
public class RandomRewardResultInfo
{
    public ItemData itemData;
    public int count;

    public RandomRewardResultInfo(ItemData itemData, int count)
    {
        this.itemData = itemData;
        this.count = count;
    }
}
