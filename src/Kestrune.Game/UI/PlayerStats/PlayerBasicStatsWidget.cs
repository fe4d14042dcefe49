using System.Globalization;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Animation;
using Kestrune.Stats;
using Kestrune.UI.Hud;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.PlayerStats;

/// <summary>The player's main panel: the health bar with its numbers, the hunger and thirst lines, and a flash on level-up.</summary>
public sealed class PlayerBasicStatsWidget : WidgetElement
{
    public const string PlayerName = "Player";

    /// <summary>{0} is the health, {1} its effective maximum.</summary>
    public string healthFormat = "{0} /{1}";

    public ProgressBar? healthProgress;

    /// <summary>Flashed when the level rises.</summary>
    public Image? progressOutline;

    public float fadeOutDuration = 1f;

    public float fadeInDuration = 1f;

    public float outlineShowedDuration = 1f;

    public Label? nameText;

    public Label? healthText;

    public StatItem? hungerStat;

    public StatItem? thirstStat;

    [Inject] private ModelService _modelService = null!;

    private PlayerStateModel? _stats;
    private const int MaxCachedHealth = 1000;
    private string?[] _healthTexts = [];
    private int _healthTextsMax = -1;
    private bool _following;
    private Sequence? _outlineFlash;

    protected override void Start()
    {
        if (progressOutline != null) progressOutline.Alpha = 0f;
        StatBindings.WhenPlayerStateReady(this, _modelService, OnReady);
    }

    private void OnReady(PlayerStateModel stats)
    {
        _stats = stats;
        if (nameText != null) nameText.Text = PlayerName;
        StatBindings.Bind(this, _stats.Health, nameof(PlayerStateModel.Health), OnHealthChanged);
        StatBindings.Bind(this, _stats.Level, nameof(PlayerStateModel.Level), OnLevelChanged);
        StatBindings.Bind(this, _stats.Satiety, nameof(PlayerStateModel.Satiety), OnSatietyChanged);
        StatBindings.Bind(this, _stats.Water, nameof(PlayerStateModel.Water), OnWaterChanged);
        _following = true;
        Show();
    }

    private void OnHealthChanged(int health)
    {
        var stat = _stats!.Health!;
        healthProgress?.SetFill(Math.Clamp(Fractions.Of(health, stat.Max), 0f, 1f), fromZero: false);
        if (healthText != null) healthText.Text = HealthText(health, stat.Max);
    }

    // Health changes on every blow a fight lands: each text is made once for the current maximum, not per blow.
    private string HealthText(int health, int max)
    {
        if (max != _healthTextsMax)
        {
            _healthTextsMax = max;
            _healthTexts = max is >= 0 and <= MaxCachedHealth ? new string?[max + 1] : [];
        }
        if ((uint)health < (uint)_healthTexts.Length)
            return _healthTexts[health] ??= string.Format(CultureInfo.InvariantCulture, healthFormat, health, max);
        return string.Format(CultureInfo.InvariantCulture, healthFormat, health, max);
    }

    private void OnLevelChanged(int level)
    {
        var stat = _stats!.Level!;
        // The first call shows the stored level; a rise stored from an earlier run is no level-up now.
        if (!_following || progressOutline == null || stat.Previous >= level) return;
        _outlineFlash?.Kill();
        _outlineFlash = World.Tweens.CreateSequence().SetLink(SceneObject)
            .Append(progressOutline.FadeTo(1f, fadeOutDuration).From(0f))
            .AppendInterval(outlineShowedDuration)
            .Append(progressOutline.FadeTo(0f, fadeInDuration));
    }

    private void OnSatietyChanged(int satiety) => hungerStat?.SetCount(satiety, _stats!.Satiety!.Max);

    private void OnWaterChanged(int water) => thirstStat?.SetCount(water, _stats!.Water!.Max);
}
