using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;

namespace Kestrune.QuestDirector;

/// <summary>
/// The level's quest director: links the stored quest states, starts every scenario of the level once they are
/// loaded, drops this level's states that no quest claimed, and tells the screens the quest states are set up.
/// </summary>
public sealed class DirectorStage : BehaviourBase
{
    private const string Tag = "[Quest Director]";

    public bool disableStage;

    public List<QuestScenario> levelScenarios = new();

    [Inject] private ModelService _modelService = null!;

    private GlobalQuestsStateModel? _model;
    private bool _started;

    protected override void Start()
    {
        if (disableStage) return;
        _model = _modelService.GetOrCreateSingletonModel<GlobalQuestsStateModel>();
        Subscriptions.Bind(_model.ReadyAccessor, OnStatesReady, invokeImmediate: false);
        _modelService.LinkModelToStore(_model, ModelService.SingletonPrefix, ready: true);
        // Linked already by an earlier level of this run: the store is not read again and Ready does not change.
        if (!_started && _model.Ready) OnStatesReady(true);
    }

    private void OnStatesReady(bool ready)
    {
        if (!ready || _started) return;
        _started = true;
        var states = _model!.QuestStates;
        StoredQuestStates.Repair(states, Tag);
        foreach (var scenario in levelScenarios)
        {
            scenario.StartScenario();
            UnsubscribeService.AddUnsubscription(scenario.Shutdown, this);
        }
        DropUnclaimedStates(states);
        _model.Initialized = true;
    }

    // Only this level's: one stored model holds every level's quests, and another level's are its progress.
    private void DropUnclaimedStates(Dictionary<string, QuestStateModel> states)
    {
        var unclaimed = new List<string>();
        foreach (var (id, state) in states)
        {
            if (state.context == null && IsOfThisLevel(state)) unclaimed.Add(id);
        }
        foreach (var id in unclaimed) states.Remove(id);
    }

    private bool IsOfThisLevel(QuestStateModel state)
    {
        foreach (var scenario in levelScenarios)
        {
            if (scenario.Owns(state)) return true;
        }
        return false;
    }
}
