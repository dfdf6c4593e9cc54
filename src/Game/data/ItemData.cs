/*
 * Builds an item's sprite path from its iconName and reports it as an asset key.
 */
namespace Game;

/// <summary>An inventory item or currency.</summary>
public class ItemData : ItemDataBase
{
    public string iconPath => "Items/Icons/" + iconName;

    public override void collectAssetKeys(List<AssetKeyRef> refs) =>
        addKey<Engine.Sprite>(refs, "iconName", iconName, iconPath);
}
