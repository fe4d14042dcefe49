namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>A pawn id and the state to switch its pawns to.</summary>
public sealed class UiPawn
{
    public string id = "";

    public string action = "";
}
