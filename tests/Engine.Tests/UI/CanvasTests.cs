/*
 * Checks how a canvas of 1080 x 1920 units maps to windows of other shapes, in overlay mode and
 * through a camera. The tests build boxes with UiFixture, run a frame so that layout and drawing
 * take effect, then compare the emitted vertices, clip rectangles and converted points with
 * hand-worked pixels. Vertices and clips count y down from the top of the window, while screen
 * points and input count it up from the bottom, so some checks flip y.
 */
using Engine;

namespace Engine.Tests.UI;

public class CanvasTests
{
    static void Near(float expected, float actual, float tol = 0.01f) => Assert.InRange(actual, expected - tol, expected + tol);

    [Theory]
    [InlineData(540, 960)]    // exact portrait
    [InlineData(1000, 1000)]  // square: bars left and right
    [InlineData(600, 1400)]   // tall: bars top and bottom
    public void A_full_canvas_box_fills_the_letterboxed_viewport(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        // The box is centred on the canvas and has its full size, so its drawn edges must match
        // the viewport's.
        var bg = UiFixture.ImageBox("bg", ui.Canvas.transform, 540, 960, 1080, 1920);
        ui.Frames(1);
        var v = ui.Host.Runtime.Renderer.Viewport;
        var verts = ui.VerticesOf(bg);
        // Six vertices are the two triangles of one plain quad.
        Assert.Equal(6, verts.Count);
        Near(v.x, verts.Min(p => p.x)); Near(v.x + v.width, verts.Max(p => p.x));
        Near(v.y, verts.Min(p => p.y)); Near(v.y + v.height, verts.Max(p => p.y));
        // The smaller ratio wins so that the whole canvas fits: 600 x 1400 gives min(0.556, 0.729)
        // = 0.556, which fills the width and leaves bars above and below.
        float s = MathF.Min(w / 1080f, h / 1920f);
        Near(s, ui.Canvas.scaleFactor, 1e-5f);
        // The canvas keeps its 1080 units in each window; only the scale factor changes.
        Near(1080, ((RectTransform)ui.Canvas.transform).rect.width);
    }

    [Fact]
    public void Screen_and_local_points_convert_both_ways_through_the_canvas()
    {
        using var ui = new UiFixture(1000, 1000); // scale 0.5208, bars at the sides
        var box = UiFixture.Box("box", ui.Canvas.transform, 300, 500, 200, 100);
        box.localEulerAngles = new Vector3(0, 0, 30);
        // The point is 20 right of and 10 above the box's centre, so it stays inside the 200 x 100
        // box when that is turned by 30 degrees.
        var canvasPoint = new Vector2(320, 510);
        var screen = ui.Canvas.CanvasToScreenPoint(canvasPoint);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, screen, null, out var local));
        var world = box.TransformPoint(local);
        var back = RectTransformUtility.WorldToScreenPoint(box, world);
        Near(screen.x, back.x, 1e-3f); Near(screen.y, back.y, 1e-3f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, screen));
        // 200 units above the centre is beyond the box's reach at any angle, since its corners are
        // about 112 units from the centre.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, ui.Canvas.CanvasToScreenPoint(new Vector2(300, 700))));
        var roundTrip = ui.Canvas.ScreenToCanvasPoint(screen);
        Near(canvasPoint.x, roundTrip.x, 1e-3f); Near(canvasPoint.y, roundTrip.y, 1e-3f);
    }

    [Fact]
    public void An_overlay_canvas_world_is_screen_pixels_and_a_camera_canvas_world_is_the_camera_view()
    {
        using var ui = new UiFixture(540, 960);
        var box = UiFixture.Box("box", ui.Canvas.transform, 1080, 1920, 10, 10); // top-right corner of the canvas
        ui.Frames(1);
        var p = box.position;
        // The scale is 0.5 in this window, so canvas corner (1080, 1920) is pixel (540, 960).
        Near(540, p.x); Near(960, p.y);

        var camGo = new GameObject("Camera");
        camGo.transform.position = new Vector3(2, 1, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        ui.Canvas.renderMode = RenderMode.ScreenSpaceCamera;
        ui.Canvas.worldCamera = cam;
        ui.Frames(1);
        p = box.position;
        // The camera's orthographic size is half the view's height, so the top edge is 9.6 above
        // its centre. The half width is 540 units * 0.01 = 5.4.
        Near(2 + 5.4f, p.x, 1e-3f); Near(1 + 9.6f, p.y, 1e-3f);  // 1920 canvas units span 19.2 world units
        Near(0.01f, box.lossyScale.x, 1e-6f);
        // a world point converts through the camera and lands where the canvas shows it
        var screen = RectTransformUtility.WorldToScreenPoint(cam, p);
        Near(540, screen.x, 1e-2f); Near(960, screen.y, 1e-2f);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_zero_draws_nothing()
    {
        using var ui = new UiFixture();
        var outer = UiFixture.Box("outer", ui.Canvas.transform, 540, 960, 500, 500);
        var og = outer.gameObject.AddComponent<CanvasGroup>();
        og.alpha = 0.5f;
        var inner = UiFixture.Box("inner", outer, 250, 250, 400, 400);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var img = UiFixture.ImageBox("img", inner, 200, 200, 100, 100);
        img.color = new Color(1, 1, 1, 0.8f);
        ui.Frames(1);
        // The highest byte of the packed vertex colour is its alpha.
        uint col = ui.VerticesOf(img)[0].color;
        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2. The tolerance is
        // a little more than one step of 1/255, which allows for rounding to a byte.
        Near(0.2f, (col >> 24) / 255f, 0.005f);
        og.alpha = 0;
        ui.Frames(1);
        Assert.Empty(ui.DrawsOf(img));
    }

    [Fact]
    public void A_mask_clips_its_children_and_drops_those_fully_outside()
    {
        using var ui = new UiFixture();
        var view = UiFixture.Box("view", ui.Canvas.transform, 540, 960, 400, 400);
        view.gameObject.AddComponent<RectMask2D>();
        var inside = UiFixture.ImageBox("inside", view, 200, 200, 100, 100);
        // Child positions count from the view's lower left corner, so this box is centred at
        // canvas y 760 + 900 = 1660, well above the view's top edge at 1160.
        var outside = UiFixture.ImageBox("outside", view, 200, 900, 100, 100);
        ui.Frames(1);
        // A child that is partly or wholly inside is drawn with the mask's rectangle as its clip,
        // not with a rectangle of its own.
        var cmd = Assert.Single(ui.DrawsOf(inside));
        Assert.True(cmd.hasClip);
        // the view spans canvas x 340..740, y 760..1160: window pixels at half scale, y down from the top
        Near(170, cmd.clip.x); Near(200, cmd.clip.width); Near(960 - 580, cmd.clip.y); Near(200, cmd.clip.height);
        Assert.Empty(ui.DrawsOf(outside));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 15f)]   // a turned camera carries its canvas: the button stays put on screen
    public void A_button_is_hit_where_it_is_drawn_after_the_window_changes(bool cameraMode, float cameraTurn)
    {
        using var ui = new UiFixture();
        if (cameraMode)
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.orthographicSize = 9.6f;
            cam.transform.position = new Vector3(3, -2, -10);
            cam.transform.localEulerAngles = new Vector3(0, 0, cameraTurn);
            ui.Canvas.renderMode = RenderMode.ScreenSpaceCamera;
            ui.Canvas.worldCamera = cam;
        }
        // Placed away from the canvas centre, so a wrong scale, bar offset or flipped y moves the
        // result and can't cancel out.
        var button = UiFixture.ImageBox("ok", ui.Canvas.transform, 300, 1500, 200, 100).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Frames(1);
        ui.Platform.Size = new Vector2Int(1200, 900); // wide: bars left and right
        // The resize takes effect on the next frame. The new scale is 900 / 1920 = 0.46875, which
        // puts the button's centre 1500 * 0.46875 = 703.1 pixels above the bottom.
        ui.Frames(1);
        var v = ui.VerticesOf(button.GetComponent<Image>()!);
        // The middle of the vertex bounds is the drawn centre; subtracting from the window height
        // of 900 turns it into the upward y that input uses.
        var drawnCentre = new Vector2((v.Min(p => p.x) + v.Max(p => p.x)) / 2, 900 - (v.Min(p => p.y) + v.Max(p => p.y)) / 2);
        var aim = ui.Input.ScreenPointOf(button.gameObject);
        Near(drawnCentre.x, aim.x, 0.05f); Near(drawnCentre.y, aim.y, 0.05f);
        var expected = ui.Canvas.CanvasToScreenPoint(new Vector2(300, 1500));
        Near(expected.x, aim.x, 0.05f); Near(expected.y, aim.y, 0.05f);
        if (cameraMode)
        {
            // the UI's world is the camera's: projecting the button's world centre lands on it
            var world = button.transform.TransformPoint(button.rectTransform!.rect.center);
            var viaCamera = ui.Canvas.worldCamera!.WorldToScreenPoint(world);
            Near(aim.x, viaCamera.x, 0.05f); Near(aim.y, viaCamera.y, 0.05f);
        }
        // The click passes through the real hit test, so it fails if drawing and hit testing
        // disagree about the button's place.
        ui.Input.Click(button);
        Assert.Equal(1, clicks);
    }
}
