namespace Engine;

/// <summary>
/// An on/off widget: a click flips it, <see cref="graphic"/> (the check mark) shows while it is on. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off, and the last one on stays on unless the
/// group allows switching everything off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition { None, Fade }
    public sealed class ToggleEvent : UIEvent<bool> { }

    public ToggleTransition toggleTransition = ToggleTransition.None;
    Graphic? _graphic;
    /// <summary>The check mark: drawn while on, hidden (alpha 0 on its canvas renderer) while off.</summary>
    public Graphic? graphic { get => _graphic; set { _graphic = value; ShowGraphic(); } }
    bool _isOn;
    ToggleGroup? _group;
    [NonSerialized] ToggleEvent _onValueChanged = new();
    [NonSerialized] ToggleGroup? _registeredWith;

    public ToggleEvent onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new ToggleEvent(); }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group = value;
            if (isActiveAndEnabled) Join(value, true);
        }
    }

    public bool isOn { get => _isOn; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Join(_group, false);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Join(null, false);
    }

    void Join(ToggleGroup? g, bool notify)
    {
        if (_registeredWith != null && _registeredWith != g) _registeredWith.UnregisterToggle(this);
        _registeredWith = g;
        if (g == null) return;
        g.RegisterToggle(this);
        if (_isOn && isActiveAndEnabled) g.NotifyToggleOn(this, notify);
    }

    void Set(bool value, bool notify)
    {
        var g = _registeredWith;
        if (g != null && g.isActiveAndEnabled && isActiveAndEnabled && !value && !g.allowSwitchOff && !g.AnyOtherOn(this))
            value = true; // the group needs one toggle on
        if (_isOn == value) return;
        _isOn = value;
        if (value && g != null && g.isActiveAndEnabled && isActiveAndEnabled) g.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) _onValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (_graphic != null && _graphic) _graphic.canvasRenderer.SetAlpha(_isOn ? 1 : 0);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerInputButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}
