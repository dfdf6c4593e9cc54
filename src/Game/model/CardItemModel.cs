/*
 * Joins a run's card record to its table row, found by id at each access, to tell whether uses
 * remain.
 */
namespace Game;

public class CardItemModel : CardItemModelBase
{
    public CardData cardData => context.dataSys.getCardDataById(id);

    /// <summary>A card without a use limit can always be used.</summary>
    public bool canUse
    {
        get
        {
            // With a limit of 3, a usedCount of 2 passes and 3 does not.
            int max = cardData.maxUseCount;
            return max <= 0 || usedCount < max;
        }
    }

    public string usedInfo
    {
        get
        {
            int max = cardData.maxUseCount;
            return max <= 0 ? "limitless" : string.Format("{0}/{1}", usedCount, max);
        }
    }
}
