using Engine;

namespace Engine.Tests;

/// <summary>
/// A texture that changed is uploaded again: whole when it changed as a whole, or only the rectangles marked when
/// the platform can write part of its copy (a page of pictures that grew). A wrong rectangle leaves stale pixels
/// on the screen, which no headless frame would show.
/// </summary>
public class TextureUploadTests
{
    sealed class Recorder : IPlatform
    {
        public readonly bool regions;
        public readonly List<string> calls = new();
        int _next;
        public Recorder(bool regions) => this.regions = regions;
        public bool IsHeadless => true;
        public Vector2Int WindowSize => new(100, 100);
        public float BeginFrame() => 1 / 60f;
        public void PollInput(InputState input, List<PlatformEvent> events) { }
        public void Render(RenderList list) { }
        public ITextMetrics Text { get; } = new SimpleTextMetrics();
        public IAudioOutput Audio { get; } = new SilentAudio();
        public int UploadTexture(Texture2D texture) { calls.Add("upload"); return ++_next; }
        public void ReleaseTexture(int handle) => calls.Add("release");
        public bool UpdateTextureRegion(int handle, Texture2D texture, int x, int y, int width, int height)
        {
            if (regions) calls.Add($"region {x},{y} {width}x{height}");
            return regions;
        }
        public bool SaveScreenshot(string path) => false;
        public int TargetFrameRate { get; set; }
        public void Dispose() { }
    }

    [Fact]
    public void A_grown_page_uploads_only_the_union_of_the_rectangles_marked_since_the_last_upload()
    {
        var p = new Recorder(regions: true);
        var t = new Texture2D(64, 64);
        int handle = t.GetHandle(p);
        t.Apply(4, 6, 10, 8);
        t.Apply(30, 2, 5, 5);
        t.Apply(60, 60, 10, 10);                                        // clipped to the texture
        Assert.Equal(handle, t.GetHandle(p));
        Assert.Equal(handle, t.GetHandle(p));                           // nothing changed since: nothing sent
        Assert.Equal(new[] { "upload", "region 4,2 60x62" }, p.calls);
        t.Apply();                                                      // changed as a whole: uploaded again
        Assert.NotEqual(handle, t.GetHandle(p));
        Assert.Equal(new[] { "upload", "region 4,2 60x62", "release", "upload" }, p.calls);
    }

    [Fact]
    public void A_platform_that_cannot_write_part_of_a_texture_uploads_it_whole()
    {
        var p = new Recorder(regions: false);
        var t = new Texture2D(32, 32);
        t.GetHandle(p);
        t.Apply(1, 1, 4, 4);
        t.GetHandle(p);
        Assert.Equal(new[] { "upload", "release", "upload" }, p.calls);
    }
}
