/*
 * Checks the camera's conversions between world, screen and viewport, the choice of Camera.main
 * and the shake tween. Each test starts a TestHost before it creates cameras. The view keeps a
 * 9:16 shape, so a window of another shape gets bars and screen points are shifted by them.
 */
using Engine;
using static Engine.Tests.Tweening.TweenTests;

namespace Engine.Tests.World;

public class CameraTests
{
    /// <summary>
    /// Size is half the view's height: at size 5 the view is 10 units tall, 96 pixels per unit at
    /// 960 pixels, and 5 * 9/16 = 2.8125 units to either side. In the 540 x 1200 window the view is
    /// still 960 high with bars of 120, so y = 5 lands at 120 + 960 = 1080.
    /// </summary>
    [Theory]
    // window w, h, camera x, y, size, world x, y -> screen x, y (bottom-left origin)
    [InlineData(540, 960, 0f, 0f, 5f, 0f, 0f, 270f, 480f)]
    [InlineData(540, 960, 0f, 0f, 5f, 2.8125f, 5f, 540f, 960f)]
    [InlineData(540, 960, 0f, 0f, 5f, -2.8125f, -5f, 0f, 0f)]
    [InlineData(1000, 960, 0f, 0f, 5f, 0f, 0f, 500f, 480f)]        // bars left and right
    [InlineData(540, 1200, 0f, 0f, 5f, 0f, 5f, 270f, 1080f)]       // bars above and below
    [InlineData(540, 960, 3f, 2f, 4f, 5.25f, 6f, 540f, 960f)]
    public void World_points_land_on_the_letterboxed_portrait_view(int w, int hgt, float cx, float cy, float size, float wx, float wy, float sx, float sy)
    {
        using var h = new TestHost(0.1f, w, hgt);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(cx, cy, -10);
        cam.orthographicSize = size;
        var s = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        // The 10 is the depth in front of the camera at z = -10; ScreenToWorldPoint needs it to
        // return to z = 0.
        Near(new Vector3(sx, sy, 10), s, 1e-2f);
        Near(new Vector3(wx, wy, 0), cam.ScreenToWorldPoint(s), 1e-4f);
        var v = cam.WorldToViewportPoint(new Vector3(wx, wy, 0));
        Near(new Vector3(wx, wy, 0), cam.ViewportToWorldPoint(v), 1e-4f);
        Assert.Equal(9f / 16f, cam.aspect, 4);
    }

    [Fact]
    public void A_turned_camera_turns_the_view()
    {
        using var h = new TestHost(0.1f);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.localEulerAngles = new Vector3(0, 0, 90);
        var v = cam.WorldToViewportPoint(new Vector3(0, 1, 0));  // world up is the view's right
        Near(new Vector3(0.5f + 1f / (2 * 5 * 9f / 16f), 0.5f, 0), v, 1e-4f);
        Near(new Vector3(0, 1, 0), cam.ViewportToWorldPoint(v), 1e-4f);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_and_follows_enabling()
    {
        using var h = new TestHost(0.1f);
        Assert.Null(Camera.main);
        var a = new GameObject("a").AddComponent<Camera>();
        var bGo = new GameObject("b") { tag = "MainCamera" };
        var b = bGo.AddComponent<Camera>();
        // The tagged camera wins although the other was enabled first.
        Assert.Same(b, Camera.main);
        bGo.SetActive(false);
        Assert.Same(a, Camera.main);
        EngineObject.DestroyImmediate(a.gameObject);
        // The tagged camera is still inactive, so nothing is left to fall back on.
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Shake_leaves_the_camera_where_it_was()
    {
        using var h = new TestHost(1f / 60);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(1, 2, -10);
        var tw = cam.Shake(0.23f, 0.32f, 31, 90);
        Assert.Same(cam, tw.target);
        // Five frames are 0.083 s, in the middle of the shake; after 25 frames, 0.417 s, it has
        // ended and must have put the camera back.
        h.Frames(5);
        Assert.NotEqual(new Vector3(1, 2, -10), cam.transform.position);
        h.Frames(20);
        Near(new Vector3(1, 2, -10), cam.transform.position, 1e-5f);
        Assert.False(tw.IsActive());
    }
}
