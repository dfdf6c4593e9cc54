namespace Game;

/// <summary>A piece shape with its board and interface pieces.</summary>
public class TetrominoData : TetrominoDataBase
{
    /// <summary>The piece the formation board drags and places.</summary>
    public string resPath => "UI/Prefab/Tetrominos/tetromino" + id;
    /// <summary>The small shape picture of the hero screens.</summary>
    public string uiResPath => "UI/Prefab/TetrominoShapes/shape" + id;

    public override void collectAssetKeys(List<AssetKeyRef> refs)
    {
        refs.Add(new AssetKeyRef("id", resPath, typeof(Engine.GameObject)));
        refs.Add(new AssetKeyRef("id", uiResPath, typeof(Engine.GameObject)));
    }
}
