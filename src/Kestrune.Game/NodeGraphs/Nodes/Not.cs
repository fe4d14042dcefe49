/*
 * Computes its output on demand: each pull of the output pulls the input first, so no exec link is
 * needed.
 */
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs.Nodes;

[CreateNodeMenu("Logical/Logical NOT")]
public sealed class Not : AutoValueNode
{
    [Input]
    public bool inValue;

    [Output(ShowBackingValue.Never)]
    public bool outValue;

    public override object? GetValue(NodePort port)
    {
        if (port.Name != nameof(outValue)) return base.GetValue(port);
        // The field is passed as the default.
        inValue = GetInputValue(nameof(inValue), inValue);
        outValue = !inValue;
        return outValue;
    }
}
