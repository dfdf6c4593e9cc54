/*
 * Holds one frame's pointer, wheel and key state and answers whether something is down, just went
 * down or just went up. BeginFrame saves the current state as the previous one and must run before
 * the setters, since a press or release is the difference between the two. The static Input class
 * forwards to the current runtime's state.
 */
namespace Engine;

public enum KeyCode
{
    /// <summary>
    /// Values count up from None, so inserting a name shifts those after it.
    /// </summary>
    None = 0, Escape, Space, Return, Backspace, Tab, Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// The input of one frame. Positions are in screen pixels with the origin at the bottom-left of the window
/// (y grows upward, as UI and world code expect).
/// </summary>
public sealed class InputState
{
    readonly HashSet<KeyCode> _held = new();
    readonly HashSet<KeyCode> _prevHeld = new();
    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerPressedThisFrame { get; private set; }
    public bool pointerReleasedThisFrame { get; private set; }
    public float wheelDelta { get; private set; }
    /// <summary>The secondary (right) button: no finger has one, so it only ever cancels or dismisses.</summary>
    public bool secondaryHeld { get; private set; }
    public bool secondaryPressedThisFrame { get; private set; }
    bool _prevPointer, _prevSecondary;

    public void BeginFrame()
    {
        _prevHeld.Clear();
        // Copied, not swapped, so keys stay held if SetKeys is not called this frame.
        foreach (var k in _held) _prevHeld.Add(k);
        _prevPointer = pointerHeld;
        _prevSecondary = secondaryHeld;
    }
    public void SetPointer(Vector2 position, bool held)
    {
        pointerPosition = position;
        pointerHeld = held;
        // Previously up and now held gives pressed; previously held and now up gives released; no
        // change gives neither.
        pointerPressedThisFrame = held && !_prevPointer;
        pointerReleasedThisFrame = !held && _prevPointer;
    }
    /// <summary>
    /// BeginFrame does not reset the delta, so it lasts until the next call.
    /// </summary>
    public void SetWheel(float delta) => wheelDelta = delta;
    public void SetSecondary(bool held)
    {
        secondaryHeld = held;
        secondaryPressedThisFrame = held && !_prevSecondary;
    }
    public void SetKeys(IEnumerable<KeyCode> held) { _held.Clear(); foreach (var k in held) _held.Add(k); }
    public bool GetKey(KeyCode k) => _held.Contains(k);
    /// <summary>
    /// Key edges are worked out when asked, unlike the pointer's, which SetPointer stores.
    /// </summary>
    public bool GetKeyDown(KeyCode k) => _held.Contains(k) && !_prevHeld.Contains(k);
    public bool GetKeyUp(KeyCode k) => !_held.Contains(k) && _prevHeld.Contains(k);
}

public static class Input
{
    /// <summary>
    /// Throws if no runtime is current.
    /// </summary>
    static InputState S => EngineRuntime.CurrentOrThrow.Input;
    public static Vector3 mousePosition => S.pointerPosition;
    /// <summary>
    /// Button 0 is the pointer and 1 the secondary button; other numbers give false.
    /// </summary>
    public static bool GetMouseButton(int button) => button == 0 ? S.pointerHeld : button == 1 && S.secondaryHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 ? S.pointerPressedThisFrame : button == 1 && S.secondaryPressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.pointerReleasedThisFrame;
    public static float mouseScrollDelta => S.wheelDelta;
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    /// <summary>
    /// A held pointer counts as one touch, so the count is already 0 in the release frame.
    /// </summary>
    public static int touchCount => S.pointerHeld ? 1 : 0;
}
