using System.Globalization;
using Kestrune.BaseClasses;
using Kestrune.Engine.UI;
using Kestrune.UI.Hud;

namespace Kestrune.UI.PlayerStats;

/// <summary>
/// One stat line of a HUD panel: a name, a formatted counter, an image that can take the fill's colour, and a bar
/// that shows the fill when the stat has a maximum.
/// </summary>
public sealed class StatItem : BehaviourBase
{
    /// <summary>{0} is the value, {1} the maximum (empty when there is none).</summary>
    public string counterFormat = "{0}";

    public Label? counterText;

    public Label? nameText;

    public Image? image;

    public bool usePercentColors;

    public Gradient progressColors = new();

    public ProgressBar? bar;

    public void SetName(string statName)
    {
        if (nameText != null) nameText.Text = statName;
    }

    public void SetCount(float value, float? maxValue = null)
    {
        if (counterText != null)
        {
            string max = maxValue?.ToString(CultureInfo.InvariantCulture) ?? "";
            counterText.Text = string.Format(CultureInfo.InvariantCulture, counterFormat, value, max);
        }
        if (maxValue is not { } limit) return;
        float fill = Math.Clamp(value / MathF.Max(limit, float.Epsilon), 0f, 1f);
        if (image != null && usePercentColors) image.Color = progressColors.Evaluate(fill);
        bar?.SetFill(fill, fromZero: false);
    }
}
