namespace Game;

/// <summary>
/// Base of every table record. A record reaches the other tables through the data system that loaded it,
/// so records also work in tools and tests that run without the game's root.
/// <para>
/// A table is a partial class right above this one (HeroDataBase) that declares the file's fields in file order as
/// <c>public partial T name { get; init; }</c> (T: int, float, bool, string or an array of one); the source
/// generator in src/Game.Generators writes their storage and the loader's field code. The game reads them and never
/// writes them; the record class below (HeroData) adds lookups and computed values.
/// </para>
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
