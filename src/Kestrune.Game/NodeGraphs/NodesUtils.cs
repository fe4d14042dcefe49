using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs;

/// <summary>
/// Fires exec outputs. Control flow is depth-first and synchronous: each link runs to completion, with every link it
/// fires in turn, before the next one starts. A link that throws is logged with its node and only its own chain
/// stops; links nested deeper than <see cref="MaxDepth"/> (a cycle of links) stop the whole firing, so a faulty
/// graph never overflows the stack.
/// </summary>
public static class NodesUtils
{
    public const int MaxDepth = 2048;

    [ThreadStatic] private static Firing? _firing;

    /// <summary>Runs the links connected to the output, in connection order; a missing or unconnected port does nothing.</summary>
    public static void ExecuteNodeLink(this NodePort? port)
    {
        if (port is not { IsConnected: true }) return;
        var firing = _firing ??= new Firing();
        if (firing.Aborting) return;
        if (firing.Depth >= MaxDepth)
        {
            Log.Error($"[{port.Node}] Exec links nested {MaxDepth} deep at '{port.Name}': the links form a cycle; the chain stops here.");
            firing.Aborting = true;
            return;
        }
        var links = firing.Enter();
        try
        {
            Collect(port, links);
            for (int i = 0; i < links.Count && !firing.Aborting; i++) Run(links[i]);
        }
        finally
        {
            firing.Leave();
        }
    }

    // Every link is collected before any runs, as a command may finish nodes or the whole graph.
    private static void Collect(NodePort port, List<(NodePort Input, ExecLink Link)> links)
    {
        var connections = port.Connections;
        for (int i = 0; i < connections.Count; i++)
        {
            var input = connections[i];
            if (input.Node.GetValue(input) is ExecLink link) links.Add((input, link));
        }
    }

    // The command is read as the link runs: one cleared by an earlier link of the same firing is skipped.
    private static void Run((NodePort Input, ExecLink Link) link)
    {
        var command = link.Link.Command;
        if (command == null) return;
        try
        {
            command();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{link.Input.Node}] Failed when '{link.Input.Name}' fired; this chain stops:");
        }
    }

    /// <summary>The firing in progress on this thread: one reused list of collected links per nesting level.</summary>
    private sealed class Firing
    {
        private readonly List<List<(NodePort, ExecLink)>> _levels = new();

        public int Depth { get; private set; }

        public bool Aborting { get; set; }

        public List<(NodePort, ExecLink)> Enter()
        {
            if (_levels.Count == Depth) _levels.Add(new List<(NodePort, ExecLink)>());
            return _levels[Depth++];
        }

        public void Leave()
        {
            _levels[--Depth].Clear();
            if (Depth == 0) Aborting = false;
        }
    }
}
