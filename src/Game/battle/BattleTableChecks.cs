/*
 * Checks the battle's tables for gaps, bad ranges and broken links between them, reporting through
 * the TableChecker it is given. Check runs four passes that keep no state of their own, so none
 * needs another's result. A pass walks its table with c.Rows, hands links to other tables to Ref
 * or Refs, and words its own rules as Faults.
 */
namespace Game;

/// <summary>The battle's table rules: fight levels, monsters on their grid, waves and the skills units cast.</summary>
public sealed class BattleTableChecks : ITableCheck
{
    /// <summary>The positions of the battle map's monster grid (the map's layout); wave slots count from 1.</summary>
    public static int MonsterSlotCount => Math.Min(Map.SLOT_COUNT, MapAuthoring.GridSize.x * MapAuthoring.GridSize.y);

    public void Check(TableChecker c)
    {
        BattleLevels(c);
        Monsters(c);
        Waves(c);
        Skills(c);
    }

    static void BattleLevels(TableChecker c)
    {
        var levels = c.data.battleLvDataTable;
        foreach (var r in c.Rows(levels))
            if (r.exp <= 0) c.Fault("exp", $"must be above 0 (is {r.exp}): the run would level up on every kill");
        c.At(levels);
        // The return is needed: Max throws on an empty sequence.
        if (levels.Count == 0) { c.Fault("level", "no levels: a run starts at fight level 1"); return; }
        int max = levels.rows.Max(r => r.level);
        // Levels 1, 2 and 4 give max 4, so only level 3 is reported.
        for (int lv = 1; lv <= max; lv++)
            if (!levels.Contains(lv)) c.Fault("level", $"level {lv} is missing (levels run from 1 to {max} without gaps)");
    }

    static void Monsters(TableChecker c)
    {
        var d = c.data;
        foreach (var m in c.Rows(d.monsterWaveDataTable))
        {
            c.Ref(d.monsterDataTable, m.monsterId, "monsterId");
            c.Refs(d.skillDataTable, m.SkillId, "SkillId");
            if (m.attackType is not (0 or 1)) c.Fault("attackType", $"must be 0 (melee) or 1 (ranged), is {m.attackType}");
        }
    }

    static void Waves(TableChecker c)
    {
        var d = c.data;
        foreach (var w in c.Rows(d.waveDataTable))
        {
            c.Ref(d.chapterDataTable, w.chapterId, "chapterId");
            c.Refs(d.monsterWaveDataTable, w.enemies, "enemies");
            // A null array counts as empty, so a wave with neither enemies nor slots passes the
            // count rule.
            int enemies = w.enemies?.Length ?? 0;
            int slots = w.slots?.Length ?? 0;
            if (slots < enemies) c.Fault("slots", $"{enemies} enemies but {slots} slots: every enemy needs its slot");
            // The smaller count keeps the index inside a slots array that is too short or null.
            // With 3 enemies and 2 slots, the shortage is reported once and entries 0 and 1 are
            // still range-checked; slots beyond the enemies are not.
            for (int i = 0; i < Math.Min(enemies, slots); i++)
                if (w.slots![i] < 1 || w.slots[i] > MonsterSlotCount)
                    c.Fault("slots", $"entry {i}: slot {w.slots[i]} is outside the monster grid (1 to {MonsterSlotCount})");
        }
    }

    static void Skills(TableChecker c)
    {
        var d = c.data;
        foreach (var s in c.Rows(d.skillDataTable))
        {
            // Type picks the table that must hold a row under the skill's own id; type 2 is
            // accepted without such a row.
            switch (s.Type)
            {
                case 0: c.Ref(d.meleeDataTable, s.id, "Type"); break;
                case 1: c.Ref(d.rangeDataTable, s.id, "Type"); break;
                case 2: break;
                default: c.Fault("Type", $"must be 0 (melee), 1 (ranged) or 2, is {s.Type}"); break;
            }
        }
    }
}
