namespace Game;

/// <summary>An attack or skill of a unit.</summary>
public class SkillData : SkillDataBase
{
    public string iconPath => "UI/Icon/Skills/" + icon;
    public bool isHightQuality => false;

    public override void collectAssetKeys(List<AssetKeyRef> refs) =>
        addKey<Engine.Sprite>(refs, "icon", icon, iconPath);
}
