/*
 * Keeps one combined delegate per event id and invokes it directly inside Fire, so the caller
 * waits until the handlers return. Adding and removing both check the delegate type first, then
 * replace the table entry with a new combined delegate. An id whose last handler leaves is dropped
 * from the table, which lets ContainsListener test the key alone and lets the id take another
 * signature later. Listeners have to be removed with the signature they were added with.
 */
using Engine;

namespace Game;

/// <summary>A programming fault in how an event is registered or fired (wrong payload types).</summary>
public sealed class EventCenterException : Exception
{
    public EventCenterException(string message) : base(message) { }
}

/// <summary>
/// The global synchronous event bus. Every id keeps one handler signature while it has handlers; a fire calls the
/// handlers registered when it started, in the order they were added.
/// </summary>
public static class EventCenter
{
    static readonly Dictionary<EventCenterType, Delegate?> m_EventTable = new();

    /// <summary>How many listeners an event has (a listener left behind keeps its owner alive).</summary>
    public static int ListenerCount(EventCenterType id) => m_EventTable.TryGetValue(id, out var d) && d != null ? d.GetInvocationList().Length : 0;

    static void OnListenerAdding(EventCenterType id, Delegate handler)
    {
        // The null placeholder lets the indexer reads here and in Add work for a new id. The type
        // check cannot fail on it, so Add always fills it.
        if (!m_EventTable.ContainsKey(id)) m_EventTable.Add(id, null);
        var d = m_EventTable[id];
        if (d != null && d.GetType() != handler.GetType())
            throw new EventCenterException(string.Format("尝试为事件{0}添加不同类型的委托，当前事件所对应的委托是{1}，要添加的委托类型为{2}", id, d.GetType(), handler.GetType()));
    }

    static bool OnListenerRemoving(EventCenterType id, Delegate handler)
    {
        // Removing from an id without an entry is a silent no-op, so removing twice does no harm.
        if (!m_EventTable.TryGetValue(id, out var d)) return false;
        if (d == null)
        {
            Debug.LogWarning(string.Format("移除监听错误：事件{0}没有对应的委托", id));
            return false;
        }
        if (d.GetType() != handler.GetType())
        {
            var text = string.Format("移除监听错误：尝试为事件{0}移除不同类型的委托，当前委托类型为{1}，要移除的委托类型为{2}", id, d.GetType(), handler.GetType());
            Debug.LogWarning(text);
            throw new EventCenterException(text);
        }
        return true;
    }

    static void Remove(EventCenterType id, Delegate handler)
    {
        // A wrong delegate type throws out of OnListenerRemoving, leaving the entry as it was.
        if (!OnListenerRemoving(id, handler)) { DropIfEmpty(id); return; }
        // Takes out one matching handler, the last one added, so a handler added twice needs two
        // removals. The result is null when none remain.
        m_EventTable[id] = Delegate.Remove(m_EventTable[id], handler);
        DropIfEmpty(id);
    }

    static void DropIfEmpty(EventCenterType id)
    {
        // An entry left at null would make a later Fire throw, because Handlers accepts a missing
        // id but not a null delegate.
        if (m_EventTable.TryGetValue(id, out var d) && d == null) m_EventTable.Remove(id);
    }

    static void Add(EventCenterType id, Delegate handler)
    {
        OnListenerAdding(id, handler);
        m_EventTable[id] = Delegate.Combine(m_EventTable[id], handler);
    }

    static T? Handlers<T>(EventCenterType id) where T : Delegate
    {
        if (!m_EventTable.TryGetValue(id, out var d)) return null;
        // The match is on the payload's compile-time types: Fire(id, 5) looks for CallBack<int>,
        // so it throws if the id holds a CallBack<long>.
        if (d is T t) return t;
        throw new EventCenterException(string.Format("广播事件错误：事件{0}对应委托具有不同的类型", id));
    }

    public static void AddListener(EventCenterType id, CallBack handler) => Add(id, handler);
    public static void AddListener<T>(EventCenterType id, CallBack<T> handler) => Add(id, handler);
    public static void AddListener<T, X>(EventCenterType id, CallBack<T, X> handler) => Add(id, handler);
    public static void AddListener<T, X, Y>(EventCenterType id, CallBack<T, X, Y> handler) => Add(id, handler);
    public static void AddListener<T, X, Y, Z>(EventCenterType id, CallBack<T, X, Y, Z> handler) => Add(id, handler);
    public static void AddListener<T, X, Y, Z, W>(EventCenterType id, CallBack<T, X, Y, Z, W> handler) => Add(id, handler);

    public static void RemoveListener(EventCenterType id, CallBack handler) => Remove(id, handler);
    public static void RemoveListener<T>(EventCenterType id, CallBack<T> handler) => Remove(id, handler);
    public static void RemoveListener<T, X>(EventCenterType id, CallBack<T, X> handler) => Remove(id, handler);
    public static void RemoveListener<T, X, Y>(EventCenterType id, CallBack<T, X, Y> handler) => Remove(id, handler);
    public static void RemoveListener<T, X, Y, Z>(EventCenterType id, CallBack<T, X, Y, Z> handler) => Remove(id, handler);
    public static void RemoveListener<T, X, Y, Z, W>(EventCenterType id, CallBack<T, X, Y, Z, W> handler) => Remove(id, handler);

    // A multicast delegate is immutable, so the handlers called are exactly those registered when the fire began.
    public static void Fire(EventCenterType id) => Handlers<CallBack>(id)?.Invoke();
    /// <summary>
    /// An exception in one handler reaches the caller and skips the handlers after it.
    /// </summary>
    public static void Fire<T>(EventCenterType id, T arg) => Handlers<CallBack<T>>(id)?.Invoke(arg);
    public static void Fire<T, X>(EventCenterType id, T a, X b) => Handlers<CallBack<T, X>>(id)?.Invoke(a, b);
    public static void Fire<T, X, Y>(EventCenterType id, T a, X b, Y c) => Handlers<CallBack<T, X, Y>>(id)?.Invoke(a, b, c);
    public static void Fire<T, X, Y, Z>(EventCenterType id, T a, X b, Y c, Z d) => Handlers<CallBack<T, X, Y, Z>>(id)?.Invoke(a, b, c, d);
    public static void Fire<T, X, Y, Z, W>(EventCenterType id, T a, X b, Y c, Z d, W e) => Handlers<CallBack<T, X, Y, Z, W>>(id)?.Invoke(a, b, c, d, e);

    public static bool ContainsListener(EventCenterType id) => m_EventTable.ContainsKey(id);
    /// <summary>
    /// A fire already running still calls its remaining handlers, since it holds its own delegate.
    /// </summary>
    public static void RemoveAllListener() => m_EventTable.Clear();
}
