namespace Kestrune.Engine.NodeGraphs;

/// <summary>
/// A named port of a node, declared on one of its fields. It keeps its connections in the order they were made,
/// which for an exec output is the order its links fire in.
/// </summary>
public sealed class NodePort
{
    private readonly List<NodePort> _connections = new();

    internal NodePort(Node node, string name, string fieldName, Type valueType, PortAttribute declaration, int dynamicIndex)
    {
        Node = node;
        Name = name;
        FieldName = fieldName;
        ValueType = valueType;
        Declaration = declaration;
        DynamicIndex = dynamicIndex;
    }

    public Node Node { get; }

    /// <summary>The field's name, or for a dynamic port the list field's name, a blank and the index.</summary>
    public string Name { get; }

    /// <summary>The declaring field; for a dynamic port, the list field.</summary>
    public string FieldName { get; }

    /// <summary>The field's type, or the list's element type for a dynamic port.</summary>
    public Type ValueType { get; }

    public PortAttribute Declaration { get; }

    public PortDirection Direction => Declaration.Direction;

    public bool IsInput => Direction == PortDirection.Input;

    public bool IsOutput => Direction == PortDirection.Output;

    public bool IsDynamic => DynamicIndex >= 0;

    /// <summary>The entry of the dynamic port list this port stands for; -1 for a port of a plain field.</summary>
    public int DynamicIndex { get; }

    public bool IsConnected => _connections.Count > 0;

    /// <summary>The ports at the other ends, in connection order.</summary>
    public IReadOnlyList<NodePort> Connections => _connections;

    /// <summary>The first connected port, or null.</summary>
    public NodePort? Connection => _connections.Count > 0 ? _connections[0] : null;

    /// <summary>What the node at the other end of the first connection answers for its port; null when unconnected.</summary>
    public object? GetInputValue()
    {
        var other = Connection;
        return other?.Node.GetValue(other);
    }

    /// <summary>Why this output may not feed <paramref name="input"/>, or null when it may.</summary>
    public string? ConnectionProblem(NodePort input)
    {
        if (IsInput && input.IsInput) return $"an input ({this}) is wired to an input ({input})";
        if (IsOutput && input.IsOutput) return $"an output ({this}) is wired to an output ({input})";
        if (IsInput) return $"a connection runs from an output to an input: write {input} first, then {this}";
        if (_connections.Contains(input)) return $"{this} is already connected to {input}";
        if (input.Declaration.ConnectionType == ConnectionType.Single && input.IsConnected)
            return $"{input} takes one connection and already has one (from {input.Connection})";
        if (Declaration.ConnectionType == ConnectionType.Single && IsConnected)
            return $"{this} takes one connection and already has one (to {Connection})";
        return TypeProblem(this, input, input.Declaration.TypeConstraint) ?? TypeProblem(this, input, Declaration.TypeConstraint);
    }

    internal void Add(NodePort other) => _connections.Add(other);

    public override string ToString() => $"{Node.Name}.{Name}";

    private static string? TypeProblem(NodePort output, NodePort input, TypeConstraint constraint) => constraint switch
    {
        TypeConstraint.Strict when output.ValueType != input.ValueType =>
            $"{output} carries {output.ValueType.Name}, but {input} takes exactly {input.ValueType.Name}",
        TypeConstraint.Inherited when !input.ValueType.IsAssignableFrom(output.ValueType) =>
            $"{output} carries {output.ValueType.Name}, which is not a {input.ValueType.Name} as {input} needs",
        _ => null,
    };
}
