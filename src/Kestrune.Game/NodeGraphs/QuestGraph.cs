using Kestrune.Engine.Core;
using Kestrune.QuestDirector;

namespace Kestrune.NodeGraphs;

// TEMPORARY stand-in for the node-graph quest graph until it lands on main; never landed.
public class QuestGraph : Asset
{
    public IQuestFacade? questFacade;
    public QuestContext? stubContext = new();
    public bool stubCanStart = true;
    public bool stubFinishOnStart;
    private Action? _onComplete;

    public bool Running { get; private set; }

    public QuestContext? Context => stubContext;

    public void Init(IQuestFacade facade)
    {
        questFacade = facade;
        Running = false;
        _onComplete += facade.Complete;
    }

    public bool TryStart()
    {
        if (!stubCanStart) return false;
        Running = true;
        if (stubFinishOnStart) Finish();
        return true;
    }

    public void Finish()
    {
        Running = false;
        var complete = _onComplete;
        complete?.Invoke();
        _onComplete = null;
    }
}
