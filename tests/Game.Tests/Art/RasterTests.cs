/*
 * Checks the rasteriser and the PNG codec against results that can be worked out independently:
 * areas, signed distances and known bytes. Coverage serves as the measure of area in the circle,
 * reuse, shrinking and blending tests. The backdrop tests draw the same key twice, force one copy
 * to be painted whole by reading a pixel, and require the same bytes from both. Reading therefore
 * changes a banded raster's state, and the order of the steps matters there.
 */
using Engine;
using Game.Art;

namespace Game.Tests.Art;

public sealed class RasterTests
{
    /// <summary>
    /// Sums alpha in units of whole pixels: a filled 8 by 8 square gives 64, and a half-covered
    /// pixel adds 0.5.
    /// </summary>
    static float Coverage(Raster r)
    {
        float sum = 0;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++) sum += r.AlphaAt(x, y);
        return sum;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(17.3f)]
    [InlineData(60f)]
    public void A_circle_covers_its_area_with_soft_edges_only_at_the_rim(float radius)
    {
        // Leaves about six clear pixels on each side: radius 5 gives a side of 22 with the centre
        // at 11. A clipped circle would fail the area check.
        int n = (int)(radius * 2 + 12);
        var r = new Raster(n, n);
        float c = n / 2f;
        r.Fill(Shapes.Circle(c, c, radius), Color.white);
        float area = MathF.PI * radius * radius;
        Assert.InRange(Coverage(r), area * 0.99f, area * 1.01f);
        // solid inside, clear outside, and the partly covered pixels all sit on the rim
        int partial = 0;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Signed distance from the pixel's centre to the rim, negative inside.
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) - radius;
                float a = r.AlphaAt(x, y);
                // Coverage falls from 1 to 0 within half a pixel of the rim; the bound of 0.75
                // leaves some slack, and the pixels between the two bounds are merely counted.
                if (d < -0.75f) Assert.Equal(1f, a, 3);
                else if (d > 0.75f) Assert.Equal(0f, a);
                else if (a is > 0.02f and < 0.98f) partial++;
            }
        Assert.True(partial > radius, $"only {partial} soft rim pixels");
    }

    [Fact]
    public void Tile_skipping_draws_large_and_thin_shapes_exactly_like_pixel_by_pixel()
    {
        // a long diagonal stroke and a ring cross many tiles at shallow angles; compare with a brute-force reference
        var shapes = new Shape[] { Shapes.Capsule(3, 5, 250, 120, 1.2f), Shapes.Ring(128, 64, 50, 2), Glyphs.Gear(60, 60, 100), Shapes.Ellipse(128, 64, 120, 8) };
        foreach (var s in shapes)
        {
            var r = new Raster(256, 128);
            r.Fill(s, Color.white);
            for (int y = 0; y < 128; y++)
                for (int x = 0; x < 256; x++)
                {
                    // The reference for one pixel: a centre on the edge is half covered, and one
                    // half a pixel inside or outside gives 1 or 0. A tile skipped wrongly would
                    // show as a pixel far from this value.
                    float expect = Math.Clamp(0.5f - s.Distance(x + 0.5f, y + 0.5f), 0f, 1f);
                    Assert.True(MathF.Abs(r.AlphaAt(x, y) - expect) < 1e-4f, $"{s.GetType().Name} at {x},{y}: {r.AlphaAt(x, y)} vs {expect}");
                }
        }
    }

    [Fact]
    public void Transparent_pixels_take_the_colour_of_their_drawn_neighbours()
    {
        var r = new Raster(16, 16);
        r.Fill(Shapes.Rect(4, 4, 8, 8), new Color(1, 0, 0, 1));
        // Black is the fallback for pixels that the spreading colour does not reach.
        var px = r.ToRgba8(Color.black);
        int i = (4 * 16 + 3) * 4; // just left of the square
        // Clear but red: a filtered texture then blends the square's edge with red and shows no
        // dark fringe.
        Assert.Equal(0, px[i + 3]);
        Assert.Equal(255, px[i]);
        Assert.Equal(0, px[i + 1]);
        // colour spreads one pixel a round, two rounds: two pixels out it is still red, three out the fallback
        Assert.Equal(255, px[(4 * 16 + 2) * 4]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, px[((4 * 16 + 1) * 4)..((4 * 16 + 2) * 4)]);
        // straight alpha: a half-covered white stays white, only its alpha halves
        var h = new Raster(4, 4);
        h.FillAll(new Color(1, 1, 1, 0.5f));
        var hp = h.ToRgba8(Color.black);
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, hp[..4]);
    }

    [Fact]
    public void A_raster_given_back_hands_its_layer_on_blank()
    {
        var used = new Raster(96, 96);
        used.FillAll(Color.white);
        used.Dispose();
        used.Dispose(); // twice is harmless: the layer is not handed out twice
        // Two rasters of the same size are taken while both are in use. Had the double Dispose
        // returned the layer twice, they would share it and the drawing on a would appear in b.
        var a = new Raster(96, 96);
        var b = new Raster(96, 96);
        a.Fill(Shapes.Rect(0, 0, 8, 8), Color.white);
        Assert.Equal(0f, Coverage(b));
        // Exactly the 8 by 8 square: nothing of the earlier white fill is left.
        Assert.Equal(64f, Coverage(a), 1);
    }

    [Theory]
    [InlineData("Map/bg_meadow")]
    [InlineData("Map/bg_hollowkeep")]
    [InlineData("UI/Kit/home_sky")]
    public void A_backdrop_painted_in_bands_is_the_picture_painted_whole(string key)
    {
        // Drawn twice because reading one copy changes it; the other must stay banded until its
        // bytes are taken.
        var banded = ArtCatalog.Draw(key)!.Value.raster;
        var whole = ArtCatalog.Draw(key)!.Value.raster;
        Assert.True(banded.Banded);
        // reading a pixel paints it whole, as anything but taking its bytes does
        Assert.True(whole.AlphaAt(whole.Width / 2, whole.Height - 1) > 0.99f);
        Assert.False(whole.Banded);
        Assert.Equal(whole.ToRgba8(Palette.Ink), banded.ToRgba8(Palette.Ink));
        var onto = new Raster(64, 64);
        onto.Draw(ArtCatalog.Draw(key)!.Value.raster, 0, 0, 64f / whole.Width);
        Assert.True(onto.AlphaAt(32, 32) > 0.99f, "a banded picture drawn onto another is painted first");
    }

    [Theory]
    [InlineData(64, 64, 32, 32)]
    [InlineData(30, 17, 19, 11)]   // shares of old pixels split over two new ones on both axes
    [InlineData(9, 40, 1, 25)]
    public void A_shrunk_picture_keeps_its_colour_and_its_coverage(int w, int h, int nw, int nh)
    {
        var r = new Raster(w, h);
        r.FillAll(new Color(0.2f, 0.6f, 0.9f, 1f));
        // a soft-edged disc cut out of the left half: coverage that is neither 0 nor 1
        r.Fill(Shapes.Ellipse(w * 0.3f, h * 0.5f, w * 0.25f, h * 0.3f), Color.white, 1f, 0f, Blend.Erase);
        // The mean per pixel, not the sum, since the shrunk picture has fewer pixels.
        float before = Coverage(r) / (w * h);
        var small = r.Shrunk(nw, nh);
        Assert.Equal((nw, nh), (small.Width, small.Height));
        Assert.Equal(before, Coverage(small) / (nw * nh), 3);
        // Nearly clear pixels are skipped, as their colour carries too little weight to be exact.
        for (int y = 0; y < nh; y++)
            for (int x = 0; x < nw; x++)
                if (small.AlphaAt(x, y) > 0.01f)
                {
                    var c = small[x, y];
                    // premultiplied means: a half-covered pixel is the colour, not a darker one
                    Assert.True(MathF.Abs(c.r - 0.2f) < 0.01f && MathF.Abs(c.g - 0.6f) < 0.01f && MathF.Abs(c.b - 0.9f) < 0.01f, $"{x},{y}: {c}");
                }
        // Shrunk refuses to enlarge, even if a single axis grows.
        Assert.Throws<ArgumentException>(() => r.Shrunk(w + 1, h));
    }

    [Fact]
    public void A_backdrop_shrunk_band_by_band_is_the_whole_picture_shrunk()
    {
        var banded = ArtCatalog.Draw("Map/bg_meadow")!.Value.raster;
        var whole = ArtCatalog.Draw("Map/bg_meadow")!.Value.raster;
        Assert.True(banded.Banded);
        // The value is not needed; the read is there to have the picture painted whole.
        whole.AlphaAt(0, 0);
        // Integer division rounds down, so the target size need not divide the source evenly and
        // old pixels may be split between new ones across a band's edge.
        int nw = whole.Width * 5 / 8, nh = whole.Height * 5 / 8;
        Assert.Equal(whole.Shrunk(nw, nh).ToRgba8(Palette.Ink), banded.Shrunk(nw, nh).ToRgba8(Palette.Ink));
    }

    [Fact]
    public void Atop_erase_and_mask_keep_to_what_is_drawn()
    {
        var r = new Raster(32, 32);
        r.Fill(Shapes.Rect(0, 0, 16, 32), Color.white);
        float before = Coverage(r);
        // Atop recolours what is drawn and leaves its alpha alone: the fill spans the whole
        // raster, yet the coverage stays at 16 * 32 = 512.
        r.Fill(Shapes.Rect(0, 0, 32, 32), new Color(0, 0, 1, 1), 1, 0, Blend.Atop);
        Assert.Equal(before, Coverage(r), 2);
        Assert.Equal(new Color(0, 0, 1, 1), r[4, 4]);
        Assert.Equal(0f, r.AlphaAt(20, 4));
        // Mask keeps what lies inside the shape: 8 of the 16 drawn columns remain, 256 pixels.
        r.Mask(Shapes.Rect(0, 0, 8, 32));
        Assert.Equal(8 * 32, Coverage(r), 1);
        // Erase removes what lies inside the shape, whatever the fill's colour: 4 more columns go
        // and 128 pixels remain.
        r.Fill(Shapes.Rect(0, 0, 4, 32), Color.white, 1, 0, Blend.Erase);
        Assert.Equal(4 * 32, Coverage(r), 1);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 7)]
    [InlineData(64, 17)]
    public void Png_round_trips_every_byte(int w, int h)
    {
        var px = new byte[w * h * 4];
        uint s = 7;
        // A generator with a fixed start gives the same noisy bytes in each run. The
        // multiplication wraps around in 32 bits, and the byte comes from bit 16 upwards because
        // the low bits repeat quickly.
        for (int i = 0; i < px.Length; i++) { s = s * 1103515245 + 12345; px[i] = (byte)(s >> 16); }
        var (rw, rh, back) = Png.Decode(Png.Encode(w, h, px));
        Assert.Equal((w, h), (rw, rh));
        Assert.Equal(px, back);
    }

    [Fact]
    public void Png_refuses_what_it_cannot_read()
    {
        Assert.Throws<InvalidDataException>(() => Png.Decode(new byte[] { 1, 2, 3 }));
        var good = Png.Encode(4, 4, new byte[64]);
        // The signature and header chunk take 33 bytes, so the cut at 40 leaves them whole and
        // breaks off inside the next chunk.
        Assert.Throws<InvalidDataException>(() => Png.Decode(good[..40]));
    }
}
