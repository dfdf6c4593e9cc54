using Engine;

namespace Game;

/// <summary>The "SoliderUpgradeMerge" guide: from an offer onto its equal board piece, then to free cells.</summary>
public class TutorialSoliderUpgradeMerge : TutorialFingerGuide
{
    public void ShowCurrentFinger() => PointFirstOfferToFreeCell();

    public void ShowFingerAni()
    {
        var p = panel;
        if (p != null && p.FindTwoSoliderCanMerge(out var inside, out var outside)) RunLoop(outside!, inside!);
    }
}
