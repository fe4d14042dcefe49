using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>
/// Runs its body ("execStart") while the pulled <see cref="key"/> holds; the body reports each iteration's end
/// through "execComplete", and a false key finishes the node. A body that completes at once is iterated here,
/// not recursed into; one that does so <see cref="MaxImmediateIterations"/> times in a row stops the loop.
/// </summary>
[CreateNodeMenu("Logical/Execute While")]
public sealed class ExecuteWhile : ExecutableNode
{
    public const int MaxImmediateIterations = 10_000;

    [Input]
    public bool key;

    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public ExecLink execComplete = new();

    [Output(ShowBackingValue.Never, ConnectionType.Multiple, TypeConstraint.Strict)]
    public ExecLink execStart = new();

    private bool _inBody;
    private bool _completedInBody;

    public override void Initialize()
    {
        base.Initialize();
        execComplete.Command = CheckAndRun;
    }

    public override void Execute()
    {
        base.Execute();
        CheckAndRun();
    }

    /// <summary>An iteration's end; ignored unless the loop runs.</summary>
    public void CheckAndRun()
    {
        if (!Running) return;
        if (_inBody)
        {
            _completedInBody = true;
            return;
        }
        for (int iteration = 0; iteration < MaxImmediateIterations; iteration++)
        {
            key = GetInputValue(nameof(key), key);
            if (!key)
            {
                Finish();
                return;
            }
            _completedInBody = false;
            _inBody = true;
            try
            {
                GetOutputPort(nameof(execStart)).ExecuteNodeLink();
            }
            finally
            {
                _inBody = false;
            }
            if (!_completedInBody || !Running) return;
        }
        Log.Error($"[{this}] The loop's body completed at once {MaxImmediateIterations} times while its key held; the loop stops.");
    }
}
