namespace Game;

/// <summary>One asset key a table record names: the field it comes from, the key, and the kind of asset.</summary>
public readonly record struct AssetKeyRef(string field, string key, Type assetType);
