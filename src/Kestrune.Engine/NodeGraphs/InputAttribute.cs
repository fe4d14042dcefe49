namespace Kestrune.Engine.NodeGraphs;

/// <summary>An input port; by default it takes one connection and its field is the fallback while unconnected.</summary>
public sealed class InputAttribute(ShowBackingValue backingValue = ShowBackingValue.Unconnected, ConnectionType connectionType = ConnectionType.Single,
    TypeConstraint typeConstraint = TypeConstraint.None, bool dynamicPortList = false)
    : PortAttribute(PortDirection.Input, backingValue, connectionType, typeConstraint, dynamicPortList);
