/*
 * Answers port pulls straight from the singleton player components model, looked up at each pull,
 * so readers get the model's present state and this class writes neither output field.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>"player": the player's level object; "playerReady": whether the player's parts are published.</summary>
[CreateNodeMenu("Level Objects/Get Player Object")]
public sealed class GetPlayerObject : InjectNode
{
    [Output(ShowBackingValue.Never)]
    public LevelObjectLink? player;

    [Output(ShowBackingValue.Never)]
    public bool playerReady;

    [Inject] private ModelService _modelService = null!;

    public override object? GetValue(NodePort port)
    {
        var parts = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        // Ports are matched by field name; any other name gives null instead of the base node's
        // value.
        return port.Name switch
        {
            nameof(playerReady) => parts.Ready,
            nameof(player) => parts.PlayerObject,
            _ => null,
        };
    }
}
