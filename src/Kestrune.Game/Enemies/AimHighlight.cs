/*
 * Creates its own marker from a template at start and then switches it through a binding on the
 * player's aimed receiver, so no per-frame work is needed.
 */
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Weapons;

namespace Kestrune.Enemies;

/// <summary>Shows a marker on its object while the player aims at it.</summary>
public class AimHighlight : BehaviourBase
{
    public SceneObject? highlightMarkerTemplate;

    [Inject] private ModelService _modelService = null!;

    private SceneObject? _marker;

    protected override void Start()
    {
        if (highlightMarkerTemplate != null) _marker = World.Instantiate(highlightMarkerTemplate, Transform, Transform.Position, Transform.Rotation);
        var playerData = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        // The immediate call sets the new marker's visibility at once, instead of leaving it until
        // the aim first changes.
        Bindings.CreateBinding(playerData.AimedAccessor, OnAimed, invokeImmediate: true);
    }

    private void OnAimed(IDamageReceiver? aimed) => _marker?.SetActive(aimed != null && aimed.SceneObject == SceneObject);
}
