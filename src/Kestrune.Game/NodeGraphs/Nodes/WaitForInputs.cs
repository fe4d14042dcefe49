using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>
/// Joins parallel branches: fires "finished" once every input (or any, by <see cref="waitMode"/>) has been
/// triggered. Marks are kept, so every further trigger after that fires "finished" again.
/// </summary>
[CreateNodeMenu("Reactive/Wait for All")]
public sealed class WaitForInputs : Node, IInitNode, ICleanupNode
{
    public WaitMode waitMode;

    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict, dynamicPortList: true)]
    public List<ExecLink> inputs = new();

    [Output(ShowBackingValue.Never, ConnectionType.Multiple, TypeConstraint.Strict)]
    public ExecLink finished = new();

    private bool[]? _triggered;

    public void Initialize()
    {
        _triggered = new bool[inputs.Count];
        for (int i = 0; i < inputs.Count; i++)
        {
            int index = i;
            inputs[i] ??= new ExecLink();
            inputs[i].Command = () => Trigger(index);
        }
    }

    public void Cleanup() => _triggered = null;

    public void CheckTriggered()
    {
        if (_triggered == null) return;
        bool holds = waitMode switch
        {
            WaitMode.WaitForAny => Array.IndexOf(_triggered, true) >= 0,
            WaitMode.WaitForAll => Array.IndexOf(_triggered, false) < 0,
            _ => throw new ArgumentOutOfRangeException(nameof(waitMode), waitMode, $"[{this}] Unknown wait mode."),
        };
        if (holds) GetOutputPort(nameof(finished)).ExecuteNodeLink();
    }

    public override object? GetValue(NodePort port)
    {
        if (!port.Name.StartsWith(nameof(inputs), StringComparison.Ordinal)) return null;
        int blank = port.Name.LastIndexOf(' ');
        return blank >= 0 && int.TryParse(port.Name.AsSpan(blank + 1), out int n) && n >= 0 && n < inputs.Count ? inputs[n] : null;
    }

    // A trigger after the clean-up (a branch still running when the graph finished) changes nothing.
    private void Trigger(int index)
    {
        if (_triggered == null) return;
        _triggered[index] = true;
        CheckTriggered();
    }
}
