using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;

namespace Kestrune.UI.Hud;

/// <summary>The root of the HUD's controls: shown exactly while the player's parts are ready.</summary>
public sealed class InteractionControls : BehaviourBase
{
    [Inject] private ModelService _modelService = null!;

    protected override void Start()
    {
        var components = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        Bindings.CreateBinding(components.ReadyAccessor, OnPlayerReady, invokeImmediate: true);
    }

    private void OnPlayerReady(bool ready) => SceneObject.SetActive(ready);
}
