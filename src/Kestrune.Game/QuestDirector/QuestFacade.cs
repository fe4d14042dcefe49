using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.NodeGraphs;

namespace Kestrune.QuestDirector;

/// <summary>One quest of a scenario as authored: its id, what must hold for it to start, and the graph that runs it.</summary>
public class QuestFacade : IQuestFacade
{
    [SerializeField] private string _id = "";

    /// <summary>All must hold for the quest to start.</summary>
    public List<StartCondition> startConditions = [new StartCondition { condition = Condition.OnPreviousQuestEnd }];

    public QuestGraph? questGraph;

    /// <summary>Emit the quest's start and completion events.</summary>
    public bool sendAnalytics = true;

    /// <summary>Use <see cref="startEvent"/> and <see cref="completeEvent"/> as the events' payloads instead of the id.</summary>
    public bool overrideAnalyticEvents;
    public string? startEvent;
    public string? completeEvent;

    public string Id => _id;

    public QuestScenario? Scenario { get; private set; }

    public QuestStateModel? StateModel { get; private set; }

    public QuestContext? Context => questGraph?.Context;

    /// <summary>Editor label: "[id] graph - "title"".</summary>
    public string TitleString => $"[{_id}] {questGraph?.Name} - \"{Context?.title}\"";

    public void SetId(string id) => _id = id;

    /// <summary>Attaches the quest to its scenario and state and initialises its graph; false without a graph.</summary>
    public bool Init(QuestScenario scenario, QuestStateModel model, int order)
    {
        if (questGraph == null) return false;
        Scenario = scenario;
        StateModel = model;
        var context = questGraph.Context;
        model.context = context;
        if (context != null)
        {
            model.currentValue = Math.Max(model.currentValue, context.startValue);
            if (!context.overrideSortingOrder) context.order = order;
        }
        questGraph.Init(this);
        return true;
    }

    /// <summary>The quest graph's completion: marks the rewards for claiming, then completes the quest in its scenario.</summary>
    public void Complete()
    {
        if (StateModel != null && Context?.rewards.Count > 0) StateModel.claimNeeded = true;
        Scenario?.CompleteQuest(_id);
    }
}
