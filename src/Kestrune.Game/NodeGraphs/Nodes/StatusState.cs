/*
 * Picks which side of a status a node tests or awaits.
 */
namespace Kestrune.NodeGraphs.Nodes;

public enum StatusState
{
    StatusSet = 0,
    StatusUnset = 1,
}
