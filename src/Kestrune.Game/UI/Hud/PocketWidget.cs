using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.Hud;

/// <summary>
/// A quick slot: shows one position of one of the player's inventories and acts on a tap: food is eaten, the drone
/// switched, and a weapon in an equipment slot swapped into <see cref="swapSlot"/>.
/// </summary>
public sealed class PocketWidget : WidgetBase
{
    private const string Tag = "[Pocket Widget]";

    public PlayerInventoryReference inventoryRef;

    /// <summary>The equipment slot a weapon here is swapped into, and where a tap on an empty slot takes its item from.</summary>
    public EquipSlot swapSlot = EquipSlot.Weapon;

    /// <summary>For <see cref="PlayerInventoryReference.Equips"/>: the equipment slot shown.</summary>
    public EquipSlot slotWidget;

    /// <summary>An empty slot still takes a tap and swaps the <see cref="swapSlot"/> item in; equipment slots only.</summary>
    public bool allowSwapOnEmpty;

    /// <summary>The inventory position shown; for equipment, set at start from <see cref="slotWidget"/>.</summary>
    public int slotIndex = -1;

    public float inactiveAlpha = 0.1f;

    public CanvasGroup? buttonGroup;

    public Button? pocketButton;

    public Sprite? emptyIcon;

    public Sprite? fallBack;

    public Image? icon;

    public Label? counterText;

    public Label? debugText;

    public SceneObject? counterLayout;

    public SceneObject? onLayout;

    public SceneObject? offLayout;

    public ProgressBar? progress;

    [Inject] private ModelService _modelService = null!;

    private PlayerComponentsModel? _components;
    private Inventory? _linkedInventory;

    protected override void Start()
    {
        // An empty slot is only worth tapping when it can pull an item out of the equipment.
        if (inventoryRef != PlayerInventoryReference.Equips) allowSwapOnEmpty = false;
        _components = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        if (pocketButton != null) Subscriptions.OnEvent(pocketButton.OnClick, OnTap);
        Subscriptions.Bind(_components.ReadyAccessor, OnPlayerReady, invokeImmediate: true);
    }

    public void SetInteractable(bool interactable)
    {
        if (buttonGroup == null) return;
        buttonGroup.Alpha = interactable ? 1f : inactiveAlpha;
        buttonGroup.BlocksRaycasts = interactable;
    }

    /// <summary>Shows the item at the slot's position now.</summary>
    public void UpdatePocket()
    {
        var item = CurrentItem();
        if (item == null)
        {
            ShowEmpty();
            return;
        }
        SetInteractable(true);
        if (icon != null) icon.Sprite = HudIcons.Of(World, item) ?? fallBack;
        var stack = item as IStackableItem;
        counterLayout?.SetActive(stack != null);
        if (counterText != null) counterText.Text = stack != null ? stack.Quantity.ToString() : "";
        onLayout?.SetActive(false);
        offLayout?.SetActive(false);
        progress?.SceneObject.SetActive(false);
        if (item is IDestructibleItem tool)
        {
            ShowProgress(tool.Strength, tool.StrengthMax);
        }
        else if (item is DroneItem drone)
        {
            ShowProgress(drone.Energy, drone.EnergyMax);
            onLayout?.SetActive(drone.Activated);
            offLayout?.SetActive(!drone.Activated);
            SetInteractable(!drone.Activation && drone.Energy > 0f);
        }
        if (debugText != null)
        {
            debugText.Text = item.Title;
            debugText.SceneObject.SetActive(string.IsNullOrWhiteSpace(item.Icon));
        }
    }

    private void OnPlayerReady(bool ready)
    {
        if (!ready) return;
        var inventory = _components?.PlayerInventory;
        if (inventory == null)
        {
            Log.Error($"{Tag} \"{Name}\": the player has no inventory; the slot stays empty.");
            return;
        }
        _linkedInventory = inventoryRef switch
        {
            PlayerInventoryReference.Pockets => inventory.Pockets,
            PlayerInventoryReference.Equips => inventory.Equip,
            PlayerInventoryReference.Backpack => inventory.Backpack,
            _ => throw new ArgumentOutOfRangeException(nameof(inventoryRef), inventoryRef, null),
        };
        if (_linkedInventory is EquipInventory equip) slotIndex = equip.GetPosition(slotWidget) ?? -1;
        _linkedInventory?.AddSubscription(UpdatePocket);
        UpdatePocket();
    }

    private void OnTap()
    {
        var item = CurrentItem();
        if (item == null)
        {
            TapEmpty();
            return;
        }
        if (item is IWeaponItem)
        {
            // Only the equipment can move a weapon into the hand; a weapon in the pockets waits for the workshop.
            if (_linkedInventory is EquipInventory equip && equip.GetPosition(swapSlot) is { } hand && !equip.TakeSwap(item, hand, refresh: true))
                UpdatePocket();
            return;
        }
        switch (item)
        {
            case IConsumableItem food:
                food.Consume();
                break;
            case DroneItem drone:
                drone.Activate(!drone.Activated, null);
                break;
            default:
                Log.Exception(new NotSupportedException($"Pocket item: {item}"), Tag);
                return;
        }
        UpdatePocket();
    }

    private void TapEmpty()
    {
        if (allowSwapOnEmpty && _linkedInventory is EquipInventory equip && equip.GetEquipped(swapSlot) is { } equipped)
        {
            if (!equip.TakeSwap(equipped, slotIndex, refresh: true)) UpdatePocket();
            return;
        }
        UpdatePocket();
    }

    private void ShowEmpty()
    {
        SetInteractable(allowSwapOnEmpty);
        if (icon != null) icon.Sprite = emptyIcon;
        counterLayout?.SetActive(false);
        debugText?.SceneObject.SetActive(false);
        progress?.SceneObject.SetActive(false);
        onLayout?.SetActive(false);
        offLayout?.SetActive(false);
    }

    private void ShowProgress(float value, float max)
    {
        if (progress == null) return;
        progress.SceneObject.SetActive(true);
        progress.SetFill(Fractions.Of(value, max), fromZero: false);
    }

    private IInventoryItem? CurrentItem()
    {
        var items = _linkedInventory?.Items;
        return items != null && slotIndex >= 0 && slotIndex < items.Length && items[slotIndex] is { IsEmpty: false } item ? item : null;
    }
}
