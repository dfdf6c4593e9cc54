/*
 * Fires, flies and recycles the projectiles of ranged skills. BulletManager.Emit takes a Bullet
 * from the pool of its asset name, Bullet.reset loads, places and arms it, and the Bullet then
 * sits in the active list. Tick steps each BulletController, which moves its object or ends the
 * flight, while trigger contacts deal damage between ticks. A flight ends through DestroyThis,
 * which hands the Bullet back through Release. The controller's age tells whether it is flying,
 * and the Bullet's index tells where it sits in the active list, so both must change together with
 * the flight.
 */
using Engine;

namespace Game;

/// <summary>A pooled projectile: an instance of "FlyObj/{resName}" fired by a ranged skill.</summary>
public class Bullet : Entity
{
    public Actor? _actor;
    public string _resName = "";
    public Vector3 _dir;
    public DamageType _damageType;
    /// <summary>
    /// True once the object exists. It stays true in the pool, so a reused projectile skips the
    /// asset lookup in reset.
    /// </summary>
    public bool _loaded;
    public BulletController? controller;
    /// <summary>
    /// Place in BulletManager's active list, or -1 when not in flight; Release relies on it to
    /// remove without searching.
    /// </summary>
    internal int _activeIndex = -1;

    public Actor? actor => _actor;
    public string resName => _resName;

    /// <summary>Fires the projectile from its shooter's fire point; false when its asset is missing.</summary>
    public bool reset(Actor actor, string resName, Vector3 dir, DamageType damageType, Skill? skillData, float damage)
    {
        _actor = actor; _resName = resName; _dir = dir; _damageType = damageType;
        if (!_loaded)
        {
            var prefab = Resources.Exists<GameObject>("FlyObj/" + resName) ? Resources.Load<GameObject>("FlyObj/" + resName) : null;
            if (prefab == null)
            {
                BulletManager.ReportMissing(resName);
                return false;
            }
            var go = EngineObject.Instantiate(prefab, BulletManager.root, false);
            go.name = resName;
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = Vector3.zero;
            go.transform.localEulerAngles = Vector3.zero;
            create(go);
            _loaded = true;
        }
        controller ??= gameObject!.GetComponent<BulletController>() ?? gameObject.AddComponent<BulletController>();
        if (skillData != null) controller.InitBullet(skillData, this, dir, actor);
        var t = transform!;
        // Turns the object so that its local x axis points along the flight: dir (0, 1) gives 90
        // degrees, (-1, 0) gives 180.
        t.localEulerAngles = new Vector3(0, 0, MathF.Atan2(dir.y, dir.x) * Mathf.Rad2Deg);
        var fp = actor.actorController ? actor.actorController!.FirePointPos : actor.position;
        t.position = new Vector3(fp.x, fp.y, 0);
        gameObject!.SetActive(true);
        controller.FireBullet(dir);
        return true;
    }

    /// <summary>
    /// Leaves _resName alone on purpose: BulletManager.Release reads it after this call to pick the
    /// stack.
    /// </summary>
    public void release()
    {
        gameObject?.SetActive(false);
        _actor = null; _dir = Vector3.zero; _damageType = DamageType.NormalAttack;
        if (controller != null) controller.currentPenetration = 0;
    }

    /// <summary>Units of the side opposite to the shooter closer than <paramref name="range"/>; none when the shooter is dead.</summary>
    public List<Actor> Detect(Vector3 pos, float range, List<Actor> into)
    {
        into.Clear();
        var a = _actor;
        if (a == null || a.isDead) return into;
        var others = a.isEnemy ? a.world.roleMgr.heros : a.world.roleMgr.monsters;
        // Compares squared distances in the plane, so no root is needed. The test is strict: a
        // unit exactly at the range is left out, and range 0 finds nobody.
        float r2 = range * range;
        for (int i = 0; i < others.Count; i++)
        {
            var d = others[i].position - pos;
            if (d.x * d.x + d.y * d.y < r2) into.Add(others[i]);
        }
        return into;
    }
}

/// <summary>
/// Moves a projectile at every battle step and deals its damage on contact with an enemy's trigger body; ends it
/// after 2 seconds, beyond the skill's range or once its penetration is used up, exploding on each hit or at the end.
/// </summary>
public class BulletController : MonoBehaviour, ITriggerEnter2D
{
    public const float LifeTime = 2f;

    [NonSerialized] public Skill? skill;
    [NonSerialized] public Bullet? myBullet;
    [NonSerialized] public Actor? spawner;
    [NonSerialized] public float moveSpeed;
    /// <summary>
    /// Hits made in this flight. Step ends the flight once it reaches Penetration.
    /// </summary>
    [NonSerialized] public int currentPenetration;
    [NonSerialized] public Vector3 moveDir;
    [NonSerialized] public int boomType;
    [NonSerialized] public int Penetration;
    [NonSerialized] public int skillAtkDamage;
    [NonSerialized] public int boomDamage;
    [NonSerialized] public float boomRanage;
    [NonSerialized] public string boomEffect = "";
    [NonSerialized] public float Range;
    /// <summary>
    /// Seconds in flight; negative means idle, and then steps, contacts and a second end are
    /// ignored.
    /// </summary>
    [NonSerialized] float _age = -1;
    [NonSerialized] readonly List<Actor> _hits = new(8);

    public static bool verboseLog;

    public bool flying => _age >= 0;
    public int booms { get; private set; }

    /// <summary>
    /// Copies the skill's numbers at firing time. Damage loses its fraction (12.9 becomes 12), and
    /// without range data Range is 0, which ends the flight at its first step.
    /// </summary>
    public void InitBullet(Skill s, Bullet bullet, Vector3 dir, Actor shooter)
    {
        skill = s; myBullet = bullet; spawner = shooter;
        var r = s.rangeData;
        moveSpeed = r?.Speed ?? 0;
        boomType = r?.BoomType ?? 0;
        Penetration = r?.Penetration ?? 0;
        skillAtkDamage = (int)s.AtkDamage;
        boomDamage = (int)s.BoomDamge;
        boomRanage = r?.BoomRange ?? 0;
        boomEffect = r?.BoomEffect ?? "";
        Range = r?.Range ?? 0;
        moveDir = dir;
    }

    public void FireBullet(Vector3 dir)
    {
        moveDir = dir;
        _age = 0; // a fresh 2-second limit; the previous flight's is gone
        booms = 0;
    }

    /// <summary>One battle step of flight.</summary>
    public void Step(float dt)
    {
        if (_age < 0) return;
        _age += dt;
        if (skill == null) { DestroyThis(); return; }
        if (_age >= LifeTime) { DestroyThis(); return; }
        var p = transform.position;
        // Range is measured from where the shooter stands now, not from where the shot left. With
        // no shooter the distance counts as 0.
        var sp = spawner != null ? spawner.position : p;
        float dx = sp.x - p.x, dy = sp.y - p.y;
        if (dx * dx + dy * dy >= Range * Range) { DestroyThis(); return; }
        // With Penetration 1, the first contact raises the count to 1 and the next step ends the
        // flight here. The length of moveDir scales the speed, since it is not normalised here.
        if (currentPenetration < Penetration && (moveDir.x != 0 || moveDir.y != 0))
            transform.position = new Vector3(p.x + moveDir.x * moveSpeed * dt, p.y + moveDir.y * moveSpeed * dt, p.z);
        else DestroyThis();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_age < 0 || spawner == null) return;
        if (verboseLog) Debug.Log(string.Format("是否为{0}", spawner.isEnemy));
        // The collider may sit on a child of the unit, so the parents are searched too.
        var ctl = other.GetComponent<ActorController>() ?? other.GetComponentInParent<ActorController>();
        var hit = ctl?.actor;
        if (hit == null || hit.isEnemy == spawner.isEnemy) return;
        hit.OnBeAttackedValue(skillAtkDamage, myBullet?._damageType ?? DamageType.NormalAttack, spawner);
        currentPenetration++;
        // Type 1 explodes at each hit, type 2 only in DestroyThis. The blast does not exclude the
        // unit just struck, which can take both damages.
        if (boomType == 1) Boom();
    }

    /// <summary>Ends the flight once: the end explosion, then back to the pool.</summary>
    public void DestroyThis()
    {
        if (_age < 0) return;
        // Marked idle before the explosion and the release, so a call coming back in here stops at
        // the check above.
        _age = -1;
        // Must come before Release, which clears the shooter: Detect would then find no targets.
        if (boomType == 2) Boom();
        var b = myBullet;
        if (b != null) BulletManager.Release(b);
        currentPenetration = 0;
        moveDir = Vector3.zero;
    }

    public void Boom()
    {
        booms++;
        var pos = transform.position;
        if (myBullet != null)
        {
            // Targets are gathered into the controller's own list first, so the damage loop does
            // not walk the role manager's list while units are being hurt.
            var targets = myBullet.Detect(pos, boomRanage, _hits);
            var type = myBullet._damageType;
            for (int i = 0; i < targets.Count; i++) targets[i].OnBeAttackedValue(boomDamage, type, spawner);
            targets.Clear();
        }
        if (!string.IsNullOrEmpty(boomEffect)) BattleEffects.Spawn(boomEffect, pos);
        BattleSound.Play("explosion");
        CameraShake.ShakeMain();
    }
}

/// <summary>The projectile pools, one stack per asset name, and the projectiles in flight.</summary>
public static class BulletManager
{
    static readonly Dictionary<string, Stack<Bullet>> _BulletPool = new(StringComparer.Ordinal);
    static readonly List<Bullet> _active = new(256);
    /// <summary>
    /// Names whose asset was not found. Emit turns them down at once until ResetStatics.
    /// </summary>
    static readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    static Transform? _root;

    public static IReadOnlyList<Bullet> active => _active;
    public static int pooledCount { get { int n = 0; foreach (var s in _BulletPool.Values) n += s.Count; return n; } }

    /// <summary>Where projectile objects live (the world's battle root).</summary>
    public static Transform? root
    {
        get
        {
            if (_root) return _root;
            var go = new GameObject("Bullets");
            _root = go.transform;
            return _root;
        }
        set => _root = value;
    }

    static Bullet _Get(string resName)
    {
        if (!_BulletPool.TryGetValue(resName, out var stack)) { stack = new Stack<Bullet>(); _BulletPool[resName] = stack; }
        while (stack.Count > 0)
        {
            var b = stack.Pop();
            // A loaded projectile whose object has been destroyed is dropped, because reset would
            // not build it again. One that never loaded is still usable.
            if (!b._loaded || b.gameObject) return b;
        }
        return new Bullet();
    }

    public static Bullet? Emit(Actor actor, string resName, Vector3 dir, DamageType damageType, Skill? skillData, float damage)
    {
        if (string.IsNullOrEmpty(resName) || _missing.Contains(resName)) return null;
        var b = _Get(resName);
        if (!b.reset(actor, resName, dir, damageType, skillData, damage))
        {
            // Only an unloaded projectile can fail, and it never entered the active list, so it
            // goes straight back to its stack.
            if (!_BulletPool.TryGetValue(resName, out var s)) { s = new Stack<Bullet>(); _BulletPool[resName] = s; }
            s.Push(b);
            return null;
        }
        b._activeIndex = _active.Count;
        _active.Add(b);
        return b;
    }

    internal static void ReportMissing(string resName)
    {
        if (_missing.Add(resName)) Debug.LogError(resName + "加载失败");
    }

    public static void Release(Bullet bullet)
    {
        int i = bullet._activeIndex;
        if (i >= 0 && i < _active.Count && _active[i] == bullet)
        {
            int last = _active.Count - 1;
            // The last projectile fills the gap, keeping removal cheap: with A B C D, releasing B
            // leaves A D C, and D's index becomes 1.
            _active[i] = _active[last];
            _active[i]._activeIndex = i;
            _active.RemoveAt(last);
        }
        bullet._activeIndex = -1;
        bullet.release();
        if (!_BulletPool.TryGetValue(bullet.resName, out var stack)) { stack = new Stack<Bullet>(); _BulletPool[bullet.resName] = stack; }
        stack.Push(bullet);
    }

    /// <summary>One battle step of every projectile in flight.</summary>
    public static void Tick(float dt)
    {
        // in firing order, so the same fight ends its projectiles in the same order
        for (int i = 0; i < _active.Count; i++)
        {
            var b = _active[i];
            var c = b.controller;
            if (c == null) continue;
            int before = _active.Count;
            c.Step(dt);
            // Without stepping back, D in A D C would miss this step; it now runs before C.
            if (_active.Count < before) i--; // the last one moved into this place
        }
    }

    /// <summary>Ends every flight without explosions (the battle is cleared).</summary>
    public static void ReleaseAllActive()
    {
        // Backwards, because each release shrinks the list.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var b = _active[i];
            // Type 0 silences the end explosion; InitBullet sets the type again at the next shot.
            if (b.controller != null) { b.controller.boomType = 0; b.controller.DestroyThis(); }
            else Release(b);
        }
    }

    /// <summary>A new run: destroys every pooled projectile and forgets the pools.</summary>
    public static void DestroyAllBullets()
    {
        // Projectiles in flight are not in the stacks and are not touched here.
        foreach (var stack in _BulletPool.Values)
            foreach (var b in stack)
                if (b.gameObject) EngineObject.Destroy(b.gameObject);
        _BulletPool.Clear();
    }

    /// <summary>Process-wide state back to new (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        // Only forgets the references; no object is destroyed here.
        _BulletPool.Clear(); _active.Clear(); _missing.Clear(); _root = null;
    }
}
