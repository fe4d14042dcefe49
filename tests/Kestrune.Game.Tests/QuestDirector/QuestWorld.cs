using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.GameStates;
using Kestrune.NodeGraphs;
using Kestrune.QuestDirector;
using Kestrune.TickDispatcher;

namespace Kestrune.Game.Tests.QuestDirector;

/// <summary>
/// A headless world with the real state service, tick dispatcher and preference store, a model service over that
/// store, and a record of the quest events each state pass saw.
/// </summary>
public sealed class QuestWorld : IDisposable
{
    private static readonly string[] Watched =
        [QuestEvents.Started, QuestEvents.Completed, "ScenarioStarted", "ScenarioCompleted", "Signal"];

    public readonly TestWorld Test = new();
    public readonly LogCapture Log = LogCapture.Begin();
    public readonly Ticker Ticker;
    public readonly StateService State;
    public readonly ModelService Models;

    /// <summary>"key:payload" of every watched event, in the order the passes saw them.</summary>
    public readonly List<string> Events = new();

    public QuestWorld()
    {
        Ticker = Test.InstallFramework();
        Models = new ModelService(Test.World.Prefs, Test.Platform.RealTime);
        Test.Container.BindAsSingleton(Models);
        State = Test.Resolve<StateService>()!;
        foreach (var key in Watched)
            State.AddStateSubscription(s => s.IsEventActive(key), () => Events.Add($"{key}:{PayloadText(key)}"), this);
    }

    public GlobalQuestsStateModel States => Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>();

    public QuestStateModel StateOf(string id) => States.QuestStates[id];

    public static QuestFacade Quest(string id, QuestGraph? graph, params StartCondition[] conditions)
    {
        var quest = new QuestFacade { questGraph = graph, startConditions = conditions.ToList() };
        quest.SetId(id);
        return quest;
    }

    public static StartCondition OnInit => new() { condition = Condition.OnInit };

    public static StartCondition AfterPrevious => new() { condition = Condition.OnPreviousQuestEnd };

    public static StartCondition OnEvent(string key) => new() { condition = Condition.OnEventFired, eventName = key };

    public static QuestScenario Scenario(string name, params QuestFacade[] quests) =>
        new() { Name = name, quests = quests.ToList(), emitEventOnStart = "ScenarioStarted", emitEventOnComplete = "ScenarioCompleted" };

    /// <summary>Stores quest states as a previous launch would have left them.</summary>
    public void Store(params QuestStateModel[] states)
    {
        var stored = new GlobalQuestsStateModel();
        foreach (var state in states) stored.QuestStates[state.id!] = state;
        Test.World.Prefs.SetString(ModelService.KeyOf(stored, ModelService.SingletonPrefix), Models.ToJson(stored));
    }

    /// <summary>Puts a director stage with these scenarios in the scene and runs its start step.</summary>
    public DirectorStage Direct(params QuestScenario[] scenarios)
    {
        var stage = Test.World.CreateObject("Director").AddComponent<DirectorStage>();
        stage.levelScenarios = scenarios.ToList();
        Step();
        return stage;
    }

    public void Step(int frames = 1) => Test.Runner.Step(frames);

    public void Dispose()
    {
        Log.Dispose();
        Test.Dispose();
    }

    private string PayloadText(string key) =>
        State.TryGetPayload<string>(key, out var text) ? text ?? "" : State.GetPayload<QuestScenario>(key)?.Name ?? "";
}
