/*
 * Reuses elements through a stack: get pops the most recently released one or constructs a new
 * one, and release pushes it back while the stack is below the limit.
 */
using Engine;

namespace Game;

/// <summary>A stack of released elements with optional get, release and over-limit callbacks.</summary>
public class ObjectPool<T> where T : new()
{
    readonly Stack<T> _stack = new();
    readonly Action<T>? _actionOnGet;
    readonly Action<T>? _actionOnRelease;
    readonly Action<T>? _actionOnLimite;
    int _limite;

    /// <summary>
    /// Grows only on construction, so elements turned away at the limit still count as active:
    /// three created and released with limit 2 leave countActive at 1.
    /// </summary>
    public int countAll { get; private set; }
    public int countActive => countAll - countInactive;
    public int countInactive => _stack.Count;
    /// <summary>
    /// Lowering this trims nothing already stacked; it only affects later releases.
    /// </summary>
    public int maxCount { get => _limite; set => _limite = value; }

    public ObjectPool(Action<T>? actionOnGet, Action<T>? actionOnRelease, Action<T>? actionOnLimite = null, int limite = int.MaxValue)
    {
        _actionOnGet = actionOnGet;
        _actionOnRelease = actionOnRelease;
        _actionOnLimite = actionOnLimite;
        _limite = limite;
    }

    public T get()
    {
        T element;
        if (_stack.Count == 0)
        {
            element = new T();
            countAll++;
        }
        else element = _stack.Pop();
        // Runs for new and reused elements alike.
        _actionOnGet?.Invoke(element);
        return element;
    }

    public void release(T element)
    {
        // At the limit the element is not kept, and only _actionOnLimite runs, not
        // _actionOnRelease.
        if (_stack.Count < _limite)
        {
            if (_stack.Count > 0 && ReferenceEquals(_stack.Peek(), element))
            {
                // Pushing it again would hand the same element to two callers later; report and keep one copy.
                Debug.LogError("Internal error. Trying to destroy object that is already released to pool.");
                return;
            }
            _actionOnRelease?.Invoke(element);
            _stack.Push(element);
        }
        else _actionOnLimite?.Invoke(element);
    }
}
