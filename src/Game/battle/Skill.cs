using Engine;

namespace Game;

/// <summary>
/// One attack a unit can make: a melee strike (in place, with a jump, a dash or a hidden teleport) or a ranged
/// attack of one or more projectiles. Computes its damage when it starts, follows the animation's events and
/// the battle clock, applies the damage and puts the unit into cool-down.
/// </summary>
public class Skill : ContextObject
{
    readonly Actor _actor;
    readonly SkillData _skillData;
    public MeleeData? meleeData;
    public RangeData? rangeData;
    public ActorController? controller;
    public float atkDamage;
    public Vector3 targetBackPoint;
    public bool sheildActiveState;

    bool _running;
    float _fireDelay = -1, _teleportTimer = -1, _jumpDelay = -1;
    int _shotsLeft;
    float _shotTimer;
    Vector3 _shotDir;
    DamageType _shotType;
    float _maxRunTime;

    readonly Action _onMeleeAtk, _onDamage, _onRangeAtk, _onHide, _onMoveDone, _onAnimEnd;

    /// <summary>Timers are sums of float steps: a wait of 0.1 s is six steps of 1/60, not seven.</summary>
    const float Epsilon = 1e-4f;

    /// <summary>Chatty per-shot lines of the original ("子弹:"); off unless a developer wants them.</summary>
    public static bool verboseLog;

    public Skill(Actor actor, SkillData skillData)
    {
        _actor = actor;
        _skillData = skillData;
        _onMeleeAtk = () => { DamageTriggerThis(); AnimationPlayEnd(); };
        _onDamage = () => DamageTriggerThis();
        _onRangeAtk = RangeEnd;
        _onHide = Teleport;
        _onMoveDone = () => { DamageTriggerThis(); AnimationPlayEnd(); };
        _onAnimEnd = OnAnimationEnded;
    }

    public Actor Actor => _actor;
    public SkillData skillData => _skillData;

    string? _endName, _endOf;
    /// <summary>The name of the animation that ends a teleport, made once per animation name (a skill starts often).</summary>
    string endAnimName
    {
        get
        {
            var n = _skillData.AnimName;
            if (!ReferenceEquals(n, _endOf)) { _endOf = n; _endName = n + "End"; }
            return _endName!;
        }
    }
    public MeleeData? MeeleData => meleeData;
    public RangeData? RangeData => rangeData;
    public bool running => _running;
    /// <summary>Whether the skill can run at all (its melee or range record exists); a skill of another type ends after its animation.</summary>
    public bool usable => _skillData.Type switch { 0 => meleeData != null, 1 => rangeData != null, _ => true };
    /// <summary>Battle seconds after which an attack that never raised its end is ended for it.</summary>
    public float maxRunTime => _maxRunTime;

    public void InitSkill(ActorController c)
    {
        controller = c;
        var data = context.dataSys;
        switch (_skillData.Type)
        {
            case 1:
                rangeData = data.rangeDataTable.Find(_skillData.id);
                if (rangeData == null) Debug.LogWarning("远程技能缺少RangeData:" + _skillData.id);
                break;
            case 0:
                meleeData = data.meleeDataTable.Find(_skillData.id);
                if (meleeData == null) Debug.LogWarning("近战技能缺少MeleeData:" + _skillData.id);
                break;
            case 2:
                c.currentMoveClip?.ClearAllEvent();
                break;
        }
    }

    MovieClip? clip => controller?.currentMoveClip;

    public float AtkDamage => _actor is Hero ? atkDamage * (1 + (_actor.CurrentAttributeData?.atkIncreasePercent ?? 0f)) : atkDamage;

    public float BoomDamge
    {
        get
        {
            float d = (rangeData?.BoomDamage ?? 0f) * _actor.attackPower;
            return _actor is Hero ? d * (1 + (_actor.CurrentAttributeData?.atkIncreasePercent ?? 0f)) : d;
        }
    }

    /// <summary>Damage of this attack: the record's multiplier of attack power, raised for heroes by the team's and the hero's own buffs.</summary>
    float ComputeDamage(float multiplier)
    {
        float d = multiplier * _actor.attackPower;
        if (_actor is Hero)
        {
            // team buffs raise the heroes only
            d *= 1 + world.fightModel.teamAttackPowerIncreasePercent + world.roleMgr.teamAttackBuff;
            d *= 1 + (controller?.buffAttackPowerIncreasePercent ?? 0f);
        }
        return d;
    }

    public void PlaySkillLogic()
    {
        var c = clip;
        _running = true;
        float animLen = 0;
        var animClip = c?.skeletalAnimation?.skeletonData?.FindAnimation(_skillData.AnimName);
        if (animClip != null) animLen = animClip.duration;
        _maxRunTime = animLen + ActorController.AttackGrace;
        if (c != null)
        {
            c.ClearAllEvent();
            // an attack whose animation never raises its end event ends with the animation
            c.EndPlaySkeletonAni = _onAnimEnd;
        }
        switch (_skillData.Type)
        {
            case 0 when meleeData != null:
                if (c != null) { c.AtkPlaySkeletonAni = _onMeleeAtk; c.DamageSkeletonAni = _onDamage; }
                MeleeStart();
                break;
            case 1 when rangeData != null:
                if (c != null) c.AtkPlaySkeletonAni = _onRangeAtk;
                RangeStart();
                break;
        }
        c?.PlayAnimationPlayOnce(_skillData.AnimName);
        if (c == null || animClip == null) _maxRunTime = Math.Max(_maxRunTime, ExtraTime() + ActorController.AttackGrace);
        else _maxRunTime += ExtraTime();
    }

    float ExtraTime()
    {
        float t = 0;
        if (meleeData != null) t += meleeData.MoveStartTime + meleeData.Movetime * 2;
        if (rangeData != null) t += rangeData.StartTime + Math.Max(0, rangeData.atkBulletCount - 1) * rangeData.atkFireInterval;
        var end = clip?.skeletalAnimation?.skeletonData?.FindAnimation(endAnimName);
        if (end != null) t += end.duration;
        return t;
    }

    Vector3 DirToTarget(Vector3 from)
    {
        var t = _actor.target;
        if (t == null) return Vector3.zero;
        var d = t.position - from;
        d.z = 0;
        float len = MathF.Sqrt(d.x * d.x + d.y * d.y);
        return len < 0.00001f ? Vector3.zero : d / len;
    }

    void MeleeStart()
    {
        var m = meleeData!;
        atkDamage = ComputeDamage(m.Damage);
        PlaySound(m.StartSound);
        var c = clip;
        var ctl = controller!;
        var dir = DirToTarget(ctl.transform.position);
        switch (m.MoveType)
        {
            case 1:
                c?.ClearAllEvent();
                if (c != null) c.EndPlaySkeletonAni = null;
                if (m.MoveStartTime != 0) _jumpDelay = m.MoveStartTime;
                else StartJump(dir, Ease.InCubic);
                break;
            case 2:
            {
                c?.ClearAllEvent();
                var p = ctl.transform.position;
                ctl.skillMove.Start(p, p + dir * m.Moverange, m.Movetime, Ease.InCubic, m.MoveStartTime, 0, _onMoveDone);
                break;
            }
            case 3:
                c?.ClearAllEvent();
                if (c != null) { c.HidePlaySkeletonAni = _onHide; c.AtkPlaySkeletonAni = _onMeleeAtk; c.EndPlaySkeletonAni = _onAnimEnd; }
                var target = _actor.target;
                targetBackPoint = (target != null ? target.position : ctl.transform.position) + dir * m.Moverange;
                if (_actor is Hero)
                {
                    sheildActiveState = ctl.sheild && ctl.sheild!.gameObject.activeSelf;
                    ctl.SetSheildVisiable(false);
                }
                break;
        }
    }

    void StartJump(Vector3 dir, Ease ease)
    {
        var ctl = controller!;
        var p = ctl.transform.position;
        ctl.skillMove.Start(p, p + dir * meleeData!.Moverange, meleeData.Movetime, ease, 0, 2f, _onMoveDone);
    }

    void Teleport()
    {
        var ctl = controller;
        if (ctl == null || _teleportTimer >= 0) return;
        ctl.SetFigureVisible(false);
        _teleportTimer = meleeData?.Movetime ?? 0;
        if (_teleportTimer <= 0) FinishTeleport();
    }

    void FinishTeleport()
    {
        _teleportTimer = -1;
        var ctl = controller!;
        if (_actor.target != null) ctl.UpdateDir(_actor.target.position);
        ctl.SetFigureVisible(true);
        ctl.transform.position = targetBackPoint;
        clip?.PlayAnimationPlayOnce(endAnimName);
    }

    /// <summary>Hits around the unit (or its target alone when the range is 0), with knock-back, sound and effect.</summary>
    public void DamageTriggerThis()
    {
        var m = meleeData;
        if (m == null || _actor.isDead && !m.isKillSelf) return;
        var type = _skillData.Type != 0 ? DamageType.Skill : DamageType.NormalAttack;
        float radius = m.DamageRange;
        if (_actor is Hero) radius *= 1 + (_actor.CurrentAttributeData?.atkRangePercent ?? 0f);
        var ctl = controller!;
        var targets = _actor.getAttackedTargetList(ctl.transform.position, radius);
        int dmg = (int)AtkDamage;
        var fire = ctl.FirePointPos;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            t.OnBeAttackedValue(dmg, type, _actor);
            if (m.knockback > 0 && !t.isDead && t.actorController) t.actorController!.ApplyKnockback(fire, m.knockback, 0.23f);
        }
        if (targets.Count > 0) PlaySound(m.HitSound);
        if (!string.IsNullOrEmpty(m.HitEffects))
        {
            BattleEffects.Spawn(m.HitEffects, fire);
            PlaySound("explosion");
            CameraShake.ShakeMain();
        }
        Actor.releaseAttackedTargetList(targets);
    }

    /// <summary>The end of a melee attack: cool-down, the shield back after a teleport, a suicide attack's death.</summary>
    public void AnimationPlayEnd()
    {
        if (!_running) return;
        _running = false;
        _jumpDelay = -1;
        _teleportTimer = -1;
        var ctl = controller;
        ctl?.BeginColdDownSkillColdDown();
        if (ctl != null && meleeData?.MoveType == 3)
        {
            ctl.SetFigureVisible(true);
            if (_actor is Hero) ctl.SetSheildVisiable(sheildActiveState);
        }
        if (meleeData is { isKillSelf: true }) _actor.killSelf();
    }

    void RangeStart()
    {
        var r = rangeData!;
        atkDamage = ComputeDamage(r.Damage);
        if (r.StartTime > 0) _fireDelay = r.StartTime;
        else Fire();
    }

    void Fire()
    {
        var r = rangeData!;
        var ctl = controller!;
        PlaySound(r.StartSound);
        _shotDir = DirToTarget(ctl.FirePointPos);
        _shotType = _skillData.isnormalattack == 1 ? DamageType.NormalAttack : DamageType.Skill;
        if (r.atkBulletCount > 1)
        {
            Emit();
            _shotsLeft = r.atkBulletCount - 1;
            _shotTimer = r.atkFireInterval;
        }
        else
        {
            if (verboseLog) Debug.Log("子弹:" + r.Resource);
            Emit();
        }
    }

    void Emit() => BulletManager.Emit(_actor, rangeData!.Resource, _shotDir, _shotType, this, atkDamage);

    void RangeEnd()
    {
        if (!_running) return;
        _running = false;
        controller?.BeginColdDownSkillColdDown();
    }

    /// <summary>An attack that never raised its end event: ended once its animation is over.</summary>
    void OnAnimationEnded()
    {
        if (!_running) return;
        // a teleport in flight carries on: its "End" animation ends it
        if (_teleportTimer >= 0) return;
        if (controller != null && (controller.skillMove.active || _jumpDelay >= 0)) return;
        ForceEnd();
    }

    /// <summary>Ends the attack as its own end step would (the watchdog and animations without their end event).</summary>
    public void ForceEnd()
    {
        if (!_running) { controller?.BeginColdDownSkillColdDown(); return; }
        if (_skillData.Type == 1) RangeEnd();
        else if (_skillData.Type == 0) AnimationPlayEnd();
        else { _running = false; controller?.BeginColdDownSkillColdDown(); }
    }

    /// <summary>Delayed work of the battle clock: a range start's delay, a volley, a delayed jump, a teleport's wait.</summary>
    public void TickPending(float dt)
    {
        if (_fireDelay >= 0)
        {
            _fireDelay -= dt;
            if (_fireDelay < Epsilon) { _fireDelay = -1; if (!_actor.isDead) Fire(); }
        }
        if (_shotsLeft > 0)
        {
            _shotTimer -= dt;
            if (_shotTimer <= Epsilon)
            {
                Emit();
                _shotsLeft--;
                _shotTimer += rangeData!.atkFireInterval;
            }
        }
        if (_actor.isDead) return;
        if (_jumpDelay >= 0)
        {
            _jumpDelay -= dt;
            if (_jumpDelay < Epsilon)
            {
                _jumpDelay = -1;
                StartJump(DirToTarget(controller!.transform.position), Ease.OutQuad);
            }
        }
        if (_teleportTimer >= 0)
        {
            _teleportTimer -= dt;
            if (_teleportTimer < Epsilon) FinishTeleport();
        }
    }

    void PlaySound(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        BattleSound.Play(name);
    }
}

/// <summary>A board piece that acts once when a fight starts instead of fighting.</summary>
public abstract class PropController : MonoBehaviour
{
    public abstract void TriggerThisProp(FightHeroBlockModel piece);
    public void DestroyProp() => Destroy(gameObject);
}

/// <summary>The shield piece: every hero starts the fight behind a shield worth a share of the piece's power.</summary>
public class SheildProp : PropController
{
    public override void TriggerThisProp(FightHeroBlockModel piece)
    {
        var q = piece.heroQualityData;
        var lv = piece.heroLvData;
        if (q == null || lv == null) { DestroyProp(); return; }
        int amount = (int)(q.sheildPercent * lv.mp);
        var sprite = Resources.Load<Sprite>(string.Format("Effect/Sheild/ui_fight_shield_{0}", piece.quality));
        var world = Main.Instance?.context.world;
        if (world != null)
            foreach (var h in world.roleMgr.heros)
            {
                h.AddSheild(amount);
                h.actorController?.SetSheildVisiable(true);
                h.actorController?.ShowSheild(sprite, piece.quality);
            }
        DestroyProp();
    }
}
