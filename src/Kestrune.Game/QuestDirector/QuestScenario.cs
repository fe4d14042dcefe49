using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.GameStates;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.QuestDirector;

/// <summary>
/// A level's ordered list of quests and the machine that drives them: Pending until their start conditions hold,
/// Waiting while their graph refuses to start, Running until the graph finishes, then Completed. It listens to the
/// events and statuses its conditions name, sets its own statuses and events, and emits the quest events.
/// </summary>
public sealed class QuestScenario : Asset, IInjectTarget, ITickable
{
    public List<QuestFacade> quests = new();

    /// <summary>Status set while the scenario runs.</summary>
    public string setStatusWhileRunning = "";

    /// <summary>Status set when it completes.</summary>
    public string setStatusWhenCompleted = "";

    /// <summary>Event emitted when it starts, with the scenario as payload.</summary>
    public string emitEventOnStart = "";

    /// <summary>Event emitted when it completes, with the scenario as payload.</summary>
    public string emitEventOnComplete = "";

    [Inject] private StateService _stateService = null!;
    [Inject] private ModelService _modelService = null!;
    [Inject] private Ticker _ticker = null!;
    [Inject] private UnsubscribeService _unsubscribe = null!;

    private GlobalQuestsStateModel? _quests;
    private QuestPawnsModel? _questPawnsModel;
    private readonly Bindings _bindings = new();
    private DownwardBindingHandler? _binding;
    private bool _injected;
    private bool _refreshNeeded;

    public List<QuestFacade> Quests => quests;

    private string Tag => $"[Quest Scenario {Name}]";

    public void StartScenario()
    {
        DependencyContainer.Instance.InjectDependencies(this);
        _injected = true;
        Log.Info($"{Tag} Starting scenario...");
        _ticker.Register(this, 0);
        _quests = _modelService.GetOrCreateSingletonModel<GlobalQuestsStateModel>();
        _questPawnsModel = _modelService.GetOrCreateSingletonModel<QuestPawnsModel>();

        for (int i = 0; i < quests.Count; i++) LoadQuest(quests[i], i);

        LogPhaseCounts();
        // Only this scenario's quests: a second scenario starting must not set back the quests the first just started.
        foreach (var state in _quests.QuestStates.Values)
        {
            if (state.currentStage == QuestPhase.Running && Owns(state)) state.currentStage = QuestPhase.Waiting;
        }

        if (!string.IsNullOrWhiteSpace(setStatusWhileRunning)) _stateService.SetStatus(setStatusWhileRunning);
        if (!string.IsNullOrWhiteSpace(emitEventOnStart)) _stateService.EmitEvent(emitEventOnStart, this);
        _binding = SubscriptionsOf(this).Bind(_questPawnsModel.PawnsAccessor, _ => _refreshNeeded = true, invokeImmediate: false);
        Refresh();
    }

    /// <summary>Drives every state of this scenario's quests one step, then completes the scenario when all are done.</summary>
    public void Refresh()
    {
        if (_quests == null) return;
        // A copy: starting a graph may complete quests and re-enter here.
        foreach (var state in _quests.QuestStates.Values.ToList())
        {
            var facade = FindFacade(state.id);
            if (facade == null) continue;
            switch (state.currentStage)
            {
                case QuestPhase.Running:
                case QuestPhase.Completed:
                    break;
                case QuestPhase.Waiting:
                    if (TryRunQuest(facade))
                    {
                        if (state.currentStage != QuestPhase.Completed) state.currentStage = QuestPhase.Running;
                        _stateService.RemoveAllSubscriptions(facade);
                    }
                    break;
                case QuestPhase.Pending:
                    if (!CheckConditions(facade, fromEvent: false)) break;
                    StartPending(facade, state);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(state.currentStage), state.currentStage, $"{Tag} Quest \"{state.id}\" has an unknown phase.");
            }
        }
        if (AllCompleted()) CompleteScenario();
    }

    /// <summary>Whether every start condition of the quest holds; an event condition holds only when called from that event.</summary>
    public bool CheckConditions(QuestFacade quest, bool fromEvent)
    {
        int index = quests.IndexOf(quest);
        foreach (var condition in quest.startConditions)
        {
            bool holds = condition.condition switch
            {
                Condition.OnInit => true,
                Condition.OnPreviousQuestEnd => PreviousPhase(index) == QuestPhase.Completed,
                Condition.OnPreviousQuestStart => PreviousPhase(index) is { } phase && phase != QuestPhase.Pending,
                Condition.OnEventFired => fromEvent,
                Condition.OnStatusActive => _stateService.IsStatusActive(condition.statusActiveName ?? ""),
                Condition.OnStatusInactive => _stateService.IsStatusInactive(condition.statusInactiveName ?? ""),
                // Reported when the scenario loaded; the quest waits rather than stopping the level.
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    public bool TryRunQuest(QuestFacade facade)
    {
        Log.Info($"{Tag} Trying to start quest ID: {facade.Id}");
        var graph = facade.questGraph;
        if (graph == null || graph.Running || !graph.TryStart()) return false;
        Log.Info($"{Tag} Starting quest with ID: {facade.Id}");
        return true;
    }

    /// <summary>The callback of the start-condition subscriptions.</summary>
    public void TryRunFromEvent(QuestFacade quest)
    {
        var state = quest.StateModel;
        if (state == null || state.currentStage is not (QuestPhase.Pending or QuestPhase.Waiting)) return;
        if (!CheckConditions(quest, fromEvent: true)) return;
        if (state.currentStage == QuestPhase.Pending && quest.sendAnalytics) EmitStarted(quest);
        bool started = TryRunQuest(quest);
        if (state.currentStage != QuestPhase.Completed) state.currentStage = started ? QuestPhase.Running : QuestPhase.Waiting;
        _stateService.RemoveAllSubscriptions(quest);
        Refresh();
    }

    public void CompleteQuest(string id)
    {
        if (_quests != null && _quests.QuestStates.TryGetValue(id, out var state))
        {
            var facade = FindFacade(id);
            Log.Info($"{Tag} Completed quest \"{id}\"");
            state.currentStage = QuestPhase.Completed;
            if (facade is { sendAnalytics: true })
                TryEmitEvent(QuestEvents.Completed, facade.overrideAnalyticEvents ? facade.completeEvent : id);
        }
        else
        {
            Log.Error($"[QuestScenario] Tried to complete quest with id \"{id}\" which is not in running or waiting!");
        }
        Refresh();
    }

    public void TryEmitEvent(string? evt, string? id)
    {
        if (string.IsNullOrWhiteSpace(evt) || string.IsNullOrWhiteSpace(id)) return;
        _stateService.EmitEvent(evt, id);
    }

    public void Tick(float deltaTime)
    {
        if (!_refreshNeeded) return;
        _refreshNeeded = false;
        Refresh();
    }

    /// <summary>
    /// The scenario's end with its level: it stops ticking and listening. Assets outlive the level that used them,
    /// so the director stage records this among its own clean-ups.
    /// </summary>
    public void Shutdown()
    {
        if (!_injected) return;
        _unsubscribe.UnsubscribeAll(this);
        foreach (var facade in quests) _unsubscribe.UnsubscribeAll(facade);
        _bindings.ReleaseAllBindings();
        _binding = null;
    }

    /// <summary>A state of one of this scenario's quests, or of one of their sub-quests.</summary>
    public bool Owns(QuestStateModel state) => FindFacade(state.id) != null || FindFacade(state.parentId) != null;

    private void LoadQuest(QuestFacade facade, int index)
    {
        if (string.IsNullOrWhiteSpace(facade.Id))
        {
            Log.Error($"{Tag} Quest with empty ID found, skipping");
            return;
        }
        if (facade.questGraph == null)
        {
            Log.Error($"{Tag} Quest with ID: \"{facade.Id}\" has no quest logic graph, skipping");
            return;
        }
        if (index == 0 && facade.startConditions.Any(c => c.condition is Condition.OnPreviousQuestEnd or Condition.OnPreviousQuestStart))
        {
            Log.Error($"{Tag} Quest with ID: \"{facade.Id}\" is the first of the scenario and cannot start after a previous quest, skipping");
            return;
        }
        foreach (var condition in facade.startConditions)
        {
            if (!Enum.IsDefined(condition.condition))
                Log.Warning($"{Tag} Quest with ID: \"{facade.Id}\" has an unknown start condition {(int)condition.condition}; it stays pending");
        }

        if (!_quests!.QuestStates.TryGetValue(facade.Id, out var state))
        {
            state = new QuestStateModel { id = facade.Id, currentStage = QuestPhase.Pending };
            _quests.QuestStates[facade.Id] = state;
        }
        facade.Init(this, state, index);
        foreach (var condition in facade.startConditions) Subscribe(facade, condition);
    }

    private void Subscribe(QuestFacade facade, StartCondition condition)
    {
        Predicate<StateService>? holds = condition.condition switch
        {
            Condition.OnEventFired => s => s.IsEventActive(condition.eventName ?? ""),
            Condition.OnStatusActive => s => s.IsStatusActive(condition.statusActiveName ?? ""),
            Condition.OnStatusInactive => s => s.IsStatusInactive(condition.statusInactiveName ?? ""),
            _ => null,
        };
        if (holds != null) SubscriptionsOf(facade).OnState(_stateService, holds, () => TryRunFromEvent(facade));
    }

    private void StartPending(QuestFacade facade, QuestStateModel state)
    {
        bool started = TryRunQuest(facade);
        // A graph that finished during its own start has completed the quest already.
        if (state.currentStage != QuestPhase.Completed) state.currentStage = started ? QuestPhase.Running : QuestPhase.Waiting;
        if (facade.sendAnalytics) EmitStarted(facade);
    }

    private void EmitStarted(QuestFacade facade) =>
        TryEmitEvent(QuestEvents.Started, facade.overrideAnalyticEvents ? facade.startEvent : facade.Id);

    private QuestPhase? PreviousPhase(int index) => index > 0 ? quests[index - 1].StateModel?.currentStage : null;

    private QuestFacade? FindFacade(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var facade in quests)
        {
            if (facade.Id == id) return facade;
        }
        return null;
    }

    // This scenario's quests and their sub-quests; another scenario's open quests do not hold this one back.
    private bool AllCompleted()
    {
        foreach (var state in _quests!.QuestStates.Values)
        {
            if (Owns(state) && state.currentStage != QuestPhase.Completed) return false;
        }
        return true;
    }

    private void CompleteScenario()
    {
        if (!string.IsNullOrWhiteSpace(setStatusWhileRunning)) _stateService.UnsetStatus(setStatusWhileRunning);
        if (!string.IsNullOrWhiteSpace(setStatusWhenCompleted)) _stateService.SetStatus(setStatusWhenCompleted);
        if (!string.IsNullOrWhiteSpace(emitEventOnComplete)) _stateService.EmitEvent(emitEventOnComplete, this);
        _bindings.ReleaseBinding(_binding);
        _binding = null;
        Log.Info($"{Tag} Scenario complete!");
        _ticker.UnRegister(this);
    }

    // A start condition's subscription belongs to its quest, the pawn-registry binding to the scenario.
    private Subscriptions SubscriptionsOf(object owner) => new(_unsubscribe, owner, _bindings);

    private void LogPhaseCounts()
    {
        int pending = 0, completed = 0, running = 0, waiting = 0;
        foreach (var state in _quests!.QuestStates.Values)
        {
            switch (state.currentStage)
            {
                case QuestPhase.Pending: pending++; break;
                case QuestPhase.Completed: completed++; break;
                case QuestPhase.Running: running++; break;
                case QuestPhase.Waiting: waiting++; break;
            }
        }
        Log.Info($"{Tag} Loaded scenario with quests: {pending} pending, {completed} completed, {running} running and {waiting} waiting");
    }
}
