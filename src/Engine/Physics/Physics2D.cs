/*
 * Gives game code static access to the current runtime's Physics2DWorld and defines the ray and
 * hit values that pass between them. The two static classes hold no state: each call finds the
 * runtime's world, forwards its arguments and returns that world's answer. Physics2D casts within
 * the plane, while Physics casts a ray through space against the same colliders. A miss comes back
 * as a default hit, whose collider is null.
 */
namespace Engine;

/// <summary>The result of a 2D ray cast; false in a boolean test when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public readonly Collider2D? collider;
    public readonly Vector2 point, normal;
    /// <summary>
    /// The world computes fraction as distance over the cast's maximum, so a hit at 3 in a cast of
    /// 12 gives 0.25; an infinite or zero maximum gives 0.
    /// </summary>
    public readonly float distance, fraction;
    public RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider; this.point = point; this.normal = normal; this.distance = distance; this.fraction = fraction;
    }
    public Transform? transform => collider?.transform;
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    /// <summary>
    /// Only the reference is tested, so a stored hit keeps reading as true whatever later happens
    /// to the collider.
    /// </summary>
    public static implicit operator bool(RaycastHit2D h) => h.collider is not null;
}

/// <summary>2D queries on the current runtime's physics world.</summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// Looked up on each call instead of cached, so queries follow whichever runtime is current.
    /// </summary>
    static Physics2DWorld W => EngineRuntime.CurrentOrThrow.Physics2D;

    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.Raycast(origin, direction, distance, layerMask);
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => W.OverlapPoint(point, layerMask);
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) => W.OverlapCircle(point, radius, layerMask);
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
        => W.OverlapCircleNonAlloc(point, radius, results, layerMask);
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);
}

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 origin, direction;
    /// <summary>
    /// Normalizing makes the parameter of GetPoint a length in world units: direction (0, 0, 5) is
    /// stored as (0, 0, 1), and GetPoint(3) lies 3 units from the origin. A default Ray skips this
    /// and has a zero direction.
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = direction.normalized; }
    public Vector3 GetPoint(float distance) => origin + direction * distance;
    public override string ToString() => $"Origin: {origin}, Dir: {direction}";
}

/// <summary>What a ray in space hit.</summary>
public readonly struct RaycastHit
{
    public readonly Collider2D? collider;
    /// <summary>
    /// The world fills normal with the reversed ray direction, not with a direction taken from the
    /// collider's outline.
    /// </summary>
    public readonly Vector3 point, normal;
    public readonly float distance;
    public RaycastHit(Collider2D? collider, Vector3 point, float distance, Vector3 normal)
    {
        this.collider = collider; this.point = point; this.distance = distance; this.normal = normal;
    }
    public Transform? transform => collider?.transform;
}

/// <summary>Ray casts in space against the world's 2D colliders (they lie flat at their objects' z).</summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = Physics2D.DefaultRaycastLayers;

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => EngineRuntime.CurrentOrThrow.Physics2D.Raycast(ray, out hitInfo, maxDistance, layerMask);
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => EngineRuntime.CurrentOrThrow.Physics2D.Raycast(ray, out _, maxDistance, layerMask);
}
