namespace Kestrune.NodeGraphs;

/// <summary>The value of an exec port: an input's link runs its owner's operation when an output connected to it fires.</summary>
public sealed class ExecLink
{
    public ExecLink()
    {
    }

    public ExecLink(Action command) => Command = command;

    /// <summary>What firing the link runs; none (a node never initialised, or cleaned up) skips it.</summary>
    public Action? Command;
}
