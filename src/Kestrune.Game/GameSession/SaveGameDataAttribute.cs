namespace Kestrune.GameSession;

/// <summary>Marks a field or property of a saved component that the level's save game keeps.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SaveGameDataAttribute : Attribute;
