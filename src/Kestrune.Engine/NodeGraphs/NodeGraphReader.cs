/*
 * Builds a node graph from parsed JSON in two steps. Create picks the graph class and returns an
 * instance without nodes, then Fill puts nodes and connections into that instance. Within Fill the
 * order matters: connections look their nodes up by id, so the nodes are read first, and the check
 * for required kinds needs the complete node list. A place string such as "nodes[2]" is passed
 * down so that an exception can point at the entry it concerns.
 */
using Kestrune.Engine.Content;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.NodeGraphs;

/// <summary>
/// Reads a graph file (graphs/**/NAME.graph.json): the graph kind, its nodes with ids and field values in
/// authoring order, and its connections as ["node.output", "node.input"] pairs in firing order. The graph is
/// checked whole; every fault is a <see cref="ContentException"/> naming the file and the place.
/// </summary>
internal static class NodeGraphReader
{
    /// <summary>
    /// Compared by exact case, so "Nodes" is refused as an unknown key.
    /// </summary>
    private static readonly HashSet<string> GraphKeys = ["type", "nodes", "connections"];
    private static readonly HashSet<string> NodeKeys = ["id", "type", "fields"];

    public static NodeGraph Create(ContentLibrary library, JObject json, string file)
    {
        foreach (var property in json.Properties())
        {
            if (!GraphKeys.Contains(property.Name)) throw new ContentException(file, "", $"unknown key '{property.Name}' (a graph has {string.Join(", ", GraphKeys)})");
        }
        // Only a JSON string passes; a number or an explicit null throws instead of being
        // converted.
        var typeName = json["type"] is JValue { Type: JTokenType.String } t ? (string)t! : throw new ContentException(file, "", "a graph needs a \"type\"");
        var type = library.Types.Find(typeName, typeof(NodeGraph), out var problem) ?? throw new ContentException(file, "", problem!);
        // This overload of CreateInstance needs a public parameterless constructor on the graph
        // class.
        return (NodeGraph)Activator.CreateInstance(type)!;
    }

    public static void Fill(ContentLibrary library, NodeGraph graph, JObject json, string file)
    {
        var values = new ContentValueReader(library, file, _ => null);
        if (json["nodes"] is not JArray nodes) throw new ContentException(file, "", "a graph needs a \"nodes\" list");
        for (int i = 0; i < nodes.Count; i++) ReadNode(library, values, graph, nodes[i], $"nodes[{i}]", file);

        // A missing key counts as an empty list, but an explicit null is a JSON token of its own
        // and fails the list check below.
        var connections = json["connections"] ?? new JArray();
        if (connections is not JArray list) throw new ContentException(file, "connections", "\"connections\" must be a list of [\"node.output\", \"node.input\"] pairs");
        for (int i = 0; i < list.Count; i++) ReadConnection(graph, list[i], $"connections[{i}]", file);

        var missing = graph.MissingRequiredNode();
        if (missing != null) throw new ContentException(file, "nodes", $"a {graph.GetType().Name} needs a {missing.Name} node");
    }

    private static void ReadNode(ContentLibrary library, ContentValueReader values, NodeGraph graph, JToken token, string place, string file)
    {
        if (token is not JObject json) throw new ContentException(file, place, "a node is an object with \"id\", \"type\" and \"fields\"");
        foreach (var property in json.Properties())
        {
            if (!NodeKeys.Contains(property.Name)) throw new ContentException(file, place, $"unknown key '{property.Name}' (a node has {string.Join(", ", NodeKeys)})");
        }
        var id = json["id"] is JValue { Type: JTokenType.String } i ? (string)i! : throw new ContentException(file, place, "a node needs an \"id\"");
        // From here on faults also name the id, as in "nodes[2] 'door'".
        place = $"{place} '{id}'";
        var typeName = json["type"] is JValue { Type: JTokenType.String } t ? (string)t! : throw new ContentException(file, place, "a node needs a \"type\"");
        var type = library.Types.Find(typeName, typeof(Node), out var problem) ?? throw new ContentException(file, place, problem!);
        var node = (Node)Activator.CreateInstance(type)!;

        // The key may be left out, and the node then keeps the values its constructor gave it; an
        // explicit null is refused as not being an object.
        if (json["fields"] is { } fields)
        {
            if (fields is not JObject fieldObject) throw new ContentException(file, place, "\"fields\" must be an object");
            RefuseUnauthoredPorts(type, fieldObject, place, file);
            // Must run before AddNode, which creates the ports and counts the entries of dynamic
            // lists at that moment. A list "values" filled with three entries gives "values 0" to
            // "values 2"; filled afterwards, its ports would not match it.
            values.Fill(node, fieldObject, place);
        }
        // AddNode makes the same check but throws an InvalidOperationException; asking first turns
        // the problem into a ContentException with file and place.
        var addProblem = graph.AddProblem(node, id);
        if (addProblem != null) throw new ContentException(file, place, addProblem);
        graph.AddNode(node, id);
    }

    // An exec port or an output has no value to author; a value written there would be silently dropped.
    private static void RefuseUnauthoredPorts(Type type, JObject fields, string place, string file)
    {
        foreach (var declared in PortDeclarations.Of(type))
        {
            // The backing value decides, not the direction, so an output left at its default of
            // Always may be authored. Dynamic lists pass even with Never, since their entries set
            // the number of ports.
            if (declared.Attribute.BackingValue != ShowBackingValue.Never || declared.Attribute.DynamicPortList) continue;
            if (fields.ContainsKey(declared.Field.Name))
                throw new ContentException(file, place, $"'{declared.Field.Name}' is a port without an authored value; connect it instead");
        }
    }

    private static void ReadConnection(NodeGraph graph, JToken token, string place, string file)
    {
        if (token is not JArray { Count: 2 } pair || pair[0].Type != JTokenType.String || pair[1].Type != JTokenType.String)
            throw new ContentException(file, place, "a connection is a pair [\"node.output\", \"node.input\"]");
        var output = FindPort(graph, (string)pair[0]!, place, file);
        var input = FindPort(graph, (string)pair[1]!, place, file);
        var problem = graph.ConnectionProblem(output, input);
        if (problem != null) throw new ContentException(file, place, problem);
        // Appends to both ports' connection lists, so the order of pairs in the file becomes the
        // order on each output.
        graph.Connect(output, input);
    }

    private static NodePort FindPort(NodeGraph graph, string text, string place, string file)
    {
        // Splits at the first dot, which is unambiguous because AddProblem refuses ids containing
        // one. "gate.values 1" gives node "gate" and port "values 1"; "gate", ".in" and "gate."
        // are refused.
        int dot = text.IndexOf('.');
        if (dot <= 0 || dot == text.Length - 1) throw new ContentException(file, place, $"'{text}' is not \"node.port\"");
        var nodeId = text[..dot];
        var portName = text[(dot + 1)..];
        var node = graph.FindNode(nodeId) ?? throw new ContentException(file, place, $"no node with id '{nodeId}'");
        return node.GetPort(portName)
               ?? throw new ContentException(file, place, $"node '{nodeId}' ({node.GetType().Name}) has no port '{portName}' (its ports: {string.Join(", ", node.Ports.Select(p => p.Name))})");
    }
}
