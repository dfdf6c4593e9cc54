using Engine;

namespace Game;

/// <summary>
/// A button that gives under the finger: it sinks a little while held and springs back with a small overshoot
/// when let go. Works on real time, so it answers in a paused fight too. Screens get it on every button they build.
/// </summary>
public class ButtonPressFeel : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public float pressedScale = 0.92f;
    [NonSerialized] Vector3 _rest;
    [NonSerialized] bool _down;
    [NonSerialized] Selectable? _button;
    [NonSerialized] Tween? _tween;

    /// <summary>
    /// Adds the feel to every button and switch (tabs, hero toggles) under root that does not have it yet. A backdrop
    /// that closes its dialog on a tap (a dim, a tap catcher: stretched over its parent) is no button to the eye and
    /// would shrink away from the screen's edges, so it is left as it is.
    /// </summary>
    public static void AttachAll(GameObject root)
    {
        foreach (var b in root.GetComponentsInChildren<Selectable>(true))
            if (b is Button or Toggle && !IsBackdrop(b) && b.GetComponent<ButtonPressFeel>() == null) b.gameObject.AddComponent<ButtonPressFeel>();
    }

    public static bool IsBackdrop(Component c) =>
        c.transform is RectTransform rt && rt.anchorMin == Vector2.zero && rt.anchorMax == Vector2.one;

    public void OnPointerDown(PointerEventData eventData)
    {
        _button ??= GetComponent<Selectable>();
        if (_button != null && !_button.interactable) return;
        if (!_down) _rest = transform.localScale;
        _down = true;
        _tween?.Kill();
        _tween = transform.DOScale(_rest * pressedScale, 0.06f).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_down) return;
        _down = false;
        _tween?.Kill();
        _tween = transform.DOScale(_rest, 0.22f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        // a button hidden while held comes back at its own size
        if (!_down) return;
        _down = false;
        _tween?.Kill();
        transform.localScale = _rest;
    }
}
