using Engine;

namespace Game;

/// <summary>The "SoliderUpgradeMerge" guide: from an offer onto its equal board piece, then to free cells.</summary>
public class TutorialSoliderUpgradeMerge : TutorialFingerGuide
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

    public void ShowFingerAni()
    {
        var p = panel;
        if (p != null && p.FindTwoSoliderCanMerge(out var inside, out var outside)) RunLoop(outside!, inside!);
    }
}
