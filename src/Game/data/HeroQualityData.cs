namespace Game;

/// <summary>A hero at one board quality; quality 5 rows are super heroes with their two ingredient lists.</summary>
public class HeroQualityData : HeroQualityDataBase
{
    HeroData? _heroData;
    public HeroData heroData => _heroData ??= data.getHeroDataById(heroId);

    /// <summary>Prop pieces and fusion ingredients below super quality show the hero's icon for their quality.</summary>
    public override void collectAssetKeys(List<AssetKeyRef> refs)
    {
        if (quality is < 1 or > 4) return;
        var hero = data.heroDataTable.Find(heroId);
        if (hero != null) addKey<Engine.Sprite>(refs, "quality", hero.iconName, hero.iconPath + "_lv" + quality);
    }
}
