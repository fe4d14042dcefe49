using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs;

/// <summary>
/// A node that runs from its <see cref="Execute"/>, triggered through "start", until its <see cref="Finish"/>,
/// which fires "finished" and then cleans the node up, so the nodes downstream run before this one lets go.
/// </summary>
public abstract class ExecutableNode : InjectNode, IExecutableNode
{
    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public ExecLink start = new();

    [Output(ShowBackingValue.Never, ConnectionType.Multiple, TypeConstraint.Strict)]
    public ExecLink finished = new();

    private bool _running;

    public bool Running => _running;

    public override void Initialize()
    {
        base.Initialize();
        start.Command = Execute;
        _running = false;
    }

    /// <summary>Every override calls this first.</summary>
    public virtual void Execute() => _running = true;

    protected virtual void Finish()
    {
        _running = false;
        GetOutputPort(nameof(finished)).ExecuteNodeLink();
        Cleanup();
    }
}
