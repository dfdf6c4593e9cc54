/*
 * Each test boots its own battle, arranges cards, skills or units, and reads the outcome off the
 * unit, the role manager or the log. Card and attribute changes are made before the hero they
 * should affect is created, because the tests check what a unit picks up as it spawns. One test
 * steps the battle over time; the others look at the state right after a call.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Where the rules as first written went wrong, built soundly: each case shows the fault it guards against.</summary>
public class BattleFaultTests
{
    [Fact]
    public void A_skill_learnt_from_a_card_is_reachable_first_when_its_order_says_so()
    {
        using var f = new BattleFixture();
        var hero = f.Hero(101, 1);
        Assert.True(hero.ExchangeSkill(10101, 10103));
        var skills = hero.actorController!.mySkill;
        Assert.Equal(10103, skills[0].skillData.id);
        // The list is compared with its own sorted copy, which proves ascending Order without
        // writing the values down.
        Assert.Equal(skills.Select(s => s.skillData.Order).OrderBy(o => o), skills.Select(s => s.skillData.Order));
        Assert.False(hero.ExchangeSkill(10101, 10103), "learnt once");
    }

    [Fact]
    public void A_hero_spawned_after_its_card_was_taken_keeps_the_card_s_skill()
    {
        using var f = new BattleFixture();
        // the run's record of the card taken (its bundle teaches skill 10103 in place of 10101)
        f.Run.currentCardData[990] = new FightModel.RandomCardData { cardDataList = new List<int> { 10120 } };
        // Nothing after this call teaches the skill, so the hero has to pick it up from the run's
        // record while it is being created.
        var hero = f.Hero(101, 1);
        Assert.Contains(hero.actorController!.mySkill, s => s.skillData.id == 10103);
        // a team card's skill change reaches every hero too
        f.Run.totalHeroAttribute.Add(new AttributeData { changeSkill = new[] { 10201, 10203 } });
        var archer = f.Hero(102, 1);
        Assert.Contains(archer.actorController!.mySkill, s => s.skillData.id == 10203);
    }

    [Fact]
    public void A_hero_s_own_card_and_the_team_s_cards_count_once_each()
    {
        using var f = new BattleFixture();
        f.Run.totalHeroAttribute.Add(new AttributeData { reduceDamagePercent = 0.25f });
        f.Run.GetAimAttributeData(101); // the run's per-hero entry starts as a copy of the team sum
        var hero = f.Hero(101, 1);
        // Adding both the team sum and the hero's copy of it would give 0.5 here.
        Assert.Equal(0.25f, hero.CurrentAttributeData!.reduceDamagePercent, 4);
    }

    [Fact]
    public void A_team_buff_counts_once_per_fight_and_raises_the_heroes_only()
    {
        using var f = new BattleFixture();
        var model = f.Host.Context.user.heroInfo.getHero(108) ?? throw new Xunit.Sdk.XunitException("hero 108 is not in the collection");
        model.level = 10; // its level buffs include a team health buff
        // The piece must be on the board's list before start, which is what brings its soldiers
        // onto the field.
        f.Piece(108, 3);
        f.Fight();
        var wave = new WaveData { id = 1, enemies = new[] { f.AnyMonster().id }, slots = new[] { 1 } };
        f.Roles.start(wave);
        Assert.True(f.Roles.heros.Count > 1);
        float once = f.Roles.teamHealthBuff;
        Assert.True(once > 0);
        // The same wave is started again after a reset. A buff that piled up would read twice the
        // first value on the second start.
        f.Roles.reset();
        f.Roles.start(wave);
        Assert.Equal(once, f.Roles.teamHealthBuff);
        // The buff is kept by the role manager for the fight and is not written into the run's own
        // total, where it would last beyond it.
        Assert.Equal(0f, f.Run.teamHealthIncreasePercent);

        // the run's team attack raises heroes, never monsters
        f.Run.teamAttackPowerIncreasePercent = 1f;
        var m = f.Roles.monsters[0];
        var melee = new SkillData { id = 990002, Type = 0, AnimName = "attack", Distance = 9, ColdDownTime = 1, intervalType = 2 };
        // meleeData is set by hand after InitSkill, with Damage 1, so atkDamage shows the attack
        // power and its bonuses alone.
        var ms = new Skill(m, melee); ms.InitSkill(m.actorController!); ms.meleeData = new MeleeData { id = 990002, Damage = 1 };
        ms.PlaySkillLogic();
        // The team bonus of 1 would double this value if it reached monsters.
        Assert.Equal(m.attackPower, ms.atkDamage, 3);
        var h = f.Roles.heros[0];
        var hs = new Skill(h, melee); hs.InitSkill(h.actorController!); hs.meleeData = new MeleeData { id = 990002, Damage = 1 };
        hs.PlaySkillLogic();
        // The team bonus of 1 gives the factor 2, and the hero's own buff multiplies on top:
        // attack power 10 with a buff of 0.1 gives 22.
        Assert.Equal(h.attackPower * 2f * (1 + h.actorController!.buffAttackPowerIncreasePercent), hs.atkDamage, 2);
    }

    [Fact]
    public void Health_cards_raise_the_starting_life()
    {
        using var f = new BattleFixture();
        var plain = f.Hero(101, 1);
        // The plain life is read before the card is added, so it can serve as the base.
        int life = plain.life;
        f.Run.totalHeroAttribute.Add(new AttributeData { addHealthPercent = 0.5f });
        var buffed = f.Hero(101, 1);
        // The cast drops the fraction: a base of 101 gives 151.5 and so 151.
        Assert.Equal((int)(life * 1.5f), buffed.life);
        Assert.Equal(buffed.maxLife, buffed.life);
    }

    [Theory]
    [InlineData(2, "attack")]  // a type that is neither melee nor range
    [InlineData(0, "idle")]    // a melee skill whose animation raises no "atk"
    [InlineData(0, "nosuch")]  // an animation the skeleton lacks
    public void A_skill_that_never_raises_its_end_still_ends_so_the_unit_never_freezes(int type, string anim)
    {
        using var f = new BattleFixture();
        var hero = f.Hero(101, 1);
        var m = f.Monster(f.AnyMonster().id, 0);
        hero.transform!.position = Vector3.zero;
        // The monster stands 0.8 away, inside the skill's Distance of 2, so the hero can strike
        // from where it is.
        m.transform!.position = new Vector3(0.8f, 0, 0);
        // With no skills the monster cannot strike back and disturb the hero's status.
        m.actorController!.mySkill.Clear();
        var sd = new SkillData { id = 990003, Type = type, AnimName = anim, Distance = 2, ColdDownTime = 0.5f, intervalType = 2, isSearch = 1 };
        var s = new Skill(hero, sd);
        s.InitSkill(hero.actorController!);
        if (type == 0) s.meleeData = new MeleeData { id = 990003, Damage = 1 };
        // The hero's own skills are removed so that the attack seen below can only come from the
        // test skill.
        hero.actorController!.mySkill.Clear();
        hero.actorController.mySkill.Add(s);
        f.Fight();
        bool attacked = false, cooled = false;
        // At the fixture's 1/60 second per step this allows five seconds.
        for (int i = 0; i < 60 * 5; i++)
        {
            f.Steps(1);
            if (hero.status == RoleStatus.Attack) attacked = true;
            // Cooling down counts only once an attack has been seen, since that status before any
            // attack would prove nothing.
            if (attacked && hero.status == RoleStatus.ColdDown) { cooled = true; break; }
        }
        Assert.True(attacked);
        Assert.True(cooled, "the attack ended");
    }

    [Fact]
    public void The_quality_clip_is_the_one_that_flashes_pauses_and_resets()
    {
        using var f = new BattleFixture();
        var hero = f.Hero(101, 0, quality: 3);
        var clip = hero.actorController!.currentMoveClip!;
        Assert.True(hero.actorController.movieClipGroup.Count == 4, string.Join(",", hero.actorController.movieClipGroup.Select(c => c?.name ?? "null")));
        Assert.True(clip.name == "q3", $"quality {hero.quality}, clip {clip.name}, group {string.Join(",", hero.actorController.movieClipGroup.Select(c => c.name + ":" + c.gameObject.activeSelf))}");
        // The actor and its controller must hold the same clip object; otherwise effects applied
        // through one would land on a figure that is not showing.
        Assert.Same(clip, hero.movieClip);
        // This also requires the clip's parents to be active, while the next check reads only q1's
        // own flag.
        Assert.True(clip.gameObject.activeInHierarchy);
        Assert.False(hero.gameObject!.transform.Find("mc/q1")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_missing_projectile_or_effect_is_named_once_and_fires_nothing()
    {
        using var f = new BattleFixture();
        var hero = f.Hero(102, 1);
        var skill = hero.actorController!.mySkill[0];
        Assert.Null(BulletManager.Emit(hero, "no_such_shot", Vector3.right, DamageType.NormalAttack, skill, 0));
        // The second call must fail as quietly as it can: null again, with the log count staying
        // at 1.
        Assert.Null(BulletManager.Emit(hero, "no_such_shot", Vector3.right, DamageType.NormalAttack, skill, 0));
        Assert.Equal(1, f.Host.Log.Count("no_such_shot加载失败"));
        Assert.Null(BattleEffects.Spawn("no_such_fx", Vector3.zero));
        Assert.Null(BattleEffects.Spawn("no_such_fx", Vector3.zero));
        Assert.Equal(1, f.Host.Log.Count("Effect/no_such_fx"));
    }
}
