/*
 * Checks how node graphs are built from JSON files and in code: the order of nodes and
 * connections, values pulled through connections, and the refusals given for broken input. The
 * file tests write JSON into a ContentFixture, attach it and load the asset by its bare name, so
 * parsing, wiring and error reporting are exercised together. The last test calls AddNode and
 * Connect directly and expects InvalidOperationException where loading gives ContentException.
 * Each test makes its own fixture or graph, so no state passes between them.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.NodeGraphs;
using Kestrune.Engine.Tests.Content;

namespace Kestrune.Engine.Tests.NodeGraphs;

public class NodeGraphLoaderTests
{
    /// <summary>
    /// The pair from begin.go to c stands before the one to a, although a comes first among the
    /// nodes, so sorting connections by node would be noticed. Values run from seven.text into a's
    /// second part, then from a.total into b.amount, while c's amount stays unconnected.
    /// </summary>
    private const string Flow = """
        {
          "type": "StepGraph",
          "nodes": [
            { "id": "begin", "type": "BeginNode" },
            { "id": "seven", "type": "TextNode", "fields": { "text": "7" } },
            { "id": "a", "type": "SumNode", "fields": { "amount": 1, "label": "first", "parts": [10, 20] } },
            { "id": "b", "type": "SumNode", "fields": { "amount": 100 } },
            { "id": "c", "type": "SumNode" }
          ],
          "connections": [
            ["begin.go", "c.enter"],
            ["begin.go", "a.enter"],
            ["seven.text", "a.parts 1"],
            ["a.total", "b.amount"],
            ["a.exit", "b.enter"]
          ]
        }
        """;

    /// <summary>
    /// Puts the file in a subfolder but loads it as "Flow", so the lookup has to go by file name
    /// and not by path. The caller owns the fixture and disposes it.
    /// </summary>
    private static NodeGraph Load(ContentFixture content, string json)
    {
        content.Write("graphs/quests/Flow.graph.json", json);
        return content.Attach().LoadAsset<NodeGraph>("Flow");
    }

    [Fact]
    public void A_graph_file_keeps_its_nodes_in_file_order_and_each_outputs_connections_in_file_order()
    {
        using var content = new ContentFixture();
        var graph = Load(content, Flow);

        Assert.IsType<StepGraph>(graph);
        Assert.Equal("Flow", graph.Name);
        Assert.Equal(["begin", "seven", "a", "b", "c"], graph.Nodes.Select(n => n.Name));
        Assert.Equal(["c.enter", "a.enter"], graph.FindPort("begin.go")!.Connections.Select(p => p.ToString()));
        Assert.Equal("first", ((SumNode)graph.FindNode("a")!).label);
        // Ports follow the field order of SumNode, with the list field replaced by one port per
        // element: two authored parts give "parts 0" and "parts 1". The plain field label gives no
        // port.
        Assert.Equal(["enter", "exit", "amount", "parts 0", "parts 1", "total", "anything"], graph.FindNode("a")!.Ports.Select(p => p.Name));
        var part = graph.FindPort("a.parts 1")!;
        Assert.True(part.IsDynamic);
        // A dynamic port's name is the field name, a space and the index, and its value type is
        // that of one element, int, not the list.
        Assert.Equal(("parts", 1, typeof(int)), (part.FieldName, part.DynamicIndex, part.ValueType));
    }

    [Fact]
    public void Values_are_pulled_through_connections_and_unconnected_inputs_use_their_own_field()
    {
        using var content = new ContentFixture();
        var graph = Load(content, Flow);
        var b = graph.FindNode("b")!;

        // a: amount 1 + parts 0 (unconnected, its own 10) + parts 1 (the text "7" taken as a number); b takes it in place of its own 100.
        Assert.Equal(18, b.GetInputValue("amount", -1));
        // b has no parts of its own, so its total is just the pulled 18; the authored 100 is
        // replaced, not added.
        Assert.Equal(18, b.GetValue(b.GetOutputPort("total")!));
        // GetInputValue hands back the caller's fallback both for an unconnected port and, on the
        // next line, for a port name that doesn't exist. SumNode passes its own field as that
        // fallback, which is how authored values come into play.
        Assert.Equal(-1, graph.FindNode("c")!.GetInputValue("amount", -1));
        Assert.Equal(-1, b.GetInputValue("nothing", -1));
    }

    [Fact]
    public void An_asset_names_a_graph_by_its_file_name()
    {
        using var content = new ContentFixture();
        content.Write("graphs/Flow.graph.json", Flow).Write("assets/Holder.asset.json", """{ "type": "GraphHolder", "fields": { "graph": "Flow" } }""");

        var holder = content.Attach().LoadAsset<GraphHolder>("Holder");

        Assert.Equal("Flow", holder.graph!.Name);
    }

    /// <summary>
    /// Ends inside the open connections array, so a row that uses it supplies the pairs and then
    /// closes both the array and the object with "] }".
    /// </summary>
    private const string Head = """{ "type": "StepGraph", "nodes": [ { "id": "begin", "type": "BeginNode" }, { "id": "a", "type": "SumNode" }, { "id": "b", "type": "SumNode" }, { "id": "t", "type": "TextNode" } ], "connections": [ """;

    /// <summary>
    /// Each row holds the JSON, the start of the expected place and a piece of the expected
    /// message. Indexes count from zero, so a row expecting connections[1] also shows that the pair
    /// before it was accepted: in the "already connected" row the first begin.go to a.enter passes
    /// and only its repeat fails.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { Head + """ ["begin.go", "x.enter"] ] }""", "connections[0]", "no node with id 'x'" },
        { Head + """ ["begin.go", "a.start"] ] }""", "connections[0]", "node 'a' (SumNode) has no port 'start'" },
        { Head + """ ["a.exit", "b.exit"] ] }""", "connections[0]", "an output (a.exit) is wired to an output (b.exit)" },
        { Head + """ ["a.enter", "b.enter"] ] }""", "connections[0]", "an input (a.enter) is wired to an input (b.enter)" },
        { Head + """ ["b.enter", "a.exit"] ] }""", "connections[0]", "runs from an output to an input" },
        { Head + """ ["begin.go", "a.enter"], ["b.exit", "a.enter"] ] }""", "connections[1]", "a.enter takes one connection and already has one (from begin.go)" },
        { Head + """ ["begin.go", "a.amount"] ] }""", "connections[0]", "begin.go carries Pulse, but a.amount takes exactly Int32" },
        { Head + """ ["a.exit", "b.amount"] ] }""", "connections[0]", "a.exit carries Pulse, but b.amount takes exactly Int32" },
        { Head + """ ["begin.go", "a.enter"], ["begin.go", "a.enter"] ] }""", "connections[1]", "already connected" },
        { Head + """ "begin.go > a.enter" ] }""", "connections[0]", "a connection is a pair" },
        { Head + """ ["begin", "a.enter"] ] }""", "connections[0]", "'begin' is not \"node.port\"" },
        { """{ "type": "StepGraph", "nodes": [ { "id": "a", "type": "SumNode" } ] }""", "nodes", "a StepGraph needs a BeginNode node" },
        { """{ "type": "StepGraph", "nodes": [ { "id": "b1", "type": "BeginNode" }, { "id": "b2", "type": "BeginNode" } ] }""", "nodes[1] 'b2'", "a graph holds one BeginNode, and 'b1' is one" },
        { """{ "type": "StepGraph", "nodes": [ { "id": "begin", "type": "BeginNode" }, { "id": "begin", "type": "SumNode" } ] }""", "nodes[1] 'begin'", "a node with id 'begin' already exists" },
        { """{ "type": "StepGraph", "nodes": [ { "id": "a.b", "type": "SumNode" } ] }""", "nodes[0] 'a.b'", "without a '.'" },
        { """{ "type": "StepGraph", "nodes": [ { "id": "a", "type": "Launcher" } ] }""", "nodes[0] 'a'", "unknown type 'Launcher'" },
        { """{ "type": "StepGraph", "nodes": [ { "id": "a", "type": "GraphHolder" } ] }""", "nodes[0] 'a'", "type 'GraphHolder' is not a Node" },
        { """{ "type": "StepGraph", "nodes": [ { "id": "a", "type": "SumNode", "fields": { "amont": 1 } } ] }""", "nodes[0] 'a'", "unknown field 'amont' on SumNode" },
        { """{ "type": "StepGraph", "nodes": [ { "id": "a", "type": "SumNode", "fields": { "amount": "many" } } ] }""", "nodes[0] 'a', field 'amount'", "expected a number" },
        { """{ "type": "StepGraph", "nodes": [ { "id": "a", "type": "SumNode", "fields": { "enter": {} } } ] }""", "nodes[0] 'a'", "'enter' is a port without an authored value" },
        { """{ "type": "StepGraph", "nodes": [ { "type": "SumNode" } ] }""", "nodes[0]", "a node needs an \"id\"" },
        { """{ "type": "StepGraph", "nodes": [ { "id": "a", "type": "SumNode", "ports": 2 } ] }""", "nodes[0]", "unknown key 'ports'" },
        { """{ "type": "StepGraph" }""", "", "a graph needs a \"nodes\" list" },
        { """{ "type": "GraphHolder", "nodes": [] }""", "", "type 'GraphHolder' is not a NodeGraph" },
        { """{ "type": "StepGraph", "nodes": [], "links": [] }""", "", "unknown key 'links'" },
        { """{ "type": "StepGraph", "nodes": [ ] """, "line", "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_graph_file_is_refused_naming_the_file_and_the_place(string json, string place, string problem)
    {
        using var content = new ContentFixture();
        content.Write("graphs/quests/Flow.graph.json", json);
        // Attaching happens outside Assert.Throws, so the fault must surface when the graph is
        // loaded; an exception from Attach would fail the test.
        var library = content.Attach();

        var error = Assert.Throws<ContentException>(() => library.LoadAsset<NodeGraph>("Flow"));

        Assert.Equal("content/graphs/quests/Flow.graph.json", error.File);
        // Only the start is compared, so "nodes[0]" also matches a place that goes on to name the
        // node's id or field.
        Assert.StartsWith(place, error.Place);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// The type is a valid graph and only the kind of file is wrong, so the message has to name the
    /// path where the graph belongs.
    /// </summary>
    [Fact]
    public void A_graph_written_as_an_asset_file_is_refused()
    {
        using var content = new ContentFixture();
        content.Write("assets/Flow.asset.json", """{ "type": "StepGraph", "fields": {} }""");

        var error = Assert.Throws<ContentException>(() => content.Attach().LoadAsset<NodeGraph>("Flow"));

        Assert.Contains("written as a graph file, graphs/Flow.graph.json", error.Message);
    }

    [Fact]
    public void Graphs_built_in_code_follow_the_same_rules()
    {
        var graph = new FreeGraph { Name = "Code" };
        var a = graph.AddNode(new SumNode(), "a");
        // The three values are set before AddNode, and the node then shows three dynamic ports
        // without any file being read.
        var b = graph.AddNode(new SumNode { parts = [1, 2, 3] }, "b");
        graph.AddNode(new BeginNode(), "begin");

        Assert.Equal(["parts 0", "parts 1", "parts 2"], b.Ports.Where(p => p.IsDynamic).Select(p => p.Name));
        graph.Connect("a.total", "b.parts 2");
        // The anything port is an object input with the Inherited constraint, so it accepts the
        // int from total. The same output already feeds "parts 2", which shows that an output can
        // fan out, in the order of the calls.
        graph.Connect("a.total", "b.anything");
        Assert.Equal(["b.parts 2", "b.anything"], a.GetOutputPort("total")!.Connections.Select(p => p.ToString()));
        // FreeGraph requires no node, yet a second BeginNode is refused: the limit comes from the
        // attribute on the node type, not from the kind of graph.
        var second = Assert.Throws<InvalidOperationException>(() => graph.AddNode(new BeginNode(), "again"));
        Assert.Contains("a graph holds one BeginNode", second.Message);
        // The amount port declares no constraint; the exact match is demanded by the Strict
        // constraint on the go output. A text output may feed an int input in the Flow graph
        // because neither side is strict.
        var strict = Assert.Throws<InvalidOperationException>(() => graph.Connect("begin.go", "b.amount"));
        Assert.Contains("takes exactly Int32", strict.Message);
        Assert.Null(graph.MissingRequiredNode());
        // An empty StepGraph can be constructed without an exception; the missing node shows only
        // when asked for.
        Assert.Equal(typeof(BeginNode), new StepGraph().MissingRequiredNode());
    }
}
