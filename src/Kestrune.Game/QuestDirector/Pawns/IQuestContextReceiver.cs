namespace Kestrune.QuestDirector.Pawns;

/// <summary>Shows what it is handed of a quest: notifications and highlight overlays receive the quest's state.</summary>
public interface IQuestContextReceiver<in T>
{
    void ReceiveContext(T context);
}
