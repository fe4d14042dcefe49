namespace Kestrune.Engine.Content;

/// <summary>
/// Marks a plain data class (and, being inherited, its subclasses) that content files may name with "$type"
/// where a field holds a base class, e.g. the kinds of items in a catalogue.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ContentDataAttribute : Attribute;
