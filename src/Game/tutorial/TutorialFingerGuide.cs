using Engine;

namespace Game;

/// <summary>
/// A guide of the fight screen that shows a pointing finger moving from a piece to where it should go: press,
/// slide there in 2 s, lift, slide back in 1 s, again and again, until the guide is hidden. The finger follows its
/// two ends while they move (an offer settling into the row). The overlay's hole, when the guide has one, spans both.
/// </summary>
public abstract class TutorialFingerGuide : MonoBehaviour
{
    public const float PressWait = 0.5f;
    public const float GoTime = 2f;
    public const float BackTime = 1f;
    public const float ShowDelay = 0.45f;

    /// <summary>The finger; its child "Finger" plays "click_down" and "click_up".</summary>
    public RectTransform? finger;
    public UIGuideRectController? overlay;

    [NonSerialized] Transform? _from, _to;
    [NonSerialized] Coroutine? _loop;

    /// <summary>What the finger points from (the piece's hero picture) and to (a cell or a piece); null while it shows nothing.</summary>
    public Transform? pointFrom => _loop != null ? _from : null;
    public Transform? pointTo => _loop != null ? _to : null;

    protected static UIFightPanel? panel => Main.Instance?.context.uiSys.get<UIFightPanel>();

    SkeletonGraphic? figure => finger?.Find("Finger")?.gameObject.GetComponent<SkeletonGraphic>();

    protected override void OnDisable() => StopFinger();

    /// <summary>Stops the loop and the finger's own tweens (no one else's).</summary>
    public void StopFinger()
    {
        StopAllCoroutines();
        _loop = null;
        _from = _to = null;
        finger?.DOKill();
    }

    /// <summary>The loop between two objects, at once.</summary>
    public void RunLoop(Transform from, Transform to)
    {
        StopFinger();
        if (!isActiveAndEnabled) return;
        _from = from;
        _to = to;
        Aim(from, to);
        _loop = StartCoroutine(Loop());
    }

    /// <summary>The delayed start used after a placement: the finger hides, and the loop starts 0.45 s later.</summary>
    public void RunDelayed(Transform from, Transform to)
    {
        StopFinger();
        if (!isActiveAndEnabled) return;
        _from = from;
        _to = to;
        Aim(from, to);
        _loop = StartCoroutine(Delayed());
    }

    /// <summary>The placing lessons' finger: from the offer the lesson wants placed to a free cell it fits.</summary>
    protected void PointFirstOfferToFreeCell()
    {
        StopFinger();
        var p = panel;
        var piece = p?.FindNeedUIFightTetromino();
        var cell = p?.FindEmptyBlockFor(piece);
        if (cell == null || piece == null) return;
        RunDelayed(UIFightPanel.HeroIconOf(piece), cell.transform);
    }

    void Aim(Transform from, Transform to)
    {
        if (overlay == null) return;
        overlay.target = from;
        overlay.secondTarget = to;
        overlay.extraTargets.Clear();
        foreach (var end in new[] { from, to })
            if (end.gameObject.GetComponentInParent<UIFightTetromino>() is { } piece)
                foreach (var b in piece.rects) overlay.extraTargets.Add(b);
        overlay.UpdateRectCoordinates();
    }

    System.Collections.IEnumerator Delayed()
    {
        finger?.gameObject.SetActive(false);
        yield return new WaitForSecondsRealtime(ShowDelay);
        finger?.gameObject.SetActive(true);
        yield return Loop();
    }

    System.Collections.IEnumerator Loop()
    {
        if (finger == null) yield break;
        finger.gameObject.SetActive(true);
        while (true)
        {
            if (_from == null || _to == null || !_from || !_to) yield break;
            finger.position = _from.position;
            yield return null;
            figure?.AnimationState?.SetAnimation(0, "click_down", false);
            yield return new WaitForSecondsRealtime(PressWait);
            yield return Slide(true, GoTime);
            figure?.AnimationState?.SetAnimation(0, "click_up", false);
            yield return new WaitForSecondsRealtime(PressWait);
            yield return Slide(false, BackTime);
        }
    }

    /// <summary>
    /// Where the finger lets go: a dragged piece rides above the finger, so the finger stops that far below the
    /// target, and a player who follows it drops the piece where the lesson means.
    /// </summary>
    Vector3 DropPoint()
    {
        var to = _to!.position;
        if (_from!.gameObject.GetComponentInParent<UIFightTetromino>() is not { } piece || piece.transform.parent is not { } layer) return to;
        return to - layer.TransformVector(new Vector3(0, UIFightTetromino.DragLift, 0));
    }

    System.Collections.IEnumerator Slide(bool forth, float seconds)
    {
        float t = 0;
        while (t < seconds)
        {
            t += Time.unscaledDeltaTime;
            if (_from == null || _to == null || !_from || !_to || finger == null) yield break;
            float k = Mathf.Clamp01(t / seconds);
            k = k * k * (3f - 2f * k);
            var end = DropPoint();
            var a = forth ? _from.position : end;
            var b = forth ? end : _from.position;
            finger.position = Vector3.Lerp(a, b, k);
            yield return null;
        }
    }
}
