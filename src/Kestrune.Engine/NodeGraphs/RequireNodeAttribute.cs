namespace Kestrune.Engine.NodeGraphs;

/// <summary>Node kinds every graph of the marked kind (and of its subclasses) must contain.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireNodeAttribute(params Type[] nodeTypes) : Attribute
{
    public IReadOnlyList<Type> NodeTypes { get; } = nodeTypes;
}
