namespace Game;

/// <summary>
/// Base of every table record. A record reaches the other tables through the data system that loaded it,
/// so records also work in tools and tests that run without the game's root.
/// </summary>
public abstract class DataBase : ContextObject
{
    internal DataSystem? _owner;

    /// <summary>The data system this record was loaded by (the context's one in the game).</summary>
    public DataSystem data => _owner ?? context.dataSys;

    public override XContext context => _owner?.context ?? base.context;

    /// <summary>
    /// Asset keys this record names, for the table check. Each entry is (field, key, asset type);
    /// empty names are left out because a record may leave an optional picture or sound blank.
    /// </summary>
    public virtual void collectAssetKeys(List<AssetKeyRef> refs) { }

    protected static void addKey<T>(List<AssetKeyRef> refs, string field, string name, string key) where T : class
    {
        if (!string.IsNullOrEmpty(name)) refs.Add(new AssetKeyRef(field, key, typeof(T)));
    }
}
