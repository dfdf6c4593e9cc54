/*
 * Checks how Resources turns a key into a sprite, material or sound, when it reuses the result and
 * when it lets one go. All tests but the first build an AssetFixture, whose generator answers keys
 * under Test/ and counts in SpritesMade, so a rise in that count means a picture was drawn again.
 * The eviction tests also rely on garbage collection, so where a reference is held, and in which
 * stack frame, decides their outcome.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Engine.Tests;

public class AssetLoaderTests
{
    [Theory]
    [InlineData("UI/Icon/gold", "exact")]
    [InlineData("UI/Icon/silver", "icons")]
    [InlineData("UI/Panel/x", "ui")]
    [InlineData("Role/x", null)]
    public void Generators_match_the_exact_key_first_then_the_longest_prefix(string key, string? expected)
    {
        // Registered from general to specific, so taking the first match would fail:
        // UI/Icon/silver fits both patterns and must give icons, the longer one, while Role/x fits
        // none and gives null.
        var reg = new GeneratorRegistry<string>();
        reg.Register("UI/*", "ui");
        reg.Register("UI/Icon/*", "icons");
        reg.Register("UI/Icon/gold", "exact");
        Assert.Equal(expected, reg.Find(key));
    }

    [Fact]
    public void Generated_sprites_are_cached_and_a_missing_key_is_null_with_one_error_line()
    {
        using var f = new AssetFixture();
        var a = Resources.Load<Sprite>("Test/gold");
        Assert.Same(a, Resources.Load<Sprite>("Test/gold"));
        Assert.Equal(1, f.SpritesMade);

        Assert.False(Resources.Exists<Sprite>("UI/Icon/none"));
        Assert.Empty(f.Errors); // asking whether it exists is not a fault
        // Two failed loads must leave one line, so the loader has to remember which keys it has
        // reported.
        Assert.Null(Resources.Load<Sprite>("UI/Icon/none"));
        Assert.Null(Resources.Load<Sprite>("UI/Icon/none"));
        var line = Assert.Single(f.Errors);
        Assert.Contains("\"UI/Icon/none\"", line);
        Assert.True(Resources.Exists<Sprite>("Test/other"));
    }

    [Fact]
    public void Past_the_budget_the_least_recently_used_pictures_are_let_go_and_one_still_shown_is_found_again()
    {
        using var f = new AssetFixture();
        // A picture costs 4 x 4 pixels at 4 bytes, 64 in all, so the fourth one already goes over.
        Resources.SpriteBudgetBytes = 3 * 64; // three 4 x 4 pictures
        var shown = Resources.Load<Sprite>("Test/a")!;
        Resources.Load<Sprite>("Test/b");
        Resources.Load<Sprite>("Test/c");
        Resources.Load<Sprite>("Test/b");                      // used again: now the newest
        // The order of use is now a, c, b. Adding d pushes out a, adding e pushes out c, and b, d
        // and e remain at 192 bytes.
        LoadUnheld("Test/d");                                  // a (oldest) goes, still held by its screen
        LoadUnheld("Test/e");                                  // then c
        Assert.True(Resources.CachedSpriteBytes <= 3 * 64);
        // Letting go only drops the cache's firm hold. The collection frees c, which nothing else
        // refers to, while the local shown keeps a reachable until the check below.
        GC.Collect(); GC.WaitForPendingFinalizers();
        int made = f.SpritesMade;
        Assert.Same(shown, Resources.Load<Sprite>("Test/a"));  // found again, not drawn again
        Assert.Equal(made, f.SpritesMade);
        Assert.NotNull(Resources.Load<Sprite>("Test/b"));      // kept: recently used
        Assert.Equal(made, f.SpritesMade);
        Assert.NotNull(Resources.Load<Sprite>("Test/c"));      // let go and collected: drawn again
        Assert.Equal(made + 1, f.SpritesMade);
    }

    [Fact]
    public void Keeping_a_picture_let_go_but_still_shown_holds_it_firmly_again()
    {
        using var f = new AssetFixture();
        Resources.SpriteBudgetBytes = 2 * 64;
        var shown = Resources.Load<Sprite>("Test/a")!;
        LoadUnheld("Test/b");
        LoadUnheld("Test/c");                                  // a is let go, its screen still holds it
        // Keep has to find a through a weak hold and make it firm; a key that was never loaded
        // gives false.
        Assert.True(Resources.Keep<Sprite>("Test/a"));
        Assert.False(Resources.Keep<Sprite>("Test/none"));
        var weak = new WeakReference(shown);
        // With the local cleared, the cache is the one holder left, so weak stays alive only if
        // Keep took a firm hold.
        shown = null!;
        GC.Collect(); GC.WaitForPendingFinalizers();
        Assert.True(weak.IsAlive, "a kept picture was freed");
        int made = f.SpritesMade;
        Assert.NotNull(Resources.Load<Sprite>("Test/a"));
        Assert.Equal(made, f.SpritesMade);
    }

    [Fact]
    public void A_deferred_picture_is_made_on_its_first_read_counted_then_and_a_failed_one_reads_as_one_clear_pixel()
    {
        using var f = new AssetFixture();
        int made = 0;
        SpriteGenerators.Register("Later/*", key => Sprite.Deferred(key, () => { made++; return AssetFixture.MakeSprite(key, 8, 4); }));
        var s = Resources.Load<Sprite>("Later/a")!;
        Assert.True(s.isPending);
        Assert.True(Resources.IsPendingSprite("Later/a"));  // what a request to draw ahead must not skip
        Assert.Equal(0, made);
        Assert.Equal(0, Resources.CachedSpriteBytes); // not drawn, not counted
        Assert.Equal(8, s.rect.width);                // the first read draws it
        Assert.Equal(4, s.texture.height);
        Assert.Equal(1, made);
        Assert.False(s.isPending);
        Assert.False(Resources.IsPendingSprite("Later/a"));
        // 8 x 4 pixels at 4 bytes give 128, added to the cache's total once the picture is drawn.
        Assert.Equal(8 * 4 * 4, Resources.CachedSpriteBytes);
        Assert.Equal("Later/a", s.texture.name);
        Assert.Same(s, Resources.Load<Sprite>("Later/a"));
        _ = s.pivot;
        Assert.Equal(1, made);

        // A function that throws must not break the reader: the sprite falls back to a 1 x 1
        // texture, whose pixels[3] is the alpha, and the cause goes to the log.
        var broken = Sprite.Deferred("Later/broken", () => throw new InvalidOperationException("no recipe"));
        Assert.Equal(1, broken.texture.width);
        Assert.Equal(0, broken.texture.pixels[3]);
        Assert.Contains(f.Errors, l => l.Contains("Later/broken") && l.Contains("no recipe"));
    }

    /// <summary>
    /// Kept out of line so the sprite reference lives in this frame and is gone on return; inlined,
    /// it could linger in the test's frame and keep the picture from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void LoadUnheld(string key) => Assert.NotNull(Resources.Load<Sprite>(key));

    sealed class Recipes : ISpriteRecipeInterpreter
    {
        public readonly List<(string key, string path, string text)> Seen = new();
        public Sprite? Interpret(string key, string relativePath, byte[] recipe)
        {
            var text = System.Text.Encoding.UTF8.GetString(recipe);
            Seen.Add((key, relativePath, text));
            if (text.Contains("broken")) throw new FormatException("unknown shape \"blob\"");
            return AssetFixture.MakeSprite(key, 8, 8);
        }
    }

    [Fact]
    public void Recipe_files_go_to_the_interpreter_and_a_bad_recipe_is_one_line_naming_file_and_key()
    {
        using var f = new AssetFixture();
        var r = new Recipes();
        SpriteGenerators.RecipeInterpreter = r;
        f.Write("Art/hero.sprite.json", """{ "shape": "circle" }""");
        f.Write("Art/bad.sprite.json", """{ "shape": "broken" }""");

        // The key carries no ending; the loader finds Art/hero.sprite.json under the root and
        // hands the interpreter both names.
        var s = Resources.Load<Sprite>("Art/hero");
        Assert.Equal((8, "Art/hero"), (s!.texture.width, s.name));
        Assert.Equal(("Art/hero", "Art/hero.sprite.json"), (r.Seen[0].key, r.Seen[0].path));
        Assert.Null(Resources.Load<Sprite>("Art/bad"));
        var line = Assert.Single(f.Errors);
        Assert.Contains("Art/bad.sprite.json", line);
        Assert.Contains("blob", line);
    }

    [Fact]
    public void Unloading_unused_assets_frees_the_textures_of_purged_sprites_and_keeps_used_ones()
    {
        using var f = new AssetFixture();
        var p = f.Host.Platform;
        // GetHandle makes the platform texture, which LiveTextures counts. Running inside Unrooted
        // leaves no reference to this sprite on the test's stack, so unloading can purge it, while
        // the Image below still refers to the other.
        AssetFixture.Unrooted(() => Resources.Load<Sprite>("Test/dropped")!.texture.GetHandle(p));
        var used = GameObject.CreateUI("icon").AddComponent<Image>();
        used.sprite = Resources.Load<Sprite>("Test/kept");
        used.sprite!.texture.GetHandle(p);
        Assert.Equal(2, p.LiveTextures);

        Resources.UnloadUnusedAssets();

        Assert.Equal(1, p.LiveTextures);
        Assert.Same(used.sprite, Resources.Load<Sprite>("Test/kept"));
        int made = f.SpritesMade;
        Assert.NotNull(Resources.Load<Sprite>("Test/dropped"));
        Assert.Equal(made + 1, f.SpritesMade); // made again on demand
    }

    [Fact]
    public void Materials_come_from_files_or_from_their_shader_key()
    {
        using var f = new AssetFixture();
        f.Write("Shader/Outline.mat.json", """{ "shader": "Custom_SpriteOutline", "floats": { "_OutlineWidth": 3 }, "colors": { "_Color": "#FF0000" } }""");
        // No file exists for this key, so its last segment becomes the shader name.
        var gray = Resources.Load<Material>("Shader/UI_GrayScaleWithAmount")!;
        Assert.Equal("UI_GrayScaleWithAmount", gray.shader);
        var outline = Resources.Load<Material>("Shader/Outline")!;
        Assert.Equal(("Custom_SpriteOutline", 3f, Color.red), (outline.shader, outline.GetFloat("_OutlineWidth"), outline.GetColor("_Color")));
        Assert.Null(Resources.Load<Material>("Nope/mat"));
        Assert.Single(f.Errors);
    }

    [Fact]
    public void Sounds_come_from_registered_generators_and_a_missing_one_is_logged_once()
    {
        using var f = new AssetFixture();
        // A generator that matches but returns null counts as a missing sound.
        AudioGenerators.Register("Music/*", key => key.EndsWith("none") ? null : new AudioClip(key, new float[441]));
        // 441 samples lasting 0.01 seconds means 44100 samples a second.
        Assert.Equal(0.01f, Resources.Load<AudioClip>("Music/click")!.length, 4);
        Assert.Null(Resources.Load<AudioClip>("Music/none"));
        Assert.Null(Resources.Load<AudioClip>("Music/none"));
        Assert.Contains("\"Music/none\"", Assert.Single(f.Errors));
    }
}
