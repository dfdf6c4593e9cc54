namespace Engine;

/// <summary>
/// Keeps every press and release of the pointer between two frames. A window that only looks at the button once a
/// frame misses a click that begins and ends inside one frame (a touchpad tap, a quick click); the platform tells
/// the latch of each button change as it happens (and, where it cannot, of the state it sees each frame), and each
/// frame takes one change, in order, so a press and release inside one frame arrive as a press and then a release.
/// </summary>
public sealed class PointerLatch
{
    readonly Queue<(bool down, Vector2 position)> _changes = new();
    bool _last; // the button after every change recorded so far

    /// <summary>Changes waiting for a frame.</summary>
    public int Pending => _changes.Count;

    /// <summary>The button went down (or up) at this position, as the window reported it.</summary>
    public void Record(bool down, Vector2 position)
    {
        if (down == _last) return; // a repeat of the state already known
        _last = down;
        _changes.Enqueue((down, position));
    }

    /// <summary>
    /// The pointer for the frame that starts: <paramref name="held"/> and <paramref name="position"/> are what the window
    /// shows now; returns the button and position to deliver (the oldest change not yet delivered, else the state now).
    /// </summary>
    public (bool held, Vector2 position) NextFrame(bool held, Vector2 position)
    {
        Record(held, position); // a change no event told of (or a platform without events)
        if (_changes.Count == 0) return (held, position);
        var (down, at) = _changes.Dequeue();
        // a held button follows the pointer once the press is delivered and nothing else waits
        return (down, _changes.Count == 0 && down ? position : at);
    }

    public void Clear() { _changes.Clear(); _last = false; }
}
