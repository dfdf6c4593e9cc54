using Engine;

namespace Game;

/// <summary>A hero group while spawning: one hero's pieces on the board.</summary>
public class ActorInfo
{
    public int heroId;
    public int heroOrder;
    public List<int> heros = new();

    public int GetCurrentHeroCount(List<FightHeroBlockModel> pieces)
    {
        int n = 0;
        foreach (var i in heros) n += pieces[i].heroQualityData?.count ?? 0;
        return n;
    }
}

/// <summary>
/// Turns the board into a battle and decides when a fight is over: spawns the hero soldiers line by line and the
/// wave's monsters, triggers the prop pieces, steps every unit, adds experience per kill and judges the end.
/// </summary>
public class RoleManager : ContextObject
{
    readonly List<Slot> _heroSlots = new();
    readonly List<Slot> _monsterSlots = new();
    readonly List<Actor> _heros = new();
    readonly List<Actor> _monsters = new();
    readonly List<Actor> _rank = new();
    /// <summary>Logs the experience before and after every kill (a line per kill costs a busy fight its frame budget).</summary>
    public static bool verboseLog;
    public bool isFinishJudge;
    bool _judgePending;
    Actor? _lastDeadMonster;
    bool _inited;

    /// <summary>Team buffs of the heroes in this fight, each hero kind's counted once.</summary>
    public float teamAttackBuff { get; private set; }
    public float teamHealthBuff { get; private set; }
    /// <summary>How the last fight ended: true won, false lost, null not yet.</summary>
    public bool? lastResult { get; private set; }
    /// <summary>The battle step at which the last fight was decided.</summary>
    public long judgedAtStep { get; private set; } = -1;
    /// <summary>The fight screen's coin fly-in, when it has one; else the win is reported at once.</summary>
    public Action<Vector3, Action>? playGetEffect;
    /// <summary>The fight screen's boss banner.</summary>
    public Action<Monster>? showBoss;

    public List<Actor> heros => _heros;
    public List<Actor> monsters => _monsters;
    public bool fighting => !isFinishJudge && (_heros.Count > 0 || _monsters.Count > 0);

    public void init()
    {
        if (_inited) return;
        _inited = true;
        for (int i = 0; i < Map.SLOT_COUNT; i++)
        {
            _heroSlots.Add(new Slot(false, i));
            _monsterSlots.Add(new Slot(true, i));
        }
        EventCenter.AddListener<Actor>(EventCenterType.ActorDeath, _onActorDeath);
    }

    public void dispose()
    {
        if (!_inited) return;
        EventCenter.RemoveListener<Actor>(EventCenterType.ActorDeath, _onActorDeath);
        _inited = false;
    }

    /// <summary>The battle step at which the last fight started.</summary>
    public long startedAtStep { get; private set; }

    /// <summary>Spawns the fight: the board's heroes and the wave's monsters (<paramref name="waveOverride"/> in place of the user's wave).</summary>
    public void start(WaveData? waveOverride = null)
    {
        startedAtStep = BattleTime.stepCount;
        var run = world.fightModel;
        var pieces = run.heroBlocks;
        lastResult = null;
        judgedAtStep = -1;
        _judgePending = false;
        ComputeTeamBuffs(pieces);

        // 1. group the pieces by hero, in list order
        var groups = new List<ActorInfo>();
        for (int d = 0; d < pieces.Count; d++)
        {
            var p = pieces[d];
            var hd = p.heroData;
            if (hd == null) continue;
            ActorInfo? g = null;
            foreach (var x in groups) if (x.heroId == hd.id) { g = x; break; }
            if (g != null) g.heros.Add(d);
            else groups.Add(new ActorInfo { heroId = hd.id, heroOrder = p.heroLvData?.order ?? 0, heros = new List<int> { d } });
        }
        // 2. by order (stable, so equal orders keep the board's order and the same board spawns the same way)
        StableSort(groups, (a, b) => a.heroOrder.CompareTo(b.heroOrder));
        // 3. line by line
        var grid = world.mapCurrent.heroSlotGroup;
        int row = 0;
        foreach (var g in groups)
        {
            g.heros = StableSorted(g.heros, (a, b) => (pieces[a].heroLvData?.order ?? 0).CompareTo(pieces[b].heroLvData?.order ?? 0));
            int need = g.GetCurrentHeroCount(pieces);
            var slots = grid != null ? grid.GetAimRowsInfos(row, need, out int used) : SlotGroup.AimRows(Map.SLOT_COUNT / 5, 5, row, need, out used);
            int k = 0;
            foreach (var idx in g.heros)
            {
                var piece = pieces[idx];
                var q = piece.heroQualityData;
                if (q == null) continue;
                for (int i = 0; i < q.count; i++)
                {
                    if (k < slots.Count) _addHeroAt(piece.id, slots[k], q);
                    k++;
                }
            }
            row += used;
        }
        // 4.
        foreach (var h in _heros) h.reset();
        // 5. monsters at their 1-based slots
        WaveData? wave = waveOverride;
        if (wave == null)
            try { wave = world.waveData; } catch (Exception e) { Debug.LogError("没有波次数据: " + e.Message); }
        if (wave?.enemies != null)
        {
            var slots = wave.slots ?? Array.Empty<int>();
            for (int i = 0; i < wave.enemies.Length; i++)
            {
                if (i >= slots.Length)
                {
                    Debug.LogWarning(string.Format("波次{0}: 第{1}个怪物没有位置, skipped", wave.id, i));
                    continue;
                }
                _addMonster(wave.enemies[i], slots[i] - 1, wave.id);
            }
        }
        // 6. props
        foreach (var prop in run.propBlocks)
        {
            var res = prop.heroData?.resName;
            if (string.IsNullOrEmpty(res)) continue;
            var prefab = Resources.Exists<GameObject>(Actor.RolePrefix + res) ? Resources.Load<GameObject>(Actor.RolePrefix + res) : null;
            if (prefab == null) { Debug.LogWarning("道具资源缺失:" + Actor.RolePrefix + res); continue; }
            var go = EngineObject.Instantiate(prefab);
            var pc = go.GetComponent<PropController>();
            if (pc != null) pc.TriggerThisProp(prop);
            else EngineObject.Destroy(go);
        }
        isFinishJudge = false;
        // a wave without monsters is won at once
        if (_monsters.Count == 0 || _heros.Count == 0) _judgePending = true;
        UpdateRanks();
    }

    void ComputeTeamBuffs(List<FightHeroBlockModel> pieces)
    {
        teamAttackBuff = 0; teamHealthBuff = 0;
        var seen = new HashSet<int>();
        var buffs = context.dataSys.buffDataTable;
        foreach (var p in pieces)
        {
            var model = p.heroModel;
            if (model == null || !seen.Add(model.id)) continue;
            foreach (var b in model.GetCurrentModelBuffs())
            {
                if (b.type != 2) continue;
                var bd = buffs.Find(b.paramInt1);
                if (bd == null) continue;
                if (bd.Id == 1001) teamAttackBuff += bd.Count;
                else if (bd.Id == 1002) teamHealthBuff += bd.Count;
            }
        }
    }

    static void StableSort<T>(List<T> list, Comparison<T> cmp)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && cmp(list[j], x) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    static List<int> StableSorted(List<int> list, Comparison<int> cmp) { var l = new List<int>(list); StableSort(l, cmp); return l; }

    public Hero? _addHeroAt(int heroId, int index, HeroQualityData heroQuality)
    {
        var model = user.heroInfo.getHero(heroId);
        if (model == null) return null;
        if (model.lvData == null)
        {
            Debug.LogWarning(string.Format("英雄{0}没有{1}级数据, skipped", heroId, model.level));
            return null;
        }
        if (index < 0 || index >= _heroSlots.Count) return null;
        var h = new Hero(model, _heroSlots[index], heroQuality);
        _heros.Add(h);
        return h;
    }

    public Monster? _addMonster(int id, int slotIndex, int waveId = 0)
    {
        var grid = world.mapCurrent.monsterSlotGroup;
        int cap = grid != null ? Math.Min(_monsterSlots.Count, grid.Size.x * grid.Size.y) : _monsterSlots.Count;
        if (slotIndex < 0 || slotIndex >= cap)
        {
            if (slotIndex >= cap) Debug.LogWarning(string.Format("波次{0}: 位置{1}不在网格内, skipped", waveId, slotIndex + 1));
            return null;
        }
        var data = context.dataSys.monsterWaveDataTable.Find(id);
        if (data == null) return null;
        var m = new Monster(data, _monsterSlots[slotIndex]);
        _monsters.Add(m);
        return m;
    }

    public void reset()
    {
        BulletManager.ReleaseAllActive();
        for (int i = _monsters.Count - 1; i >= 0; i--) _monsters[i].destroy();
        for (int i = _heros.Count - 1; i >= 0; i--) _heros[i].destroy();
        _monsters.Clear();
        _heros.Clear();
        _rank.Clear();
        _judgePending = false;
        _lastDeadMonster = null;
    }

    /// <summary>One battle step: heroes, then monsters, then the end of the fight if a side fell in this step.</summary>
    public void tick(float dt)
    {
        for (int i = 0; i < _heros.Count; i++) _heros[i].tick(dt);
        for (int i = 0; i < _monsters.Count; i++) _monsters[i].tick(dt);
    }

    /// <summary>After the step's units, projectiles and contacts: the end of the fight if a side fell in it.</summary>
    public void endStep()
    {
        if (_judgePending) Judge();
    }

    /// <summary>Whether anyone looks at the frames: the bot, tests and benchmarks on the headless platform don't.</summary>
    internal static bool seen => EngineRuntime.Current?.Platform.ShowsFrames ?? true;

    /// <summary>The life bars and draw ranks, once per frame (looks only: skipped on frames nobody looks at).</summary>
    public void frameUpdate()
    {
        if (!seen) return;
        for (int i = 0; i < _heros.Count; i++) _heros[i].hud?.tick();
        for (int i = 0; i < _monsters.Count; i++) _monsters[i].hud?.tick();
        UpdateRanks();
    }

    static readonly Comparison<Actor> _byShadowY = (a, b) => b.shadowPosition.y.CompareTo(a.shadowPosition.y);

    /// <summary>Lower units stand in front: the higher the shadow, the lower the rank.</summary>
    void UpdateRanks()
    {
        if (_heros.Count + _monsters.Count == 0) return;
        _rank.Clear();
        _rank.AddRange(_heros);
        _rank.AddRange(_monsters);
        StableSort(_rank, _byShadowY);
        for (int r = 0; r < _rank.Count; r++)
        {
            var a = _rank[r];
            a._layer = r + 5;
            a.actorController?.ApplyLayer(a._layer);
        }
    }

    void _onActorDeath(Actor actor)
    {
        if (isFinishJudge) return;
        if (actor.isEnemy && _monsters.Contains(actor))
        {
            _lastDeadMonster = actor;
            var run = world.fightModel;
            if (verboseLog) Debug.Log(string.Format("当前FightExp:{0}", run.fightExp));
            var data = (MonsterWaveData)actor.data;
            run.fightExp = run.fightExp + (int)((1 + run.totalHeroAttribute.expIncreasePercent) * data.exp);
            if (verboseLog) Debug.Log(string.Format("如果有buff提升的:{0}", run.fightExp));
        }
        _judgePending = true;
        // outside a battle step (a test's direct hit) the end is judged at once
        if (BattleTime.deltaTime == 0) Judge();
    }

    static bool AllDead(List<Actor> list) { foreach (var a in list) if (a.life > 0) return false; return true; }

    /// <summary>
    /// The end of the fight, judged once after all the deaths of a step: every monster dead is a win, even when
    /// the last hero fell in the same step; otherwise every hero dead is a loss.
    /// </summary>
    void Judge()
    {
        _judgePending = false;
        if (isFinishJudge) return;
        var lastMonster = _lastDeadMonster;
        if (AllDead(_monsters))
        {
            isFinishJudge = true;
            lastResult = true;
            judgedAtStep = BattleTime.stepCount;
            world.gameStage = GameStage.FormationStage;
            var pos = lastMonster?.position ?? Vector3.zero;
            Action done = () => EventCenter.Fire(EventCenterType.FightEnd, true);
            if (playGetEffect != null) playGetEffect(pos, done);
            else done();
            return;
        }
        if (_heros.Count > 0 && AllDead(_heros) || _heros.Count == 0)
        {
            isFinishJudge = true;
            lastResult = false;
            judgedAtStep = BattleTime.stepCount;
            EventCenter.Fire(EventCenterType.FightEnd, false);
        }
    }

    public void pause()
    {
        foreach (var h in _heros) h.pause();
        foreach (var m in _monsters) m.pause();
    }

    public void remain()
    {
        foreach (var h in _heros) h.remain();
        foreach (var m in _monsters) m.remain();
    }

    internal void NotifyBoss(Monster m) => showBoss?.Invoke(m);
}
