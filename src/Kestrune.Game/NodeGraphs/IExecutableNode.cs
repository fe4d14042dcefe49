namespace Kestrune.NodeGraphs;

/// <summary>A node with an operation that an exec link runs.</summary>
public interface IExecutableNode
{
    void Execute();
}
