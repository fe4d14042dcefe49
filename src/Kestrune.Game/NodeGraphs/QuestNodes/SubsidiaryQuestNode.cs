using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;
using Kestrune.GameStates;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.QuestDirector;

namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>
/// A quest inside a quest graph, with a stored state of its own (id: the owning quest's id, "-" and the node's index
/// in the graph): pending until it runs, running until its counter reaches the complete value or "completeQuest"
/// fires, then completed. It emits its own event keys and the start and completion events of its type.
/// </summary>
[CreateNodeMenu("Quests/Subsidiary Quest")]
public sealed class SubsidiaryQuestNode : ExecutableNode
{
    public QuestType questType = QuestType.SecondaryQuest;

    public bool overrideTitleString;

    public string overrideTitle = "";

    public bool hasValues;

    public int startValue;

    public int completeValue;

    /// <summary>Comma-separated keys, each emitted: "eventKey1,eventKey2".</summary>
    public string eventOnStart = "";

    public string eventOnFinish = "";

    public bool overrideImage;

    /// <summary>Icon id of the sub-quest, used when <see cref="overrideImage"/>.</summary>
    public string img = "";

    public List<ItemInstanceBase> rewards = new();

    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public ExecLink completeQuest = new();

    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public ExecLink incrementValue = new();

    [Input(ShowBackingValue.Always)]
    public int currentValue;

    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public ExecLink setValueToInput = new();

    [Inject] private ModelService _modelService = null!;

    [Inject] private StateService _stateService = null!;

    private QuestStateModel? _state;

    public override void Initialize()
    {
        base.Initialize();
        _state = null;
        if (Graph is not QuestGraph { QuestFacade: { } facade } graph)
        {
            Log.Error($"[{Name}] SubsidiaryQuestsWrapper can be used only in Quests Graphs!");
            return;
        }
        string id = facade.Id + "-" + IndexIn(graph);
        var context = BuildContext(facade);
        var states = _modelService.GetOrCreateSingletonModel<GlobalQuestsStateModel>().QuestStates;
        if (states.TryGetValue(id, out var stored))
        {
            _state = stored;
            _state.context = context;
            return;
        }
        _state = new QuestStateModel { id = id, parentId = facade.Id, currentStage = QuestPhase.Pending, context = context, currentValue = startValue };
        states.Add(id, _state);
    }

    public override void Execute()
    {
        base.Execute();
        if (_state == null) return;
        if (_state.currentStage == QuestPhase.Completed)
        {
            Finish();
            return;
        }
        Bindings.CreateBinding(_state.currentValueAccessor, CheckCompletion, invokeImmediate: true);
        // Pulses count only while the sub-quest runs, so a finished one keeps its counter and finishes once.
        setValueToInput.Command = () =>
        {
            if (Running && hasValues) _state.currentValue = GetInputValue(nameof(currentValue), currentValue);
        };
        incrementValue.Command = () =>
        {
            if (Running && hasValues) _state.currentValue += 1;
        };
        completeQuest.Command = () =>
        {
            if (Running) Finish();
        };
        if (_state.currentStage == QuestPhase.Pending)
        {
            EmitEach(_state.context!.eventOnStart);
            TryEmitEvent(StartEvent(questType), _state.id);
        }
        _state.currentStage = QuestPhase.Running;
    }

    public void CheckCompletion(int value)
    {
        if (_state != null && value >= _state.context!.completeValue && _state.currentStage == QuestPhase.Running) Finish();
    }

    /// <summary>Emits <paramref name="evt"/> with the sub-quest's id as payload, when both are given.</summary>
    public void TryEmitEvent(string? evt, string? id)
    {
        if (string.IsNullOrWhiteSpace(evt) || string.IsNullOrWhiteSpace(id)) return;
        _stateService.EmitEvent(evt, id);
    }

    // The nodes after "finished" run while the sub-quest is still running; it completes right after.
    protected override void Finish()
    {
        base.Finish();
        if (_state == null || _state.currentStage == QuestPhase.Completed) return;
        if (_state.context!.rewards.Count > 0) _state.claimNeeded = true;
        EmitEach(_state.context.eventOnFinish);
        TryEmitEvent(CompletedEvent(questType), _state.id);
        _state.currentStage = QuestPhase.Completed;
    }

    private QuestContext BuildContext(IQuestFacade facade)
    {
        var context = new QuestContext
        {
            questType = questType,
            title = overrideTitleString ? overrideTitle : facade.Context?.title,
            startValue = startValue,
            completeValue = completeValue,
            rewards = rewards,
        };
        if (!string.IsNullOrWhiteSpace(eventOnStart)) context.eventOnStart = eventOnStart;
        if (!string.IsNullOrWhiteSpace(eventOnFinish)) context.eventOnFinish = eventOnFinish;
        if (overrideImage) context.img = img;
        return context;
    }

    private int IndexIn(QuestGraph graph)
    {
        for (int i = 0; i < graph.Nodes.Count; i++)
        {
            if (ReferenceEquals(graph.Nodes[i], this)) return i;
        }
        return -1;
    }

    // Keys are trimmed and blanks skipped, so "a, b," emits "a" and "b".
    private void EmitEach(string? keys)
    {
        if (string.IsNullOrWhiteSpace(keys)) return;
        foreach (var key in keys.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)) TryEmitEvent(key, _state!.id);
    }

    private string? StartEvent(QuestType type) => type switch
    {
        QuestType.SecondaryQuest => QuestEvents.SecondaryQuestStarted,
        QuestType.PrimaryQuest => QuestEvents.Started,
        QuestType.DummyQuest => null,
        _ => throw new ArgumentOutOfRangeException(nameof(questType), type, $"[{this}] Unknown quest type."),
    };

    private string? CompletedEvent(QuestType type) => type switch
    {
        QuestType.SecondaryQuest => QuestEvents.SecondaryQuestCompleted,
        QuestType.PrimaryQuest => QuestEvents.Completed,
        QuestType.DummyQuest => null,
        _ => throw new ArgumentOutOfRangeException(nameof(questType), type, $"[{this}] Unknown quest type."),
    };
}
