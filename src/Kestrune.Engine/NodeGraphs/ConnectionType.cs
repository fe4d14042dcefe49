namespace Kestrune.Engine.NodeGraphs;

/// <summary>How many connections a port takes.</summary>
public enum ConnectionType
{
    Single = 0,
    Multiple = 1,
}
