namespace Engine;

/// <summary>
/// A list of listeners a widget calls (a button's click, a toggle's change). Listeners added or removed while it
/// runs take effect from the next call; a listener that throws is logged and the rest still run.
/// Widgets keep these as runtime state: a cloned widget starts with no listeners.
/// </summary>
public class UIEvent
{
    Action[] _listeners = Array.Empty<Action>();
    public int listenerCount => _listeners.Length;
    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var a = new Action[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = call;
        _listeners = a;
    }
    public void RemoveListener(Action call)
    {
        int i = Array.IndexOf(_listeners, call);
        if (i < 0) return;
        var a = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, a, 0, i);
        Array.Copy(_listeners, i + 1, a, i, _listeners.Length - i - 1);
        _listeners = a;
    }
    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();
    public void Invoke()
    {
        var list = _listeners;
        foreach (var l in list)
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <inheritdoc cref="UIEvent"/>
public class UIEvent<T>
{
    Action<T>[] _listeners = Array.Empty<Action<T>>();
    public int listenerCount => _listeners.Length;
    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var a = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = call;
        _listeners = a;
    }
    public void RemoveListener(Action<T> call)
    {
        int i = Array.IndexOf(_listeners, call);
        if (i < 0) return;
        var a = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, a, 0, i);
        Array.Copy(_listeners, i + 1, a, i, _listeners.Length - i - 1);
        _listeners = a;
    }
    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();
    public void Invoke(T value)
    {
        var list = _listeners;
        foreach (var l in list)
        {
            try { l(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
