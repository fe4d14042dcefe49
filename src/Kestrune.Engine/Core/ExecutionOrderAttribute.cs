namespace Kestrune.Engine.Core;

/// <summary>
/// Orders a component class's lifecycle and per-frame calls against others: lower runs first; 0 by default.
/// Inherited by subclasses.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
