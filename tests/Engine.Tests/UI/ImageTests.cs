/*
 * Tests the geometry, texture coordinates and draw commands that images produce. Each test builds
 * a fixture, places an image in canvas units, runs at least one frame where it needs output, and
 * then reads the vertices or draws in window pixels, which are half as large in number. Fill tests
 * reduce the triangles to an area and a centroid, so they don't depend on how a shape is cut up.
 * After a property changes, another frame must run before the output is read again.
 */
using Engine;

namespace Engine.Tests.UI;

public class ImageTests
{
    static void Near(float expected, float actual, float tol = 0.01f) => Assert.InRange(actual, expected - tol, expected + tol);

    /// <summary>Area covered by the image's triangles, as a fraction of its on-screen rectangle, and the centroid.</summary>
    static (float fraction, Vector2 centroid) Coverage(List<Vertex> v, Rect window)
    {
        // The vertices are a plain triangle list, three per triangle. The absolute cross product
        // makes winding irrelevant: (0,0), (10,0), (0,10) gives 50 either way round. Overlapping
        // triangles would count twice, so a wrong overlap shows up as too large a fraction.
        float area = 0, cx = 0, cy = 0;
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            float a = MathF.Abs((v[i + 1].x - v[i].x) * (v[i + 2].y - v[i].y) - (v[i + 2].x - v[i].x) * (v[i + 1].y - v[i].y)) * 0.5f;
            area += a;
            // Each triangle's centre is weighted by its area, so slivers barely move the result;
            // dividing by the total area below completes the average.
            cx += a * (v[i].x + v[i + 1].x + v[i + 2].x) / 3; cy += a * (v[i].y + v[i + 1].y + v[i + 2].y) / 3;
        }
        // With no area there is nothing to divide by, so the centroid falls back to (0, 0).
        return (area / (window.width * window.height), area > 0 ? new Vector2(cx / area, cy / area) : default);
    }

    // A 400 x 400 box at canvas (540, 960) is window pixels 170..370 x 380..580 at half scale; window y grows down.
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.3f, -1, 0)]   // from the left: covers the left part
    [InlineData(Image.FillMethod.Horizontal, 1, 0.3f, 1, 0)]    // from the right
    [InlineData(Image.FillMethod.Vertical, 0, 0.25f, 0, 1)]     // from the bottom (window y down: below the centre)
    [InlineData(Image.FillMethod.Vertical, 1, 0.25f, 0, -1)]    // from the top
    [InlineData(Image.FillMethod.Radial360, 0, 0.25f, -1, 1)]   // clockwise from the bottom: the lower-left quarter
    [InlineData(Image.FillMethod.Radial360, 2, 0.25f, 1, -1)]   // clockwise from the top: the upper-right quarter
    [InlineData(Image.FillMethod.Radial360, 0, 0.125f, -1, 1)]
    [InlineData(Image.FillMethod.Radial360, 1, 0.5f, 0, 1)]     // clockwise from the right: the lower half
    [InlineData(Image.FillMethod.Radial360, 3, 0.875f, 0, 0)]
    [InlineData(Image.FillMethod.Radial90, 0, 0.5f, 0, 0)]      // half a quarter turn about the bottom-left corner
    [InlineData(Image.FillMethod.Radial180, 0, 0.5f, -1, 0)]    // about the bottom edge, clockwise from the left
    [InlineData(Image.FillMethod.Radial360, 0, 1f, 0, 0)]
    public void Fills_cover_the_expected_share_on_the_expected_side(Image.FillMethod method, int origin, float amount, int sideX, int sideY)
    {
        using var ui = new UiFixture();
        var img = UiFixture.ImageBox("bar", ui.Canvas.transform, 540, 960, 400, 400);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        ui.Frames(1);
        var window = new Rect(170, 380, 200, 200);
        var (fraction, c) = Coverage(ui.VerticesOf(img), window);
        // The tolerance is a share of the box: 0.002 of 200 x 200 pixels is 80 square pixels.
        Near(amount, fraction, 0.002f);
        // A side of 0 means that axis is not checked. For a horizontal fill of 0.3 from the left,
        // the covered strip is 170..230, its centroid is x = 200, and 200 - 270 gives sign -1.
        if (sideX != 0) Assert.Equal(sideX, MathF.Sign(c.x - window.center.x));
        if (sideY != 0) Assert.Equal(sideY, MathF.Sign(c.y - window.center.y));
    }

    [Fact]
    public void Counter_clockwise_radial_fill_mirrors_the_clockwise_one()
    {
        using var ui = new UiFixture();
        var img = UiFixture.ImageBox("timer", ui.Canvas.transform, 540, 960, 400, 400);
        img.type = Image.Type.Filled;
        // Method and origin keep their defaults, so the expected quarter below relies on those
        // defaults being a radial sweep that starts at the bottom.
        img.fillAmount = 0.25f;
        img.fillClockwise = false;
        ui.Frames(1);
        var (_, c) = Coverage(ui.VerticesOf(img), new Rect(170, 380, 200, 200));
        Assert.True(c.x > 270 && c.y > 480, "counter-clockwise from the bottom covers the lower-right quarter");
        // An amount of zero must yield no draw command at all, rather than one with empty
        // triangles.
        img.fillAmount = 0;
        ui.Frames(1);
        Assert.Empty(ui.DrawsOf(img));
    }

    static Sprite TestSprite(int texW, int texH, Rect rect, float border = 0)
    {
        var s = new Sprite(new Texture2D(texW, texH), rect, "test");
        // One value serves all four borders, in the sprite's own pixels; 0 leaves nothing to
        // slice.
        s.borderLeft = s.borderRight = s.borderTop = s.borderBottom = border;
        return s;
    }

    [Fact]
    public void Sprite_texture_coordinates_follow_the_texture_rows_from_the_top()
    {
        using var ui = new UiFixture();
        var img = UiFixture.ImageBox("icon", ui.Canvas.transform, 540, 960, 200, 200);
        img.sprite = TestSprite(256, 128, new Rect(64, 32, 128, 64));
        ui.Frames(1);
        var v = ui.VerticesOf(img);
        // Window y grows downwards, so the smallest x + y is the quad's top-left corner and the
        // largest its bottom-right.
        var topLeft = v.OrderBy(p => p.x + p.y).First();
        var bottomRight = v.OrderBy(p => p.x + p.y).Last();
        // Expected values are the rect over the texture size: u runs from 64/256 to 192/256 and v
        // from 32/128 to 96/128, with the smaller v at the top of the screen.
        Near(0.25f, topLeft.u, 1e-4f); Near(0.25f, topLeft.v, 1e-4f);
        Near(0.75f, bottomRight.u, 1e-4f); Near(0.75f, bottomRight.v, 1e-4f);
        Assert.Same(img.sprite.texture, ui.DrawsOf(img)[0].texture);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_while_the_middle_stretches()
    {
        using var ui = new UiFixture();
        var img = UiFixture.ImageBox("frame", ui.Canvas.transform, 540, 960, 600, 200);
        img.sprite = TestSprite(64, 64, new Rect(0, 0, 64, 64), border: 20);
        img.type = Image.Type.Sliced;
        ui.Frames(1);
        var v = ui.VerticesOf(img);
        // Nine patches, each of two triangles with three vertices.
        Assert.Equal(9 * 6, v.Count);
        // Neighbouring patches share edges, so rounding and removing duplicates leaves just the
        // column boundaries.
        var xs = v.Select(p => MathF.Round(p.x, 2)).Distinct().OrderBy(x => x).ToArray();
        // window x: 120 .. 420 with 20 canvas units = 10 pixels of border each side
        Assert.Equal(new[] { 120f, 130f, 410f, 420f }, xs);

        img.rectTransform.sizeDelta = new Vector2(20, 200); // narrower than both borders: they shrink together
        ui.Frames(1);
        xs = ui.VerticesOf(img).Select(p => MathF.Round(p.x, 2)).Distinct().OrderBy(x => x).ToArray();
        // 20 units are 10 pixels around x = 270. The two borders want 20 pixels together, so each
        // is halved to 5; they meet at 270 and the middle column has no width, which leaves three
        // boundaries instead of four.
        Assert.Equal(new[] { 265f, 270f, 275f }, xs);
    }

    [Fact]
    public void A_sprite_with_fewer_texels_than_pixels_lays_out_and_slices_as_its_full_size_one()
    {
        using var ui = new UiFixture();
        var full = UiFixture.ImageBox("full", ui.Canvas.transform, 540, 960, 600, 200);
        // Both images occupy the same rectangle, so their vertices can be compared one by one
        // without an offset.
        var half = UiFixture.ImageBox("half", ui.Canvas.transform, 540, 960, 600, 200);
        full.sprite = TestSprite(64, 64, new Rect(0, 0, 64, 64), border: 20);
        // the same picture drawn at half scale: a 32-texel texture that keeps its 64-pixel size and its borders
        half.sprite = TestSprite(32, 32, new Rect(0, 0, 32, 32), border: 20);
        // The size is set apart from the rect: the rect counts texels, while layout and borders go
        // by this size.
        half.sprite.size = new Vector2(64, 64);
        full.type = half.type = Image.Type.Sliced;
        ui.Frames(1);
        Assert.Equal(ui.VerticesOf(full).Select(p => (p.x, p.y)), ui.VerticesOf(half).Select(p => (p.x, p.y)));
        // the border falls on texel 10 of 32, as 20 of 64 does
        Assert.Equal(ui.VerticesOf(full).Select(p => MathF.Round(p.u, 4)), ui.VerticesOf(half).Select(p => MathF.Round(p.u, 4)));
        // The minimum width is the left and right borders, 20 + 20. Bounds are in world units of
        // 100 pixels each, hence the factor.
        Assert.Equal((40f, 64f, 64f), (half.minWidth, half.sprite.bounds.size.x * 100, half.sprite.size.y));

        half.type = Image.Type.Simple;
        half.SetNativeSize();
        Assert.Equal(new Vector2(64, 64), half.rectTransform.sizeDelta);
        // 32 texels spread over 64 pixels give 0.5 on each axis.
        Assert.Equal(new Vector2(0.5f, 0.5f), half.sprite.texelsPerPixel);
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        using var ui = new UiFixture();
        var img = UiFixture.ImageBox("hero", ui.Canvas.transform, 540, 960, 10, 10);
        img.sprite = TestSprite(300, 150, new Rect(0, 0, 300, 150));
        img.SetNativeSize();
        Assert.Equal(new Vector2(300, 150), img.rectTransform.sizeDelta);
        Assert.Equal(300f, img.preferredWidth);

        img.rectTransform.sizeDelta = new Vector2(400, 400);
        img.preserveAspect = true;
        ui.Frames(1);
        var v = ui.VerticesOf(img);
        // A 2:1 sprite in a 400 x 400 box is limited by its width, giving 400 x 200 units, or 200
        // x 100 pixels.
        Near(200, v.Max(p => p.x) - v.Min(p => p.x));
        Near(100, v.Max(p => p.y) - v.Min(p => p.y)); // 400 x 200 canvas units, centred
        Near(480, (v.Max(p => p.y) + v.Min(p => p.y)) / 2);
    }

    [Fact]
    public void Material_and_override_sprite_reach_the_draw_list()
    {
        using var ui = new UiFixture();
        var img = UiFixture.ImageBox("hero", ui.Canvas.transform, 540, 960, 100, 100);
        var mat = new Material("Custom_SpriteOutline");
        mat.SetFloat("_OutlineWidth", 3);
        img.material = mat;
        img.sprite = TestSprite(8, 8, new Rect(0, 0, 8, 8));
        var over = TestSprite(16, 16, new Rect(0, 0, 16, 16));
        img.overrideSprite = over;
        ui.Frames(1);
        var cmd = Assert.Single(ui.DrawsOf(img));
        Assert.Same(mat, cmd.material);
        Assert.Equal(3f, cmd.material!.GetFloat("_OutlineWidth"));
        Assert.Same(over.texture, cmd.texture);
        // Clearing the override must bring the image's own sprite back, which shows that setting
        // it did not overwrite that sprite.
        img.overrideSprite = null;
        ui.Frames(1);
        Assert.Same(img.sprite.texture, ui.DrawsOf(img)[0].texture);
    }

    [Fact]
    public void Cross_fading_alpha_runs_on_the_chosen_clock_and_leaves_the_colour_alone()
    {
        using var ui = new UiFixture();
        var img = UiFixture.ImageBox("flash", ui.Canvas.transform, 540, 960, 100, 100);
        // With scaled time stopped, the fade can only advance on the unscaled clock.
        Time.timeScale = 0;
        img.CrossFadeAlpha(0, 0.5f, ignoreTimeScale: true);
        ui.Frames(15); // a quarter second of unscaled time
        Near(0.5f, img.canvasRenderer.GetAlpha(), 0.04f);
        // That makes 45 frames, or 0.75 seconds, well past the half-second fade, so alpha must
        // have landed on exactly 0.
        ui.Frames(30);
        Assert.Equal(0f, img.canvasRenderer.GetAlpha());
        // The fade lives in the canvas renderer's alpha. The image's own colour stays opaque, yet
        // nothing is drawn once the renderer's alpha is 0.
        Assert.Equal(1f, img.color.a);
        Assert.Empty(ui.DrawsOf(img));
    }
}
