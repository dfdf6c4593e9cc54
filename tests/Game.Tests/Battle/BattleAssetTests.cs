/*
 * Walks the data tables, loads what their rows name and gathers the gaps in one list, so a single
 * run reports them together instead of stopping at the first. Skeletons are searched for the
 * animations and events their skills depend on; prefabs, projectiles and effects mainly have to
 * load. The second class takes the opposite case, a unit whose asset does not exist, and checks
 * that it can still stand and take damage.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Every unit, projectile and effect the tables name has its object and figure, with the animations and events its skills use.</summary>
public class BattleAssetTests
{
    [Fact]
    public void Every_unit_has_a_figure_with_idle_run_and_each_skill_s_animation_and_events()
    {
        using var host = new GameTestHost();
        var data = host.Context.dataSys;
        var problems = new List<string>();
        void CheckFigure(string key, IEnumerable<int> skillIds)
        {
            // Without a skeleton there is nothing to search, so one line is reported and the
            // skills are passed over.
            var sk = Resources.Load<SkeletonData>(key);
            if (sk == null) { problems.Add(key + ": no skeleton"); return; }
            foreach (var a in new[] { "idle", "run" }) if (sk.FindAnimation(a) == null) problems.Add($"{key}: no {a}");
            foreach (var id in skillIds)
            {
                var s = data.skillDataTable.Find(id);
                // An id without a row in the skill table is skipped, not reported.
                if (s == null) continue;
                var clip = sk.FindAnimation(s.AnimName);
                if (clip == null) { problems.Add($"{key}: no {s.AnimName} for skill {id}"); continue; }
                var m = data.meleeDataTable.Find(id);
                // This reads as Type 1, or a melee row whose MoveType is 0 or 3. A Type 0 skill
                // with MoveType 1 therefore needs its animation but no "atk" event.
                bool needsAtk = s.Type == 1 || m != null && m.MoveType is 0 or 3;
                // MoveType 3 is played as two clips. The first must raise "hide"; clip is then
                // swapped for the one with "End" added, so "attack" leads to "attackEnd", and the
                // "atk" check below looks at that second clip.
                if (m?.MoveType == 3)
                {
                    if (!clip.events.Any(e => e.name == "hide")) problems.Add($"{key}: {s.AnimName} raises no \"hide\"");
                    clip = sk.FindAnimation(s.AnimName + "End");
                    if (clip == null) { problems.Add($"{key}: no {s.AnimName}End"); continue; }
                }
                if (needsAtk && !clip.events.Any(e => e.name == "atk")) problems.Add($"{key}: {clip.name} raises no \"atk\"");
            }
        }
        foreach (var q in data.heroQualityDataTable.rows)
        {
            var hero = data.heroDataTable.Find(q.heroId);
            if (hero == null || hero.jobName == "prop" || string.IsNullOrEmpty(q.resName)) continue;
            // Skills are gathered over all level rows of the hero, so each quality's figure must
            // be able to play a skill gained at any level.
            var ids = data.heroLvDataTable.rows.Where(r => r.heroId == q.heroId).SelectMany(r => r.SkillId ?? Array.Empty<int>()).Distinct();
            CheckFigure("Role/" + q.resName, ids);
        }
        foreach (var m in data.monsterWaveDataTable.rows) CheckFigure("Role/" + m.resName, m.SkillId ?? Array.Empty<int>());
        foreach (var h in data.heroDataTable.rows)
            if (Resources.Load<GameObject>("Role/" + h.resName) == null) problems.Add("Role/" + h.resName + ": no prefab");
        foreach (var r in data.rangeDataTable.rows)
        {
            // The null-conditional call gives a missing prefab and a prefab without its
            // BulletController the same report.
            if (Resources.Load<GameObject>("FlyObj/" + r.Resource)?.GetComponent<BulletController>() == null) problems.Add("FlyObj/" + r.Resource + ": no projectile");
            if (r.BoomEffect.Length > 0 && Resources.Load<GameObject>("Effect/" + r.BoomEffect) == null) problems.Add("Effect/" + r.BoomEffect + ": no effect");
        }
        foreach (var m in data.meleeDataTable.rows)
            if (m.HitEffects.Length > 0 && Resources.Load<GameObject>("Effect/" + m.HitEffects) == null) problems.Add("Effect/" + m.HitEffects + ": no effect");
        // The lookup goes by name, so this spelling has to match the one in the skeleton.
        Assert.NotNull(Resources.Load<SkeletonData>(BattleAssets.DeathKey)?.FindAnimation("animaiton"));
        Assert.Empty(problems);
        // Loading must not have logged an error either, even when each lookup returned something.
        Assert.Empty(host.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_hero_prefab_holds_one_clip_per_quality_and_a_boss_stands_larger()
    {
        using var host = new GameTestHost();
        var hero = Resources.Load<GameObject>("Role/hero_brannoc")!;
        var ctl = hero.GetComponent<ActorController>()!;
        Assert.Equal(4, ctl.movieClipGroup.Count);
        Assert.Equal(new[] { "q1", "q2", "q3", "q4" }, ctl.movieClipGroup.Select(c => c.name));
        Assert.NotNull(ctl.sheild);
        var boss = host.Context.dataSys.monsterDataTable.rows.First(m => m.isBoss);
        var plain = host.Context.dataSys.monsterDataTable.rows.First(m => !m.isBoss);
        // Size is compared through the collider's radius, for the first boss and the first
        // ordinary monster in the table.
        float R(string res) => Resources.Load<GameObject>("Role/" + res)!.GetComponent<CircleCollider2D>()!.radius;
        Assert.True(R(boss.resName) > R(plain.resName));
    }
}

public class StandInTests
{
    sealed class Ghost : Actor
    {
        /// <summary>
        /// The fields are set before _onInit because the figure is loaded there under the name in
        /// _resName.
        /// </summary>
        public Ghost(Slot slot) : base(slot) { _resName = "no_such_unit"; _isEnemy = true; _id = 1; _onInit(); }
        public override int maxLife => 10;
        public override string shadowSpriteName => "shadow_0";
        public override object data => this;
        protected override int[]? skillIds => null;
    }

    [Fact]
    public void A_unit_without_its_asset_is_named_once_and_stands_in_as_a_plain_figure()
    {
        using var f = new BattleFixture();
        var a = new Ghost(new Slot(true, 0));
        var b = new Ghost(new Slot(true, 1));
        // Two units ask for the same missing asset, yet the log holds one line.
        Assert.Equal(1, f.Host.Log.Count("Role/no_such_unit"));
        Assert.NotNull(a.actorController);
        Assert.NotNull(a.actorController!.currentMoveClip);
        Assert.True(a.actorController.currentMoveClip!.HasAnimation("idle"));
        Assert.Equal(10, b.life);
        b.OnBeAttackedValue(4, DamageType.NormalAttack, null);
        Assert.Equal(6, b.life);
    }
}
