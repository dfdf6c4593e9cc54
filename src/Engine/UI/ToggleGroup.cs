/*
 * Holds the toggles that registered with it and enforces the on/off rule together with Toggle. A
 * toggle that turns on calls NotifyToggleOn, which switches the others off through their own
 * setters; one that turns off first asks AnyOtherOn and stays on if it is the last.
 */
namespace Engine;

/// <summary>Keeps at most one of its toggles on (and at least one, unless <see cref="allowSwitchOff"/>).</summary>
public class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    [NonSerialized] readonly List<Toggle> _toggles = new();

    public IReadOnlyList<Toggle> toggles => _toggles;

    internal void RegisterToggle(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle on, bool sendCallback = true)
    {
        // Loops by index because a callback may change the list, which would make a foreach throw.
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t == on || !t.isOn) continue;
            if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>
    /// Counts only active toggles, whereas AnyTogglesOn also counts inactive ones.
    /// </summary>
    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in _toggles) if (t != except && t.isOn && t.isActiveAndEnabled) return true;
        return false;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);
    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Lifted for the loop, as the last toggle would otherwise refuse to go off; finally
        // restores it even if a callback throws.
        allowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
                if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        }
        finally { allowSwitchOff = old; }
    }

    /// <summary>At start: exactly one toggle on when switching off is not allowed.</summary>
    protected internal override void Start() => EnsureValidState();

    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].isOn = true;
        Toggle? first = null;
        foreach (var t in _toggles.ToArray())
        {
            if (!t.isOn) continue;
            // The earliest registered toggle that is on wins.
            if (first == null) first = t; else t.isOn = false;
        }
    }
}
