using Kestrune.Craft;
using Kestrune.Craft.Abstractions;

namespace Kestrune.UI.Craft;

/// <summary>
/// What the progress bar of a running task reads: its pause or its wait, else the time left. The time text is
/// made again only when the shown second changes, since the bar asks every frame.
/// </summary>
public sealed class CraftProgressText
{
    private long _shownKey = long.MinValue;
    private string _shownTime = "";

    public string Of(ICraftTask task) => task.State switch
    {
        CraftTaskState.Paused => CraftTexts.PausedBar,
        CraftTaskState.WaitForComplete or CraftTaskState.WaitForCancel => CraftTexts.WaitForSpace,
        _ => TimeLeft(task.Duration),
    };

    private string TimeLeft(float seconds)
    {
        // Everything up to one second reads the same; above it, each whole second has its own text.
        long key = seconds <= 1f ? -1 : (long)MathF.Floor(seconds);
        if (key != _shownKey)
        {
            _shownKey = key;
            _shownTime = CraftTexts.FormatTime(seconds);
        }
        return _shownTime;
    }
}
