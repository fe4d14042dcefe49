namespace Kestrune.Engine.Core;

/// <summary>
/// Marks a non-public field as set by content (an editor field): content files may fill it and
/// instantiation copies it. Public instance fields are content fields without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
