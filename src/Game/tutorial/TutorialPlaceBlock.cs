using Engine;

namespace Game;

/// <summary>The "Place" guide: from the first offer to a free cell.</summary>
public class TutorialPlaceBlock : TutorialFingerGuide
{
    public void ShowCurrentFinger() => PointFirstOfferToFreeCell();
}
