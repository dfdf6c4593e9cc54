/*
 * Checks how the game's settings are read from JSON, through Settings.Parse on inline text and
 * Settings.Load on the asset in a fixture folder. Partial, broken and missing input all end in
 * usable settings, because a field that was not read keeps its default. The error tests open
 * Debug.Capture before the call, so that the logged errors can be examined afterwards.
 */
using Engine;
using Game;

namespace Game.Tests.Data;

public class SettingsTests
{
    [Fact]
    public void Fields_the_asset_leaves_out_keep_their_defaults()
    {
        var s = Settings.Parse("""{"HeroTestOn": true, "InitHeros": [101, 102]}""");
        Assert.True(s.HeroTestOn);
        Assert.Equal(new[] { 101, 102 }, s.InitHeros);
        Assert.False(s.HeroRival);
        Assert.Equal(SlotItem.Hero, s.SlotMachineTargetItem);
        Assert.Equal(6, s.SlotMachineTargetCount);
        Assert.Equal(new Vector2(100, 100), s.BlockSize);

        // An empty object is valid input. The 17 ids listed here are the default list whose length
        // the failure tests below check.
        var d = Settings.Parse("{}");
        Assert.Equal(new[] { 101, 102, 103, 104, 105, 106, 107, 151, 152, 108, 109, 110, 111, 112, 113, 114, 115 }, d.InitHeros);
    }

    /// <summary>
    /// An enum may be given by name or by number (2 is Block), a vector as an x/y object or as a
    /// two-element array.
    /// </summary>
    [Theory]
    [InlineData("""{"SlotMachineTargetItem": "Coin", "BlockSize": {"x": 80, "y": 90}}""", SlotItem.Coin, 80, 90)]
    [InlineData("""{"SlotMachineTargetItem": 2, "BlockSize": [64, 32]}""", SlotItem.Block, 64, 32)]
    public void Enum_and_vector_fields_read_in_either_form(string json, SlotItem item, float w, float h)
    {
        var s = Settings.Parse(json);
        Assert.Equal(item, s.SlotMachineTargetItem);
        Assert.Equal(new Vector2(w, h), s.BlockSize);
    }

    /// <summary>
    /// The cases are text cut off inside a value, an array as the root, a null literal, and a
    /// string where InitHeros needs an array.
    /// </summary>
    [Theory]
    [InlineData("{\"HeroTestOn\": tru")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"InitHeros\": \"101\"}")]
    public void A_broken_asset_is_logged_and_the_defaults_serve(string json)
    {
        using var log = Debug.Capture();
        var s = Settings.Parse(json);
        Assert.Equal(17, s.InitHeros.Length);
        Assert.False(s.HeroTestOn);
        Assert.Equal(1, log.Count("Settings: the asset \"Settings\"", LogLevel.Error));
    }

    [Fact]
    public void A_missing_asset_is_logged_and_the_defaults_serve()
    {
        using var fx = new TableFixture();
        File.Delete(Path.Combine(fx.root, "Settings.json"));
        Resources.SetAssetRoot(fx.root);
        using var log = Debug.Capture();
        var s = Settings.Load();
        Assert.NotNull(s);
        Assert.Equal(17, s!.InitHeros.Length);
        Assert.True(log.Contains("\"Settings\" is missing", LogLevel.Error));
    }

    [Fact]
    public void The_asset_loads_by_its_key()
    {
        using var fx = new TableFixture();
        Assert.Equal(new[] { 101, 102 }, Settings.Load()!.InitHeros);
    }

    [Fact]
    public void Board_constants()
    {
        Assert.Equal(7, Settings.BLOCK_ROW);
        Assert.Equal(5, Settings.BLOCK_COLUME);
        Assert.Equal(35, Settings.BlockCount);
        Assert.Equal(8, Settings.maxDeployedCount);
        Assert.Equal(5, Settings.superHeroRarity);
    }
}
