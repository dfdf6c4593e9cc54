namespace Game;

// The run model itself is the board's; the card record is declared here because the saved run holds it.
public partial class FightModel
{
    /// <summary>The cards taken from one card group in a run.</summary>
    public class RandomCardData
    {
        public int hasChooseCount;
        /// <summary>The length of the group's card list.</summary>
        public int maxChooseCount;
        /// <summary>Ids of the cards taken, in order.</summary>
        public List<int> cardDataList = new();

        public bool isOverflow() => hasChooseCount >= maxChooseCount;
    }
}
