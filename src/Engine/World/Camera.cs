namespace Engine;

/// <summary>
/// Orthographic camera: sees orthographicSize world units from the centre to the top edge. Its view fills the
/// portrait viewport of the window (9:16, letterboxed), so the world keeps its shape in any window. It looks
/// along +z from its position; a turn about z turns the view.
/// Screen points are window pixels with the origin at the bottom-left (as the pointer reports them);
/// viewport points run 0..1 across the camera's area; z of a screen or viewport point is the distance in front
/// of the camera.
/// </summary>
public partial class Camera : Behaviour
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.08f, 0.09f, 0.12f, 1);
    /// <summary>Always true: the engine's cameras are orthographic.</summary>
    public bool orthographic => true;

    /// <summary>The camera tagged "MainCamera", else the first enabled camera, of the current runtime.</summary>
    public static Camera? main
    {
        get => EngineRuntime.Current?.Renderer.MainCamera;
        internal set { var rt = EngineRuntime.Current; if (rt != null) rt.Renderer.MainCameraOverride = value; }
    }

    internal float SafeSize => orthographicSize > 1e-4f ? orthographicSize : 1e-4f;

    SceneRenderer R => gameObject._runtime.Renderer;

    /// <summary>The camera's area in screen pixels (bottom-left origin).</summary>
    public Rect pixelRect
    {
        get
        {
            var vp = R.Viewport;
            float h = gameObject._runtime.Platform.WindowSize.y;
            return new Rect(vp.x, h - vp.y - vp.height, vp.width, vp.height);
        }
    }
    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect { get { var r = R.Viewport; return r.height > 0 ? r.width / r.height : 9f / 16f; } }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = transform.position;
        float rad = transform.eulerAngles.z * Mathf.Deg2Rad, cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        float dx = world.x - p.x, dy = world.y - p.y;
        float rx = dx * cs + dy * sn, ry = -dx * sn + dy * cs;
        float halfH = SafeSize, halfW = halfH * aspect;
        return new Vector3(rx / (2f * halfW) + 0.5f, ry / (2f * halfH) + 0.5f, world.z - p.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = transform.position;
        float rad = transform.eulerAngles.z * Mathf.Deg2Rad, cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        float halfH = SafeSize, halfW = halfH * aspect;
        float rx = (viewport.x - 0.5f) * 2f * halfW, ry = (viewport.y - 0.5f) * 2f * halfH;
        return new Vector3(p.x + rx * cs - ry * sn, p.y + rx * sn + ry * cs, p.z + viewport.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewport.x * r.width, r.y + viewport.y * r.height, viewport.z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3(r.width > 0 ? (screen.x - r.x) / r.width : 0, r.height > 0 ? (screen.y - r.y) / r.height : 0, screen.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the camera's plane through a screen point, looking along +z.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => new(ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0)), Vector3.forward);
    public Ray ViewportPointToRay(Vector3 viewport) => new(ViewportToWorldPoint(new Vector3(viewport.x, viewport.y, 0)), Vector3.forward);

    /// <summary>Shakes the camera's position (see <see cref="TweenShortcuts.DOShakePosition(Transform, float, float, int, float, bool, bool)"/>).</summary>
    public Tweener Shake(float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => this.DOShakePosition(duration, strength, vibrato, randomness, fadeOut);

    protected internal override void OnEnable() => gameObject._runtime.Renderer.RegisterCamera(this);
    protected internal override void OnDisable() => _gameObject?._runtime.Renderer.UnregisterCamera(this);
}
