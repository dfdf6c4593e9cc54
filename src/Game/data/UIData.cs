namespace Game;

/// <summary>The flags of one screen, by class name.</summary>
public class UIData : UIDataBase
{
    public override void collectAssetKeys(List<AssetKeyRef> refs) =>
        addKey<Engine.GameObject>(refs, "name", name, $"UI/Panel/{name}/{name}");
}
