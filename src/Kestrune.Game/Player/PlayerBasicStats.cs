using Kestrune.AppTime;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;
using Kestrune.Settings;
using Kestrune.Stats;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;

namespace Kestrune.Player;

/// <summary>
/// The player's survival rule. Satiety and water each count down; a run-out costs the stat its passive penalty and
/// restarts the countdown, and once the stat is exhausted every run-out costs health. Keeps <c>Alive</c> in step
/// with health, counts the time alive, opens the death screen and refills the stats when a respawn completes.
/// </summary>
public sealed class PlayerBasicStats : BehaviourBase
{
    private const string Tag = "[Player Basic Stats]";

    [Inject] private ModelService _modelService = null!;
    [Inject] private PlayerSetupSettings? _playerSettings = null;
    [Inject] private ViewService? _viewService = null;
    [Inject] private IAppTime? _appTime = null;

    private PlayerDiedScreen? _diedScreen;
    private PlayerStateModel? _playerState;
    private PlayerComponentsModel? _playerComp;
    private RestartableFloatTween? _satietyCountdown;
    private RestartableFloatTween? _waterCountdown;
    private Tween? _lifeTimer;
    private bool _following;

    protected override void Start()
    {
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        _playerComp = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        Subscriptions.OnPauseChanged(OnPauseChanged);
        Subscriptions.Bind(_playerState.ReadyAccessor, OnStateReady, invokeImmediate: true);
    }

    protected override void OnDestroy()
    {
        // The countdowns write the process-wide player state; they must not outlive the player.
        _satietyCountdown?.Kill();
        _waterCountdown?.Kill();
        Kill(ref _lifeTimer);
        base.OnDestroy();
    }

    // The members are followed once the player state is loaded, so the stats bound are the loaded ones.
    private void OnStateReady(bool ready)
    {
        if (!ready || _following || _playerState!.Health == null) return;
        _following = true;
        Bindings.CreateBinding(_playerState.RespawningAccessor, RestoreStats, invokeImmediate: false);
        Bindings.CreateBinding(_playerState.ExtremeStateAccessor, _ => UpdateStateTimers(), invokeImmediate: false);
        Bindings.CreateBinding(_playerState.AliveAccessor, _ => TryShowHideDiedScreen(), invokeImmediate: false);
        Bindings.CreateBinding(_playerState.Health.ValueAccessor, UpdatePlayerAlive, invokeImmediate: true);
        UpdateLifeTimer();
        UpdateStateTimers();
        TryShowHideDiedScreen();
    }

    private void OnPauseChanged(bool paused) => UpdateStateTimers();

    private void UpdateStateTimers()
    {
        if (_playerState is not { Ready: true }) return;
        UpdateStatTimer(satiety: true);
        UpdateStatTimer(satiety: false);
    }

    // Paused or dead, the countdown holds its remaining seconds; otherwise it runs down to 0 at one per second.
    private void UpdateStatTimer(bool satiety)
    {
        var countdown = Countdown(satiety);
        countdown.Kill();
        var timeStat = TimeLeft(satiety);
        if (PauseState.Paused || !_playerState!.Alive || Stat(satiety) == null || timeStat == null) return;
        countdown.Start(timeStat.Value, 0f, timeStat.Value, Ease.Linear);
    }

    // Made once each: a countdown restarts at every run-out, a few times a minute of play.
    private RestartableFloatTween Countdown(bool satiety) => satiety
        ? _satietyCountdown ??= new RestartableFloatTween(World.Tweens, value => SetTimeLeft(true, value), () => OnCountdownEnded(true))
        : _waterCountdown ??= new RestartableFloatTween(World.Tweens, value => SetTimeLeft(false, value), () => OnCountdownEnded(false));

    private IntStat? Stat(bool satiety) => satiety ? _playerState!.Satiety : _playerState!.Water;

    private FloatStat? TimeLeft(bool satiety) => satiety ? _playerState!.SatietyTimeLeft : _playerState!.WaterTimeLeft;

    private void SetTimeLeft(bool satiety, float seconds)
    {
        if (TimeLeft(satiety) is { } timeStat) timeStat.Value = seconds;
    }

    private void OnCountdownEnded(bool satiety)
    {
        var stat = Stat(satiety);
        var timeStat = TimeLeft(satiety);
        if (stat == null || timeStat == null || !SetPenalty(stat, timeStat)) return;
        UpdateStatTimer(satiety);
    }

    /// <summary>False when the stat has no rule for the current state: the error is logged and the countdown stays stopped.</summary>
    private bool SetPenalty(IntStat stat, FloatStat timeStat)
    {
        var state = _playerState!;
        if (!state.Alive) return true;
        var rule = stat.Id == null ? null : _playerSettings?.GetExtremeCondition(stat.Id, state.ExtremeState);
        if (rule == null)
        {
            Log.Error($"{Tag} No survival penalty rule for the stat id \"{stat.Id}\" in the state {state.ExtremeState}; its countdown stops " +
                      "until the game is paused, the survival state changes or the player dies or respawns.");
            return false;
        }
        if (stat.Value >= 1)
        {
            stat.Value -= rule.PassivePenalty;
            timeStat.Value = rule.PassivePenaltyTime;
            if (stat.Value >= 1) return true;
        }
        timeStat.Value = rule.AgressivePenaltyTime;
        if (state.Health != null) state.Health.Value -= rule.AgressivePenalty;
        return true;
    }

    // Counts up by one per second of game clock; the tween works in double precision, so a long life stays exact.
    private void UpdateLifeTimer()
    {
        if (_playerState is not { Ready: true }) return;
        Kill(ref _lifeTimer);
        if (!_playerState.Alive || _playerState.TimeSinceLastDeath is not { } alive) return;
        _lifeTimer = CreateTimer(alive, float.MaxValue, (double)float.MaxValue - alive.Value);
    }

    private void UpdatePlayerAlive(int health)
    {
        if (_playerState is not { Ready: true } || health > 0 == _playerState.Alive) return;
        _playerState.Alive = health > 0;
        UpdateStateTimers();
        UpdateLifeTimer();
    }

    private void TryShowHideDiedScreen()
    {
        if (_playerComp is not { Ready: true } || _playerState is not { Ready: true } state) return;
        if (state.Alive || _diedScreen != null)
        {
            if (state.Alive && _diedScreen != null)
            {
                _viewService?.HideAndReset();
                _diedScreen = null;
            }
            return;
        }
        if (state.DieTime == null)
        {
            state.DieTime = _appTime?.Current ?? DateTime.UtcNow;
            if (state.DieReason == null && state.Water is { Value: < 1 }) state.DieReason = state.Water.Id;
            if (state.DieReason == null && state.Satiety is { Value: < 1 }) state.DieReason = state.Satiety.Id;
        }
        _playerComp.PlayerInventory?.TryDrop();
        _viewService?.HideAndReset();
        _diedScreen = _viewService?.PopView<PlayerDiedScreen>(null, skipAnimation: false);
    }

    // Refills once the respawn has moved the player; the countdowns keep the seconds they held.
    private void RestoreStats(bool respawning)
    {
        if (respawning) return;
        var state = _playerState!;
        if (state.TimeSinceLastDeath != null) state.TimeSinceLastDeath.Value = 0f;
        state.Satiety?.ResetToMax(true);
        state.Water?.ResetToMax(true);
        state.Health?.ResetToMax(true);
        state.DieTime = null;
        state.DieReason = null;
    }

    private Tween CreateTimer(FloatStat stat, float endValue, double duration) =>
        World.Tweens.To(() => stat.Value, value => stat.Value = value, endValue, duration).SetEase(Ease.Linear);

    private static void Kill(ref Tween? timer)
    {
        timer?.Kill();
        timer = null;
    }
}
