namespace Kestrune.DataModels.Templates;

/// <summary>Stored quest progress by quest id.</summary>
public class GlobalQuestsState
{
    public Dictionary<string, QuestStateModel> QuestStates = new();
    /// <summary>The quest states were set up in this run.</summary>
    [NotStored] public bool Initialized;
}
