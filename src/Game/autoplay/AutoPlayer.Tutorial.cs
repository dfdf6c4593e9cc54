using Engine;

namespace Game;

// In a lesson the bot does what the guide shows and nothing else: it taps the dialogue away, presses what a
// button mask's hole uncovers, and drags the piece the finger starts from so that its hero picture lands where
// the finger points, both ends found inside the guide's hole.
public sealed partial class AutoPlayer
{
    /// <summary>Frames the bot waits for a lesson's guide before it plays on its own (a lesson that shows nothing).</summary>
    const int LessonPatience = 240;
    [NonSerialized] int _lessonWait;

    /// <summary>
    /// A lesson as a player sees one: its guide (a finger, a lit hole) shows, or the formation shows without its
    /// Fight button (a lesson clears the screen while its dialogue and guide come).
    /// </summary>
    static bool LessonOnScreen(UIFightPanel p) =>
        p.ShownGuide != null || !p.BlockSettingMode && p.fightButton is { } fight && !fight.gameObject.activeInHierarchy
            && p.blocks.Count > 0 && p.blocks[0].gameObject.activeInHierarchy;

    /// <summary>True when the lesson took this turn (an action, or waiting for its guide).</summary>
    bool FollowLesson(UIFightPanel p)
    {
        var say = p.sayController;
        if (say != null && say.gameObject.activeInHierarchy)
        {
            if (say.isFinishShow && say.triggerButton != null) Click(say.triggerButton.gameObject);
            return true;
        }
        if (!LessonOnScreen(p)) { _lessonWait = 0; return false; }
        // the white-block mode of the lesson: the OK button's finger
        if (p.BlockSettingMode && p.okButton != null && p.okButton.transform.Find("Finger") is { } okFinger && okFinger.gameObject.activeInHierarchy)
        {
            Click(p.okButton.gameObject);
            return true;
        }
        var guide = p.ShownGuide;
        if (guide != null && guide.gameObject.GetComponent<TutorialFingerGuide>() is { } finger)
        {
            var from = finger.pointFrom;
            var to = finger.pointTo;
            if (from == null || to == null || finger.finger == null || !finger.finger.gameObject.activeInHierarchy) return Wait(p);
            var piece = PieceInHole(p, finger.overlay, from);
            if (piece == null) return Wait(p);
            // the hero picture sits at a fixed offset from the first block at full size
            var local = piece.rectTransform.InverseTransformPoint(from.position) - piece.rectTransform.InverseTransformPoint(piece.rects[0].position);
            var aim = p.WorldToLayer(to.position) - new Vector2(local.x, local.y);
            _lessonWait = 0;
            DragToPoint(p, piece, aim);
            return true;
        }
        if (guide != null && guide.gameObject.GetComponent<UIGuideRectController>() is { } mask)
        {
            var hole = mask.holeScreenRect;
            if (hole.width <= 0 || hole.height <= 0) return Wait(p);
            _lessonWait = 0;
            if (p.fightButton != null && mask.target == p.fightButton.transform) { Fight(p); return true; }
            ClickAt(hole.center);
            return true;
        }
        return Wait(p);
    }

    /// <summary>The offer (or board piece) whose hero picture is where the finger starts, inside the guide's hole.</summary>
    static UIFightTetromino? PieceInHole(UIFightPanel p, UIGuideRectController? hole, Transform from)
    {
        var at = RectTransformUtility.WorldToScreenPoint(from, from.position);
        if (hole != null && !hole.holeScreenRect.Contains(at)) return null;
        foreach (var t in p.outsideList) if (t && UIFightPanel.HeroIconOf(t) == from) return t;
        foreach (var t in p.insideList) if (t && UIFightPanel.HeroIconOf(t) == from) return t;
        return null;
    }

    bool Wait(UIFightPanel p)
    {
        if (++_lessonWait < LessonPatience) return true;
        if (_lessonWait == LessonPatience) Debug.LogWarning("--autoplay: the lesson shows no guide to follow; the bot plays on its own.");
        return false;
    }

    void ClickAt(Vector2 at)
    {
        _steps.Enqueue((at, false, 0));
        _steps.Enqueue((at, true, 0));
        _steps.Enqueue((at, false, 0));
    }
}
