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
    private bool _cleanupPending;

    public bool Running => _running;

    public override void Initialize()
    {
        base.Initialize();
        start.Command = Execute;
        _running = false;
        _cleanupPending = false;
    }

    /// <summary>Every override calls this first.</summary>
    public virtual void Execute()
    {
        // Started again by its own "finished" chain (a loop's body): the finished run lets go first, so its
        // clean-up cannot end the new run's waits.
        if (_cleanupPending) CleanupFinishedRun();
        _running = true;
    }

    protected virtual void Finish()
    {
        _running = false;
        _cleanupPending = true;
        GetOutputPort(nameof(finished)).ExecuteNodeLink();
        if (_cleanupPending) CleanupFinishedRun();
    }

    private void CleanupFinishedRun()
    {
        _cleanupPending = false;
        Cleanup();
    }
}
