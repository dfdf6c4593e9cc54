namespace Game;

/// <summary>
/// The figures of one wave's fight: each hero's damage (the growth of the run's damage statistics since Fight was
/// pressed), the monsters killed and the battle time. Battle time is counted in steps, so it reads the same at any
/// battle speed.
/// </summary>
public sealed class FightRecap
{
    public readonly record struct HeroLine(int heroId, float damage);

    readonly Dictionary<int, float> _before = new();
    bool _begun;
    // the run of the wave: a chapter's last win replaces the world's run before the recap is read
    FightModel? _run;

    public List<HeroLine> heroes { get; } = new();
    public int kills { get; private set; }
    public int monsters { get; private set; }
    public float seconds { get; private set; }
    public bool? won { get; private set; }
    public float totalDamage { get; private set; }

    /// <summary>Fight pressed: what the statistics held before this wave.</summary>
    public void Begin(FightModel run)
    {
        _before.Clear();
        foreach (var kv in run.fightDamageInfoDic) _before[kv.Key] = kv.Value;
        _begun = true;
        _run = run;
    }

    /// <summary>
    /// The fight was judged: the wave's figures, from the run given to <see cref="Begin"/> (else from
    /// <paramref name="current"/>, counted from zero). Heroes are listed by damage, the highest first.
    /// </summary>
    public void Finish(FightModel current, RoleManager roles)
    {
        var run = _begun && _run != null ? _run : current;
        heroes.Clear();
        totalDamage = 0;
        foreach (var kv in run.fightDamageInfoDic)
        {
            float d = kv.Value - (_begun ? _before.GetValueOrDefault(kv.Key) : 0);
            if (d <= 0) continue;
            heroes.Add(new HeroLine(kv.Key, d));
            totalDamage += d;
        }
        // heroes on the field that dealt nothing still get their line
        foreach (var h in roles.heros)
        {
            bool listed = false;
            foreach (var l in heroes) if (l.heroId == h.id) { listed = true; break; }
            if (!listed) heroes.Add(new HeroLine(h.id, 0));
        }
        heroes.Sort((a, b) => b.damage != a.damage ? b.damage.CompareTo(a.damage) : a.heroId.CompareTo(b.heroId));
        kills = 0;
        foreach (var m in roles.monsters) if (m.life <= 0) kills++;
        monsters = roles.monsters.Count;
        long steps = roles.judgedAtStep >= 0 ? roles.judgedAtStep - roles.startedAtStep : BattleTime.stepCount - roles.startedAtStep;
        seconds = Math.Max(0, steps) * BattleTime.Step;
        won = roles.lastResult;
        _begun = false;
        _run = null;
    }
}
