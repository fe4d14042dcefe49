namespace Kestrune.NodeGraphs.Nodes;

/// <summary>Which notification of an input action a wait listens to: its start, or its end (cancelled).</summary>
public enum InputPhase
{
    Started = 0,
    Finished = 1,
}
