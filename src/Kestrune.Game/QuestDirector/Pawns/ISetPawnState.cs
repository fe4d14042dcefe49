namespace Kestrune.QuestDirector.Pawns;

/// <summary>A pawn with named states that quests switch it between.</summary>
public interface ISetPawnState : IPawn
{
    List<string> PawnStates { get; }

    void SetPawnState(string state);
}
