namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>Whether a quest points the player's tutorial arrow at a target or takes it away.</summary>
public enum TargetMode
{
    SetTarget = 0,
    ClearTarget = 1,
}
