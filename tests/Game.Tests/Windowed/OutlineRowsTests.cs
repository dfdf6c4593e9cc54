using Engine.Raylib;

namespace Game.Tests.Windowed;

/// <summary>
/// The outline styles' rows in an atlas are handed out and given back as styles go idle. A range handed out twice
/// draws one style's cells over another's (garbled outlines); a range never joined back leaves the atlas unable to
/// take a style it has room for.
/// </summary>
public class OutlineRowsTests
{
    [Fact]
    public void Rows_given_back_join_their_neighbours_and_the_top_so_a_taller_style_fits_again()
    {
        var space = new RowSpace(100, 400);
        Assert.True(space.TryTake(100, out int a));
        Assert.True(space.TryTake(100, out int b));
        Assert.True(space.TryTake(100, out int c));
        Assert.Equal((100, 200, 300), (a, b, c));
        Assert.False(space.TryTake(101, out _));                       // past the limit

        space.Give(a, 100);
        Assert.True(space.TryTake(60, out int d));                      // first fit, inside the freed range
        Assert.Equal(100, d);
        space.Give(d, 60);
        space.Give(b, 100);                                             // joins the range before it
        Assert.True(space.TryTake(200, out int e));
        Assert.Equal(100, e);

        space.Give(c, 100);                                             // the last range lowers the top
        Assert.Equal(300, space.Top);
        space.Give(e, 200);
        Assert.Equal(100, space.Top);
        Assert.True(space.TryTake(300, out int f));
        Assert.Equal(100, f);
    }

    [Fact]
    public void No_row_is_handed_out_twice_whatever_the_order_ranges_come_back_in()
    {
        var rng = new Random(7);
        var held = new List<(int y, int rows)>();
        var taken = new bool[1000];
        var space = new RowSpace(0, 1000);
        for (int step = 0; step < 2000; step++)
        {
            if (held.Count > 0 && rng.Next(3) == 0)
            {
                int i = rng.Next(held.Count);
                space.Give(held[i].y, held[i].rows);
                for (int r = 0; r < held[i].rows; r++) taken[held[i].y + r] = false;
                held.RemoveAt(i);
            }
            else
            {
                int rows = rng.Next(1, 120);
                if (!space.TryTake(rows, out int y)) continue;
                for (int r = 0; r < rows; r++) { Assert.False(taken[y + r], $"row {y + r} handed out twice"); taken[y + r] = true; }
                held.Add((y, rows));
            }
        }
        foreach (var (y, rows) in held) space.Give(y, rows);
        Assert.Equal(0, space.Top);
    }
}
