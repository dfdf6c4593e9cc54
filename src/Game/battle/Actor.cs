using Engine;

namespace Game;

/// <summary>
/// One fighting unit on the map (a hero soldier or a monster): stats, life, shield, target and status; incoming
/// damage and death. Its scene object is an instance of "Role/{resName}" whose <see cref="ActorController"/> runs
/// the behaviour at every battle step.
/// </summary>
public abstract class Actor : Entity
{
    public const string RolePrefix = "Role/";

    protected Slot _slot;
    protected bool _isEnemy;
    protected string _pauseAnimName = "";
    protected int _id;
    protected int _life;
    protected int _sheild;
    protected int _attackPower;
    protected float _moveSpeed;
    protected float _patrolRange;
    protected string _resName = "";
    protected int _magic, _attackType, _attackedArea;
    protected float _attackRange;
    protected string _jobName = "";
    List<Skill>? __mySkillsPrivate;
    protected MovieClip? _movieClip;
    protected HUD? _hud;
    public RoleStatus _status;
    protected Actor? _target;
    public ActorController? actorController;
    protected SpriteRenderer? _shadow;
    protected CircleCollider2D? _collider;
    public bool isGetHurt;
    public int _layer;
    bool _dead;

    static readonly Stack<List<Actor>> _listPool = new();
    static readonly HashSet<string> _missingLogged = new(StringComparer.Ordinal);

    protected Actor(Slot slot) { _slot = slot; }

    public int id => _id;
    public int life { get => _life; set => _life = value; }
    public int sheild { get => _sheild; set => _sheild = value; }
    public int attackPower => _attackPower;
    public float moveSpeed => _moveSpeed;
    public float patrolRange => _patrolRange;
    public string resName => _resName;
    public bool isDead => _life <= 0;
    public bool isEnemy => _isEnemy;
    public Slot slot => _slot;
    public RoleStatus status { get => _status; set => _status = value; }
    public Actor? target { get => _target; set => _target = value; }
    public MovieClip? movieClip => _movieClip;
    public HUD? hud => _hud;
    public CircleCollider2D? collider => _collider;
    public SpriteRenderer? shadow => _shadow;
    public Vector3 formationPos => _slot.slotInfo?.position ?? Vector3.zero;
    public Vector3 position => transform != null ? transform.position : Vector3.zero;
    public Vector3 shadowPosition => _shadow ? _shadow!.transform.position : position;
    public abstract int maxLife { get; }
    public float lifeProgress => maxLife > 0 ? (float)_life / maxLife : 0f;
    public float SheildProgress => maxLife > 0 ? (float)_sheild / maxLife : 0f;
    public abstract string shadowSpriteName { get; }
    public abstract object data { get; }
    /// <summary>Heroes: the card attributes that apply to this unit. Monsters: none.</summary>
    public AttributeData? CurrentAttributeData { get; protected set; }

    public List<Skill> _mySkills => __mySkillsPrivate ??= BuildSkills();
    protected abstract int[]? skillIds { get; }

    List<Skill> BuildSkills()
    {
        var list = new List<Skill>();
        var ids = skillIds;
        if (ids == null) return list;
        var table = context.dataSys.skillDataTable;
        foreach (var sid in ids)
        {
            var sd = table.Find(sid);
            if (sd == null) { Debug.LogWarning("技能不存在:" + sid + " (" + _resName + ")"); continue; }
            list.Add(new Skill(this, sd));
        }
        return list;
    }

    /// <summary>Builds the scene object and the controller; both constructors end here.</summary>
    protected void _onInit()
    {
        var prefab = Resources.Exists<GameObject>(RolePrefix + _resName) ? Resources.Load<GameObject>(RolePrefix + _resName) : null;
        if (prefab == null)
        {
            if (_missingLogged.Add(_resName)) Debug.LogWarning("角色资源缺失:" + RolePrefix + _resName + "; a plain stand-in fights in its place");
            prefab = Resources.Load<GameObject>(RolePrefix + (_isEnemy ? BattleAssets.StandInMonster : BattleAssets.StandInHero));
        }
        var go = prefab != null ? EngineObject.Instantiate(prefab) : BattleAssets.BareUnit();
        var parent = world.unitRoot;
        if (parent) go.transform.SetParent(parent, false);
        create(go);
        actorController = go.GetComponent<ActorController>() ?? go.AddComponent<ActorController>();
        actorController.moveSpeed = _moveSpeed;
        actorController.patrolRange = _patrolRange;
        actorController.mySkill = _mySkills;
        _beforeInitActor();
        actorController.InitActor(this);
        // the clip in use is the one that flashes, pauses and resets (for heroes, the quality's clip)
        if (actorController.currentMoveClip != null) _movieClip = actorController.currentMoveClip;
        actorController.ReSortMySkill();
        _afterInitActor();
        reset();
    }

    protected virtual void _beforeInitActor() { }
    protected virtual void _afterInitActor() { }

    protected override void _onCreate()
    {
        var go = gameObject!;
        _movieClip = go.GetComponentInChildren<MovieClip>(true);
        _collider = go.GetComponent<CircleCollider2D>();
        _shadow = go.transform.Find("mc/shadow")?.GetComponent<SpriteRenderer>();
        _hud = new HUD(this);
        foreach (var clip in go.GetComponentsInChildren<MovieClip>(true)) clip.simDriven = true;
        go.name = string.Format("{0}-{1}", _isEnemy ? "monster" : "hero", _id);
    }

    protected override void _onDestroy()
    {
        _hud?.release();
        _dead = true;
    }

    /// <summary>Back to the start of a fight: full life, at its slot, idle.</summary>
    public virtual void reset()
    {
        _target = null;
        _life = maxLife;
        _dead = false;
        BodyFade.Recall(this);
        _status = RoleStatus.Patrol;
        gameObject?.SetActive(true);
        _movieClip?.play("idle", true);
        if (transform != null) transform.position = formationPos;
        refreshShadow();
    }

    public void refreshShadow()
    {
        if (!_shadow) return;
        var s = Resources.Load<Sprite>("FrameAnim/" + shadowSpriteName);
        if (s != null && _shadow!.sprite != s) _shadow.sprite = s;
        _shadow!.sortingOrder = 3;
    }

    /// <summary>One battle step.</summary>
    public virtual void tick(float dt)
    {
        if (!isDead && actorController) actorController!.ActorUpdate(dt);
        // a multi-shot volley keeps firing after its unit falls
        if (actorController) actorController!.TickSkills(dt);
    }

    /// <summary>The only way damage reaches a unit.</summary>
    public void OnBeAttackedValue(int damge, DamageType type, Actor? actor)
    {
        isGetHurt = true;
        if (isDead) return;
        int reduce = _damageReduction(damge);
        actorController?.SetSheildVisiable(_sheild >= damge);
        HitSpark.Play(position, type == DamageType.Skill);
        if (_sheild >= damge)
        {
            _sheild -= damge;
            _hud?.damage(damge, type);
            _movieClip?.FlashFillPhase(0.2f, 0.78f);
            return;
        }
        int dealt = Math.Max(0, Math.Max(0, damge - reduce) - _sheild);
        _sheild = 0;
        if (actor != null) world.fightModel.RecordAddDamage(actor.id, actor.isEnemy, Math.Min(dealt, _life));
        _life -= dealt;
        _hud?.damage(dealt, type);
        _movieClip?.DoKillAllTween();
        _movieClip?.FlashFillPhase(0.2f, 0.78f);
        if (_life <= 0) _onDeath();
    }

    protected virtual int _damageReduction(int damage) => 0;

    /// <summary>Kills the unit outright (a suicide attack).</summary>
    public void killSelf()
    {
        if (_dead) return;
        _life = 0;
        _onDeath();
    }

    protected void _onDeath()
    {
        if (_dead) return;
        _dead = true;
        if (_life > 0) _life = 0;
        DeathEffects.Play(position);
        BodyFade.Begin(this);
        actorController?.OnDeath();
        gameObject?.SetActive(false);
        EventCenter.Fire(EventCenterType.ActorDeath, this);
    }

    public virtual void AddSheild(int value)
    {
        _sheild += (int)((1 + world.fightModel.shieldValueIncreasePercent) * value);
        if (_sheild > maxLife) _sheild = maxLife;
    }

    public void pause()
    {
        if (world.gameStage != GameStage.FightStage || _movieClip == null) return;
        _pauseAnimName = actorController?.currentMoveClip?.currentAnimationName ?? _movieClip.currentAnimationName;
        (actorController?.currentMoveClip ?? _movieClip).play("idle", true);
    }

    public void remain()
    {
        if (world.gameStage != GameStage.FightStage || isDead) return;
        if (!string.IsNullOrEmpty(_pauseAnimName)) (actorController?.currentMoveClip ?? _movieClip)?.play(_pauseAnimName, false);
        _pauseAnimName = "";
    }

    /// <summary>Gives the unit the skill <paramref name="aim"/> when it has <paramref name="origin"/> (and not yet the new one).</summary>
    public bool ExchangeSkill(int origin, int aim)
    {
        var skills = _mySkills;
        bool has = false, hasAim = false;
        foreach (var s in skills) { if (s.skillData.id == origin) has = true; if (s.skillData.id == aim) hasAim = true; }
        if (!has || hasAim) return false;
        var sd = context.dataSys.skillDataTable.Find(aim);
        if (sd == null) { Debug.LogWarning("技能不存在:" + aim); return false; }
        var skill = new Skill(this, sd);
        skills.Add(skill);
        if (actorController && actorController!.actor == this)
        {
            skill.InitSkill(actorController);
            // the learnt skill must be reachable: the list is chosen from in Order
            actorController.ReSortMySkill();
        }
        return true;
    }

    /// <summary>Enemies of this unit closer than <paramref name="radius"/> (dead ones included); radius ≤ 0: the current target.</summary>
    public List<Actor> getAttackedTargetList(Vector3 center, float radius)
    {
        var list = _listPool.Count > 0 ? _listPool.Pop() : new List<Actor>(16);
        if (radius <= 0)
        {
            if (_target != null) list.Add(_target);
            return list;
        }
        var others = _isEnemy ? world.roleMgr.heros : world.roleMgr.monsters;
        float r2 = radius * radius;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            var d = o.position - center;
            if (d.x * d.x + d.y * d.y < r2) list.Add(o);
        }
        return list;
    }

    public static void releaseAttackedTargetList(List<Actor> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    /// <summary>Forgets the process-wide lists and logs (a new game in the same process).</summary>
    public static void ResetStatics() { _listPool.Clear(); _missingLogged.Clear(); }
}

/// <summary>One soldier of a hero piece on the board.</summary>
public class Hero : Actor
{
    readonly HeroModel _model;
    readonly HeroQualityData _heroQuality;
    bool _listening;

    public Hero(HeroModel model, Slot slot, HeroQualityData heroQuality) : base(slot)
    {
        _model = model;
        _heroQuality = heroQuality;
        _id = model.id;
        _resName = model.resName;
        _attackPower = model.attackPowerCurrent;
        var lv = model.lvData;
        _moveSpeed = lv?.moveSpeed ?? 1f;
        _patrolRange = lv?.patrolRange ?? 8f;
        _magic = lv?.mp ?? 0; _attackType = lv?.attackType ?? 0; _attackRange = lv?.attackRange ?? 0;
        _jobName = model.heroData.jobName;
        _isEnemy = false;
        _onInit();
        _life = maxLife;
        EventCenter.AddListener(EventCenterType.FightAdditivePropChange, _onPropChange);
        _listening = true;
    }

    public HeroModel model => _model;
    public HeroQualityData heroQuality => _heroQuality;
    public int quality => _heroQuality.quality;
    public override object data => _model.heroData;
    protected override int[]? skillIds => _model.lvData?.SkillId;

    /// <summary>
    /// Starting life: the hero model's life raised by the hero's own and the team's health buffs and by the cards'
    /// addHealthPercent, so health buffs are felt in the fight.
    /// </summary>
    int _maxLife = -1;

    /// <summary>Kept once computed: the bars read it every frame and the model's stats are table lookups.</summary>
    public override int maxLife => _maxLife >= 0 ? _maxLife : (_maxLife = ComputeMaxLife());

    public override void reset()
    {
        _maxLife = -1;
        base.reset();
    }

    int ComputeMaxLife()
    {
        {
            float k = 1f + (actorController?.buffHealthIncreasePercent ?? 0f) + world.fightModel.teamHealthIncreasePercent + world.roleMgr.teamHealthBuff;
            k *= 1f + (CurrentAttributeData?.addHealthPercent ?? 0f);
            return (int)(_model.maxLifeCurrent * _heroQuality.maxLifemag * k);
        }
    }

    public override string shadowSpriteName =>
        "shadow_" + (world.gameStage == GameStage.FormationStage ? _model.heroData.rarity : 0);

    protected override void _beforeInitActor()
    {
        // the cards apply before the buff pass and the skill sort, so what a card taught is in the sorted list
        CurrentAttributeData = CardAttributes(world.fightModel, _id, context.dataSys);
        _attackPower = (int)(_attackPower * _heroQuality.attackPowermag);
    }

    /// <summary>
    /// The team's card sum plus this hero's own cards. The run's per-hero entry starts as a copy of the team sum,
    /// so adding both would count the team's cards twice; the hero's own cards are taken from the cards the run
    /// recorded instead. Skill changes come with them (their lists are kept by the sum).
    /// </summary>
    public static AttributeData CardAttributes(FightModel run, int heroId, DataSystem data)
    {
        var attr = new AttributeData();
        attr.Add(run.totalHeroAttribute);
        // a sum passes on its amounts but not the skill changes summed into it
        attr.mergeSkillGroups.AddRange(run.totalHeroAttribute.mergeSkillGroups);
        foreach (var rec in run.currentCardData.Values)
            foreach (var cid in rec.cardDataList)
            {
                var card = data.cardDataTable.Find(cid);
                if (card == null || card.heroID != heroId) continue;
                var row = data.attributeDataTable.Find(card.paramFloat2);
                if (row != null) attr.Add(row);
            }
        return attr;
    }

    protected override void _afterInitActor()
    {
        var attr = CurrentAttributeData!;
        if (attr.changeSkill is { Length: >= 2 } cs) ExchangeSkill(cs[0], cs[1]);
        // every skill change of the cards taken: the sum keeps their lists, so a hero of a later wave learns them too
        foreach (var g in attr.mergeSkillGroups) if (g.Length >= 2) ExchangeSkill(g[0], g[1]);
    }

    protected override int _damageReduction(int damage) => (int)((CurrentAttributeData?.reduceDamagePercent ?? 0f) * damage);

    /// <summary>A card taken mid-fight: its bundle joins this unit's attributes and may teach a skill.</summary>
    public void ApplyCard(AttributeData attr)
    {
        CurrentAttributeData?.Add(attr);
        _maxLife = -1;
        if (attr.changeSkill is { Length: >= 2 } cs) ExchangeSkill(cs[0], cs[1]);
    }

    void _onPropChange()
    {
        _maxLife = -1;
        _life = maxLife;
        _attackPower = (int)(_model.attackPowerCurrent * _heroQuality.attackPowermag);
    }

    protected override void _onDestroy()
    {
        if (_listening) EventCenter.RemoveListener(EventCenterType.FightAdditivePropChange, _onPropChange);
        _listening = false;
        base._onDestroy();
    }
}

/// <summary>One monster of a wave.</summary>
public class Monster : Actor
{
    readonly MonsterWaveData _data;

    public Monster(MonsterWaveData data, Slot slot) : base(slot)
    {
        _data = data;
        _id = data.id;
        _resName = data.resName;
        _life = data.maxLife;
        _attackPower = data.attackPower;
        _moveSpeed = data.moveSpeed;
        _patrolRange = data.patrolRange;
        _magic = data.mp; _attackType = data.attackType; _attackRange = data.attackRange;
        _isEnemy = true;
        _onInit();
    }

    public MonsterWaveData monsterData => _data;
    public override object data => _data;
    public override int maxLife => _data.maxLife;
    protected override int[]? skillIds => _data.SkillId;
    public override string shadowSpriteName => "shadow_" + _data.shadowType;
    public bool isBoss => _data.monsterData.isBoss;

    public override void reset()
    {
        if (transform != null) transform.position = formationPos;
        base.reset();
    }
}
