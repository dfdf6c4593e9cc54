namespace Engine;

/// <summary>
/// Plays a finger on the headless platform: moves the pointer to a widget's centre (by object or by path) or to a
/// canvas point, presses, moves in steps over frames and releases, ticking the engine a frame per step. Tests and
/// bots drive the game through it, so every tap goes through the same event system a player's does.
/// Canvas points are reference units with the origin at the canvas' bottom-left (0..1080 x 0..1920).
/// </summary>
public sealed class InputInjector
{
    readonly EngineRuntime _rt;
    readonly HeadlessPlatform _platform;

    public InputInjector(EngineRuntime runtime)
    {
        _rt = runtime;
        _platform = runtime.Platform as HeadlessPlatform
            ?? throw new InvalidOperationException("The input injector drives the headless platform only.");
    }

    /// <summary>Where the pointer is, in screen pixels (origin bottom-left).</summary>
    public Vector2 Position => _platform.PointerPosition;
    public bool IsDown => _platform.PointerDown;

    // ---- where things are ----

    /// <summary>The active object at a path from a scene root ("Root/UICanvas/Display/..."); throws naming the path when missing.</summary>
    public GameObject Find(string path)
    {
        _rt.MakeCurrent();
        var go = GameObject.Find(path);
        if (go == null)
        {
            // say how far the path resolved, so a failing test points at the broken step
            string found = "";
            var parts = path.Split('/');
            for (int i = parts.Length - 1; i > 0 && found.Length == 0; i--)
                if (GameObject.Find(string.Join('/', parts, 0, i)) != null) found = string.Join('/', parts, 0, i);
            throw new InvalidOperationException($"No active object at \"{path}\"" + (found.Length > 0 ? $" (\"{found}\" exists)." : "."));
        }
        if (!go.activeInHierarchy) throw new InvalidOperationException($"\"{path}\" is inactive.");
        return go;
    }

    /// <summary>The screen point at the centre of a UI object's rectangle.</summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        if (go.transform is not RectTransform rect) throw new InvalidOperationException($"\"{go.path}\" is not a UI object.");
        return RectTransformUtility.ScreenCenterOf(rect);
    }
    public Vector2 ScreenPointOf(string path) => ScreenPointOf(Find(path));

    /// <summary>A reference-canvas point (0..1080 x 0..1920, bottom-left origin) in screen pixels.</summary>
    public Vector2 ScreenPointOfCanvas(Vector2 canvasPoint)
    {
        var v = _rt.Renderer.Viewport;
        float s = _rt.Renderer.ScaleFactor;
        return new Vector2(v.x + canvasPoint.x * s, _platform.WindowSize.y - (v.y + v.height) + canvasPoint.y * s);
    }

    // ---- primitives ----

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) _rt.Tick();
    }

    /// <summary>Moves the pointer (held or not) and runs one frame.</summary>
    public void MoveTo(Vector2 screen) { _platform.PointerPosition = screen; Frames(1); }
    /// <summary>Presses at a point and runs one frame.</summary>
    public void Press(Vector2 screen) { _platform.PointerPosition = screen; _platform.PointerDown = true; Frames(1); }
    /// <summary>Releases where the pointer is and runs one frame.</summary>
    public void Release() { _platform.PointerDown = false; Frames(1); }
    /// <summary>Turns the wheel (positive = away from the player) over a point and runs one frame.</summary>
    public void Scroll(Vector2 screen, float notches) { _platform.PointerPosition = screen; _platform.Wheel = notches; Frames(1); }

    /// <summary>Presses a key for one frame and releases it the next (two frames).</summary>
    public void Key(KeyCode key)
    {
        _platform.KeysHeld.Add(key);
        Frames(1);
        _platform.KeysHeld.Remove(key);
        Frames(1);
    }

    /// <summary>A right click where the pointer is (two frames); the left button stays as it is.</summary>
    public void RightClick()
    {
        _platform.SecondaryDown = true;
        Frames(1);
        _platform.SecondaryDown = false;
        Frames(1);
    }

    // ---- gestures ----

    /// <summary>A tap at a screen point: move there, press, release (three frames).</summary>
    public void Tap(Vector2 screen)
    {
        MoveTo(screen);
        Press(screen);
        Release();
    }

    public void Click(GameObject go) => Tap(ScreenPointOf(go));
    public void Click(Component c) => Click(c.gameObject);
    public void Click(string path) => Click(Find(path));
    public void ClickCanvas(Vector2 canvasPoint) => Tap(ScreenPointOfCanvas(canvasPoint));

    /// <summary>
    /// Press at <paramref name="from"/>, move to <paramref name="to"/> in <paramref name="steps"/> frames, hold
    /// <paramref name="holdFrames"/> frames, release. Screen pixels.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int holdFrames = 0)
    {
        steps = Math.Max(1, steps);
        MoveTo(from);
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.LerpUnclamped(from, to, i / (float)steps));
        Frames(holdFrames);
        Release();
    }

    public void Drag(GameObject from, GameObject to, int steps = 10) => Drag(ScreenPointOf(from), ScreenPointOf(to), steps);
    public void Drag(string fromPath, string toPath, int steps = 10) => Drag(Find(fromPath), Find(toPath), steps);
    /// <summary>Drags an object by an offset in canvas units.</summary>
    public void DragBy(GameObject go, Vector2 canvasDelta, int steps = 10)
    {
        var from = ScreenPointOf(go);
        Drag(from, from + canvasDelta * _rt.Renderer.ScaleFactor, steps);
    }
    public void DragBy(string path, Vector2 canvasDelta, int steps = 10) => DragBy(Find(path), canvasDelta, steps);
    public void DragCanvas(Vector2 fromCanvas, Vector2 toCanvas, int steps = 10) => Drag(ScreenPointOfCanvas(fromCanvas), ScreenPointOfCanvas(toCanvas), steps);
}
