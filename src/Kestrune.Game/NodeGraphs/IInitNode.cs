namespace Kestrune.NodeGraphs;

/// <summary>A node that sets itself up for a run when its graph is initialised.</summary>
public interface IInitNode
{
    void Initialize();
}
