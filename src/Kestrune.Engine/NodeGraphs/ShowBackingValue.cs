namespace Kestrune.Engine.NodeGraphs;

/// <summary>
/// Whether a port's own field is an authored value: never (exec ports; content may not set it), only while the
/// port is unconnected (the usual fallback), or always (read by the node whether connected or not).
/// </summary>
public enum ShowBackingValue
{
    Never = 0,
    Unconnected = 1,
    Always = 2,
}
