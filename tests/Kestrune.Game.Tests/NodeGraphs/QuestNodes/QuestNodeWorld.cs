using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.GameStates;
using Kestrune.NodeGraphs;
using Kestrune.QuestDirector;

namespace Kestrune.Game.Tests.NodeGraphs.QuestNodes;

/// <summary>
/// A headless world with the real state service, tick dispatcher and model service, on which quest graphs written
/// as graph files are run for a test quest; templates the files name are registered on the world.
/// </summary>
internal sealed class QuestNodeWorld : IDisposable
{
    private readonly TestContent _content;
    private readonly List<string> _events = new();
    private int _files;

    public QuestNodeWorld()
    {
        Log = LogCapture.Begin();
        Test.InstallFramework();
        Models = new ModelService(World.Prefs, Test.Platform.RealTime);
        Test.Container.BindAsSingleton(Models);
        State = Test.Resolve<StateService>()!;
        _content = new TestContent(Path.Combine(Test.DataDirectory, "content"));
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public LogCapture Log { get; }

    public StateService State { get; }

    public ModelService Models { get; }

    public Dictionary<string, QuestStateModel> States => Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>().QuestStates;

    public QuestPawnsModel Pawns => Models.GetOrCreateSingletonModel<QuestPawnsModel>();

    /// <summary>"key:payload" of every watched event so far, sorted (a pass calls its listeners in no fixed order).</summary>
    public IReadOnlyList<string> Events => _events.Order(StringComparer.Ordinal).ToList();

    /// <summary>Records <paramref name="keys"/> as the state service passes them on.</summary>
    public void Watch(params string[] keys)
    {
        foreach (var key in keys)
            State.AddStateSubscription(s => s.IsEventActive(key), () => _events.Add(key + ":" + State.GetPayload<string>(key)), this);
    }

    /// <summary>Reads a quest graph file written from <paramref name="json"/> from the test's own content folder.</summary>
    /// <summary>A quest graph whose start runs nothing, for steps that only need a quest to belong to.</summary>
    public const string EmptyQuest = """
        {
          "type": "QuestGraph",
          "nodes": [ { "id": "context", "type": "QuestContextNode" }, { "id": "start", "type": "StartNode" }, { "id": "finish", "type": "FinishNode" } ],
          "connections": []
        }
        """;

    public QuestGraph Read(string json) => Read<QuestGraph>(json);

    /// <summary>Reads a quest graph of a context, a start node, <paramref name="nodes"/> and a finish node, wired by <paramref name="connections"/>.</summary>
    public QuestGraph ReadQuest(string nodes, string connections) => Read($$"""
        {
          "type": "QuestGraph",
          "nodes": [
            { "id": "context", "type": "QuestContextNode" },
            { "id": "start", "type": "StartNode" },
            {{nodes}},
            { "id": "finish", "type": "FinishNode" }
          ],
          "connections": [ {{connections}} ]
        }
        """);

    /// <summary>Reads an asset file written from <paramref name="json"/> from the test's own content folder.</summary>
    public T ReadAsset<T>(string json) where T : Asset => _content.Asset<T>(World, $"A{++_files}", json);

    public T Read<T>(string json) where T : ExecutableGraph => _content.Graph<T>(World, $"Q{++_files}", json);

    /// <summary>Initialises the graph for a quest with the given id and state, and starts it.</summary>
    public TestQuest Start(QuestGraph graph, string id = "camp")
    {
        var quest = new TestQuest(this, graph, id);
        graph.Init(quest);
        Assert.True(graph.TryStart());
        return quest;
    }

    public void Step(int frames = 1) => Test.Runner.Step(frames);

    public void Emit(string key)
    {
        State.EmitEvent(key);
        Step();
    }

    public void Dispose()
    {
        Test.Dispose();
        Log.Dispose();
    }
}

/// <summary>The quest a test graph runs for; it notes the phase of a sub-quest at the moment it completes.</summary>
internal sealed class TestQuest(QuestNodeWorld world, QuestGraph graph, string id) : IQuestFacade
{
    public QuestStateModel? StateModel { get; } = new() { id = id, currentStage = QuestPhase.Running, context = graph.Context };

    public QuestContext? Context => graph.Context;

    public string Id => id;

    public int Completions { get; private set; }

    /// <summary>The state id of the sub-quest whose phase <see cref="SubPhaseAtCompletion"/> notes.</summary>
    public string? Watched { get; set; }

    public QuestPhase? SubPhaseAtCompletion { get; private set; }

    public void Complete()
    {
        Completions++;
        if (Watched != null) SubPhaseAtCompletion = world.States[Watched].currentStage;
    }
}
