using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.Hud;

namespace Kestrune.UI.Workshop;

/// <summary>
/// The workshop's character area: while it is on screen it shows what the player's inventory camera draws and keeps
/// that camera on, through the player's <see cref="InventoryCameraSwitcher"/>. Before the player is in, it stays empty.
/// </summary>
public sealed class CharacterView : BehaviourBase
{
    public RawImage? picture;

    /// <summary>Absent where the screen is built without a game (UI previews); the area then stays empty.</summary>
    [Inject] private ModelService? _modelService;

    private InventoryCameraSwitcher? _switcher;

    protected override void OnEnable()
    {
        base.OnEnable();
        _switcher = FindSwitcher();
        if (_switcher == null) return;
        if (picture != null) picture.Texture = _switcher.invCamera?.TargetTexture;
        _switcher.SetViewed(true);
    }

    protected override void OnDisable()
    {
        if (!Component.IsNullOrDestroyed(_switcher)) _switcher!.SetViewed(false);
        _switcher = null;
    }

    private InventoryCameraSwitcher? FindSwitcher() =>
        _modelService?.GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerObject?.SceneObject
            .GetComponentInChildren<InventoryCameraSwitcher>(includeInactive: true);
}
