namespace Game;

/// <summary>A hero kind, with its shape, levels, qualities and pictures.</summary>
public class HeroData : HeroDataBase
{
    TetrominoData? _tetrominoData;

    public int useSlotSpace => 1;
    public TetrominoData tetrominoData => _tetrominoData ??= data.getTetrominoDataById(blockId);
    public HeroLvData? getLevelData(int lv) => data.getHeroLevelData(id, lv);
    public HeroQualityData? getQualityData(int quality) => data.getHeroQualityData(id, quality);
    public string iconPath => "UI/Icon/Heros/" + iconName;
    public string iconUIPath => "UI/Icon/HerosUI/" + iconName;

    public override void collectAssetKeys(List<AssetKeyRef> refs)
    {
        addKey<Engine.Sprite>(refs, "iconName", iconName, iconPath);
        addKey<Engine.Sprite>(refs, "iconName", iconName, iconUIPath);
        // the hero screens and rosters show heroes below super rarity with their rarity's picture
        if (rarity < Settings.superHeroRarity) addKey<Engine.Sprite>(refs, "iconName", iconName, iconUIPath + "_lv" + rarity);
        addKey<Engine.Sprite>(refs, "DamageIcon", DamageIcon, "UI/Icon/CardHeroIcon/" + DamageIcon);
        addKey<Engine.GameObject>(refs, "resName", resName, "Role/" + resName);
    }
}
