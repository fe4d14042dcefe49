using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs;

/// <summary>
/// A graph that runs: <see cref="Init"/> sets every node up and registers a completion callback,
/// <see cref="TryStart"/> runs the start node, and <see cref="Finish"/> (reached through the finish node) runs the
/// completion callbacks once and cleans every node up. Graph assets are shared for the world's life, so a new
/// <see cref="Init"/> before the earlier run finished first ends that run: its callbacks and subscriptions go
/// (with a warning when it was running).
/// </summary>
[RequireNode(typeof(StartNode), typeof(FinishNode))]
public class ExecutableGraph : NodeGraph
{
    private StartNode? _startNode;
    private bool _cleanupPending;

    public bool Running { get; private set; }

    public event Action? OnComplete;

    public void Init(Action? onComplete)
    {
        if (_cleanupPending) DropEarlierRun();
        Running = false;
        _cleanupPending = true;
        foreach (var node in Nodes)
        {
            if (node is not IInitNode init) continue;
            try
            {
                init.Initialize();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[{node}] Set-up failed; the links into this node do nothing this run:");
            }
        }
        if (onComplete != null) OnComplete += onComplete;
    }

    /// <summary>Whether the start node started; a graph without one logs an error and stays idle.</summary>
    public bool TryStart()
    {
        _startNode ??= FirstNode<StartNode>();
        if (_startNode == null)
        {
            Log.Error($"[{Name}] The graph has no start node, so it cannot start.");
            return false;
        }
        try
        {
            return _startNode.TryStart();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{_startNode}] Starting failed:");
            return Running;
        }
    }

    /// <summary>Runs the completion callbacks registered now (each on its own, so one that fails spares the rest), then cleans up.</summary>
    public void Finish()
    {
        Running = false;
        _cleanupPending = false;
        var complete = OnComplete;
        if (complete != null)
        {
            foreach (var handler in complete.GetInvocationList())
            {
                try
                {
                    ((Action)handler)();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"[{Name}] A completion callback failed:");
                }
            }
        }
        OnComplete = null;
        CleanupNodes();
    }

    internal void MarkRunning() => Running = true;

    // A run that never started (a quest still waiting when the level restarts) is reset quietly.
    private void DropEarlierRun()
    {
        if (Running)
        {
            int handlers = OnComplete?.GetInvocationList().Length ?? 0;
            Log.Warning($"[{Name}] Initialised again while running: that run's {handlers} completion handler(s) and its nodes' subscriptions are dropped.");
        }
        OnComplete = null;
        CleanupNodes();
    }

    private void CleanupNodes()
    {
        foreach (var node in Nodes)
        {
            if (node is not ICleanupNode cleanup) continue;
            try
            {
                cleanup.Cleanup();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[{node}] Clean-up failed:");
            }
        }
    }

    private T? FirstNode<T>() where T : Node
    {
        foreach (var node in Nodes)
        {
            if (node is T match) return match;
        }
        return null;
    }
}
