/*
 * Steps one battle unit: InitActor picks its figure and readies its skills, then ActorUpdate runs
 * a state machine on the actor's status. FindAimAttackSkill first chooses a skill, whose Distance
 * sets how near the unit must come. With no status the unit advances and searches, Patrol closes
 * in and starts the skill, and BeginColdDownSkillColdDown moves it to ColdDown, after which skill
 * and status are cleared for the next round. SimMove carries knock-backs and skill movements,
 * stepped before the state machine with the same dt.
 */
using Engine;

namespace Game;

/// <summary>
/// A unit's behaviour, run at every battle step: walk forward, find the nearest enemy within patrol range, walk
/// to it, start the chosen skill in range, wait out the cool-down, again. Movement that the original left to
/// tweens (knock-back, dash, jump) is stepped here, so it lands on the same step at any frame rate.
/// </summary>
public class ActorController : MonoBehaviour
{
    [NonSerialized] public Actor? actor;
    [NonSerialized] public MovieClip? currentMoveClip;
    [NonSerialized] public float moveSpeed, patrolRange;
    [NonSerialized] public List<Skill> mySkill = new();
    /// <summary>Authored: one clip per hero quality (index quality − 1); monsters use index 0.</summary>
    public List<MovieClip> movieClipGroup = new();
    public Transform? sheild;
    [NonSerialized] public int currentQuality;
    [NonSerialized] public List<HeroLevelBuff> buffDatas = new();
    [NonSerialized] public float buffAttackPowerIncreasePercent;
    [NonSerialized] public float buffHealthIncreasePercent;
    public Transform? firePoint;
    [NonSerialized] public Skill? findCurrentSKill;
    [NonSerialized] public float atkTimer;
    [NonSerialized] public int atkCount;
    [NonSerialized] public float coldDownTimer;
    [NonSerialized] public List<int> hasUseOnceAtkSkills = new();
    [NonSerialized] internal SimMove knockback;
    [NonSerialized] internal SimMove skillMove;
    /// <summary>Seconds a skill may run before it is ended for it (an animation that never raises its end event).</summary>
    [NonSerialized] float _attackWatch;
    [NonSerialized] Sprite? _shieldSprite;
    [NonSerialized] float _shieldAge = -1;
    [NonSerialized] Transform? _mc;

    public const float AttackGrace = 0.5f;

    public Vector3 FirePointPos => firePoint ? firePoint!.position : transform.position;
    public Transform? mc => _mc ??= transform.Find("mc");
    public bool isKnockback => knockback.active;

    public void InitActor(Actor a)
    {
        actor = a;
        a.status = RoleStatus.Idle;
        MovieClip? chosen = null;
        if (a is Hero h)
        {
            // Qualities 1 to 4 map to indices 0 to 3, and anything higher uses index 0, where a
            // lone quality 5 figure sits. Quality 0 gives -1, which takes the error branch and
            // falls back to the first clip or the actor's own.
            int idx = h.quality > 4 ? 0 : h.quality - 1;
            if (idx >= 0 && idx < movieClipGroup.Count && movieClipGroup[idx]) chosen = movieClipGroup[idx];
            else
            {
                Debug.LogError("检查动画资源:" + gameObject.name);
                chosen = movieClipGroup.Count > 0 ? movieClipGroup[0] : a.movieClip;
            }
        }
        else chosen = movieClipGroup.Count > 0 && movieClipGroup[0] ? movieClipGroup[0] : a.movieClip;
        foreach (var c in movieClipGroup) if (c) c.gameObject.SetActive(c == chosen);
        if (chosen) { chosen!.gameObject.SetActive(true); chosen.enabled = true; }
        currentMoveClip = chosen;
        foreach (var s in mySkill) s.InitSkill(this);
        if (a is Hero hero)
        {
            buffDatas = hero.model.GetCurrentModelBuffs();
            InitBuffInfo();
        }
        else if (a is Monster m && m.isBoss) a.world.roleMgr.NotifyBoss(m);
        SetSheildVisiable(false);
    }

    /// <summary>The hero's own level buffs. Team buffs are the role manager's, counted once per hero kind and fight.</summary>
    void InitBuffInfo()
    {
        var table = actor!.context.dataSys.buffDataTable;
        foreach (var b in buffDatas)
        {
            // Just type 1 rows count here, with paramInt1 as the key into the buff table. Amounts
            // add onto the fields, so two 1001 rows of 5 give 10, and a second run would add them
            // again.
            if (b.type != 1) continue;
            var buff = table.Find(b.paramInt1);
            if (buff == null) continue;
            if (buff.Id == 1001) buffAttackPowerIncreasePercent += buff.Count;
            else if (buff.Id == 1002) buffHealthIncreasePercent += buff.Count;
        }
    }

    /// <summary>Skills in ascending Order; ties keep their list order, so the same board chooses the same way.</summary>
    public void ReSortMySkill()
    {
        // insertion sort: stable and without allocation
        for (int i = 1; i < mySkill.Count; i++)
        {
            var x = mySkill[i];
            int j = i - 1;
            // The strict comparison keeps ties in place: Orders 2, 1, 1 become 1, 1, 2 with the
            // two 1s still in their first sequence. FindAimAttackSkill takes the first fitting
            // entry, so a lower Order means higher priority.
            while (j >= 0 && mySkill[j].skillData.Order > x.skillData.Order) { mySkill[j + 1] = mySkill[j]; j--; }
            mySkill[j + 1] = x;
        }
    }

    void Ensure(string anim)
    {
        var c = currentMoveClip;
        if (c == null || c.CheckCurrentAnimationName(anim)) return;
        c.play(anim, true);
    }

    public void ActorUpdate(float dt)
    {
        var a = actor;
        if (a == null || a.isDead) return;
        // Placed before the stage and skill checks, so a knock-back or skill movement still
        // finishes when either of them returns early.
        StepMoves(dt);
        if (a.world.gameStage != GameStage.FightStage) { Ensure("idle"); AdvanceClip(dt); return; }
        if (findCurrentSKill == null) FindAimAttackSkill();
        if (findCurrentSKill == null) { Ensure("idle"); AdvanceClip(dt); return; }
        if (atkTimer > 0) atkTimer -= dt;
        switch (a.status)
        {
            case RoleStatus.Jump:
            case RoleStatus.Attack:
            case RoleStatus.Skill:
                // Counts from the zero set when Patrol starts the attack. Past maxRunTime,
                // ForceEnd is called at each step for as long as one of these three statuses
                // lasts.
                _attackWatch += dt;
                if (_attackWatch > findCurrentSKill.maxRunTime) findCurrentSKill.ForceEnd();
                break;
            case RoleStatus.ColdDown:
                Ensure("idle");
                coldDownTimer += dt;
                if (coldDownTimer < findCurrentSKill.skillData.ColdDownTime) break;
                coldDownTimer = 0;
                if (findCurrentSKill.skillData.intervalType == 0) hasUseOnceAtkSkills.Add(findCurrentSKill.skillData.id);
                // Dropping the target makes the default branch search again; otherwise a living
                // target is kept and the next skill goes straight to Patrol.
                if (findCurrentSKill.skillData.isSearch == 1) a.target = null;
                findCurrentSKill = null;
                atkTimer = 0;
                a.status = RoleStatus.None;
                break;
            case RoleStatus.Patrol:
            {
                var t = a.target;
                if (t == null) { a.status = RoleStatus.None; break; }
                if (arriveAttackRange())
                {
                    // The status is set before Attack() so that any status PlaySkillLogic sets is
                    // not overwritten.
                    a.status = RoleStatus.Attack;
                    _attackWatch = 0;
                    UpdateDir(t.position);
                    Attack();
                }
                else if (!t.isDead) { Ensure("run"); _moveTowards(t.position, moveSpeed, dt); }
                else { a.target = null; a.status = RoleStatus.None; }
                break;
            }
            default:
            {
                var t = a.target;
                if (t != null && !t.isDead) { a.status = RoleStatus.Patrol; break; }
                Ensure("run");
                var p = transform.position;
                // The point one unit ahead only gives a direction, left for enemies and right for
                // others. It is renewed at each step, so it is not reached while speed * dt stays
                // below 1.
                _moveTowards(new Vector3(p.x + (a.isEnemy ? -1 : 1), p.y, p.z), moveSpeed, dt);
                SearchTarget();
                if (a.target != null) a.status = RoleStatus.Patrol;
                break;
            }
        }
        AdvanceClip(dt);
    }

    void AdvanceClip(float dt) => currentMoveClip?.Advance(dt);

    /// <summary>Pending skill work (delayed shots, volleys, teleports) of this unit's skills.</summary>
    public void TickSkills(float dt)
    {
        for (int i = 0; i < mySkill.Count; i++) mySkill[i].TickPending(dt);
    }

    bool arriveAttackRange()
    {
        var a = actor!;
        var t = a.target;
        if (t == null || t.isDead || findCurrentSKill == null) return false;
        // Distances are compared squared, in x and y only. For a hero with Distance 2 and a 0.25
        // increase the reach is 2.5, so a target whose squared distance is 6.25 or less can be
        // attacked.
        float reach = findCurrentSKill.skillData.Distance;
        if (a is Hero) reach *= 1 + (a.CurrentAttributeData?.atkDistanceIncreasePercent ?? 0f);
        var d = t.position - transform.position;
        return d.x * d.x + d.y * d.y <= reach * reach;
    }

    /// <summary>
    /// Takes the first usable skill in list order, so the list must be sorted beforehand. Choosing
    /// already spends the condition, before the skill is started: type 1 restarts atkTimer, while
    /// other types need interval counted normal attacks and reset the count. With interval 3, the
    /// skill becomes eligible once atkCount reaches 3.
    /// </summary>
    public void FindAimAttackSkill()
    {
        findCurrentSKill = null;
        for (int i = 0; i < mySkill.Count; i++)
        {
            var s = mySkill[i];
            var sd = s.skillData;
            if (!s.usable || hasUseOnceAtkSkills.Contains(sd.id)) continue;
            if (sd.intervalType == 1)
            {
                if (atkTimer > 0) continue;
                atkTimer = sd.interval;
            }
            else
            {
                if (sd.interval > atkCount) continue;
                atkCount = 0;
            }
            findCurrentSKill = s;
            return;
        }
    }

    public void Attack()
    {
        var s = findCurrentSKill;
        if (s == null) return;
        s.PlaySkillLogic();
        if (s.skillData.isnormalattack == 1) atkCount++;
    }

    public void SearchTarget()
    {
        var a = actor!;
        a.target = null;
        var others = a.isEnemy ? a.world.roleMgr.heros : a.world.roleMgr.monsters;
        var p = transform.position;
        float best = float.MaxValue;
        Actor? found = null;
        float pr2 = patrolRange * patrolRange;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (o.isDead) continue;
            var d = o.position - p;
            float d2 = d.x * d.x + d.y * d.y;
            // The strict comparison gives a tie to the earlier list entry. The range is tested
            // once after the loop, since nobody else can be in range if the nearest is not.
            if (d2 < best) { best = d2; found = o; }
        }
        if (found != null && best <= pr2) a.target = found;
    }

    void _moveTowards(Vector3 dest, float speed, float dt)
    {
        // Walking would overwrite the position the knock-back has just set, so both movement and
        // turning wait for it to end.
        if (knockback.active) return;
        var p = transform.position;
        float step = speed * dt;
        var d = dest - p;
        float dist = MathF.Sqrt(d.x * d.x + d.y * d.y);
        // Testing dist == 0 avoids a division by zero, and a last short stretch lands exactly on
        // dest. From (0, 0) to (3, 4) with a step of 1 the unit goes to (0.6, 0.8). z is kept,
        // whatever dest holds.
        transform.position = dist == 0 || dist <= step ? new Vector3(dest.x, dest.y, p.z) : new Vector3(p.x + d.x / dist * step, p.y + d.y / dist * step, p.z);
        UpdateDir(dest);
    }

    public void UpdateDir(Vector3 dest)
    {
        var parent = currentMoveClip ? currentMoveClip!.transform.parent : null;
        if (parent == null) return;
        // Turns the clip's parent rather than the unit, so children outside that parent keep their
        // side. An equal x counts as facing right.
        float y = dest.x < transform.position.x ? 180f : 0f;
        if (parent.localEulerAngles.y != y) parent.localEulerAngles = new Vector3(0, y, 0);
    }

    public void ApplyKnockback(Vector3 sourcePos, float distance, float duration)
    {
        var p = transform.position;
        var dir = p - sourcePos;
        dir.z = 0;
        float len = MathF.Sqrt(dir.x * dir.x + dir.y * dir.y);
        // On top of the source there is no direction to push in, so the unit stays in place, yet
        // the move runs its full duration and holds up walking.
        dir = len <= 0.00001f ? Vector3.zero : dir / len;
        knockback.Start(p, p + dir * distance, duration, Ease.OutQuad, 0, 0, null);
    }

    void StepMoves(float dt)
    {
        // Each move writes an absolute position, so when both are running the skill movement,
        // stepped last, decides.
        if (knockback.active) knockback.Step(transform, dt);
        if (skillMove.active) skillMove.Step(transform, dt);
    }

    public void BeginColdDownSkillColdDown()
    {
        coldDownTimer = 0;
        if (actor != null) actor.status = RoleStatus.ColdDown;
        currentMoveClip?.ClearAllEvent();
    }

    public void SetSheildVisiable(bool visible)
    {
        if (sheild && sheild!.gameObject.activeSelf != visible) sheild.gameObject.SetActive(visible);
    }

    public void ShowSheild(Sprite? sprite, int quality)
    {
        if (quality <= currentQuality || !sheild) return;
        currentQuality = quality;
        var sr = sheild!.GetComponent<SpriteRenderer>();
        if (sr && sprite != null) sr!.sprite = sprite;
        _shieldSprite = sprite;
        sheild.localScale = Vector3.zero;
        _shieldAge = 0;
    }

    /// <summary>The shield pops in (delay 1.35 s, 1.17 s out-elastic) on the frame clock: a look only.</summary>
    protected override void Update()
    {
        if (_shieldAge < 0 || !sheild) return;
        _shieldAge += Time.deltaTime;
        float t = (_shieldAge - 1.35f) / 1.17f;
        if (t <= 0) return;
        if (t >= 1) { t = 1; _shieldAge = -1; }
        float s = EaseFunctions.Evaluate(Ease.OutElastic, t);
        sheild!.localScale = new Vector3(s, s, 1);
    }

    /// <summary>The draw rank of the role manager: the figure and its shield sort by it.</summary>
    public void ApplyLayer(int layer)
    {
        var sa = currentMoveClip ? currentMoveClip!.skeletalAnimation : null;
        // Two ranks per layer leave room for the shield: layer 3 draws the figure at 6 and the
        // shield at 7, below layer 4's figure at 8.
        if (sa) sa!.sortingOrder = layer * 2;
        if (sheild)
        {
            var sr = sheild!.GetComponent<SpriteRenderer>();
            if (sr) sr!.sortingOrder = layer * 2 + 1;
        }
    }

    internal void OnDeath()
    {
        // Clearing the flags directly ends both moves where they stand, without calling their
        // completion callbacks.
        knockback.active = false;
        skillMove.active = false;
    }

    /// <summary>Hides or shows the figure (a teleport).</summary>
    public void SetFigureVisible(bool visible)
    {
        var m = mc;
        if (m && m!.gameObject.activeSelf != visible) m.gameObject.SetActive(visible);
    }
}

/// <summary>A movement stepped by the battle clock: from, to, an ease and an optional jump arc.</summary>
internal struct SimMove
{
    public bool active;
    Vector3 _from, _to;
    float _duration, _elapsed, _delay, _height;
    Ease _ease;
    Action? _onComplete;

    /// <summary>
    /// Starting over a running move replaces it, and the earlier callback is dropped uncalled. Step
    /// has to be called on the stored field, as a copy of this struct would keep its own clock.
    /// </summary>
    public void Start(Vector3 from, Vector3 to, float duration, Ease ease, float delay, float jumpHeight, Action? onComplete)
    {
        active = true; _from = from; _to = to; _duration = duration; _elapsed = 0; _delay = delay;
        _height = jumpHeight; _ease = ease; _onComplete = onComplete;
    }

    public bool waiting => active && _delay > 0;

    public void Step(Transform t, float dt)
    {
        if (!active) return;
        if (_delay > 0)
        {
            _delay -= dt;
            if (_delay > 0) return;
            // The part of the step left after the delay is used for movement: with 0.04 s to wait
            // and a dt of 0.06, the move starts 0.02 s in. The start point is read again because
            // the unit may have moved meanwhile.
            dt = -_delay;
            _delay = 0;
            _from = t.position;
        }
        _elapsed += dt;
        float k = _duration <= 0 ? 1 : Math.Min(1, _elapsed / _duration);
        float e = EaseFunctions.Evaluate(_ease, k);
        var p = _from + (_to - _from) * e;
        // A parabola over linear time, zero at both ends and highest at k = 0.5: a height of 2
        // adds 1.5 at k = 0.25.
        if (_height > 0) p.y += _height * 4 * k * (1 - k);
        t.position = p;
        if (k >= 1)
        {
            // The flag and callback are cleared before the call, so the callback may Start a new
            // move on this same SimMove without losing it.
            active = false;
            var cb = _onComplete;
            _onComplete = null;
            cb?.Invoke();
        }
    }
}
