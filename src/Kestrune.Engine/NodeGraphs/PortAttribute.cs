namespace Kestrune.Engine.NodeGraphs;

/// <summary>
/// Declares the field it marks as a port of its node, named after the field. A dynamic port list is a list field
/// with one port per entry, named by the field's name, a blank and the index from 0 ("values 0", "values 1").
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public abstract class PortAttribute(PortDirection direction, ShowBackingValue backingValue, ConnectionType connectionType,
    TypeConstraint typeConstraint, bool dynamicPortList) : Attribute
{
    public PortDirection Direction { get; } = direction;

    public ShowBackingValue BackingValue { get; } = backingValue;

    public ConnectionType ConnectionType { get; } = connectionType;

    public TypeConstraint TypeConstraint { get; } = typeConstraint;

    public bool DynamicPortList { get; } = dynamicPortList;
}
