/*
 * Checks the grid arithmetic that turns a line and a place into a slot, and the map built from it.
 * The slot picking is called directly with small grids, while the other tests boot a headless game
 * and read its current map. Two of them run a couple of frames before looking at positions. The
 * stored map test can also rewrite the map, when an environment variable asks for it.
 */
using Engine;
using Game;

namespace Game.Tests;

public class MapTests
{
    /// <summary>
    /// Each row gives lines, places per line, first line, heroes wanted, then the expected slots
    /// and the number of lines used. A start past the last line (3 of 3) gives an empty array and 0
    /// lines, and a grid too small for the need gives what it has: 5 slots for 7 heroes.
    /// </summary>
    [Theory]
    // grid 3 lines × 5: centre-out, ascending; the lines used
    [InlineData(3, 5, 0, 1, new[] { 2 }, 1)]
    [InlineData(3, 5, 0, 2, new[] { 2, 3 }, 1)]
    [InlineData(3, 5, 0, 3, new[] { 1, 2, 3 }, 1)]
    [InlineData(3, 5, 0, 4, new[] { 1, 2, 3, 4 }, 1)]
    [InlineData(3, 5, 0, 6, new[] { 0, 1, 2, 3, 4, 7 }, 2)]
    [InlineData(3, 5, 0, 7, new[] { 0, 1, 2, 3, 4, 7, 8 }, 2)]
    [InlineData(3, 5, 1, 2, new[] { 7, 8 }, 1)]
    [InlineData(3, 5, 3, 4, new int[0], 0)]
    [InlineData(1, 5, 0, 7, new[] { 0, 1, 2, 3, 4 }, 1)]
    [InlineData(3, 4, 0, 1, new[] { 1 }, 1)]
    [InlineData(3, 4, 0, 2, new[] { 1, 2 }, 1)]
    [InlineData(3, 4, 0, 3, new[] { 0, 1, 2 }, 1)]
    public void Heroes_fill_a_line_from_its_centre(int lines, int perLine, int start, int need, int[] expected, int used)
    {
        var got = SlotGroup.AimRows(lines, perLine, start, need, out int rows);
        Assert.Equal(expected, got);
        Assert.Equal(used, rows);
    }

    [Fact]
    public void The_stored_map_is_what_the_layout_tool_writes()
    {
        using var host = new GameTestHost();
        var path = Path.Combine(GameAssets.FindRoot(), MapAuthoring.RelativePath);
        var text = MapAuthoring.Text();
        // Writing comes before the comparison, so a run with the variable set refreshes the map
        // and then compares it with itself. The map goes both to the asset root this run reads and
        // to the source tree, five folders above the test binaries.
        if (Environment.GetEnvironmentVariable("TG_WRITE_MAP") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            var src = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Game/assets", MapAuthoring.RelativePath));
            Directory.CreateDirectory(Path.GetDirectoryName(src)!);
            File.WriteAllText(src, text);
        }
        Assert.True(File.Exists(path), "Map/map.prefab.json is missing: run the map test with TG_WRITE_MAP=1");
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void The_fight_view_holds_a_full_board_of_heroes_and_a_whole_wave_on_the_portrait_canvas()
    {
        using var host = new GameTestHost();
        host.Frames(2);
        var map = host.Context.world.mapCurrent;
        // FightSize counts as half the view's height, so half its width is that times 1080/1920,
        // or 0.5625.
        float half = GameWorld.FightSize * 1080f / 1920f, x = map.cameraCursorFight!.position.x;
        const float unitHalfWidth = 0.55f;
        // nine hero groups (each starts a line) and the deepest wave slot of the tables
        int waveLines = host.Context.dataSys.waveDataTable.rows.Where(w => w.slots is { Length: > 0 }).Max(w => (w.slots!.Max() - 1) / 5) + 1;
        // Wave slots count from 1: a deepest slot of 12 gives (12 - 1) / 5 + 1 = 3 lines. Indexes
        // count from 0, so the ninth hero line starts at 8 × 5 = 40 and that third monster line at
        // 10.
        var far = new[] { map.heroSlotGroup!.getSlotByIndex(8 * 5)!.position.x, map.monsterSlotGroup!.getSlotByIndex((waveLines - 1) * 5)!.position.x };
        Assert.True(far[0] - unitHalfWidth >= x - half, $"the ninth hero line at {far[0]} is cut by the left edge {x - half}");
        Assert.True(far[1] + unitHalfWidth <= x + half, $"monster line {waveLines} at {far[1]} is cut by the right edge {x + half}");
    }

    [Fact]
    public void The_map_resolves_slots_cursors_and_sides()
    {
        using var host = new GameTestHost();
        host.Frames(2);
        var map = host.Context.world.mapCurrent;
        Assert.NotNull(map.gameObject);
        Assert.NotNull(map.cameraCursorFormate);
        Assert.NotNull(map.cameraCursorFight);
        Assert.NotNull(map.cameraCursorBack);
        var heroes = map.heroSlotGroup!;
        var monsters = map.monsterSlotGroup!;
        Assert.Equal(new Vector2Int(30, 5), heroes.Size);
        Assert.Equal(Map.SLOT_COUNT, heroes.positions.Count);
        // index = line × 5 + place: place 0 of line 1 is one line further out than place 0 of line 0
        var p0 = heroes.getSlotByIndex(0)!.position;
        var p5 = heroes.getSlotByIndex(5)!.position;
        var p1 = heroes.getSlotByIndex(1)!.position;
        Assert.True(p5.x < p0.x, "hero lines go left");
        // Places of one line share their x, compared to three decimals because the positions are
        // floats.
        Assert.Equal(p0.x, p1.x, 3);
        Assert.True(p1.y < p0.y);
        Assert.True(monsters.getSlotByIndex(5)!.position.x > monsters.getSlotByIndex(0)!.position.x, "monster lines go right");
        // a monster slot handle resolves on the monster grid, whatever the hero grid says
        var s = new Slot(true, 3);
        Assert.Same(monsters.getSlotByIndex(3), s.slotInfo);
        Assert.NotSame(heroes.getSlotByIndex(3), s.slotInfo);
        // out of range: the error line and none
        Assert.Null(heroes.getSlotByIndex(150));
        // With 30 lines of 5 the last index is 149, so 150 is the first one past the end.
        Assert.True(host.Log.Contains("slot transform index out of range, index=150"));
    }
}
