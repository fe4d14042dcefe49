namespace Kestrune.DependencyManager;

/// <summary>
/// Marks a member the container fills with the binding of its declared type. Members a base class declares private
/// are never filled, so bases declare theirs protected.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute;
