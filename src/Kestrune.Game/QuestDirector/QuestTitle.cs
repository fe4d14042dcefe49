using Kestrune.DataModels;
using Kestrune.Engine.Core;

namespace Kestrune.QuestDirector;

/// <summary>A quest's line as the player reads it: its title with {0} the current value, {1} the start and {2} the target.</summary>
public static class QuestTitle
{
    // A title with a stray brace is a content fault: it shows as written instead of failing the screen that shows it.
    public static string Format(QuestStateModel model, string tag)
    {
        var title = model.context?.title ?? "";
        try
        {
            return string.Format(title, model.currentValue, model.context?.startValue ?? 0, model.context?.completeValue ?? 0);
        }
        catch (FormatException)
        {
            Log.Error($"{tag} The title of quest \"{model.id}\" is not a valid format text: {title}");
            return title;
        }
    }

    /// <summary>How far a quest is towards its target, 0..1; a quest without a target counts as full rather than NaN.</summary>
    public static float Progress(QuestStateModel model)
    {
        int complete = model.context?.completeValue ?? 0;
        return complete > 0 ? Math.Clamp((float)model.currentValue / complete, 0f, 1f) : 1f;
    }
}
