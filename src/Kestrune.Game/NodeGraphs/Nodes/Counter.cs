using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>
/// Counts "increment" pulses while it runs, firing "sendUpdate" on each, and finishes once <see cref="current"/>
/// reaches its own <see cref="threshold"/>. Pulses before "start" or after the finish are ignored.
/// </summary>
[CreateNodeMenu("Logical/Counter")]
public sealed class Counter : ExecutableNode
{
    public int startValue;

    [Input(ShowBackingValue.Always)]
    public int threshold;

    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public ExecLink increment = new();

    [Output(ShowBackingValue.Never)]
    public int current;

    [Output(ShowBackingValue.Never, ConnectionType.Multiple, TypeConstraint.Strict)]
    public ExecLink sendUpdate = new();

    public override void Initialize()
    {
        base.Initialize();
        current = startValue;
        increment.Command = Increment;
    }

    public override void Cleanup()
    {
        base.Cleanup();
        current = startValue;
        increment.Command = null;
    }

    private void Increment()
    {
        if (!Running) return;
        current += 1;
        GetOutputPort(nameof(sendUpdate)).ExecuteNodeLink();
        if (current >= threshold) Finish();
    }
}
