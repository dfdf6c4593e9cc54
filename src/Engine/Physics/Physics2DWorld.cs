/*
 * Keeps the registered colliders and bodies, finds which circles overlap each frame, and answers
 * ray and overlap queries. Step moves the bodies, closes gaps in the collider list, snapshots the
 * usable colliders sorted by left edge, sweeps them for pairs, and sends enter and exit callbacks
 * for the difference from the previous step's pairs. Registration, stepping and queries share
 * _colliders, where a registered collider's _slot must equal its index. Queries scan that list and
 * read each collider's circle at call time, so they do not use the step's snapshot.
 */
namespace Engine;

/// <summary>2D trigger contacts between circle bodies, stepped once a frame after tweens.</summary>
public sealed partial class Physics2DWorld
{
    public void Step() => StepImpl();
    partial void StepImpl();

    struct Entry
    {
        public Collider2D c;
        public Rigidbody2D? body;
        public GameObject go;
        public float x, y, r;
        public int layer, id;
        public bool trigger;
    }

    struct Pair
    {
        public Collider2D a, b;
        public long key;
    }

    sealed class ByMinX : IComparer<Entry>
    {
        public static readonly ByMinX I = new();
        public int Compare(Entry p, Entry q)
        {
            // Equal left edges fall back to the id, which makes the order repeatable. A circle at
            // x 5 with radius 2 sorts by 3.
            int c = (p.x - p.r).CompareTo(q.x - q.r);
            return c != 0 ? c : p.id.CompareTo(q.id);
        }
    }

    /// <summary>
    /// Holds null where a collider was unregistered since the last Compact, and _holes counts those
    /// nulls. Loops that can run between steps must therefore check for null.
    /// </summary>
    readonly List<Collider2D?> _colliders = new(128);
    readonly List<Rigidbody2D> _bodies = new(64);
    int _holes;
    /// <summary>
    /// Ids start at 1 because 0 marks a collider without one. An id survives unregistering, so a
    /// collider that returns keeps the same pair keys.
    /// </summary>
    int _nextId;
    Entry[] _entries = new Entry[128];
    int _entryCount;
    // the sorted positions of the trigger entries: two solid bodies never make a contact, so a solid one is only
    // tried against the triggers after it
    int[] _triggers = new int[128];
    int _triggerCount;
    /// <summary>
    /// Each key set mirrors the pair list beside it, and both are swapped together after delivery.
    /// The lists give a fixed callback order, the sets a quick membership test.
    /// </summary>
    List<Pair> _current = new(128), _previous = new(128);
    HashSet<long> _currentKeys = new(), _previousKeys = new();
    /// <summary>
    /// Bit n of _ignore[m] means layers m and n make no contact. Both directions are written
    /// together, so reading either row is enough.
    /// </summary>
    readonly uint[] _ignore = new uint[32];
    readonly List<Component> _receivers = new(8);
    readonly List<Collider2D> _idle = new(16);
    FrameClock? _clock;

    /// <summary>Whether queries (ray casts, overlaps) report trigger colliders.</summary>
    public bool queriesHitTriggers = true;

    public int ColliderCount => _colliders.Count - _holes;

    internal void RegisterCollider(Collider2D c)
    {
        if (c._slot >= 0) return;
        if (c._id == 0) c._id = ++_nextId;
        c._slot = _colliders.Count;
        _colliders.Add(c);
        _clock ??= c.gameObject._runtime.Clock;
    }

    internal void UnregisterCollider(Collider2D c)
    {
        if (c._slot < 0) return;
        // The slot is blanked, not removed, so the other colliders' _slot values stay right and a
        // callback can unregister a collider without shifting the list.
        if (c._slot < _colliders.Count && _colliders[c._slot] == c) { _colliders[c._slot] = null; _holes++; }
        c._slot = -1;
    }

    internal void RegisterBody(Rigidbody2D b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
        _clock ??= b.gameObject._runtime.Clock;
    }
    internal void UnregisterBody(Rigidbody2D b) => _bodies.Remove(b);

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The unsigned cast turns a negative layer into a huge number, so one comparison rejects
        // both ends of the range; such a call changes nothing.
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) return;
        if (ignore) { _ignore[layer1] |= 1u << layer2; _ignore[layer2] |= 1u << layer1; }
        else { _ignore[layer1] &= ~(1u << layer2); _ignore[layer2] &= ~(1u << layer1); }
    }
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 < 32 && (uint)layer2 < 32 && (_ignore[layer1] & (1u << layer2)) != 0;

    /// <summary>Rigidbody2D components that have awoken and not been destroyed (see <see cref="Rigidbody2D"/>).</summary>
    internal int _bodiesAwake;

    /// <summary>
    /// Skips the attachedRigidbody lookup while no body is awake.
    /// </summary>
    Rigidbody2D? BodyOf(Collider2D c) => _bodiesAwake > 0 ? c.attachedRigidbody : null;

    bool Usable(Collider2D c, out Rigidbody2D? body)
    {
        body = null;
        if (!c.isActiveAndEnabled) return false;
        body = BodyOf(c);
        // A collider without a body is usable; one whose body is not simulated drops out of both
        // contacts and queries.
        return body == null || body.simulated;
    }

    /// <summary>
    /// The order matters: contacts must see the moved positions, Gather needs a list without nulls,
    /// and Deliver compares both pair sets before they are swapped.
    /// </summary>
    partial void StepImpl()
    {
        MoveBodies();
        Compact();
        Gather();
        FindPairs();
        Deliver();
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
    }

    void MoveBodies()
    {
        // The clock is unknown until something registers. A zero step moves nothing, yet contacts
        // are still checked.
        float dt = _clock?.deltaTime ?? 0;
        if (dt <= 0) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.isActiveAndEnabled || !b.simulated || b.bodyType == RigidbodyType2D.Static) continue;
            if (b.velocity.x != 0 || b.velocity.y != 0) b.position = b.position + b.velocity * dt;
            if (b.angularVelocity != 0) b.rotation += b.angularVelocity * dt;
        }
    }

    void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _colliders.Count; r++)
        {
            var c = _colliders[r];
            if (c is null) continue;
            // The write index never passes the read index, so no unread entry is lost: [A, null,
            // B] becomes [A, B] and B's slot goes from 2 to 1.
            c._slot = w;
            _colliders[w++] = c;
        }
        _colliders.RemoveRange(w, _colliders.Count - w);
        _holes = 0;
    }

    void Gather()
    {
        if (_entries.Length < _colliders.Count) Array.Resize(ref _entries, Math.Max(_colliders.Count, _entries.Length * 2));
        _entryCount = 0;
        _idle.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i]!;
            if (!Usable(c, out var body)) { _idle.Add(c); continue; }
            c.WorldCircle(out var centre, out var r);
            var go = c._gameObject!;
            // Masking the layer to 0..31 keeps it a valid row of _ignore and a valid shift count.
            _entries[_entryCount++] = new Entry { c = c, go = go, body = body, x = centre.x, y = centre.y, r = r, layer = go.layer & 31, id = c._id, trigger = c.isTrigger };
        }
        // Insertion sort by left edge: bodies move little between frames and the colliders are kept in last
        // frame's order, so this is close to linear (and, unlike the library sort, allocates nothing).
        for (int i = 1; i < _entryCount; i++)
        {
            var x = _entries[i];
            int j = i - 1;
            while (j >= 0 && ByMinX.I.Compare(_entries[j], x) > 0) { _entries[j + 1] = _entries[j]; j--; }
            _entries[j + 1] = x;
        }
        // The list is rewritten in sorted order with the idle colliders last, which gives the next
        // sort its nearly ordered input. Usable plus idle equals the full count, so every slot is
        // refilled.
        int w = 0;
        if (_triggers.Length < _entryCount) Array.Resize(ref _triggers, Math.Max(_entryCount, _triggers.Length * 2));
        _triggerCount = 0;
        for (int i = 0; i < _entryCount; i++)
        {
            var c = _entries[i].c; c._slot = w; _colliders[w++] = c;
            if (_entries[i].trigger) _triggers[_triggerCount++] = i;
        }
        foreach (var c in _idle) { c._slot = w; _colliders[w++] = c; }
    }

    void FindPairs()
    {
        _current.Clear();
        _currentKeys.Clear();
        int t = 0; // the first trigger after entry i
        for (int i = 0; i < _entryCount; i++)
        {
            while (t < _triggerCount && _triggers[t] <= i) t++;
            ref var a = ref _entries[i];
            // Entries are sorted by left edge, so the first one starting beyond this right edge
            // ends the scan. With x 0 and radius 1, an entry whose left edge is 1.5 stops it.
            float maxX = a.x + a.r;
            if (a.trigger)
            {
                for (int j = i + 1; j < _entryCount; j++)
                {
                    ref var b = ref _entries[j];
                    if (b.x - b.r > maxX) break;
                    TryPair(ref a, ref b);
                }
            }
            else
            {
                // the same pairs in the same order as trying every entry after it
                for (int k = t; k < _triggerCount; k++)
                {
                    ref var b = ref _entries[_triggers[k]];
                    if (b.x - b.r > maxX) break;
                    TryPair(ref a, ref b);
                }
            }
        }
    }

    void TryPair(ref Entry a, ref Entry b)
    {
        if ((_ignore[a.layer] & (1u << b.layer)) != 0) return;
        if (a.go == b.go || (a.body != null && a.body == b.body)) return;
        float dx = a.x - b.x, dy = a.y - b.y, rr = a.r + b.r;
        // Comparing squares avoids a root. Circles that just touch make no contact: radii 1 and 2
        // with centres 3 apart give 9 >= 9.
        if (dx * dx + dy * dy >= rr * rr) return;
        // Sweep order changes as things move, so the pair is ordered by id to keep its key the
        // same across frames. Ids 7 and 3 give 3 in the high half and 7 in the low half.
        var (lo, hi) = a.id < b.id ? (a.c, b.c) : (b.c, a.c);
        long key = ((long)lo._id << 32) | (uint)hi._id;
        _current.Add(new Pair { a = lo, b = hi, key = key });
        _currentKeys.Add(key);
    }

    /// <summary>
    /// A pair missing from the current keys has ended, whether its colliders moved apart, one
    /// became unusable or their layers are now ignored. Both sides are told, each through its own
    /// Send.
    /// </summary>
    void Deliver()
    {
        // contacts that ended first, then the new ones, each in a fixed order
        for (int i = 0; i < _previous.Count; i++)
        {
            var p = _previous[i];
            if (_currentKeys.Contains(p.key)) continue;
            Send(p.a, p.b, enter: false);
            Send(p.b, p.a, enter: false);
        }
        for (int i = 0; i < _current.Count; i++)
        {
            var p = _current[i];
            if (_previousKeys.Contains(p.key)) continue;
            Send(p.a, p.b, enter: true);
            Send(p.b, p.a, enter: true);
        }
    }

    void Send(Collider2D to, Collider2D other, bool enter)
    {
        var go = to._gameObject;
        if (go == null || go._destroyed || !go._activeInHierarchy) return;
        Collect(go);
        var body = BodyOf(to);
        // A body on another object hears about contacts of its colliders too; the first test
        // avoids collecting the same object twice.
        if (body != null && body._gameObject != go && body._gameObject != null) Collect(body._gameObject);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            // Checked again just before the call because an earlier receiver may have disabled
            // this one.
            if (c is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                if (enter) ((ITriggerEnter2D)c).OnTriggerEnter2D(other);
                else ((ITriggerExit2D)c).OnTriggerExit2D(other);
            }
            catch (Exception e) { Debug.LogError($"{c.GetType().Name} on '{go.path}' failed in a trigger callback: {e}"); }
        }
        _receivers.Clear();

        void Collect(GameObject g)
        {
            // Receivers are copied out first, so callbacks can add or remove components without
            // disturbing this loop.
            foreach (var c in g._components)
                if (!c._destroyed && (enter ? c is ITriggerEnter2D : c is ITriggerExit2D)) _receivers.Add(c);
        }
    }

    // ---- queries ----

    bool Accepts(Collider2D c, int layerMask)
    {
        if (!Usable(c, out _)) return false;
        if (c.isTrigger && !queriesHitTriggers) return false;
        return (layerMask & (1 << (c.gameObject.layer & 31))) != 0;
    }

    /// <summary>The nearest collider along a ray in the plane (a ray starting inside one hits it at distance 0).</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        var best = default(RaycastHit2D);
        var d = direction.normalized;
        if (d.x == 0 && d.y == 0) return best;
        float bestT = float.PositiveInfinity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null || !Accepts(c, layerMask)) continue;
            c.WorldCircle(out var centre, out var r);
            var f = origin - centre;
            // Squared distance from the origin to the centre, less the squared radius; zero or
            // below means the ray starts inside or on the circle.
            float cc = Vector2.Dot(f, f) - r * r;
            float t;
            Vector2 normal;
            if (cc <= 0) { t = 0; normal = -d; }
            else
            {
                float b = Vector2.Dot(f, d);
                float disc = b * b - cc;
                if (disc < 0) continue;
                // The nearer root of t² + 2bt + cc = 0, valid because d has unit length. From (0,
                // 0) along (1, 0) to a circle at (5, 0) with radius 1: b = -5, cc = 24, disc = 1,
                // so t = 4.
                t = -b - MathF.Sqrt(disc);
                // The origin is outside here, so a negative near root means the whole circle lies
                // behind it.
                if (t < 0) continue;
                normal = r > 0 ? (origin + d * t - centre) / r : -d;
            }
            if (t > distance || t >= bestT) continue;
            bestT = t;
            best = new RaycastHit2D(c, origin + d * t, normal, t, float.IsInfinity(distance) ? 0 : (distance > 0 ? t / distance : 0));
        }
        return best;
    }

    /// <summary>
    /// A ray in space against the 2D colliders, each taken as a flat shape at its object's z. Used to pick world
    /// objects under a screen point (<see cref="Camera.ScreenPointToRay"/>).
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        hit = default;
        var d = ray.direction;
        float bestT = float.PositiveInfinity;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null || !Accepts(c, layerMask)) continue;
            float z = c.transform.position.z;
            float t;
            // A ray almost parallel to the colliders' planes cannot be divided by d.z, so the cast
            // is done within the plane instead.
            if (MathF.Abs(d.z) < 1e-6f)
            {
                if (MathF.Abs(ray.origin.z - z) > 1e-4f) continue;
                var h2 = Raycast(new Vector2(ray.origin.x, ray.origin.y), new Vector2(d.x, d.y), maxDistance, 1 << (c.gameObject.layer & 31));
                if (h2.collider != c) continue;
                t = h2.distance;
            }
            else
            {
                // Distance to the collider's plane: from z -10 with d.z 1 to a collider at z 0, t
                // is 10. A negative value puts the plane behind the origin.
                t = (z - ray.origin.z) / d.z;
                if (t < 0) continue;
                var p = ray.GetPoint(t);
                if (!c.OverlapPoint(new Vector2(p.x, p.y))) continue;
            }
            if (t > maxDistance || t >= bestT) continue;
            bestT = t;
            found = true;
            hit = new RaycastHit(c, ray.GetPoint(t), t, -d);
        }
        return found;
    }

    /// <summary>
    /// Returns the first match in list order, not the nearest; after a step that order runs by left
    /// edge, with colliders that were idle then at the end.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is not null && Accepts(c, layerMask) && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null || !Accepts(c, layerMask)) continue;
            c.WorldCircle(out var centre, out var r);
            // The strict comparison leaves out circles that only touch, as in TryPair.
            if ((centre - point).sqrMagnitude < (r + radius) * (r + radius)) return c;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the circle; returns the count.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, List<Collider2D> results, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null || !Accepts(c, layerMask)) continue;
            c.WorldCircle(out var centre, out var r);
            // Matches are added in list order, not sorted by distance.
            if ((centre - point).sqrMagnitude < (r + radius) * (r + radius)) results.Add(c);
        }
        return results.Count;
    }
}
