namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>Where a highlight overlay draws: over the highlighted element or under it.</summary>
public enum SortingPosition
{
    Above = 0,
    Below = 1,
}
