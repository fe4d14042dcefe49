using Kestrune.QuestDirector;

namespace Kestrune.DataModels.Templates;

/// <summary>The stored progress of one quest or sub-quest.</summary>
public class QuestState
{
    public string? id;
    public string? parentId;
    public int currentValue;
    public QuestPhase currentStage = QuestPhase.Pending;
    public bool claimNeeded;
    [NotStored] public QuestContext? context;
}
