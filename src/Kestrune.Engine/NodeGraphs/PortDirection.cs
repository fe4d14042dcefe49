namespace Kestrune.Engine.NodeGraphs;

/// <summary>Which way a port faces: values and exec pulses travel from an output to an input.</summary>
public enum PortDirection
{
    Input = 0,
    Output = 1,
}
