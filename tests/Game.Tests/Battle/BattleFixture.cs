using Engine;
using Game;

namespace Game.Tests;

/// <summary>
/// The real game, booted headlessly, with helpers to put pieces on the board, units on the map and step the
/// battle. Table records may be changed in place: each host loads its own.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public readonly GameTestHost Host;
    public GameWorld World => Host.Context.world;
    public RoleManager Roles => World.roleMgr;
    public FightModel Run => World.fightModel;
    public DataSystem Data => Host.Context.dataSys;

    public BattleFixture(ulong seed = 1, float dt = 1f / 60f, bool keepFrames = false)
    {
        Host = new GameTestHost(seed, dt: dt, keepFrames: keepFrames);
        Host.Frames(2); // the world's deferred start: map and the first reset
        BattleSound.muted = true;
    }

    public void Dispose()
    {
        BattleSound.muted = false;
        Host.Dispose();
    }

    /// <summary>A hero piece of that quality on the board's list (cells are not needed by the battle).</summary>
    public FightHeroBlockModel Piece(int heroId, int quality)
    {
        var p = new FightHeroBlockModel(heroId, quality) { run = Run };
        if (p.isProp) Run.propBlocks.Add(p); else Run.heroBlocks.Add(p);
        return p;
    }

    public HeroQualityData Quality(int heroId, int quality) => Data.getHeroQualityData(heroId, quality)!;

    /// <summary>A hero soldier at a hero slot, reset and ready (no board needed).</summary>
    public Hero Hero(int heroId, int slot, int quality = 1)
    {
        var h = Roles._addHeroAt(heroId, slot, Quality(heroId, quality))!;
        h.reset();
        return h;
    }

    public Monster Monster(int waveMonsterId, int slot) => Roles._addMonster(waveMonsterId, slot)!;

    public void Fight() { World.gameStage = GameStage.FightStage; Roles.isFinishJudge = false; }

    public void Steps(int n) => World.StepBattle(n);

    /// <summary>Steps until the judgement (or the limit); the steps it took.</summary>
    public int StepsUntilJudged(int limit = 60 * 120)
    {
        for (int i = 0; i < limit; i++)
        {
            if (Roles.isFinishJudge) return i;
            World.StepBattle(1);
        }
        return limit;
    }

    public MonsterWaveData AnyMonster() => Data.monsterWaveDataTable.rows.First();

    /// <summary>A melee skill record of the unit's first skill, made the only skill it uses.</summary>
    public static Skill FirstSkill(Actor a) => a.actorController!.mySkill[0];
}
