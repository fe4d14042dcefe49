/*
 * Works in two stages: enabling starts the analytics initialisation without waiting for it, and
 * Start subscribes to the state service and reads what earlier runs stored. Handlers then either
 * send at once or add to counters and lists in memory, which a loss of focus reports. The
 * preference store carries the sent markers, the drone count and the session dates from one run to
 * the next. The player's level, vitals and life are followed only after the player's model says it
 * is ready.
 */
using System.Globalization;
using Kestrune.AppTime;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.Enemies;
using Kestrune.GameStates;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.LevelInteraction;
using Kestrune.Craft;
using Kestrune.Player;
using Kestrune.QuestDirector;

namespace Kestrune.Analytics;

/// <summary>
/// Turns the game's state events and the player's state into analytics events: some on every occurrence, some once
/// per installation (remembered by markers in the preference store), one once per crate, and a summary of the
/// session whenever the game loses focus. It only listens; nothing in the game depends on it.
/// </summary>
public sealed class SessionAnalytics : BehaviourBase
{
    /// <summary>
    /// AnalyticsInstallKeys recognises installation keys by this prefix, so a new key that starts
    /// with it is covered there without further change.
    /// </summary>
    public const string Prefix = "Analytics-";
    public const string FirstSessionKey = Prefix + "FirstSession";
    public const string SecondSessionKey = Prefix + "SecondSession";
    /// <summary>
    /// Lies outside the prefix, so AnalyticsInstallKeys has to name it separately.
    /// </summary>
    public const string DroneSupportsKey = "_totalDronSupports";
    /// <summary>
    /// Both writes and parses the first-session date; after a change, dates already stored no
    /// longer parse and ReadSessions replaces them with the current time.
    /// </summary>
    public const string FirstSessionFormat = "MM/dd/yyyy HH:mm:ss";

    private const string Tag = "[SessionAnalytics]";
    private const string DronePreparedToAttack = "Drone_Prepared_To_Attack";
    private const string DroneActivated = "Activated";
    private const string DroneDeactivated = "Deactivated";

    /// <summary>
    /// Each name is at once the state event to wait for and the analytics event to send, with no
    /// parameters.
    /// </summary>
    private static readonly string[] PerInstallEvents =
    [
        AnalyticsEvents.CollectingResStone, AnalyticsEvents.CollectingResWood, AnalyticsEvents.CollectingResBerry,
        AnalyticsEvents.EquipChangeFirstTime, AnalyticsEvents.LootingEnemy, AnalyticsEvents.InteractionTerminal,
        AnalyticsEvents.UsingDrone,
    ];

    [Inject] private IAnalyticsApplication _analytics = null!;
    [Inject] private StateService _stateService = null!;
    [Inject] private ModelService _modelService = null!;
    [Inject] private IAppTime _appTime = null!;

    /// <summary>
    /// Null until Start has run, which OnApplicationFocus uses as its sign that there is something
    /// to report.
    /// </summary>
    private PlayerStateModel? _playerStateModel;
    /// <summary>
    /// Decided once in Start and kept for the whole run, so later focus losses still send the
    /// playtime and kill totals after the date has been stored.
    /// </summary>
    private bool _firstSession;
    private bool _playerBound;
    private int _totalKills;
    private int _totalDronSupports;
    private int _deathCount;
    private readonly Dictionary<string, int> _inventoryOpen = new();
    private readonly List<string> _achievementsUnlocked = new();
    private readonly List<string> _itemsCrafted = new();
    /// <summary>
    /// Scratch list, refilled at each vital change and copied before it is sent.
    /// </summary>
    private readonly List<string> _criticalTypes = new();
    // Sent at every drone aim, so its one parameter is kept rather than made anew.
    private readonly IntParameter _droneSupportsCount = new("count");

    private IPreferenceStore Prefs => World.Prefs;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Enabled) return;
        // Not awaited: Start and the first handlers may run before initialisation is complete, and
        // the application refuses events until then.
        _ = InitAndAnnounce();
    }

    protected override void Start()
    {
        _playerStateModel = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        var on = Subscriptions;
        // Asks for an immediate call as well, so that a player who was ready before this component
        // started is not missed.
        on.Bind(_playerStateModel.ReadyAccessor, OnPlayerReady, invokeImmediate: true);
        foreach (var eventName in PerInstallEvents) SubscribeAndSendEventUniquePerInstall(eventName, null);
        on.OnState(_stateService, static s => s.IsEventActive(AnalyticsEvents.LootingChest), OnLootingChest);
        on.OnState(_stateService, static s => s.IsEventActive(EquipInventory.EquipChangeEvent), OnEquipChange);
        on.OnState(_stateService, static s => s.IsEventActive(EnemyEvents.EnemyKilled), OnEnemyKilled);
        on.OnState(_stateService, static s => s.IsEventActive(DronePreparedToAttack), OnDronePreparedToAttack);
        on.OnState(_stateService, static s => s.IsEventActive(DroneActivated), OnDroneActivated);
        on.OnState(_stateService, static s => s.IsEventActive(DroneDeactivated), OnDroneDeactivated);
        on.OnState(_stateService, static s => s.IsEventActive(QuestEvents.SecondaryQuestCompleted), OnSecondaryQuestCompleted);
        on.OnState(_stateService, static s => s.IsEventActive(CraftSystem.CraftingEventKey), OnCrafting);
        on.OnState(_stateService, static s => s.IsEventActive(PlayerEvents.InventoryOpen), OnInventoryOpen);
        on.OnState(_stateService, static s => s.IsEventActive(FoodItem.UseEventKey), OnUseRes);
        on.OnState(_stateService, static s => s.IsEventActive(QuestEvents.Started), OnQuestStarted);
        on.OnState(_stateService, static s => s.IsEventActive(QuestEvents.Completed), OnQuestCompleted);
        ReadSessions();
        // The drone count goes on from earlier runs, while kills, deaths and the lists begin
        // empty.
        if (Prefs.HasKey(DroneSupportsKey)) _totalDronSupports = Prefs.GetInt(DroneSupportsKey);
    }

    /// <summary>Sends the event once per installation; the marker is spent only while analytics takes events.</summary>
    public bool SendUniquePerInstall(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        string marker = Prefix + eventName;
        // With no back end taking events the marker stays unset, so the event can still go out
        // later, even in another run.
        if (Prefs.HasKey(marker) || !_analytics.IsActive) return false;
        _analytics.SendEvent(eventName, parameters);
        Prefs.SetInt(marker, 1);
        return true;
    }

    public void Flush()
    {
        _analytics.Flush();
        Prefs.Save();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Only losing focus reports; gaining it does nothing.
        if (hasFocus || _playerStateModel == null) return;
        if (_firstSession)
        {
            // Written once: the first session's date is when it first lost focus, not the last time.
            if (!Prefs.HasKey(FirstSessionKey)) Prefs.SetString(FirstSessionKey, _appTime.Current.ToString(FirstSessionFormat, CultureInfo.InvariantCulture));
            // The cast drops the fraction: 125.9 is sent as the text "125".
            Send(AnalyticsEvents.TotalPlaytime, "sum", ((long)World.Time.RealtimeSinceStartup).ToString(CultureInfo.InvariantCulture));
            Send(AnalyticsEvents.TotalKills, "sum", _totalKills.ToString(CultureInfo.InvariantCulture));
        }
        // Nothing below is reset after sending, so each report holds running totals: two deaths, a
        // focus loss, one more death and another focus loss send "2" and then "3".
        Send(AnalyticsEvents.CountOfDeath, "count", _deathCount.ToString(CultureInfo.InvariantCulture));
        Send(AnalyticsEvents.UnlockAchieve, "type", _achievementsUnlocked.ToArray());
        Send(AnalyticsEvents.Craft, "type", _itemsCrafted.ToArray());
        var opened = new Dictionary<string, object>();
        foreach (var (page, count) in _inventoryOpen) opened[page] = count;
        _analytics.SendEvent(AnalyticsEvents.CountOpening, opened);
        Flush();
    }

    protected override void OnApplicationQuit() => Flush();

    private async Task InitAndAnnounce()
    {
        // IsActive is false until this completes, so the announcement has to come after it.
        await _analytics.InitAsync();
        SendUniquePerInstall(AnalyticsEvents.GameStartedLoading, null);
    }

    // Owned by this component, so a level started again does not add them a second time.
    private void SubscribeAndSendEventUniquePerInstall(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        // An event already sent in an earlier run needs no listener. SendUniquePerInstall checks
        // the marker again, because the state event may recur within this run.
        if (Prefs.HasKey(Prefix + eventName)) return;
        Subscriptions.OnState(_stateService, s => s.IsEventActive(eventName), () => SendUniquePerInstall(eventName, parameters));
    }

    /// <summary>
    /// Tells three cases apart by which keys exist: no first date means a first session, both keys
    /// mean the return was already handled, and the first date alone means this is the return to
    /// measure.
    /// </summary>
    private void ReadSessions()
    {
        if (!Prefs.HasKey(FirstSessionKey))
        {
            _firstSession = true;
            return;
        }
        if (Prefs.HasKey(SecondSessionKey)) return;
        var stored = Prefs.GetString(FirstSessionKey);
        var now = _appTime.Current;
        // The stored text carries no time zone, so it is read as UTC and not shifted by the
        // machine's own zone.
        if (!DateTime.TryParseExact(stored, FirstSessionFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var first))
        {
            Log.Warning($"{Tag} The stored first-session date \"{stored}\" ({FirstSessionKey}) cannot be read; it is set to now.");
            // The second-session key stays unset here, so a later run measures its days from this
            // new date.
            Prefs.SetString(FirstSessionKey, now.ToString(FirstSessionFormat, CultureInfo.InvariantCulture));
            return;
        }
        // Counts full 24-hour spans, not calendar dates: from 20:00 on the 1st to 19:00 on the 3rd
        // is 47 hours, which gives 1.
        int days = DaysBetween(first, now);
        _analytics.SendEvent(AnalyticsEvents.DayRet, new Dictionary<string, object> { ["count"] = days });
        // The value is the day count, but the check above looks only at whether the key exists.
        Prefs.SetInt(SecondSessionKey, days);
    }

    /// <summary>Whole days from the first session to now; a clock set back counts as the same day, never negative.</summary>
    public static int DaysBetween(DateTime firstSession, DateTime now) => Math.Max(0, (int)Math.Truncate((now - firstSession).TotalDays));

    private void OnPlayerReady(bool ready)
    {
        if (!ready) return;
        SendUniquePerInstall(AnalyticsEvents.GameStartSession, null);
        // The player's model may say ready again (a respawn, a second ready): its members are followed once.
        if (_playerBound || _playerStateModel == null) return;
        _playerBound = true;
        var on = Subscriptions;
        // Level, health, satiety and water must be in place by the first ready: a null one is
        // passed over, and the flag set above bars a second attempt.
        if (_playerStateModel.Level is { } level) on.Bind(level.ValueAccessor, OnLevelChanged, invokeImmediate: false);
        if (_playerStateModel.Health is { } health) on.Bind(health.ValueAccessor, OnVitalChanged, invokeImmediate: false);
        if (_playerStateModel.Satiety is { } satiety) on.Bind(satiety.ValueAccessor, OnVitalChanged, invokeImmediate: false);
        if (_playerStateModel.Water is { } water) on.Bind(water.ValueAccessor, OnVitalChanged, invokeImmediate: false);
        on.Bind(_playerStateModel.AliveAccessor, OnAliveChanged, invokeImmediate: false);
    }

    private void OnLevelChanged(int level)
    {
        // Reaching level 2 is the first completion reported, with 2 as its parameter.
        if (level >= 2) _analytics.SendEvent(AnalyticsEvents.LevelComplete, new Dictionary<string, object> { ["level"] = level });
    }

    /// <summary>
    /// Serves all three vitals and ignores the value passed in, since the event lists everything
    /// that is empty now. If water falls to 0 while satiety is 0 and health is 40, it sends "food"
    /// and "water". A missing vital compares as false and is left out. Any further change while one
    /// is still at zero sends again.
    /// </summary>
    private void OnVitalChanged(int value)
    {
        var model = _playerStateModel!;
        _criticalTypes.Clear();
        if (model.Health?.Value <= 0) _criticalTypes.Add("hp");
        if (model.Satiety?.Value <= 0) _criticalTypes.Add("food");
        if (model.Water?.Value <= 0) _criticalTypes.Add("water");
        if (_criticalTypes.Count > 0) Send(AnalyticsEvents.EventCriticalLow, "type", _criticalTypes.ToArray());
    }

    private void OnAliveChanged(bool alive)
    {
        if (!alive) _deathCount++;
    }

    private void OnLootingChest()
    {
        if (!_stateService.TryGetPayload<SceneObjectPayload>(AnalyticsEvents.LootingChest, out var crate) || crate == null) return;
        // The marker includes the crate's name, so each name counts once: a crate called "Box"
        // gives "Analytics-looting_chestBox". Crates that share a name share the marker.
        string marker = Prefix + AnalyticsEvents.LootingChest + crate.sceneObjectName;
        if (Prefs.HasKey(marker) || !_analytics.IsActive) return;
        Send(AnalyticsEvents.LootingChest, "crate_id", crate.sceneObjectName);
        Prefs.SetInt(marker, 1);
    }

    private void OnEquipChange()
    {
        var id = _stateService.GetPayload<string>(EquipInventory.EquipChangeEvent);
        SendUniquePerInstall(AnalyticsEvents.EquipChangeFirstTime, new Dictionary<string, object> { ["id"] = id! });
    }

    private void OnEnemyKilled()
    {
        SendUniquePerInstall(AnalyticsEvents.KillingFirstEnemy, null);
        _totalKills++;
        // Kills rise by one and start from zero in each run, so each of these two milestones is
        // sent at most once per run.
        if (_totalKills is 5 or 15) Send(AnalyticsEvents.KillingEnemy, "count", _totalKills.ToString(CultureInfo.InvariantCulture));
    }

    private void OnDronePreparedToAttack()
    {
        _totalDronSupports++;
        // Stored before sending, so the count is kept even if the application refuses the event.
        Prefs.SetInt(DroneSupportsKey, _totalDronSupports);
        // The one parameter object is reused, which works because back ends read it during the
        // call.
        _droneSupportsCount.Value = _totalDronSupports;
        _analytics.SendEvent(AnalyticsEvents.KillingWithDrone, _droneSupportsCount);
    }

    private void OnDroneActivated() => _analytics.SendEvent(AnalyticsEvents.ActivateDrone, null);

    private void OnDroneDeactivated() => _analytics.SendEvent(AnalyticsEvents.DeactivateDrone, null);

    /// <summary>
    /// A missing payload is kept as an empty text, so the list still has one entry per completed
    /// quest.
    /// </summary>
    private void OnSecondaryQuestCompleted() => _achievementsUnlocked.Add(_stateService.GetPayload<string>(QuestEvents.SecondaryQuestCompleted) ?? "");

    private void OnCrafting() => _itemsCrafted.Add(_stateService.GetPayload<string>(CraftSystem.CraftingEventKey) ?? "");

    private void OnInventoryOpen()
    {
        var page = _stateService.GetPayload<string>(PlayerEvents.InventoryOpen);
        if (page == null) return;
        // A page not seen before counts as 0, so its first opening stores 1.
        _inventoryOpen[page] = _inventoryOpen.GetValueOrDefault(page) + 1;
    }

    private void OnUseRes() =>
        SendUniquePerInstall(AnalyticsEvents.UsingRes, new Dictionary<string, object> { ["id"] = _stateService.GetPayload<string>(FoodItem.UseEventKey)! });

    private void OnQuestStarted()
    {
        var id = _stateService.GetPayload<string>(QuestEvents.Started);
        // The quest's id becomes part of the event name: "q1" sends "q1_started". Without an id
        // nothing is sent.
        if (id != null) _analytics.SendEvent(id + "_started", null);
    }

    private void OnQuestCompleted()
    {
        var id = _stateService.GetPayload<string>(QuestEvents.Completed);
        if (id != null) _analytics.SendEvent(id + "_completed", null);
    }

    private void Send(string eventName, string parameter, object value) =>
        _analytics.SendEvent(eventName, new Dictionary<string, object> { [parameter] = value });
}
