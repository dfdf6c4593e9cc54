using Engine;

namespace Game;

/// <summary>The "Place" guide: from the first offer to a free cell.</summary>
public class TutorialPlaceBlock : TutorialFingerGuide
{
    public void ShowCurrentFinger()
    {
        StopFinger();
        var p = panel;
        var piece = p?.FindNeedUIFightTetromino();
        var cell = p?.FindEmptyBlockFor(piece);
        if (cell == null || piece == null) return;
        RunDelayed(UIFightPanel.HeroIconOf(piece), cell.transform);
    }
}
