/*
 * Keeps the button's state and its weapon display in step with the player models. Changes to the
 * aimed target or the weapon cooldown both lead to CheckActivity, which recomputes the state from
 * the two models. Separately, once the player is ready, RefreshWeapon runs, and again on equipment
 * changes, to set the icon and the durability bar.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.UI.Hud;

/// <summary>
/// The attack button: bright while an enemy is aimed and the weapon is ready, faded otherwise but always firing; it
/// shows the weapon in hand and, for a tool that wears, how much of it is left.
/// </summary>
public sealed class AttackButton : OnScreenButtonBase
{
    private const string Tag = "[Attack Button]";

    public Image? icon;

    public Sprite? fallBackIcon;

    /// <summary>The weapon's durability.</summary>
    public ProgressBar? progressBar;

    [Inject] private ModelService _modelService = null!;

    private PlayerDynamicDataModel? _dynamicData;
    private PlayerStateModel? _playerState;
    private PlayerComponentsModel? _components;

    protected override void Start()
    {
        // Both models are fetched before either binding, since invokeImmediate runs CheckActivity
        // at once and it reads both.
        _dynamicData = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        Bindings.CreateBinding(_dynamicData.AimedAccessor, OnAimedChanged, invokeImmediate: true);
        Bindings.CreateBinding(_playerState.WeaponCoolDownAccessor, OnCoolDownChanged, invokeImmediate: true);
        _components = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        Bindings.CreateBinding(_components.ReadyAccessor, OnPlayerReady, invokeImmediate: true);
    }

    private void OnAimedChanged(IDamageReceiver? aimed) => CheckActivity();

    private void OnCoolDownChanged(bool coolDown) => CheckActivity();

    private void CheckActivity()
    {
        // A missing model counts as not ready; an aimed enemy with WeaponCoolDown true also gives
        // Disabled.
        bool ready = _dynamicData?.Aimed != null && _playerState is { WeaponCoolDown: false };
        SetState(ready ? ButtonState.Active : ButtonState.Disabled, disarm: false);
    }

    private void OnPlayerReady(bool ready)
    {
        if (!ready) return;
        var equip = _components?.PlayerInventory?.Equip;
        if (equip == null)
        {
            Log.Error($"{Tag} \"{Name}\": the player has no equipment inventory; the weapon is not shown.");
            return;
        }
        equip.AddSubscription(RefreshWeapon);
        // Called directly so the present weapon shows without waiting for an equipment change.
        RefreshWeapon();
    }

    private void RefreshWeapon()
    {
        var equipped = _components?.PlayerInventory?.Equip?.GetEquipped(EquipSlot.Weapon);
        if (icon != null)
        {
            // With an empty weapon slot the active weapon's own item is looked up instead; if no
            // sprite results, fallBackIcon is used.
            var shown = equipped ?? (_components?.PlayerWeapon?.Active as WeaponBase)?.Item;
            icon.Sprite = HudIcons.Of(World, shown) ?? fallBackIcon;
        }
        if (progressBar == null) return;
        // Only the equipped item drives the bar, so a weapon found through the active-weapon
        // lookup leaves it hidden.
        var tool = equipped as IDestructibleItem;
        progressBar.SceneObject.SetActive(tool != null);
        if (tool != null) progressBar.SetFill(Fractions.Of(tool.Strength, tool.StrengthMax), fromZero: false);
    }
}
