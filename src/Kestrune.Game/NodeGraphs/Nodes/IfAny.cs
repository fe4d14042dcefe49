using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>"result" is true when a connected value port holds a true value; values that are no truth value are passed over.</summary>
[CreateNodeMenu("Logical/Logical OR")]
public sealed class IfAny : AutoValueNode
{
    [Output(ShowBackingValue.Never)]
    public bool result;

    [Input(dynamicPortList: true)]
    public List<InputObject> values = new();

    public override object? GetValue(NodePort port)
    {
        if (port.Name != nameof(result)) return base.GetValue(port);
        foreach (var value in Ports)
        {
            if (!value.IsDynamic || !value.IsConnected || !value.Name.StartsWith(nameof(values), StringComparison.Ordinal)) continue;
            if (ValueConversion.TryConvert(value.GetInputValue(), out bool truth) && truth) return true;
        }
        return false;
    }
}
