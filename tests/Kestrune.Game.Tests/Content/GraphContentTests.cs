/*
 * Checks the graph files of the content against the input action maps. UnknownInputActions walks
 * the nodes of the graphs it gets and lists the player-input waits whose action lookup gives null.
 * One test runs it over the graphs the content library loads; the other runs it over a copy of one
 * graph with the action name swapped, which shows that a miss is really reported.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Input;
using Kestrune.Engine.NodeGraphs;
using Kestrune.Input;
using Kestrune.NodeGraphs.Nodes;

namespace Kestrune.Game.Tests.Content;

/// <summary>The game's graph files: every one loads whole, and every input action a graph waits for is in the action maps.</summary>
public sealed class GraphContentTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly InputActions _input;

    /// <summary>
    /// Field initialisers run before this body, so _test already has its input and content root to
    /// load from.
    /// </summary>
    public GraphContentTests() => _input = InputActions.Load(_test.World.Input, _test.World.Content.RootDirectory);

    public void Dispose()
    {
        _input.Dispose();
        _test.Dispose();
    }

    /// <summary>"graph - node: 'name'" for each player-input wait whose action the maps do not know.</summary>
    private List<string> UnknownInputActions(IEnumerable<NodeGraph> graphs)
    {
        var unknown = new List<string>();
        foreach (var graph in graphs)
        {
            foreach (var node in graph.Nodes)
            {
                if (node is WaitForPlayerInput wait && _input.Asset.FindAction(wait.inputAction) == null) unknown.Add($"{node}: '{wait.inputAction}'");
            }
        }
        return unknown;
    }

    [Fact]
    public void Every_graph_in_the_content_loads_and_waits_only_for_input_actions_the_maps_have()
    {
        var graphs = _test.World.Content.LoadAllAssets<NodeGraph>();

        Assert.Empty(UnknownInputActions(graphs));
    }

    /// <summary>
    /// A bare action name and a map/action path both resolve and give an empty report.
    /// </summary>
    [Theory]
    [InlineData("Jump", "")]
    [InlineData("Player/Interact", "")]
    [InlineData("Fly", "FirstSteps - jump: 'Fly'")]
    public void The_check_reports_an_input_action_the_maps_do_not_have(string action, string expected)
    {
        var folder = Path.Combine(_test.DataDirectory, "content");
        var source = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "NodeGraphs", "Content", "graphs", "FirstSteps.graph.json"));
        Directory.CreateDirectory(Path.Combine(folder, "graphs"));
        // Without the searched text in the file, Replace would return it unchanged, and the Fly
        // row would fail on an empty report.
        File.WriteAllText(Path.Combine(folder, "graphs", "FirstSteps.graph.json"), source.Replace("\"inputAction\": \"Jump\"", $"\"inputAction\": \"{action}\""));
        var graph = new ContentLibrary(folder, _test.World.Content.Types).LoadAsset<NodeGraph>("FirstSteps");

        Assert.Equal(expected, string.Join("; ", UnknownInputActions([graph])));
    }
}
