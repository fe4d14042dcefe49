namespace Kestrune.QuestDirector;

/// <summary>Presentation record of a quest, owned by its graph and attached to its state at run time; never stored.</summary>
public class QuestContext
{
    /// <summary>A format text: {0} current value, {1} start value, {2} complete value.</summary>
    public string? title;
}
