/*
 * Fills four stat lines from the player state. Start waits for the state's first ready through
 * StatBindings, and OnReady then binds each stat to a handler that passes the value to its
 * StatItem. Each binding calls its handler at once, so the lines hold current values before Show
 * runs at the end.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.PlayerStats;

/// <summary>The secondary stats: speed, critical chance (shown as a percentage), attack speed and armour.</summary>
public sealed class PlayerAdvancedStatsWidget : WidgetElement
{
    public StatItem? speedStat;

    public StatItem? critStat;

    public StatItem? atkSpeedStat;

    public StatItem? armorStat;

    [Inject] private ModelService _modelService = null!;

    private PlayerStateModel? _stats;

    protected override void Start() => StatBindings.WhenPlayerStateReady(this, _modelService, OnReady);

    private void OnReady(PlayerStateModel stats)
    {
        _stats = stats;
        // A stat missing from the player state is logged by Bind and skipped, so the remaining
        // lines still work.
        StatBindings.Bind(this, _stats.Speed, nameof(PlayerStateModel.Speed), OnSpeedChanged);
        StatBindings.Bind(this, _stats.Crit, nameof(PlayerStateModel.Crit), OnCritChanged);
        StatBindings.Bind(this, _stats.AttackSpeed, nameof(PlayerStateModel.AttackSpeed), OnAttackSpeedChanged);
        StatBindings.Bind(this, _stats.Armor, nameof(PlayerStateModel.Armor), OnArmorChanged);
        speedStat?.SetName("Speed");
        critStat?.SetName("Crit Chance");
        atkSpeedStat?.SetName("Attack Speed");
        armorStat?.SetName("Armor");
        Show();
    }

    private void OnSpeedChanged(float speed) => speedStat?.SetCount(speed);

    /// <summary>
    /// The stat is a fraction and the line shows a percentage: 0.125 becomes 12.5. The percent sign
    /// comes from the line's counterFormat.
    /// </summary>
    private void OnCritChanged(float crit) => critStat?.SetCount(crit * 100f);

    private void OnAttackSpeedChanged(float attackSpeed) => atkSpeedStat?.SetCount(attackSpeed);

    private void OnArmorChanged(float armor) => armorStat?.SetCount(armor);
}
