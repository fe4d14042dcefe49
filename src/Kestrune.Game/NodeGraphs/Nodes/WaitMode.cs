/*
 * Chooses whether a join needs every input triggered or one.
 */
namespace Kestrune.NodeGraphs.Nodes;

public enum WaitMode
{
    WaitForAll = 0,
    WaitForAny = 1,
}
