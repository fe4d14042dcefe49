using Kestrune.Audio;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.GameStates;
using Kestrune.Settings;
using Kestrune.UI.Notifications;

namespace Kestrune.Player;

/// <summary>
/// Kills give experience; experience gives levels. <c>Exp</c> always spans the current level (its minimum where the
/// level began, its maximum where the next begins), so the HUD bar is its place between the two. A level-up refills
/// health, satiety and water and announces itself above the player, in two banners and with a sound.
/// </summary>
public sealed class PlayerLevelUp : BehaviourBase
{
    public const string LevelUpText = "Level UP";
    public const string NewLevelBanner = "New Level!";
    public const string LevelUpQuestBanner = "Lvl Up!";

    public ActorNotificationRoot? actorNotificationRoot;

    [Inject] private StateService _state = null!;
    [Inject] private ModelService _modelService = null!;
    [Inject] private SoundService? _soundService = null;
    [Inject] private PlayerLevelUpSettings? _levelUpSettings = null;
    [Inject] private SystemNotificationCanvas? _systemNotification = null;
    [Inject] private PlayerSetupSettings? _playerSettings = null;
    [Inject] private XpGainsSettings? _xpGainsSettings = null;

    private PlayerStateModel? _playerState;

    protected override void Start()
    {
        Subscriptions.OnState(_state, static s => s.IsEventActive(EnemyEvents.EnemyKilled), OnEnemyKilled);
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        Bindings.CreateBinding(_playerState.ReadyAccessor, ready =>
        {
            if (ready) CheckLeveling();
        }, invokeImmediate: true);
    }

    private void OnEnemyKilled() => GainXp(XpGainsSettings.ZombieKilled);

    public void GainXp(string key)
    {
        if (_playerState?.Exp is not { } exp) return;
        if (_xpGainsSettings != null)
        {
            foreach (var entry in _xpGainsSettings.XpByEvent)
            {
                if (string.Equals(entry.eventKey, key, StringComparison.Ordinal)) exp.Value += entry.xpGain;
            }
        }
        CheckLeveling();
    }

    public void CheckLeveling()
    {
        if (_playerState is not { Exp: { } exp, Level: { } level }) return;
        exp.Min = ExpNeeded(0);
        exp.Max = ExpNeeded(1);
        while (exp.Value >= exp.Max)
        {
            int reached = exp.Max;
            exp.Min = reached;
            // Still from the level before the increment: the threshold of the level after next.
            exp.Max = ExpNeeded(2);
            level.Value += 1;
            // What the refill gave, not the stat's last change: a full bar gains nothing.
            int healthBefore = _playerState.Health?.Value ?? 0;
            _playerState.Health?.ResetToMax(true);
            _playerState.Satiety?.ResetToMax(true);
            _playerState.Water?.ResetToMax(true);
            Announce((_playerState.Health?.Value ?? 0) - healthBefore);
            level.Previous = level.Value;
            Log.Info($"Level {level.Value} gained with Exp {reached}");
        }
        Log.Info($"Current Exp {exp.Value} is in range {exp.Min} - {exp.Max} for Level {level.Value}");
    }

    /// <summary>The experience at which the level <paramref name="offset"/> above the current one begins.</summary>
    public int ExpNeeded(int offset)
    {
        var settings = _levelUpSettings ?? new PlayerLevelUpSettings();
        int target = (_playerState?.Level?.Value ?? 1) + offset;
        int shift = 0;
        foreach (var entry in settings.shifts)
        {
            if (entry.startLevel <= target) shift = entry.xpShift;
        }
        float grown = MathF.Pow(target, settings.growthCoeff);
        float needed = grown * settings.baseXp;
        return (int)needed + shift;
    }

    private void Announce(int healthDelta)
    {
        actorNotificationRoot?.ShowLevelUpNotification(healthDelta, LevelUpText);
        _systemNotification?.ShowNotification(SystemNotificationType.LevelUpTop, NewLevelBanner);
        _systemNotification?.ShowNotification(SystemNotificationType.LevelUpQuest, LevelUpQuestBanner);
        var sound = _playerSettings?.LevelUpSoundKey;
        if (!string.IsNullOrWhiteSpace(sound)) _soundService?.Play(sound, Transform);
    }
}
