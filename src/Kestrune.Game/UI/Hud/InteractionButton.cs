using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.LevelInteraction;
using Kestrune.Settings.Items;

namespace Kestrune.UI.Hud;

/// <summary>
/// The interact button: live only while the player faces something to interact with, showing the tool a resource
/// node asks for when that tool has an icon.
/// </summary>
public sealed class InteractionButton : OnScreenButtonBase
{
    public Image? iconImage;

    public Sprite? defaultIcon;

    [Inject] private ModelService _modelService = null!;

    [Inject] private ItemsSettings _itemsSettings = null!;

    protected override void Start()
    {
        if (iconImage != null) iconImage.Sprite = defaultIcon;
        var dynamicData = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        Bindings.CreateBinding(dynamicData.FocusedAccessor, OnFocusedChanged, invokeImmediate: true);
    }

    private void OnFocusedChanged(IInteractable? focused)
    {
        SetState(focused != null ? ButtonState.Active : ButtonState.Disabled, disarm: true);
        if (iconImage != null) iconImage.Sprite = IconFor(focused);
    }

    private Sprite? IconFor(IInteractable? focused)
    {
        if (focused is not MineObject mine) return defaultIcon;
        var tool = _itemsSettings.Find(mine.RequiredItemId);
        return HudIcons.Of(World, tool) ?? defaultIcon;
    }
}
