using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.QuestDirector;

/// <summary>
/// Presentation record of a quest, authored on its graph's context node (or built by a sub-quest node) and attached
/// to the quest's state at run time; never stored.
/// </summary>
public class QuestContext
{
    /// <summary>A format text: {0} current value, {1} start value, {2} complete value.</summary>
    public string? title;
    public QuestType questType = QuestType.PrimaryQuest;
    /// <summary>Icon id of the quest.</summary>
    public string? img;
    /// <summary>Authoring flag only: the quest counts a value.</summary>
    public bool hasValues;
    public int startValue;
    public int completeValue;
    public bool suppressPopupOnComplete;
    public bool overrideCompleteMessage;
    public string? overrideCompleteMessageText;
    /// <summary>Keep the authored order; otherwise the quest's index in its scenario.</summary>
    public bool overrideSortingOrder;
    public int order;
    /// <summary>Comma-separated event keys a sub-quest emits when it starts.</summary>
    public string? eventOnStart;
    /// <summary>Comma-separated event keys a sub-quest emits when it completes.</summary>
    public string? eventOnFinish;
    /// <summary>Items granted when the player claims the quest.</summary>
    public List<ItemInstanceBase> rewards = new();

    public bool ShowOverrideMessage => !suppressPopupOnComplete && overrideCompleteMessage;
}
