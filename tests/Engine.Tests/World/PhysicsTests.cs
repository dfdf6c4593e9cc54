/*
 * Exercises trigger contacts between circle colliders and the ray and overlap queries. Body builds
 * an object with a circle and a Probe, which logs enters and exits under the other object's name.
 * Contacts are worked out when the host runs a frame, so those tests move, disable or destroy
 * bodies, run frames and compare the logs. The query tests ask right after placing their bodies,
 * without running a frame. A frame lasts 0.1 s, so a velocity of 25 moves a body 2.5 units.
 */
using Engine;

namespace Engine.Tests.World;

public class PhysicsTests
{
    sealed class Probe : MonoBehaviour, ITriggerEnter2D, ITriggerExit2D
    {
        public readonly List<string> events = new();
        public Action<Collider2D>? onEnter;
        /// <summary>
        /// The event is logged before onEnter runs, so the entry exists even if the callback throws
        /// or destroys something.
        /// </summary>
        public void OnTriggerEnter2D(Collider2D other) { events.Add("enter " + other.name); onEnter?.Invoke(other); }
        public void OnTriggerExit2D(Collider2D other) => events.Add("exit " + other.name);
    }

    /// <summary>
    /// One trigger in a pair is enough for both probes to be told. With the default radius of 0.5,
    /// two bodies touch when their centres are less than 1 apart.
    /// </summary>
    static (GameObject go, CircleCollider2D col, Probe probe) Body(string name, float x, float y = 0, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y, 0);
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = radius;
        col.isTrigger = trigger;
        return (go, col, go.AddComponent<Probe>());
    }

    [Fact]
    public void Moving_trigger_enters_once_and_exits_once()
    {
        using var h = new TestHost(0.1f);
        var bullet = Body("bullet", 0, trigger: true);
        var rb = bullet.go.AddComponent<Rigidbody2D>();
        var unit = Body("unit", 3);
        h.Frames(1);
        Assert.Empty(unit.probe.events);
        rb.velocity = new Vector2(25, 0);             // 2.5 units a frame
        // The bullet reaches x = 2.5, which is 0.5 from the unit and inside the summed radii of 1.
        h.Frames(1);
        Assert.Equal(2.5f, bullet.go.transform.position.x, 4);
        Assert.Equal(new[] { "enter bullet" }, unit.probe.events);
        Assert.Equal(new[] { "enter unit" }, bullet.probe.events);
        rb.velocity = new Vector2(2, 0);
        // Two steps of 0.2 take the bullet to 2.9, still overlapping the unit at 3.
        h.Frames(2);                                  // still touching: nothing new
        Assert.Single(unit.probe.events);
        // Velocity is cleared first, so the next step does not move the bullet on from where it is
        // placed.
        rb.velocity = Vector2.zero;
        bullet.go.transform.position = new Vector3(10, 0, 0);
        h.Frames(1);
        Assert.Equal(new[] { "enter bullet", "exit bullet" }, unit.probe.events);
        Assert.Equal(new[] { "enter unit", "exit unit" }, bullet.probe.events);
    }

    [Fact]
    public void No_contact_without_a_trigger_on_one_object_or_on_ignored_layers()
    {
        using var h = new TestHost(0.1f);
        // All the pairs here overlap, so only the missing trigger, the ignored layers or the
        // shared object can explain an empty log.
        var a = Body("a", 0); var b = Body("b", 0.5f);                       // neither is a trigger
        var c = Body("c", 5, trigger: true, layer: 8); var d = Body("d", 5.5f, layer: 9);
        var e = Body("e", 10, trigger: true);
        e.go.AddComponent<CircleCollider2D>();                               // two shapes of one object
        h.Runtime.Physics2D.IgnoreLayerCollision(8, 9);
        h.Frames(2);
        Assert.All(new[] { a, b, c, d, e }, x => Assert.Empty(x.probe.events));
        // The bodies have not moved; lifting the ban alone turns the existing overlap into a new
        // enter.
        h.Runtime.Physics2D.IgnoreLayerCollision(8, 9, false);
        h.Frames(1);
        Assert.Equal(new[] { "enter c" }, d.probe.events);
    }

    [Fact]
    public void Disabling_or_destroying_a_touching_body_ends_the_contact_for_the_other()
    {
        using var h = new TestHost(0.1f);
        var a = Body("a", 0, trigger: true);
        var b = Body("b", 0.5f);
        var c = Body("c", -0.5f);
        h.Frames(1);
        // Disabling takes effect at once, so its exit is delivered in this very step, and b hears
        // of it as well although its own collider is the one switched off.
        b.col.enabled = false;
        EngineObject.Destroy(c.go);                 // gone at the end of this frame: its exit comes with the next step
        h.Frames(1);
        Assert.Equal(new[] { "enter c", "enter b", "exit b" }, a.probe.events);
        b.col.enabled = true;
        h.Frames(1);
        // In this step the exit of c comes before the new enter of b: contacts that ended are
        // reported ahead of those that began.
        Assert.Equal(new[] { "enter c", "enter b", "exit b", "exit c", "enter b" }, a.probe.events);
        Assert.Equal(new[] { "enter a", "exit a", "enter a" }, b.probe.events);
    }

    [Fact]
    public void Every_contact_of_a_step_is_delivered_even_when_a_callback_destroys_the_shooter()
    {
        using var h = new TestHost(0.1f);
        var bullet = Body("bullet", 0, trigger: true);
        int hits = 0;
        // Destroy waits until the end of the frame, so the bullet still receives its second
        // contact of the same step and counts two hits.
        bullet.probe.onEnter = _ => { hits++; EngineObject.Destroy(bullet.go); };
        Body("u1", 0.6f); Body("u2", -0.6f);
        h.Frames(1);
        Assert.Equal(2, hits);
        h.Frames(1);
        // The reference itself is not null; the cast to bool asks the engine whether the object is
        // still alive.
        Assert.False((bool)bullet.go);
    }

    [Fact]
    public void Sweep_finds_the_same_contacts_as_checking_every_pair()
    {
        using var h = new TestHost(0.1f);
        uint seed = 12345;
        // A fixed seed repeats the same layout on each run. The uint product wraps at 32 bits, and
        // the upper 24 bits divided by 2^24 give a value from 0 up to but not including 1.
        float Next() { seed = seed * 1664525 + 1013904223; return (seed >> 8) / (float)(1 << 24); }
        var bodies = new List<(GameObject go, CircleCollider2D col, Probe probe)>();
        // Every third body is a trigger, 40 of 120, and radii run from 0.2 up to 1.
        for (int i = 0; i < 120; i++) bodies.Add(Body("b" + i, Next() * 20, Next() * 20, 0.2f + Next() * 0.8f, trigger: i % 3 == 0));
        // The plain check of all pairs is the reference the engine's result is held against; it
        // skips pairs without a trigger, as the engine must.
        int expected = 0;
        for (int i = 0; i < bodies.Count; i++)
            for (int j = i + 1; j < bodies.Count; j++)
            {
                var (p, q) = (bodies[i], bodies[j]);
                if (!p.col.isTrigger && !q.col.isTrigger) continue;
                float dist = Vector2.Distance(p.go.transform.position, q.go.transform.position);
                if (dist < p.col.radius + q.col.radius) expected++;
            }
        h.Frames(1);
        int enters = bodies.Sum(b => b.probe.events.Count);
        // Without a minimum the comparison could pass on a layout where hardly anything touches.
        Assert.True(expected > 10, "the fixture should have some contacts");
        // Each contact is logged by both probes, hence twice the number of pairs.
        Assert.Equal(2 * expected, enters);
    }

    [Fact]
    public void Ray_in_the_plane_hits_the_nearest_circle_on_the_mask()
    {
        using var h = new TestHost(0.1f);
        Body("near", 3, layer: 8);
        Body("far", 6);
        Body("skipped", 1.5f, layer: 2);                  // "Ignore Raycast"
        var hit = Physics2D.Raycast(Vector2.zero, Vector2.right);
        Assert.True(hit);
        Assert.Equal("near", hit.collider!.name);
        // The circle at 3 has radius 0.5, so the ray enters it at 2.5; the next check limits the
        // ray to 2 and must miss.
        Assert.Equal(2.5f, hit.distance, 4);
        Assert.Equal(new Vector2(-1, 0), hit.normal);
        Assert.False(Physics2D.Raycast(Vector2.zero, Vector2.right, 2f));
        Assert.Equal("far", Physics2D.Raycast(Vector2.zero, Vector2.right, 100, Physics2D.DefaultRaycastLayers & ~(1 << 8)).collider!.name);
        // A ray that starts inside a circle hits it at distance 0.
        var inside = Physics2D.Raycast(new Vector2(6, 0.1f), Vector2.up);
        Assert.Equal(("far", 0f), (inside.collider!.name, inside.distance));
        Assert.Equal("skipped", Physics2D.Raycast(Vector2.zero, Vector2.right, 100, Physics2D.AllLayers).collider!.name);
        Assert.Equal("near", Physics2D.OverlapPoint(new Vector2(3.2f, 0.2f))!.name);
        var found = new List<Collider2D>();
        // Both centres are 1.5 away, within 1.2 + 0.5 = 1.7; the body at 1.5 is 3 away and stays
        // out.
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(new Vector2(4.5f, 0), 1.2f, found));
    }

    [Fact]
    public void Screen_ray_from_the_camera_picks_the_collider_under_the_pointer()
    {
        using var h = new TestHost(0.1f, 540, 960);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        Body("back", 2, 1);
        var front = Body("front", 2, 1);
        // Both bodies share x and y, so depth alone decides: at z = -1 this one is 9 from the
        // camera at -10 and the other is 10.
        front.go.transform.position = new Vector3(2, 1, -1);
        Body("other", -2, 0, layer: 8);
        var screen = cam.WorldToScreenPoint(new Vector3(2, 1, 0));
        var ray = cam.ScreenPointToRay(screen);
        Assert.True(Physics.Raycast(ray, out var hit, 100));
        Assert.Equal("front", hit.collider!.name);
        Assert.Equal(9f, hit.distance, 4);
        Assert.False(Physics.Raycast(ray, out _, 5));
        // The only body on layer 8 stands at x = -2, away from this ray.
        Assert.False(Physics.Raycast(ray, out _, 100, 1 << 8));
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(cam.WorldToScreenPoint(new Vector3(0, 3, 0))), out _, 100));
    }
}
