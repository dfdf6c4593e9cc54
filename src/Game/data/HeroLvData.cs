namespace Game;

/// <summary>A hero's stats at one collection level; the test switches of the settings can make a hero unbeatable.</summary>
public class HeroLvData : HeroLvDataBase
{
    public Settings? settings => data.settings;

    public override int attackPower
    {
        get => settings is { HeroTestOn: true, HeroCrazy: true } ? int.MaxValue : base.attackPower;
        init => base.attackPower = value;
    }

    public override int maxLife
    {
        get => settings is { HeroTestOn: true, HeroRival: true } ? int.MaxValue : base.maxLife;
        init => base.maxLife = value;
    }
}
