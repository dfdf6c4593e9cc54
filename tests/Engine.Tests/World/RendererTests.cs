/*
 * Checks the draw commands that sprite and line renderers emit: their order, geometry, colours and
 * materials. A test starts a host that keeps its frames, adds a camera and renderers, and runs a
 * frame. DrawsOf then picks commands by the type of their source, and Box measures the vertices of
 * one command in window pixels. A command holds only a range into its own frame's vertices, so it
 * must be fetched again after another frame has run.
 */
using Engine;

namespace Engine.Tests.World;

public class RendererTests
{
    static Sprite MakeSprite(int w = 100, int h = 50) => new(new Texture2D(w, h), "s");

    static SpriteRenderer Sprite(string name, Vector3 pos, string layer = "Default", int order = 0)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = MakeSprite();
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Size is half the view's height, so 5 shows 10 units from top to bottom. The camera stands at
    /// z = -10, in front of sprites at z = 0.
    /// </summary>
    static Camera Cam(float size = 5f)
    {
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.orthographicSize = size;
        return cam;
    }

    static List<DrawCommand> DrawsOf<T>(HeadlessPlatform p) where T : class
    {
        var list = new List<DrawCommand>();
        foreach (var c in p.LastFrame.Commands) if (c.source is T) list.Add(c);
        return list;
    }

    /// <summary>
    /// Widens inverted limits with each vertex. A command without vertices would return those
    /// limits unchanged, so call it only for one that has geometry.
    /// </summary>
    static (float minX, float minY, float maxX, float maxY) Box(HeadlessPlatform p, in DrawCommand c)
    {
        var v = p.LastFrame.Vertices.Slice(c.vertexStart, c.vertexCount);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in v) { x0 = MathF.Min(x0, q.x); y0 = MathF.Min(y0, q.y); x1 = MathF.Max(x1, q.x); y1 = MathF.Max(y1, q.y); }
        return (x0, y0, x1, y1);
    }

    [Fact]
    public void Draw_order_is_layer_then_order_then_enable_order()
    {
        using var h = new TestHost(0.1f, keepFrames: true);
        // A layer added later draws over "Default", whatever the order numbers say.
        SortingLayer.Add("Units");
        Cam();
        var a = Sprite("a", Vector3.zero, "Default", 5);
        var b = Sprite("b", Vector3.zero, "Units", 0);
        var c = Sprite("c", Vector3.zero, "Default", 5);
        var d = Sprite("d", Vector3.zero, "Default", -1);
        h.Frames(1);
        // d has the lowest order, a and c tie at 5 and keep their enable order, and b comes last
        // because its layer outranks its order of 0.
        Assert.Equal(new object[] { d, a, c, b }, DrawsOf<SpriteRenderer>(h.Platform).Select(x => x.source!).ToArray());
        a.enabled = false; a.enabled = true;     // re-enabled: drawn after its equals
        // Order 9 lifts d above a and c, but b still covers it from the higher layer.
        d.sortingOrder = 9;
        h.Frames(1);
        Assert.Equal(new object[] { c, a, d, b }, DrawsOf<SpriteRenderer>(h.Platform).Select(x => x.source!).ToArray());
        c.gameObject.SetActive(false);
        EngineObject.Destroy(b.gameObject);
        // Destroy takes effect at the end of a frame, so b needs a second frame to be surely gone
        // from the draw list.
        h.Frames(2);
        Assert.Equal(new object[] { a, d }, DrawsOf<SpriteRenderer>(h.Platform).Select(x => x.source!).ToArray());
    }

    [Fact]
    public void Sprite_quad_sits_at_its_pivot_in_window_pixels_and_flips_mirror_it()
    {
        using var h = new TestHost(0.1f, 540, 960, keepFrames: true);          // 96 pixels per world unit at size 5
        var cam = Cam();
        cam.backgroundColor = new Color(0.2f, 0.3f, 0.4f, 1);
        var r = Sprite("s", new Vector3(1, 0, 0));          // 100 x 50 px at 100 px/unit: 1 x 0.5 units
        h.Frames(1);
        var cmd = DrawsOf<SpriteRenderer>(h.Platform).Single();
        var (x0, y0, x1, y1) = Box(h.Platform, cmd);
        // World x = 1 is 270 + 96 = 366 pixels; half the width is 48, which gives 318 to 414. Half
        // the height is 24 around 480, which gives 456 to 504.
        Assert.Equal((318f, 456f, 414f, 504f), (x0, y0, x1, y1));
        Assert.Same(r.sprite!.texture, cmd.texture);
        Assert.True(cmd.hasClip);
        Assert.Equal(new Rect(0, 0, 540, 960), cmd.clip);
        Assert.Equal(cam.backgroundColor, h.Platform.LastFrame.ClearColor);
        // Captures the variable cmd, not its value, so after cmd is replaced below it reads the
        // new frame's range. The six vertices are two triangles, and x > 400 keeps those on the
        // right edge at 414.
        float UAtRight() => h.Platform.LastFrame.Vertices.Slice(cmd.vertexStart, 6).ToArray().Where(v => v.x > 400).Max(v => v.u);
        Assert.Equal(1f, UAtRight());
        r.flipX = true;
        h.Frames(1);
        cmd = DrawsOf<SpriteRenderer>(h.Platform).Single();
        // Flipping swaps the texture coordinates and leaves the quad in place, so the right edge
        // now shows the texture's left side.
        Assert.Equal(0f, UAtRight());

        r.transform.position = new Vector3(50, 0, 0);       // far outside the view: culled
        h.Frames(1);
        Assert.Empty(DrawsOf<SpriteRenderer>(h.Platform));
    }

    [Fact]
    public void Sliced_sprite_keeps_its_borders_and_fills_its_size()
    {
        using var h = new TestHost(0.1f, 540, 960, keepFrames: true);
        Cam();
        var r = Sprite("s", Vector3.zero);
        r.sprite = new Sprite(new Texture2D(40, 40)) { borderLeft = 10, borderRight = 10, borderTop = 10, borderBottom = 10 };
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = new Vector2(3, 1);
        h.Frames(1);
        var cmd = DrawsOf<SpriteRenderer>(h.Platform).Single();
        // Borders on all sides cut the sprite into 3 x 3 cells of two triangles: 9 * 6 = 54
        // vertices.
        Assert.Equal(54, cmd.vertexCount);
        var (x0, _, x1, _) = Box(h.Platform, cmd);
        // Three units at 96 pixels each.
        Assert.Equal(288f, x1 - x0, 3);
        // the left border column is 0.1 units wide (10 px at 100 px/unit) whatever the size
        var xs = h.Platform.LastFrame.Vertices.Slice(cmd.vertexStart, 54).ToArray().Select(v => v.x).Distinct().OrderBy(x => x).ToArray();
        // Three columns have four vertical edges. The outer one is 0.1 units wide, so 0.1 * 96 =
        // 9.6 pixels.
        Assert.Equal(4, xs.Length);
        Assert.Equal(9.6f, xs[1] - xs[0], 3);
    }

    [Fact]
    public void Material_colour_tints_and_each_renderer_gets_its_own_material_on_first_read()
    {
        using var h = new TestHost(0.1f, keepFrames: true);
        Cam();
        var shared = new Material("Unit/Flash");
        shared.SetColor("_Color", new Color(0.5f, 1, 1, 1));
        var a = Sprite("a", Vector3.zero); a.sharedMaterial = shared; a.color = new Color(1, 0.5f, 1, 1);
        var b = Sprite("b", Vector3.zero); b.sharedMaterial = shared;
        // Reading material gives this renderer its own copy and puts it in place of the shared
        // one, so the change does not reach b. Later reads return that same copy.
        a.material!.SetFloat("_FillPhase", 0.78f);
        Assert.Equal(0f, b.sharedMaterial!.GetFloat("_FillPhase"));
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.material);
        h.Frames(1);
        var cmd = DrawsOf<SpriteRenderer>(h.Platform).First(c => c.source == a);
        Assert.Same(a.sharedMaterial, cmd.material);
        // The vertex colour is the renderer's colour times the material's: (1, 0.5, 1) * (0.5, 1,
        // 1) = (0.5, 0.5, 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1).ToPackedRgba(), h.Platform.LastFrame.Vertices[cmd.vertexStart].color);
    }

    [Fact]
    public void Line_runs_between_its_points_with_width_and_colour_along_it()
    {
        using var h = new TestHost(0.1f, 540, 960, keepFrames: true);
        Cam();
        var go = new GameObject("line");
        go.transform.position = new Vector3(1, 0, 0);
        var line = go.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(0, 0, 0));
        line.SetPosition(1, new Vector3(1, 0, 0));
        line.startWidth = line.endWidth = 0.5f;
        line.startColor = Color.red; line.endColor = Color.blue;
        // Points now count from the object at x = 1, so the line runs from world 1 to 2, which is
        // 366 to 462 pixels; its width of 0.5 is 48 pixels around 480.
        line.useWorldSpace = false;
        h.Frames(1);
        var cmd = DrawsOf<LineRenderer>(h.Platform).Single();
        Assert.Equal(6, cmd.vertexCount);
        Assert.Equal((366f, 456f, 462f, 504f), Box(h.Platform, cmd));
        var verts = h.Platform.LastFrame.Vertices.Slice(cmd.vertexStart, 6).ToArray();
        // The vertices sit only at the two ends, 366 and 462, so 400 parts the start colour from
        // the end colour.
        Assert.All(verts.Where(v => v.x < 400), v => Assert.Equal(Color.red.ToPackedRgba(), v.color));
        Assert.All(verts.Where(v => v.x > 400), v => Assert.Equal(Color.blue.ToPackedRgba(), v.color));
        // A single point makes no segment, so no command may be emitted.
        line.positionCount = 1;
        h.Frames(1);
        Assert.Empty(DrawsOf<LineRenderer>(h.Platform));
    }

    [Fact]
    public void Without_a_camera_the_world_draws_nothing()
    {
        using var h = new TestHost(0.1f, keepFrames: true);
        // The sprite is enabled and has a picture, so the missing camera is the only reason for an
        // empty list.
        Sprite("s", Vector3.zero);
        h.Frames(1);
        Assert.Empty(DrawsOf<SpriteRenderer>(h.Platform));
    }
}
