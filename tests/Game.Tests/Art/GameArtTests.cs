/*
 * Follows pictures and sounds from their generators to the screen: loading by key, drawing ahead
 * on workers, packing onto atlas pages, choosing a scale, the start-up list and the disk cache.
 * What Resources, ArtAtlas or ArtDiskCache hands back is mostly compared with a picture drawn
 * directly by ArtCatalog or built by hand, and PixelsOf reads a sprite's texels wherever they lie.
 * Counters, pages and caches are static, so the tests compare differences of GameArt.Counts or
 * reset a store first.
 */
using Engine;
using Game.Art;

namespace Game.Tests.Art;

public sealed class GameArtTests : IClassFixture<ArtFixture>
{
    /// <summary>
    /// The fixture is wanted for its side effects, such as setting the asset root, so the argument
    /// is dropped. Clearing the cache makes a Load in the test reach the generators instead of a
    /// sprite left by an earlier test.
    /// </summary>
    public GameArtTests(ArtFixture f) { _ = f; GameArt.Install(); Resources.ClearCache(); }

    [Fact]
    public void Sprites_and_sounds_load_by_key_through_the_engine_and_are_cached()
    {
        var panel = Resources.Load<Sprite>("UI/Kit/panel");
        Assert.NotNull(panel);
        Assert.True(panel!.hasBorder);
        Assert.Same(panel, Resources.Load<Sprite>("UI/Kit/panel"));
        Assert.True(Resources.Exists<Sprite>("UI/Icon/Heros/hero_brannoc_lv3"));
        // The key has the folder and the prefix of a real hero, so matching the prefix alone would
        // not be enough to answer it.
        Assert.False(Resources.Exists<Sprite>("UI/Icon/Heros/hero_nobody"));
        var click = Resources.Load<AudioClip>("Music/click");
        Assert.NotNull(click);
        Assert.True(click!.samples.Length > 0);
        Assert.True(Resources.Exists<AudioClip>("Music/sword_swing"));
        Assert.False(Resources.Exists<AudioClip>("Music/nonsense"));
    }

    [Fact]
    public void A_missing_picture_is_reported_once_and_yields_null()
    {
        using var log = Debug.Capture();
        Assert.Null(Resources.Load<Sprite>("UI/Icon/Skills/skill_unknown_art"));
        Assert.Null(Resources.Load<Sprite>("UI/Icon/Skills/skill_unknown_art"));
        // Two loads give one error: a screen that asks for the same missing key again does not
        // flood the log.
        Assert.Equal(1, log.Count("skill_unknown_art", LogLevel.Error));
    }

    [Fact]
    public void Install_survives_a_cleared_registry()
    {
        SpriteGenerators.Clear();
        AudioGenerators.Clear();
        // The constructor has installed the generators already, so this is a repeated call. It
        // must register them again, not return early because it ran before.
        GameArt.Install();
        Assert.NotNull(Resources.Load<Sprite>("UI/Kit/button_green"));
        Assert.NotNull(Resources.Load<AudioClip>("Music/place"));
    }

    [Fact]
    public async Task A_picture_drawn_ahead_is_the_one_the_screen_gets()
    {
        const string key = "UI/Icon/Cards/card_speed";
        // The unknown key is passed over without failing the batch, which is why one picture waits
        // and not two.
        await GameArt.Prewarm(new[] { key, "UI/Kit/not_a_piece" });
        Assert.Equal(1, GameArt.WarmCount);
        var s = Resources.Load<Sprite>(key);
        Assert.NotNull(s);
        // Loading took the waiting picture out of the store. The count falling to 0 shows that the
        // load used it and did not draw a second one.
        Assert.Equal(0, GameArt.WarmCount);
        Assert.Equal(ArtCatalog.Make(key)!.texture.pixels.ToArray(), PixelsOf(s!));
    }

    [Fact]
    public async Task Drawing_ahead_reads_the_tables_without_touching_the_asset_cache()
    {
        // the cache is not thread-safe: a worker filling it while the boot loads assets corrupted it
        ArtData.Reset();
        // The tables were just dropped, so drawing this hero makes the worker read them afresh.
        await GameArt.Prewarm(new[] { "UI/Icon/Heros/hero_brannoc_lv2" });
        // Noted before the Load below, which may itself put the table in the cache; the assertion
        // further down then speaks for the worker alone.
        bool cached = Resources.IsCached<TextAsset>("Config/HeroData");
        Assert.NotNull(Resources.Load<Sprite>("UI/Icon/Heros/hero_brannoc_lv2"));
        Assert.False(cached, "a worker put a table in the asset cache");
        Assert.NotEmpty(ArtData.Current.Heroes);
    }

    [Fact]
    public async Task Prefetched_pictures_are_drawn_at_once_when_asked_early_and_counted()
    {
        GameArt.Install();
        // Keys already cached are left out, because loading them would not go through the counters
        // checked below.
        var keys = ArtCatalog.AllKeys().Where(k => k.StartsWith("UI/Icon/", StringComparison.Ordinal) && k != "UI/Icon/Cards/card_speed"
            && !Resources.IsCached<Sprite>(k)).Take(3).ToArray();
        Assert.Equal(3, keys.Length);
        var before = GameArt.Counts;
        // Not awaited here, so that the load on the next line can overtake the worker.
        var drawing = ArtPrefetch.Request(keys.Append("UI/Kit/not_a_piece"));
        var early = Resources.Load<Sprite>(keys[0]);               // likely before the worker is done with it
        Assert.NotNull(early);
        Assert.Equal(ArtCatalog.Make(keys[0])!.texture.pixels.ToArray(), PixelsOf(early!));
        await drawing;
        Assert.NotNull(Resources.Load<Sprite>(keys[1]));
        Assert.NotNull(Resources.Load<Sprite>(keys[2]));
        var after = GameArt.Counts;
        // The race for the first key can go either way: it counts as ready if the worker had
        // finished and as waited if not. The sum of both is 3 in each case, whereas either count
        // alone would vary between runs.
        Assert.Equal(3, after.ready + after.waited - before.ready - before.waited);
        Assert.True(ArtPrefetch.Request(keys).IsCompleted);         // loaded already: nothing more to draw
        Assert.Contains("needed before ready", GameArt.DebugLine);
    }

    [Fact]
    public async Task A_request_for_an_unknown_picture_is_warned_about_once_and_draws_the_rest()
    {
        using var log = Debug.Capture();
        const string unknown = "UI/Kit/no_such_picture_ahead";
        // The unknown key comes twice in this request and once more in the next, so the single
        // warning below holds within a request and across requests.
        await ArtPrefetch.Request(new[] { unknown, "UI/Kit/star_on", unknown, "" });
        await ArtPrefetch.Request(new[] { unknown });
        Assert.Equal(1, log.Count(unknown, LogLevel.Warning));
        Assert.Equal(0, log.Count("", LogLevel.Error));
        var before = GameArt.Counts;
        Assert.NotNull(Resources.Load<Sprite>("UI/Kit/star_on"));
        // An unchanged on-demand count shows that the bad keys in the request did not stop the
        // good one between them from being drawn.
        Assert.Equal(before.onDemand, GameArt.Counts.onDemand);    // it was drawn ahead
        Assert.Null(Resources.Load<Sprite>(unknown));               // and the unknown one is still simply missing
    }

    /// <summary>The picture's own texels, wherever it sits (a page of its family, or a texture of its own).</summary>
    internal static byte[] PixelsOf(Sprite s)
    {
        // The rectangle is in texels of the texture, so the same code reads a page and a texture
        // of the sprite's own.
        int w = (int)s.rect.width, h = (int)s.rect.height, x0 = (int)s.rect.x, y0 = (int)s.rect.y;
        var px = new byte[w * h * 4];
        // Goes row by row because a page is wider than the sprite. For a sprite at (2, 3) on a
        // page 512 wide, the first row starts at byte (3 * 512 + 2) * 4 = 6152.
        for (int y = 0; y < h; y++) s.texture.pixels.Slice(((y0 + y) * s.texture.width + x0) * 4, w * 4).CopyTo(px.AsSpan(y * w * 4));
        return px;
    }

    [Fact]
    public void Interface_pictures_of_a_family_share_a_page_and_keep_their_look_pivot_and_borders()
    {
        GameArt.Install();
        ArtAtlas.Reset();                                                // a family's first page
        var panel = ArtCatalog.Make("UI/Kit/panel")!;
        var packed = ArtAtlas.Pack("UI/Kit/panel", panel);
        var close = ArtAtlas.Pack("UI/Kit/slot", ArtCatalog.Make("UI/Kit/slot")!);
        // A precondition for the next check: both pictures must fit side by side with 8 texels to
        // spare, or landing on different pages would be legitimate.
        Assert.True(panel.rect.width + close.rect.width + 8 <= packed.texture.width, $"{panel.rect} and {close.rect} on {packed.texture.width}");
        Assert.Same(packed.texture, close.texture);                      // one texture for the family
        // A page wider than the picture shows that it was really packed and did not just keep its
        // own texture.
        Assert.True(packed.texture.width > packed.rect.width);
        Assert.Equal(panel.texture.pixels.ToArray(), PixelsOf(packed));            // the same texels
        // Layout depends on these values, so a packed sprite must be able to stand in for the
        // loose one without a change on screen.
        Assert.Equal((panel.rect.width, panel.rect.height, panel.pivot, panel.pixelsPerUnit), (packed.rect.width, packed.rect.height, packed.pivot, packed.pixelsPerUnit));
        Assert.Equal((panel.borderLeft, panel.borderBottom, panel.borderRight, panel.borderTop), (packed.borderLeft, packed.borderBottom, packed.borderRight, packed.borderTop));
        // the outer texels are repeated once around it, so filtering at its edge sees itself, never a neighbour
        int x0 = (int)packed.rect.x, y0 = (int)packed.rect.y, w = packed.texture.width;
        for (int c = 0; c < 4; c++)
        {
            // The corner texel is repeated diagonally outwards, since filtering at a corner reads
            // a neighbour on both axes.
            Assert.Equal(packed.texture.pixels[(y0 * w + x0) * 4 + c], packed.texture.pixels[((y0 - 1) * w + x0 - 1) * 4 + c]);
            // The same for the left edge, sampled five rows in, away from the corner.
            Assert.Equal(packed.texture.pixels[((y0 + 5) * w + x0) * 4 + c], packed.texture.pixels[((y0 + 5) * w + x0 - 1) * 4 + c]);
        }
        // The rectangles must be 2 texels apart on at least one axis, one texel for the repeated
        // border of each, so that neither border overwrites the other.
        Assert.True(close.rect.x >= packed.rect.xMax + 2 || close.rect.y >= packed.rect.yMax + 2 || packed.rect.x >= close.rect.xMax + 2 || packed.rect.y >= close.rect.yMax + 2);
    }

    [Fact]
    public void A_picture_drawn_at_a_smaller_scale_keeps_its_size_borders_and_pivot_on_a_page_of_its_scale()
    {
        GameArt.Install();
        ArtAtlas.Reset();
        var full = ArtCatalog.Make("UI/Kit/panel")!;
        var small = ArtCatalog.Make("UI/Kit/panel", Palette.Scheme, null, 0.625f)!;
        // Just the texel rectangle shrinks. MathF.Round takes halves to the even number, so a side
        // of 100 would give 62.5 and then 62.
        Assert.Equal(((int)MathF.Round(full.rect.width * 0.625f), (int)MathF.Round(full.rect.height * 0.625f)), ((int)small.rect.width, (int)small.rect.height));
        // Size, pivot and borders stay in designed units, so a screen lays out the small picture
        // exactly like the full one.
        Assert.Equal((full.size, full.pivot, full.pixelsPerUnit, full.borderLeft, full.borderTop), (small.size, small.pivot, small.pixelsPerUnit, small.borderLeft, small.borderTop));
        Assert.Equal(0.625f, small.texture.texelScale);

        var packedFull = ArtAtlas.Pack("UI/Kit/panel", full);
        var packedSmall = ArtAtlas.Pack("UI/Kit/panel", small);
        Assert.NotSame(packedFull.texture, packedSmall.texture);        // one scale a page, for the outline's width
        // Packing must carry the scale over to the page's texture, not only the sprite's own
        // measures.
        Assert.Equal((small.size, small.borderRight, 0.625f), (packedSmall.size, packedSmall.borderRight, packedSmall.texture.texelScale));
        Assert.Equal(small.rect.size, packedSmall.rect.size);
    }

    /// <summary>
    /// The fit is taken up to the next step, not down: 0.53 gives 0.625, so pictures are drawn
    /// slightly too large and not stretched. The results here stay between 0.375 and 1, and a
    /// screen without a size gets full scale.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 0.625f)]   // the canvas fits at 0.53 at most
    [InlineData(1920, 1080, 0.625f)]
    [InlineData(3840, 1080, 0.625f)]   // two screens side by side: the height still bounds it
    [InlineData(2560, 1440, 0.75f)]
    [InlineData(3840, 2160, 1f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(800, 600, 0.375f)]     // no smaller than that
    [InlineData(0, 0, 1f)]
    public void The_art_scale_is_the_largest_the_screen_shows_the_canvas_at(int w, int h, float scale) =>
        Assert.Equal(scale, ArtScale.ForScreen(w, h));

    [Fact]
    public void A_family_that_fills_its_page_grows_and_one_whose_pictures_were_all_let_go_starts_small_again()
    {
        ArtAtlas.Reset();
        // Done in a separate method so that the sprites' references end with its frame; here just
        // a weak reference to the larger page remains.
        var (firstSide, grownSide, page) = FillAFirstPageAndOneMore();
        Assert.Equal((512, 1024), (firstSide, grownSide));
        // An object with a finalizer survives the collection that finds it and is freed by a later
        // one, hence up to three rounds. The loop stops as soon as the page is gone.
        for (int i = 0; i < 3 && IsAlive(page); i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.False(IsAlive(page), "the page outlived its pictures");
        // its pictures all let go, the family's next page is a first page again, not the largest
        Assert.Equal(512, PackSquares("UI/PageTest/c", 1)[0].texture.width);
    }

    // four 200-texel pictures fill a first page; the fifth needs the next, larger one. Nothing of them stays
    // referenced from the test's own frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static (int, int, WeakReference<Texture2D>) FillAFirstPageAndOneMore()
    {
        // On a side of 512 two squares of 200 fit in a row and a third would need 600, so four
        // fill the page two by two.
        var first = PackSquares("UI/PageTest/a", 4);
        Assert.Single(first.Select(s => s.texture).Distinct());
        var fifth = PackSquares("UI/PageTest/b", 1)[0];
        // The weak reference lets the test watch the page without keeping it alive.
        return (first[0].texture.width, fifth.texture.width, new WeakReference<Texture2D>(fifth.texture));
    }

    /// <summary>
    /// TryGetTarget hands out a strong reference. Kept out of line, that reference dies with this
    /// frame; inlined, it could linger in the test's frame and keep the page alive through the
    /// collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static bool IsAlive(WeakReference<Texture2D> w) => w.TryGetTarget(out _);

    /// <summary>
    /// The index makes the keys distinct: stem a with n = 4 gives a0 to a3. The stems used here
    /// share the folder UI/PageTest, which puts their pictures in one family.
    /// </summary>
    static Sprite[] PackSquares(string keyStem, int n) =>
        Enumerable.Range(0, n).Select(i => ArtAtlas.Pack($"{keyStem}{i}", new Sprite(new Texture2D(200, 200)))).ToArray();

    [Theory]
    [InlineData("Map/bg_meadow")]          // a world picture
    [InlineData("UI/Kit/bg_home")]         // too large for a page
    public void Large_and_world_pictures_keep_a_texture_of_their_own(string key)
    {
        GameArt.Install();
        var s = ArtCatalog.Make(key)!;
        // A picture that is not packed comes back as the same object, so a caller can use Pack's
        // result either way.
        Assert.Same(s, ArtAtlas.Pack(key, s));
    }

    [Fact]
    public async Task A_start_draws_ahead_what_the_last_start_needed_and_notes_what_this_one_needed()
    {
        GameArt.Install();
        // The random name keeps runs that overlap from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), "tg-art-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, GameArt.StartUpArtFile);
            // The list holds a blank line and an unknown key on purpose: a stale or hand-edited
            // file must not stop the start.
            File.WriteAllText(file, "UI/Kit/coin\n\nnot/a/key\n");
            var before = GameArt.Counts;
            await GameArt.BeginStartUp(dir);
            var coin = GameArt.Take("UI/Kit/coin");                    // listed last time: drawn ahead
            Assert.NotNull(coin);
            Assert.NotNull(GameArt.Take("UI/Kit/diamond"));           // not listed: drawn when asked
            var after = GameArt.Counts;
            // The coin counts as ready or as waited, depending on whether the worker was done; the
            // sum is 1 in both cases.
            Assert.Equal(1, after.ready + after.waited - before.ready - before.waited);
            Assert.Equal(1, after.onDemand - before.onDemand);
            await GameArt.EndStartUp(dir);
            // The list is replaced, not extended: the unknown key is gone and the diamond, which
            // was asked for, is in.
            Assert.Equal(new[] { "UI/Kit/coin", "UI/Kit/diamond" }, File.ReadAllLines(file));
            // the interface drawn ahead after the first frame does not draw again what a screen still holds
            Assert.False(GameArt.IsDrawingAhead("UI/Kit/coin"), "a picture in use was drawn again to wait");
            // Holds the coin up to this point. Without it the runtime could collect the sprite
            // earlier, and the check above would no longer be about a picture still in use.
            GC.KeepAlive(coin);
            await GameArt.EndStartUp(dir);                             // once: later frames note nothing
            Assert.Equal(new[] { "UI/Kit/coin", "UI/Kit/diamond" }, File.ReadAllLines(file));
        }
        finally
        {
            Directory.Delete(dir, true);
            GameArt.ResetShared();                                     // the first screen's pictures drawn ahead are not kept
        }
    }
}

/// <summary>The first screen's pictures kept between starts in the user's cache folder.</summary>
public sealed class ArtDiskCacheTests : IDisposable
{
    /// <summary>
    /// The folder sits inside a parent with a random name, so Dispose can remove the parent with
    /// everything in it.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tg-artcache-" + Guid.NewGuid().ToString("N"), "build");

    public ArtDiskCacheTests() => ArtDiskCache.Folder = _dir;

    public void Dispose()
    {
        // The folder is a static setting, so it is reset before the deletion; pictures written
        // later then cannot land in it. The catch also covers a parent that was never created, as
        // DirectoryNotFoundException is an IOException.
        ArtDiskCache.Folder = null;
        try { Directory.Delete(Path.GetDirectoryName(_dir)!, true); } catch (IOException) { }
    }

    [Fact]
    public void A_kept_picture_reads_back_as_drawn_and_a_damaged_one_is_drawn_again_and_removed()
    {
        var tex = new Texture2D(3, 2) { name = "x" };
        // The 24 bytes run from 0 to 161 without wrapping, so they all differ and a swapped row or
        // channel would show.
        for (int i = 0; i < tex.pixels.Length; i++) tex.pixels[i] = (byte)(i * 7);
        var drawn = new Sprite(tex, "UI/Kit/panel") { pivot = new Vector2(0.25f, 1), pixelsPerUnit = 50, borderLeft = 1, borderTop = 2 };
        ArtDiskCache.Write("UI/Kit/panel", drawn);
        var read = ArtDiskCache.TryRead("UI/Kit/panel")!;
        Assert.Equal(tex.pixels, read.texture.pixels);
        Assert.Equal((3f, 2f), (read.rect.width, read.rect.height));
        // The right border was left unset and must come back as 0, which would catch borders
        // stored in the wrong order.
        Assert.Equal((0.25f, 1f, 50f, 1f, 2f, 0f), (read.pivot.x, read.pivot.y, read.pixelsPerUnit, read.borderLeft, read.borderTop, read.borderRight));

        // only the kit is kept: other pictures read tables that change without a new build
        ArtDiskCache.Write("Map/bg_meadow", drawn);
        Assert.Null(ArtDiskCache.TryRead("Map/bg_meadow"));

        // drawn at a smaller scale it is another file, and it keeps its designed size
        var small = new Sprite(new Texture2D(2, 1), "UI/Kit/panel") { size = new Vector2(3, 2) };
        ArtDiskCache.Write("UI/Kit/panel", small, null, 0.625f);
        var readSmall = ArtDiskCache.TryRead("UI/Kit/panel", 0.625f)!;
        // the scale it was drawn at, not its rounded texel ratio (2 of 3): the atlas family goes by it
        Assert.Equal((new Vector2(3, 2), 0.625f), (readSmall.size, readSmall.texture.texelScale));
        // The full-scale picture is still 3 wide, so writing the smaller one did not replace it.
        Assert.Equal(3f, ArtDiskCache.TryRead("UI/Kit/panel")!.rect.width);
        // The scaled picture's file carries an @ in its name. Removing it leaves one file, which
        // Single below relies on.
        File.Delete(Directory.GetFiles(_dir).Single(f => f.Contains('@')));

        var file = Directory.GetFiles(_dir).Single();
        // Cuts the file to its first 20 bytes, like a write that was interrupted.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]);
        using var log = Debug.Capture();
        // Damage is answered with null, as for a picture that was not kept, so the caller simply
        // draws again. Removing the file keeps the next start from meeting it once more.
        Assert.Null(ArtDiskCache.TryRead("UI/Kit/panel"));
        Assert.False(File.Exists(file));
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("damaged"));
    }
}
