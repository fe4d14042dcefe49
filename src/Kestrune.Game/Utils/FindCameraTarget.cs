using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Rendering;

namespace Kestrune.Utils;

/// <summary>Points the follow camera at the player whenever the player's parts turn ready (spawn and respawn).</summary>
public sealed class FindCameraTarget : BehaviourBase
{
    public FollowCameraRig? followCamera;

    [Inject] private ModelService _modelService = null!;

    protected override void Start()
    {
        var parts = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        Bindings.CreateBinding(parts.ReadyAccessor, ready =>
        {
            if (!ready || followCamera == null || parts.PlayerObject == null) return;
            followCamera.Follow = parts.PlayerObject.SceneObject.Transform;
            followCamera.SnapToTarget();
        }, invokeImmediate: true);
    }
}
