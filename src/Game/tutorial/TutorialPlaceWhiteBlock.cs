using Engine;

namespace Game;

/// <summary>The "PlaceWhiteBlock" guide: from the white offer to the locked cell 26; it starts when shown.</summary>
public class TutorialPlaceWhiteBlock : TutorialFingerGuide
{
    protected override void OnEnable() => ShowFingerAni();

    public void ShowFingerAni()
    {
        var p = panel;
        if (p != null && p.TutorialFindWhiteBlock(out var one, out var two)) RunLoop(one!, two!);
    }
}
