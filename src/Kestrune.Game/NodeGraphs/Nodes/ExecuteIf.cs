/*
 * Routes control flow one of two ways: initialisation binds the start link's command, and each
 * firing pulls the key, then runs the chosen output's links to completion before returning.
 */
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>Fires "ifTrue" or "ifFalse" by the pulled <see cref="key"/>.</summary>
[CreateNodeMenu("Logical/Execute If")]
public sealed class ExecuteIf : AutoValueNode, IInitNode
{
    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public ExecLink start = new();

    [Input]
    public bool key;

    [Output(ShowBackingValue.Never, ConnectionType.Multiple, TypeConstraint.Strict)]
    public ExecLink ifTrue = new();

    [Output(ShowBackingValue.Never, ConnectionType.Multiple, TypeConstraint.Strict)]
    public ExecLink ifFalse = new();

    public void Initialize() => start.Command = CheckAndRun;

    public void CheckAndRun()
    {
        // Pulled at every firing, so the branch follows the key's present value; the field is
        // passed as the default.
        key = GetInputValue(nameof(key), key);
        GetOutputPort(key ? nameof(ifTrue) : nameof(ifFalse)).ExecuteNodeLink();
    }
}
