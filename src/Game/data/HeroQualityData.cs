namespace Game;

/// <summary>A hero at one board quality; quality 5 rows are super heroes with their two ingredient lists.</summary>
public class HeroQualityData : HeroQualityDataBase
{
    HeroData? _heroData;
    public HeroData heroData => _heroData ??= data.getHeroDataById(heroId);
}
