namespace Kestrune.DataModels;

/// <summary>Marks a template field whose model member lives only while the game runs and is never written.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute;
