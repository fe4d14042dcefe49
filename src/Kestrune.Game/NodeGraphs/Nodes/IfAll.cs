using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>
/// "result" is true when every value port holds a true value; an unconnected port, none, or a value that is no
/// truth value is false. No ports: true.
/// </summary>
[CreateNodeMenu("Logical/Logical AND")]
public sealed class IfAll : AutoValueNode
{
    [Input(dynamicPortList: true)]
    public List<InputObject> values = new();

    [Output(ShowBackingValue.Never)]
    public bool result;

    public override object? GetValue(NodePort port)
    {
        if (port.Name != nameof(result)) return base.GetValue(port);
        foreach (var value in Ports)
        {
            if (!value.IsDynamic || !value.Name.StartsWith(nameof(values), StringComparison.Ordinal)) continue;
            if (!value.IsConnected || !ValueConversion.TryConvert(value.GetInputValue(), out bool truth) || !truth) return false;
        }
        return true;
    }
}
