namespace Engine;

/// <summary>
/// Marks a private field as authored data: prefabs read and write it like a public field
/// (the cloner copies every field that is not [NonSerialized] anyway).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }
