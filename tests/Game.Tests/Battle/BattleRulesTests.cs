/*
 * Checks the rules of a fight by putting real units at exact coordinates, giving them one
 * hand-built skill and comparing life, shield, slots or verdict with worked numbers. Every test
 * makes its own BattleFixture and disposes it at the end. The helpers chain: MeleeSkill makes the
 * skill row, OnlySkill installs it on a unit, and Shooter joins it with an Arrow for the
 * projectile tests. Some rules are called directly, such as DamageTriggerThis or
 * OnBeAttackedValue; those that need time advance it with Steps, at 60 steps to the second.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The rules of a fight on real units of the real tables, with skills and projectiles built for each case.</summary>
public class BattleRulesTests
{
    /// <summary>
    /// Holds just the skill row. Whom a blow reaches is set by the MeleeData or RangeData handed to
    /// OnlySkill, and Shooter passes type 1 to use the same row for projectiles.
    /// </summary>
    static SkillData MeleeSkill(int id = 990001, string anim = "attack", float distance = 1.5f, int type = 0, float cd = 1f) => new()
    {
        id = id, Type = type, AnimName = anim, Distance = distance, intervalType = 2, interval = 0, isSearch = 1, ColdDownTime = cd, isnormalattack = 1, Order = 1,
    };

    /// <summary>
    /// Leaves the unit with this one skill, so every expected loss of life can be worked out from
    /// atkDamage. The unit needs its actorController already, and a second call on the same unit
    /// replaces the first skill.
    /// </summary>
    static Skill OnlySkill(Actor a, SkillData sd, MeleeData? m = null, RangeData? r = null)
    {
        var skill = new Skill(a, sd);
        skill.InitSkill(a.actorController!);
        // Both rows are set after InitSkill, so the test's values stand whatever that call put
        // there, null included.
        skill.meleeData = m;
        skill.rangeData = r;
        var list = a.actorController!.mySkill;
        list.Clear();
        list.Add(skill);
        return skill;
    }

    static void Place(Actor a, float x, float y) => a.transform!.position = new Vector3(x, y, 0);

    [Fact]
    public void A_melee_area_hits_living_enemies_inside_its_radius_and_knocks_them_back()
    {
        using var f = new BattleFixture();
        var hero = f.Hero(101, 2);
        var mid = f.AnyMonster().id;
        var near = f.Monster(mid, 0); var edge = f.Monster(mid, 1); var far = f.Monster(mid, 2); var dead = f.Monster(mid, 3);
        // Distances from the hero are 1, 1.4, 1.6 and 0.5 against a radius of 1.5: near and edge
        // lie inside, far just outside, and dead would be inside if it lived.
        Place(hero, 0, 0); Place(near, 1f, 0); Place(edge, 0, 1.4f); Place(far, 1.6f, 0); Place(dead, 0.5f, 0);
        dead.killSelf();
        int lifeNear = near.life, lifeEdge = edge.life, lifeFar = far.life;
        var skill = OnlySkill(hero, MeleeSkill(), new MeleeData { id = 990001, DamageRange = 1.5f, Damage = 1, knockback = 0.5f });
        // Set by hand so that the loss is exactly 10, whatever attack value the tables give this
        // hero.
        skill.atkDamage = 10;
        skill.DamageTriggerThis();
        Assert.Equal(lifeNear - 10, near.life);
        Assert.Equal(lifeEdge - 10, edge.life);
        Assert.Equal(lifeFar, far.life);
        Assert.True(dead.isDead);
        // the knock-back runs on the battle clock, away from the attacker's fire point, for 0.23 s
        var before = near.position;
        // 30 steps are half a second, longer than the 0.23 s push, so the unit has come to rest
        // and isKnockback must be cleared again. The hero stands at x = 0 and near at x = 1, so
        // "away" means a growing x.
        f.Steps(30);
        Assert.True(near.position.x > before.x + 0.3f, $"knocked back from {before} to {near.position}");
        Assert.False(near.actorController!.isKnockback);
        // range 0: the current target only
        hero.target = far;
        var single = OnlySkill(hero, MeleeSkill(), new MeleeData { id = 990001, DamageRange = 0, Damage = 1 });
        single.atkDamage = 7;
        int n = near.life;
        single.DamageTriggerThis();
        Assert.Equal(lifeFar - 7, far.life);
        Assert.Equal(n, near.life);
    }

    [Fact]
    public void A_hero_with_atkRangePercent_reaches_further()
    {
        using var f = new BattleFixture();
        f.Run.totalHeroAttribute.Add(new AttributeData { atkRangePercent = 0.2f });
        var hero = f.Hero(101, 2);
        var m = f.Monster(f.AnyMonster().id, 0);
        // 1.15 lies between the plain range of 1 and the raised one, 1 × 1.2 = 1.2, so the blow
        // lands just because the attribute counts.
        Place(hero, 0, 0); Place(m, 1.15f, 0);
        int life = m.life;
        var skill = OnlySkill(hero, MeleeSkill(), new MeleeData { id = 990001, DamageRange = 1f, Damage = 1 });
        skill.atkDamage = 5;
        skill.DamageTriggerThis();
        Assert.True(m.life < life);
    }

    /// <summary>
    /// Puts the hero at the origin and the monsters in a row along +x at 1.5, 2.7, 3.9 and so on,
    /// so a shot in direction (1, 0, 0) meets them one after another. Each hit is worth 6.
    /// </summary>
    static (Hero hero, List<Monster> row, Skill skill) Shooter(BattleFixture f, RangeData r, int monsters = 3)
    {
        var hero = f.Hero(102, 2);
        Place(hero, 0, 0);
        var row = new List<Monster>();
        for (int i = 0; i < monsters; i++) { var m = f.Monster(f.AnyMonster().id, i); Place(m, 1.5f + i * 1.2f, 0); row.Add(m); }
        var skill = OnlySkill(hero, MeleeSkill(type: 1), null, r);
        skill.atkDamage = 6;
        return (hero, row, skill);
    }

    /// <summary>
    /// The default range of 12 goes well past the last monster of a row of four, at 5.1, so
    /// penetration decides how many are hurt. An explosion effect is named just when there is a
    /// boomType.
    /// </summary>
    static RangeData Arrow(int penetration, int boomType = 0, float boomRange = 0, float boomDamage = 0, float range = 12) => new()
    {
        id = 990001, Resource = "arrow", Speed = 12, Penetration = penetration, Damage = 1, Range = range, BoomType = boomType, BoomRange = boomRange, BoomDamage = boomDamage, BoomEffect = boomType != 0 ? "boom_small" : "",
    };

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_projectile_damages_as_many_enemies_as_its_penetration(int penetration, int hurt)
    {
        using var f = new BattleFixture();
        // Four monsters, one more than the largest penetration tried, so there is one left that
        // must stay unhurt.
        var (hero, row, skill) = Shooter(f, Arrow(penetration), 4);
        // Lives are noted in row order before the shot; IndexOf below pairs each monster with its
        // own old value.
        var lives = row.Select(m => m.life).ToArray();
        var b = BulletManager.Emit(hero, "arrow", new Vector3(1, 0, 0), DamageType.NormalAttack, skill, 0);
        Assert.NotNull(b);
        f.Steps(90);
        Assert.Equal(hurt, row.Count(m => m.life < lives[row.IndexOf(m)]));
        // Exactly 6 each: a projectile that struck the same enemy on two steps would take 12.
        Assert.All(row.Where(m => m.life < lives[row.IndexOf(m)]), m => Assert.Equal(lives[row.IndexOf(m)] - 6, m.life));
        Assert.Empty(BulletManager.active);
        // the projectile went back to its pool and is reused by the next emit
        var again = BulletManager.Emit(hero, "arrow", new Vector3(1, 0, 0), DamageType.NormalAttack, skill, 0);
        Assert.Same(b, again);
        // The pooled projectile is in flight again at this point, so this emit has to come up with
        // a different one.
        var other = BulletManager.Emit(hero, "arrow", new Vector3(1, 0, 0), DamageType.NormalAttack, skill, 0);
        Assert.NotSame(b, other);
    }

    [Fact]
    public void Explosions_come_on_every_hit_or_once_at_the_end()
    {
        using var f = new BattleFixture();
        // BoomType 1 explodes on each hit, so a penetration of 2 gives two explosions; BoomType 2,
        // further down, gives one when the flight ends.
        var (hero, row, skill) = Shooter(f, Arrow(2, boomType: 1, boomRange: 0.5f, boomDamage: 1));
        skill.rangeData = Arrow(2, boomType: 1, boomRange: 0.5f, boomDamage: 1);
        var b = BulletManager.Emit(hero, "arrow", new Vector3(1, 0, 0), DamageType.NormalAttack, skill, 0)!;
        int booms = 0;
        // The count is read straight after each step, so the last value kept is that of the step
        // in which the flight ended, before a later emit can take the projectile again.
        for (int i = 0; i < 90 && b.controller!.flying; i++) { f.Steps(1); booms = b.controller.booms; }
        Assert.Equal(2, booms);

        // at the end: exactly once, also when it ends by range without touching anything
        skill.rangeData = Arrow(1, boomType: 2, boomRange: 1f, boomDamage: 1, range: 3);
        // Fired along +y while the monsters stand on the x axis, so it meets nobody and ends by
        // its range of 3. The count must start afresh for this flight: carrying on from the two
        // explosions above would give 3.
        var up = BulletManager.Emit(hero, "arrow", new Vector3(0, 1, 0), DamageType.NormalAttack, skill, 0)!;
        for (int i = 0; i < 150 && up.controller!.flying; i++) { f.Steps(1); booms = up.controller.booms; }
        Assert.Equal(1, booms);
    }

    [Fact]
    public void A_projectile_never_hurts_its_own_side_and_keeps_the_damage_it_was_fired_with()
    {
        using var f = new BattleFixture();
        var (hero, row, skill) = Shooter(f, Arrow(3), 1);
        var friend = f.Hero(101, 7);
        // 0.8 is in the line of fire, between the hero at 0 and the monster at 1.5, and a
        // penetration of 3 leaves hits to spare if allies counted.
        Place(friend, 0.8f, 0);
        int friendLife = friend.life, life = row[0].life;
        BulletManager.Emit(hero, "arrow", new Vector3(1, 0, 0), DamageType.NormalAttack, skill, 0);
        skill.atkDamage = 500; // a buff while it flies changes nothing
        f.Steps(60);
        Assert.Equal(friendLife, friend.life);
        // 6 is the atkDamage at the moment of Emit, not the 500 set afterwards.
        Assert.Equal(life - 6, row[0].life);
    }

    /// <summary>
    /// Reduction comes before the shield, and the last row tells the two orders apart: 10 halved is
    /// 5, less 3 of shield, costs 2 life. Shield first would leave 7, reduced to 4.
    /// </summary>
    [Theory]
    [InlineData(8, 10, 0f, 0, 2)]   // the shield takes 8, life the other 2
    [InlineData(10, 10, 0f, 0, 0)]  // the shield takes it all
    [InlineData(0, 7, 0.5f, 0, 4)]  // 7 − (int)(0.5 × 7) = 4
    [InlineData(3, 10, 0.5f, 0, 2)] // reduced to 5, the shield takes 3
    public void Shields_and_damage_reduction(int shield, int damage, float reduce, int shieldAfter, int lifeLost)
    {
        using var f = new BattleFixture();
        if (reduce > 0) f.Run.totalHeroAttribute.Add(new AttributeData { reduceDamagePercent = reduce });
        var hero = f.Hero(101, 2);
        // Written directly, because AddSheild would scale and cap the amount.
        hero.sheild = shield;
        int life = hero.life;
        // A hit may come without an attacker; null is passed here on purpose, so nothing from an
        // attacker enters the numbers.
        hero.OnBeAttackedValue(damage, DamageType.NormalAttack, null);
        Assert.Equal(shieldAfter, hero.sheild);
        Assert.Equal(life - lifeLost, hero.life);
    }

    [Fact]
    public void A_shield_is_scaled_and_capped_and_a_dead_unit_takes_nothing()
    {
        using var f = new BattleFixture();
        var hero = f.Hero(101, 2);
        f.Run.shieldValueIncreasePercent = 0.5f;
        // 10 raised by 50 % is 15.
        hero.AddSheild(10);
        Assert.Equal(15, hero.sheild);
        hero.AddSheild(1_000_000);
        // The cap is on the total shield, at maxLife, not on the amount added in one call.
        Assert.Equal(hero.maxLife, hero.sheild);
        var m = f.Monster(f.AnyMonster().id, 0);
        m.killSelf();
        // Lowered by hand so that finding it raised below can come just from the hit, not from the
        // death before it.
        m.isGetHurt = false;
        int l = m.life;
        m.OnBeAttackedValue(50, DamageType.Skill, hero);
        // A hit on a dead unit still raises the flag, though its life stays as it was.
        Assert.True(m.isGetHurt);
        Assert.Equal(l, m.life);
    }

    [Fact]
    public void One_kill_gives_its_experience_raised_by_the_cards_and_truncated()
    {
        using var f = new BattleFixture();
        f.Run.totalHeroAttribute.Add(new AttributeData { expIncreasePercent = 0.5f });
        // An odd experience value is needed to see the truncation: 5 × 1.5 = 7.5 gives 7, while an
        // even value has no fraction to lose.
        var row = f.Data.monsterWaveDataTable.rows.First(r => r.exp % 2 == 1);
        f.Hero(101, 2);
        var m = f.Monster(row.id, 0);
        // A second monster stays alive, so the kill does not decide the fight and isFinishJudge
        // can be checked as false.
        f.Monster(row.id, 1);
        f.Fight();
        int gained = 0;
        // Kept in a variable so that the same delegate is removed below. It adds up the amounts,
        // so experience paid twice would show.
        CallBack<int> onExp = d => gained += d;
        EventCenter.AddListener(EventCenterType.GameExpChange, onExp);
        m.OnBeAttackedValue(m.life, DamageType.NormalAttack, null);
        EventCenter.RemoveListener(EventCenterType.GameExpChange, onExp);
        Assert.Equal((int)(1.5f * row.exp), gained);
        Assert.False(f.Roles.isFinishJudge);
    }

    [Fact]
    public void A_suicide_attack_is_a_death_for_the_judgement()
    {
        using var f = new BattleFixture();
        var hero = f.Hero(101, 2);
        hero.actorController!.mySkill.Clear(); // the hero only stands there
        var m = f.Monster(f.AnyMonster().id, 0);
        // Twice the skill's distance of 1.5, so the monster has to walk up before it can blow
        // itself up.
        Place(hero, 0, 0); Place(m, 3f, 0);
        OnlySkill(m, MeleeSkill(), new MeleeData { id = 990001, DamageRange = 1.5f, Damage = 1, isKillSelf = true });
        f.Fight();
        f.StepsUntilJudged(600);
        Assert.True(m.isDead);
        Assert.True(hero.life < hero.maxLife, "the bomb hit first");
        // Nobody else attacks, so the verdict can come just from the monster's own death, which
        // leaves its side empty while the hero stands.
        Assert.Equal(true, f.Roles.lastResult);
    }

    /// <summary>
    /// Both orders of death are tried, because a verdict reached at the first death would be a loss
    /// whenever the hero falls first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_hero_and_the_last_monster_falling_in_one_step_is_a_win(bool heroFirst)
    {
        using var f = new BattleFixture();
        var hero = f.Hero(101, 2);
        var m = f.Monster(f.AnyMonster().id, 0);
        f.Fight();
        // Null until the event fires, which keeps a missing event apart from a loss.
        bool? result = null;
        CallBack<bool> onEnd = win => result = win;
        EventCenter.AddListener(EventCenterType.FightEnd, onEnd);
        // Both deaths and endStep run inside one battle step, so the judgement sees both sides
        // empty at once and counts that as a win.
        BattleTime.RunStep(() =>
        {
            if (heroFirst) { hero.killSelf(); m.killSelf(); } else { m.killSelf(); hero.killSelf(); }
            f.Roles.endStep();
        });
        EventCenter.RemoveListener(EventCenterType.FightEnd, onEnd);
        Assert.Equal(true, f.Roles.lastResult);
        Assert.Equal(true, result);
    }

    [Fact]
    public void A_wave_without_monsters_is_won_at_once_and_a_slot_outside_the_grid_is_skipped()
    {
        using var f = new BattleFixture();
        f.Piece(101, 1);
        f.Fight();
        // No monster will ever die in this wave, so the win has to come from the judgement of the
        // step itself.
        f.Roles.start(new WaveData { id = 1, enemies = new int[0], slots = new int[0] });
        f.Steps(1);
        Assert.Equal(true, f.Roles.lastResult);

        // Clears the verdict and units of the first wave before the second is started on the same
        // fixture.
        f.Roles.reset();
        f.Fight();
        var id = f.AnyMonster().id;
        // Just slot 1 yields a monster: 999 is outside the grid and is logged, and 0 puts no unit
        // on the grid either.
        f.Roles.start(new WaveData { id = 2, enemies = new[] { id, id, id }, slots = new[] { 1, 999, 0 } });
        Assert.Single(f.Roles.monsters);
        Assert.True(f.Host.Log.Contains("位置999不在网格内"));
    }

    [Fact]
    public void Seven_soldiers_of_one_hero_fill_a_line_and_two_centre_places_and_the_next_hero_starts_a_new_line()
    {
        using var f = new BattleFixture();
        // a hero with two qualities whose counts make 7 (3 and 4 where the tables have them)
        var q = f.Data.heroQualityDataTable.rows.Where(r => r.quality is >= 1 and <= 4).ToList();
        var heroes = f.Host.Context.user.heroInfo;
        // Pairs two qualities of the same hero whose soldiers add up to 7. Asking for a.quality <
        // b.quality keeps a row from pairing with itself or turning up twice mirrored, and the
        // ordering prefers 3 + 4 to 2 + 5. First throws if the tables hold no such pair.
        var pair = (from a in q from b in q
                    where a.heroId == b.heroId && a.quality < b.quality && a.count + b.count == 7 && heroes.getHero(a.heroId) != null
                    orderby Math.Abs(a.count - b.count)
                    select (a, b)).First();
        int hero = pair.a.heroId;
        var q3 = pair.a; var q4 = pair.b;
        int order = heroes.getHero(hero)!.lvData?.order ?? 0;
        // Needs a higher order than the first hero, so that its soldiers are lined up after his.
        var other = heroes.heroList.First(h => h.id != hero && h.heroData.jobName != "prop" && (h.lvData?.order ?? 0) > order).id;
        // This piece goes on the board first although its hero is lined up second, so it is the
        // order value that must decide, not the order of placing.
        f.Piece(other, 1);
        f.Piece(hero, q3.quality);
        f.Piece(hero, q4.quality);
        f.Fight();
        f.Roles.start(new WaveData { id = 1, enemies = new[] { f.AnyMonster().id }, slots = new[] { 1 } });
        var slots = f.Roles.heros.Where(h => h.id == hero).Select(h => h.slot.index).OrderBy(i => i).ToArray();
        // Lines are five wide: 0 to 4 fill the first, and the two left over take 7 and 8 in the
        // second, not 5 and 6.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 7, 8 }, slots);
        var next = f.Roles.heros.Where(h => h.id == other).Select(h => h.slot.index).Min();
        // Slot 10 opens the third line, number 2 counted from 0. The gaps at 5, 6 and 9 are not
        // filled by another hero.
        Assert.True(next >= 10, $"the next hero starts on line 2, got slot {next}");
    }
}

/// <summary>
/// Covers a skill that spreads its shots over time, and what becomes of the shots still due when
/// the battle is reset.
/// </summary>
public class VolleyTests
{
    [Fact]
    public void A_volley_fires_its_shots_apart_in_one_direction_and_stops_when_the_battle_is_reset()
    {
        using var f = new BattleFixture();
        var hero = f.Hero(102, 2);
        var m = f.Monster(f.AnyMonster().id, 0);
        hero.transform!.position = Vector3.zero;
        // Off both axes, so the shared direction is a slanted one and not a default.
        m.transform!.position = new Vector3(4, 1, 0);
        hero.target = m;
        var sd = new SkillData { id = 990010, Type = 1, AnimName = "attack", Distance = 9, ColdDownTime = 1, intervalType = 2, isnormalattack = 1 };
        var skill = new Skill(hero, sd);
        skill.InitSkill(hero.actorController!);
        // Slow and long-ranged, so all the shots are still flying when the loop ends. The loop
        // relies on this: it takes entries past the last count as new, which works while the
        // active list just grows.
        skill.rangeData = new RangeData { id = 990010, Resource = "arrow", Speed = 1, Penetration = 1, Damage = 1, Range = 20, atkBulletCount = 3, atkFireInterval = 0.1f };
        hero.actorController!.mySkill.Clear();
        hero.actorController.mySkill.Add(skill);
        var fired = new List<(long step, Vector3 dir)>();
        int seen = 0;
        skill.PlaySkillLogic();
        for (int i = 0; i < 30; i++)
        {
            // Looks before stepping, so a shot fired by PlaySkillLogic itself is recorded at the
            // step count it was fired on.
            foreach (var b in BulletManager.active.Skip(seen)) fired.Add((BattleTime.stepCount, b._dir));
            seen = BulletManager.active.Count;
            f.Steps(1);
        }
        Assert.Equal(3, fired.Count);
        // An atkFireInterval of 0.1 s is 6 steps at 60 steps a second.
        Assert.Equal(6, fired[1].step - fired[0].step);
        Assert.Equal(6, fired[2].step - fired[1].step);
        Assert.All(fired, s => Assert.Equal(fired[0].dir, s.dir));

        // a volley cut off by the battle's reset fires no more
        skill.PlaySkillLogic();
        f.Steps(1);
        int before = BulletManager.active.Count;
        f.Roles.reset();
        // 30 steps are more than the two intervals of 6 that the volley still needed, so any shot
        // left over would have been fired by now.
        f.Steps(30);
        Assert.Empty(BulletManager.active);
        Assert.True(before >= 1);
    }
}
