using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Utils;

namespace Kestrune.QuestDirector.Obsolete;

/// <summary>
/// An earlier form of a quest's logic: a step asset instead of a graph. Nothing in the quest director creates or runs
/// these any more; they keep the meaning of step assets written before the graphs.
/// </summary>
public class QuestLogicBase : Asset, IInjectTarget, IBindingsContainer
{
    [Inject] protected UnsubscribeService UnsubscribeService = null!;

    public IQuestFacade? QuestFacade { get; private set; }

    public bool Running { get; protected set; }

    public Bindings Bindings { get; } = new();

    public bool IsComplete { get; private set; }

    public virtual void Init(IQuestFacade questFacade)
    {
        DependencyContainer.Instance.InjectDependencies(this);
        QuestFacade = questFacade;
        IsComplete = false;
        Running = false;
    }

    public virtual bool CanStart() => true;

    public virtual void StartQuest() => Running = true;

    /// <summary>Once: the step stops, cleans up and completes its quest.</summary>
    public void CompleteQuest()
    {
        if (IsComplete) return;
        Running = false;
        IsComplete = true;
        CleanUp();
        QuestFacade?.Complete();
    }

    public virtual void CleanUp()
    {
        Bindings.ReleaseAllBindings();
        UnsubscribeService.UnsubscribeAll(this);
    }
}
