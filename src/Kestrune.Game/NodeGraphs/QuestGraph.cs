using Kestrune.Engine.NodeGraphs;
using Kestrune.QuestDirector;

namespace Kestrune.NodeGraphs;

/// <summary>The logic of one quest: an executable graph with the quest's context node, run for the quest that initialised it.</summary>
[RequireNode(typeof(QuestContextNode))]
public sealed class QuestGraph : ExecutableGraph
{
    private QuestContext? _context;
    private bool _contextFound;

    /// <summary>The quest that initialised the graph last.</summary>
    public IQuestFacade? QuestFacade { get; private set; }

    /// <summary>The context of the first context node, or none.</summary>
    public QuestContext? Context
    {
        get
        {
            if (_contextFound) return _context;
            foreach (var node in Nodes)
            {
                if (node is not QuestContextNode contextNode) continue;
                _context = contextNode.questContext;
                break;
            }
            _contextFound = true;
            return _context;
        }
    }

    /// <summary>Initialises the graph for a run whose completion completes <paramref name="facade"/>.</summary>
    public void Init(IQuestFacade facade)
    {
        _context = null;
        _contextFound = false;
        QuestFacade = facade;
        Init(facade.Complete);
    }
}
