/*
 * Derives a monster's icon paths, shadow type and asset keys from its row.
 */
namespace Game;

/// <summary>A monster kind with its pictures.</summary>
public class MonsterData : MonsterDataBase
{
    public string shadowType => isBoss ? "boss" : "0";
    /// <summary>
    /// Monsters share the heroes' icon folders, so an iconName equal to a hero's gives the same
    /// picture.
    /// </summary>
    public string iconPath => "UI/Icon/Heros/" + iconName;
    public string iconUIPath => "UI/Icon/HerosUI/" + iconName;

    public override void collectAssetKeys(List<AssetKeyRef> refs)
    {
        addKey<Engine.Sprite>(refs, "iconName", iconName, iconPath);
        addKey<Engine.Sprite>(refs, "iconName", iconName, iconUIPath);
        addKey<Engine.GameObject>(refs, "resName", resName, "Role/" + resName);
    }
}
