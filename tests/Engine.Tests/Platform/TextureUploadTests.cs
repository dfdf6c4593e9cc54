using Engine;

namespace Engine.Tests;

/// <summary>
/// A texture that changed is uploaded again: whole when it changed as a whole, or only the rectangles marked when
/// the platform can write part of its copy (a page of pictures that grew). A wrong rectangle leaves stale pixels
/// on the screen, which no headless frame would show.
/// </summary>
public class TextureUploadTests
{
    /// <summary>What the fake windows here share: no input, no frames, no screenshots; they differ in their textures.</summary>
    abstract class FakeWindow : IPlatform
    {
        public bool IsHeadless => true;
        public Vector2Int WindowSize => new(100, 100);
        public float BeginFrame() => 1 / 60f;
        public void PollInput(InputState input, List<PlatformEvent> events) { }
        public void Render(RenderList list) { }
        public ITextMetrics Text { get; } = new SimpleTextMetrics();
        public IAudioOutput Audio { get; } = new SilentAudio();
        public bool SaveScreenshot(string path) => false;
        public int TargetFrameRate { get; set; }
        public void Dispose() { }
        public abstract int UploadTexture(Texture2D texture);
        public abstract void ReleaseTexture(int handle);
    }

    // the texture calls with default bodies are taken from these classes only because they name the interface again
    sealed class Recorder : FakeWindow, IPlatform
    {
        public readonly bool regions;
        public readonly List<string> calls = new();
        int _next;
        public Recorder(bool regions) => this.regions = regions;
        public override int UploadTexture(Texture2D texture) { calls.Add("upload"); return ++_next; }
        public override void ReleaseTexture(int handle) => calls.Add("release");
        public bool UpdateTextureRegion(int handle, Texture2D texture, int x, int y, int width, int height)
        {
            if (regions) calls.Add($"region {x},{y} {width}x{height}");
            return regions;
        }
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

    /// <summary>A window that keeps what it was sent, writes rectangles into it and reads it back.</summary>
    sealed class Window : FakeWindow, IPlatform
    {
        public readonly Dictionary<int, (int w, byte[] px)> held = new();
        public int uploads, regions, reads;
        public bool canRead = true;
        int _next;
        public override int UploadTexture(Texture2D t) { uploads++; held[++_next] = (t.width, t.pixels.ToArray()); return _next; }
        public override void ReleaseTexture(int handle) => held.Remove(handle);
        public bool UpdateTextureRegion(int handle, Texture2D t, int x, int y, int w, int h)
        {
            var rows = new byte[w * h * 4];
            for (int r = 0; r < h; r++) t.pixels.Slice(((y + r) * t.width + x) * 4, w * 4).CopyTo(rows.AsSpan(r * w * 4));
            return UpdateTextureRegion(handle, rows, x, y, w, h);
        }
        public bool UpdateTextureRegion(int handle, ReadOnlySpan<byte> rows, int x, int y, int w, int h)
        {
            regions++;
            var (tw, px) = held[handle];
            for (int r = 0; r < h; r++) rows.Slice(r * w * 4, w * 4).CopyTo(px.AsSpan(((y + r) * tw + x) * 4));
            return true;
        }
        public bool CanReadTextures => canRead;
        public bool readsNow = true;
        public bool ReadTexture(int handle, Texture2D t, Span<byte> into)
        {
            if (!readsNow) return false;
            reads++; held[handle].px.CopyTo(into); return true;
        }
    }

    static byte[] Solid(int w, int h, byte v) { var b = new byte[w * h * 4]; Array.Fill(b, v); return b; }

    [Fact]
    public void A_texture_marked_to_let_go_is_held_once_and_reads_back_the_same_picture()
    {
        var w = new Window();
        var original = new byte[16 * 8 * 4];
        for (int i = 0; i < original.Length; i++) original[i] = (byte)(i * 7);
        var t = new Texture2D(16, 8, (byte[])original.Clone()) { letGoPixelsOnUpload = true };
        t.GetHandle(w);
        Assert.False(t.hasPixels);
        Assert.Equal(original, t.pixels);
        Assert.True(t.hasPixels);

        // unmarked, or a platform that cannot read back: the pixels stay
        var kept = new Texture2D(4, 4);
        kept.GetHandle(w);
        Assert.True(kept.hasPixels);
        var blind = new Window { canRead = false };
        var marked = new Texture2D(4, 4) { letGoPixelsOnUpload = true };
        marked.GetHandle(blind);
        Assert.True(marked.hasPixels);
    }

    [Fact]
    public void Pictures_written_onto_a_page_that_let_go_go_up_as_patches_and_survive_being_moved_out_and_back()
    {
        var w = new Window();
        var page = new Texture2D(8, 8) { letGoPixelsOnUpload = true };
        page.Write(0, 0, 2, 2, Solid(2, 2, 10));
        int handle = page.GetHandle(w);
        Assert.False(page.hasPixels);

        page.Write(4, 4, 2, 2, Solid(2, 2, 20));                        // no pixels in memory: a patch
        Assert.False(page.hasPixels);
        Assert.Equal(handle, page.GetHandle(w));
        Assert.Equal(1, w.uploads);                                     // written into the window's copy, not sent whole
        Assert.Equal(20, w.held[handle].px[(4 * 8 + 4) * 4]);
        Assert.False(page.hasPixels);

        page.Write(6, 0, 2, 2, Solid(2, 2, 30));                        // waiting when the window moves it out
        page.ReleaseNative();
        var px = page.pixels;
        Assert.Equal(10, px[0]);
        Assert.Equal(20, px[(4 * 8 + 4) * 4]);
        Assert.Equal(30, px[(0 * 8 + 6) * 4]);
        page.GetHandle(w);                                              // uploaded whole again, every picture on it
        Assert.Equal(30, w.held.Values.Single().px[6 * 4]);
        Assert.Equal(20, w.held.Values.Single().px[(4 * 8 + 4) * 4]);
    }

    [Fact]
    public void A_picture_that_cannot_be_read_back_now_keeps_its_copy_in_the_window_instead_of_losing_it()
    {
        var w = new Window();
        var t = new Texture2D(4, 4, Solid(4, 4, 77)) { letGoPixelsOnUpload = true };
        int handle = t.GetHandle(w);
        w.readsNow = false;                                             // the window's budget asks from elsewhere
        t.ReleaseNative();
        Assert.True(w.held.ContainsKey(handle));
        Assert.Throws<InvalidOperationException>(() => { _ = t.pixels; });
        w.readsNow = true;
        Assert.Equal(77, t.pixels[5]);
    }
}
