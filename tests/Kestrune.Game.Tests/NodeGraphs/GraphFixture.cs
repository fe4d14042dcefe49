using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.GameStates;
using Kestrune.Input;
using Kestrune.NodeGraphs;

namespace Kestrune.Game.Tests.NodeGraphs;

/// <summary>
/// A headless world with the real state service, tick dispatcher and input actions, on which graphs written as
/// graph files are loaded with the game's node kinds and run frame by frame.
/// </summary>
public sealed class GraphFixture : IDisposable
{
    private readonly string _content;
    private int _files;

    public GraphFixture()
    {
        Log = LogCapture.Begin();
        Test.InstallFramework();
        Input = InputActions.Load(Test.World.Input, Test.World.Content.RootDirectory);
        Input.Player.Enable();
        Test.Container.BindAsSingleton(Input);
        State = Test.Resolve<StateService>()!;
        _content = Path.Combine(Test.DataDirectory, "content");
    }

    public TestWorld Test { get; } = new();

    /// <summary>An executable graph file with nodes "start" and "finish" and the given nodes and connections.</summary>
    public static string Graph(string nodes, string connections) =>
        $$"""{ "type": "ExecutableGraph", "nodes": [ { "id": "start", "type": "StartNode" }, { "id": "finish", "type": "FinishNode" }, {{nodes}} ], "connections": [ {{connections}} ] }""";

    /// <summary>A debug node whose message is its id, so <see cref="Trace"/> shows where control went.</summary>
    public static string Debug(string id, bool autoRunNext = true) =>
        $$"""{ "id": "{{id}}", "type": "DebugNode", "fields": { "message": "{{id}}", "autoRunNext": {{(autoRunNext ? "true" : "false")}} } }""";

    public LogCapture Log { get; }

    public StateService State { get; }

    public InputActions Input { get; }

    public int Completions { get; private set; }

    /// <summary>Reads a graph file written from <paramref name="json"/> and initialises it with a completion counter.</summary>
    public ExecutableGraph Load(string json)
    {
        var graph = Read(json);
        graph.Init(() => Completions++);
        return graph;
    }

    /// <summary>Reads a graph file written from <paramref name="json"/>, as the game's content does.</summary>
    public ExecutableGraph Read(string json)
    {
        var name = $"G{++_files}";
        var path = Path.Combine(_content, "graphs", name + ".graph.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return new ContentLibrary(_content, Test.World.Content.Types).LoadAsset<ExecutableGraph>(name);
    }

    /// <summary>The messages of the debug nodes logged so far, in order.</summary>
    public string Trace() => string.Join(" ", Log.Errors.Where(e => e.Contains("- Debug Node] ")).Select(e => e[(e.IndexOf("] ", StringComparison.Ordinal) + 2)..]));

    public void Emit(string key)
    {
        State.EmitEvent(key);
        Test.Runner.Step();
    }

    public void Step(int frames = 1) => Test.Runner.Step(frames);

    public void Dispose()
    {
        Input.Dispose();
        Test.Dispose();
        Log.Dispose();
    }
}
