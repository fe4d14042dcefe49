namespace Kestrune.NodeGraphs;

/// <summary>A node that releases what it holds when its graph finishes.</summary>
public interface ICleanupNode
{
    void Cleanup();
}
