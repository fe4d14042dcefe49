using System.Numerics;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>Finishes once the player's move input is longer than <see cref="inputMagnitudeThreshold"/> (at once when it already is).</summary>
[CreateNodeMenu("Quests/Wait for User Move Input")]
public sealed class WaitForMoveInput : ExecutableNode
{
    public float inputMagnitudeThreshold = 0.5f;

    [Inject] private ModelService _modelService = null!;

    public override void Execute()
    {
        base.Execute();
        var data = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        Bindings.CreateBinding(data.UserMoveInputAccessor, OnUserMoveInput, invokeImmediate: true);
    }

    public void OnUserMoveInput(Vector2 v)
    {
        if (Running && v.Length() > inputMagnitudeThreshold) Finish();
    }
}
