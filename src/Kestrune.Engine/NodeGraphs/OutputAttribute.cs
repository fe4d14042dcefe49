namespace Kestrune.Engine.NodeGraphs;

/// <summary>An output port; by default it feeds any number of inputs and its field's authored value is what it answers.</summary>
public sealed class OutputAttribute(ShowBackingValue backingValue = ShowBackingValue.Always, ConnectionType connectionType = ConnectionType.Multiple,
    TypeConstraint typeConstraint = TypeConstraint.None, bool dynamicPortList = false)
    : PortAttribute(PortDirection.Output, backingValue, connectionType, typeConstraint, dynamicPortList);
