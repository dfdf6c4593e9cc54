using Engine;

namespace Game;

/// <summary>The "HeroMerge" guide: from one offer onto the offer it fuses with; it starts when shown.</summary>
public class TutorialHeroMerge : TutorialFingerGuide
{
    protected override void OnEnable() => ShowFingerAni();

    public void ShowFingerAni()
    {
        var p = panel;
        if (p != null && p.TutorialFindHeroMerge(out var one, out var two)) RunLoop(one!, two!);
    }
}
