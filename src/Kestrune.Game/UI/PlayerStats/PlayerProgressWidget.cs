using System.Globalization;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Animation;
using Kestrune.Stats;
using Kestrune.UI.Hud;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.UI.UiAnimation;

namespace Kestrune.UI.PlayerStats;

/// <summary>
/// The level and the experience bar. The experience stat's bounds are the experience of the current and the next
/// level, so the bar shows the progress within the level; each level change redraws it from empty.
/// </summary>
public sealed class PlayerProgressWidget : WidgetElement
{
    /// <summary>{0} is the level.</summary>
    public string levelFormat = "lvl <b>{0}";

    public ProgressBar? expProgress;

    public Label? levelText;

    /// <summary>Shows the experience the level-up step brought.</summary>
    public Label? expLevelUpCounterText;

    public ClipAnimation? levelUpAnimation;

    [Inject] private ModelService _modelService = null!;

    private PlayerStateModel? _stats;
    private bool _following;

    protected override void Start() => StatBindings.WhenPlayerStateReady(this, _modelService, OnReady);

    private void OnReady(PlayerStateModel stats)
    {
        _stats = stats;
        StatBindings.Bind(this, _stats.Exp, nameof(PlayerStateModel.Exp), OnExpChanged);
        StatBindings.Bind(this, _stats.Level, nameof(PlayerStateModel.Level), OnLevelChanged);
        _following = true;
        Show();
    }

    private void OnExpChanged(int exp)
    {
        float fraction = LevelFraction(_stats!.Exp!, exp);
        if (fraction > 1f) return;
        expProgress?.SetFill(fraction > 0f ? fraction : 0f, fromZero: false);
    }

    private void OnLevelChanged(int level)
    {
        if (levelText != null) levelText.Text = string.Format(CultureInfo.InvariantCulture, levelFormat, level);
        var exp = _stats!.Exp;
        if (exp != null) expProgress?.SetFill(Math.Clamp(LevelFraction(exp, exp.Value), 0f, 1f), fromZero: true);
        var levelStat = _stats.Level!;
        // The first call shows the stored level; a rise stored from an earlier run is no level-up now.
        if (!_following || levelUpAnimation == null || levelUpAnimation.Clips.Count == 0 || levelStat.Previous >= level) return;
        if (expLevelUpCounterText != null)
        {
            int gained = exp == null ? 0 : exp.Value - exp.Previous;
            expLevelUpCounterText.Text = gained > 0 ? string.Format(CultureInfo.InvariantCulture, "+{0} exp", gained) : "";
        }
        AnimationUtils.PlayFirstClip(levelUpAnimation);
    }

    /// <summary>
    /// How far <paramref name="value"/> is between the stat's bounds; an empty range counts as not started, or as past
    /// its end for any experience above it.
    /// </summary>
    private static float LevelFraction(IntStat exp, int value)
    {
        float range = exp.Max - exp.Min;
        float into = value - exp.Min;
        if (range > 0f) return into / range;
        return into > 0f ? float.PositiveInfinity : 0f;
    }
}
