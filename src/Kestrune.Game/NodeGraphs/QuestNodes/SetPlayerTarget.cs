using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;
using Kestrune.Player;

namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>Points the player's tutorial arrow at "target" and marks it with a copy of the highlight, or takes the arrow away.</summary>
[CreateNodeMenu("Quests/Set Player Target")]
public sealed class SetPlayerTarget : ExecutableNode
{
    public TargetMode mode;

    [Input]
    public Transform? target;

    public TargetHighlight? highlightSample;

    [Inject] private ModelService _modelService = null!;

    public override void Execute()
    {
        base.Execute();
        target = GetInputValue(nameof(target), target);
        var arrow = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerTarget;
        // The quest goes on without its pointer rather than stopping where no player arrow exists.
        if (arrow == null) Log.Warning($"[{this}] The player has no tutorial arrow; nothing to point.");
        else if (mode == TargetMode.ClearTarget) arrow.SetTarget(null, null);
        else if (mode == TargetMode.SetTarget) arrow.SetTarget(target, highlightSample);
        else throw new ArgumentOutOfRangeException(nameof(mode), mode, $"[{this}] Unknown target mode.");
        Finish();
    }
}
