namespace Engine;

/// <summary>Receives the start of a trigger contact with another 2D body.</summary>
public interface ITriggerEnter2D { void OnTriggerEnter2D(Collider2D other); }
/// <summary>Receives the end of a trigger contact (the bodies parted, or the other one was disabled or destroyed).</summary>
public interface ITriggerExit2D { void OnTriggerExit2D(Collider2D other); }

public enum RigidbodyType2D { Dynamic = 0, Kinematic = 1, Static = 2 }

/// <summary>
/// A moving body. The engine simulates no forces: a body moves by its velocity (scaled time) and by whoever
/// sets its transform. Colliders on it and its children belong to it; a body that is not simulated takes its
/// colliders out of contacts and queries.
/// </summary>
public class Rigidbody2D : Behaviour
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Kinematic;
    public bool simulated = true;
    public Vector2 velocity;
    /// <summary>Degrees per second about z.</summary>
    public float angularVelocity;

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }
    public Vector2 position { get => transform.position; set { var p = transform.position; transform.position = new Vector3(value.x, value.y, p.z); } }
    public float rotation { get => transform.eulerAngles.z; set { var e = transform.eulerAngles; transform.eulerAngles = new Vector3(e.x, e.y, value); } }
    public void MovePosition(Vector2 p) => position = p;
    public void MoveRotation(float angle) => rotation = angle;

    [NonSerialized] Physics2DWorld? _countedIn;

    // An active collider's ancestors are all active, so their bodies have all awoken: while no body has, no
    // collider has one, and the contact step need not look for them.
    protected internal override void Awake()
    {
        _countedIn = gameObject._runtime.Physics2D;
        _countedIn._bodiesAwake++;
    }
    protected internal override void OnDestroy()
    {
        if (_countedIn != null) _countedIn._bodiesAwake--;
        _countedIn = null;
    }
    protected internal override void OnEnable() => gameObject._runtime.Physics2D.RegisterBody(this);
    protected internal override void OnDisable() => _gameObject?._runtime.Physics2D.UnregisterBody(this);
}

/// <summary>
/// A 2D body shape. Contacts are reported between two colliders when at least one is a trigger, they overlap,
/// their layers may touch, and they do not belong to the same object or body.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
    public Vector2 offset;

    [NonSerialized] internal int _id;
    [NonSerialized] internal int _slot = -1;

    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>World centre and radius of a circle that holds the shape.</summary>
    internal abstract void WorldCircle(out Vector2 centre, out float radius);

    public Bounds bounds
    {
        get
        {
            WorldCircle(out var c, out var r);
            return new Bounds(new Vector3(c.x, c.y, transform.position.z), new Vector3(2 * r, 2 * r, 0));
        }
    }

    public abstract bool OverlapPoint(Vector2 point);

    protected internal override void OnEnable() => gameObject._runtime.Physics2D.RegisterCollider(this);
    protected internal override void OnDisable() => _gameObject?._runtime.Physics2D.UnregisterCollider(this);
}

/// <summary>A circle; the radius grows with the larger of the transform's x and y scales.</summary>
public class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override void WorldCircle(out Vector2 centre, out float r)
    {
        var m = transform.localToWorldMatrix;
        centre = m.MultiplyPoint(offset.x, offset.y);
        r = MathF.Abs(radius) * MathF.Max(m.ScaleX, m.ScaleY);
    }

    public override bool OverlapPoint(Vector2 point)
    {
        WorldCircle(out var c, out var r);
        return (point - c).sqrMagnitude <= r * r;
    }
}

/// <summary>Names of the 32 object layers, for masks.</summary>
public struct LayerMask
{
    static readonly string[] _names = NewNames();
    static string[] NewNames()
    {
        var n = new string[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    public int value;
    public LayerMask(int value) { this.value = value; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public static void SetLayerName(int layer, string name) { if (layer >= 0 && layer < 32) _names[layer] = name; }
    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? _names[layer] ?? "" : "";
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        return -1;
    }
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}
