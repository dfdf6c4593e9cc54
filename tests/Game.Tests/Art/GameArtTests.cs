using Engine;
using Game.Art;

namespace Game.Tests.Art;

public sealed class GameArtTests : IClassFixture<ArtFixture>
{
    public GameArtTests(ArtFixture f) { _ = f; GameArt.Install(); Resources.ClearCache(); }

    [Fact]
    public void Sprites_and_sounds_load_by_key_through_the_engine_and_are_cached()
    {
        var panel = Resources.Load<Sprite>("UI/Kit/panel");
        Assert.NotNull(panel);
        Assert.True(panel!.hasBorder);
        Assert.Same(panel, Resources.Load<Sprite>("UI/Kit/panel"));
        Assert.True(Resources.Exists<Sprite>("UI/Icon/Heros/hero_brannoc_lv3"));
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
        Assert.Equal(1, log.Count("skill_unknown_art", LogLevel.Error));
    }

    [Fact]
    public void Install_survives_a_cleared_registry()
    {
        SpriteGenerators.Clear();
        AudioGenerators.Clear();
        GameArt.Install();
        Assert.NotNull(Resources.Load<Sprite>("UI/Kit/button_green"));
        Assert.NotNull(Resources.Load<AudioClip>("Music/place"));
    }

    [Fact]
    public async Task A_picture_drawn_ahead_is_the_one_the_screen_gets()
    {
        const string key = "UI/Icon/Cards/card_speed";
        await GameArt.Prewarm(new[] { key, "UI/Kit/not_a_piece" });
        Assert.Equal(1, GameArt.WarmCount);
        var s = Resources.Load<Sprite>(key);
        Assert.NotNull(s);
        Assert.Equal(0, GameArt.WarmCount);
        Assert.Equal(ArtCatalog.Make(key)!.texture.pixels, s!.texture.pixels);
    }

    [Fact]
    public async Task Prefetched_pictures_are_drawn_at_once_when_asked_early_and_counted()
    {
        GameArt.Install();
        var keys = ArtCatalog.AllKeys().Where(k => k.StartsWith("UI/Icon/", StringComparison.Ordinal) && k != "UI/Icon/Cards/card_speed"
            && !Resources.IsCached<Sprite>(k)).Take(3).ToArray();
        Assert.Equal(3, keys.Length);
        var before = GameArt.Counts;
        var drawing = ArtPrefetch.Request(keys.Append("UI/Kit/not_a_piece"));
        var early = Resources.Load<Sprite>(keys[0]);               // likely before the worker is done with it
        Assert.NotNull(early);
        Assert.Equal(ArtCatalog.Make(keys[0])!.texture.pixels, early!.texture.pixels);
        await drawing;
        Assert.NotNull(Resources.Load<Sprite>(keys[1]));
        Assert.NotNull(Resources.Load<Sprite>(keys[2]));
        var after = GameArt.Counts;
        Assert.Equal(3, after.ready + after.waited - before.ready - before.waited);
        Assert.True(ArtPrefetch.Request(keys).IsCompleted);         // loaded already: nothing more to draw
        Assert.Contains("needed before ready", GameArt.DebugLine);
    }
}
