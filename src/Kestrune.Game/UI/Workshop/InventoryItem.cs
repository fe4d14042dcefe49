using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.UI.Hud;
using Kestrune.UI.InteractiveElements.Populators;

namespace Kestrune.UI.Workshop;

/// <summary>
/// The slot view: one inventory position with its icon, count, wear or energy bar, lock and selection marks. A tap
/// selects the slot's item in the shared <see cref="InventoryItemSelectionModel"/>; <see cref="tapCount"/> taps within
/// <see cref="multiTapGap"/> seconds of each other also set its <c>MultiTap</c>. Parts left unset are skipped.
/// </summary>
public class InventoryItem : PopulatorElementBase<IInventoryItem>
{
    public Button? itemButton;

    public Image? itemIcon;

    public Label? counterText;

    public Label? debugText;

    public ProgressBar? progressBar;

    public SceneObject? shadowObj;

    public SceneObject? counterLayout;

    public Sprite? emptyIcon;

    public Sprite? fallbackIcon;

    public SceneObject? lockedObject;

    public SceneObject? unLockedObject;

    public SceneObject? selectionMark;

    /// <summary>Seconds, unscaled, within which the next tap counts towards a multi-tap.</summary>
    public float multiTapGap = 0.3f;

    public int tapCount = 2;

    [NonSerialized] public int multiTapCount;

    /// <summary>Unscaled real time after which the tap count starts again; -1 when no count runs.</summary>
    [NonSerialized] public double multiTapResetTime = -1;

    [Inject] protected ModelService ModelService = null!;

    private InventoryItemSelectionModel? _selection;

    private bool isSubscribed;


    public bool IsEmptySlot => Data == null || Data.IsEmpty;

    /// <summary>The data is exactly the placeholder of a locked position (not a kind derived from it).</summary>
    public bool IsLocked => Data is InventoryItemSlot { Locked: true } slot && slot.GetType() == typeof(InventoryItemSlot);

    public override void SetData(IInventoryItem? data)
    {
        base.SetData(data);
        _selection ??= ModelService.GetOrCreateSingletonModel<InventoryItemSelectionModel>();
        bool locked = IsLocked;
        if (locked)
        {
            // A pooled view may have shown an item before: nothing of it stays visible or tappable under the lock.
            SetEmptyVisuals();
        }
        lockedObject?.SetActive(locked);
        unLockedObject?.SetActive(!locked);
        if (locked) return;

        SubscribeSelection();
        if (IsEmptySlot)
        {
            SetEmptyVisuals();
            return;
        }

        var item = Data!;
        bool hasIcon = !string.IsNullOrEmpty(item.Icon);
        shadowObj?.SetActive(true);
        if (debugText != null)
        {
            debugText.SceneObject.SetActive(!hasIcon);
            debugText.Text = item.Id;
        }
        selectionMark?.SetActive(_selection != null && ReferenceEquals(_selection.Selected, item));
        if (itemIcon != null) itemIcon.Sprite = hasIcon ? ItemIcons.Get(World.UI.Sprites, item) : fallbackIcon;
        var stack = item as IStackableItem;
        counterLayout?.SetActive(stack != null);
        if (counterText != null) counterText.Text = stack != null ? stack.Quantity.ToString() : "";
        if (itemButton != null) itemButton.Interactable = true;
        ShowBar(item);
    }

    public virtual void SetEmptyVisuals()
    {
        if (itemIcon != null) itemIcon.Sprite = emptyIcon;
        counterLayout?.SetActive(false);
        progressBar?.SceneObject.SetActive(false);
        selectionMark?.SetActive(false);
        debugText?.SceneObject.SetActive(false);
        lockedObject?.SetActive(false);
        shadowObj?.SetActive(false);
        unLockedObject?.SetActive(true);
        if (itemButton != null) itemButton.Interactable = false;
    }

    /// <summary>Once per view, and only once it shows something tappable: the tap listener and the selection mark's binding.</summary>
    public virtual void SubscribeSelection()
    {
        if (isSubscribed || IsEmptySlot || _selection == null) return;
        isSubscribed = true;
        if (itemButton != null) Subscriptions.OnEvent(itemButton.OnClick, OnTap);
        Subscriptions.Bind(_selection.SelectedAccessor, OnSelectionChanged, invokeImmediate: true);
    }

    private void ShowBar(IInventoryItem item)
    {
        if (progressBar == null) return;
        float? fill = item switch
        {
            IDestructibleItem destructible => Fractions.Of(destructible.Strength, destructible.StrengthMax),
            DroneItem drone => Fractions.Of(drone.Energy, drone.EnergyMax),
            _ => null,
        };
        progressBar.SceneObject.SetActive(fill != null);
        if (fill is { } value) progressBar.SetFill(value, fromZero: false);
    }

    private void OnSelectionChanged(IInventoryItem? selected) =>
        selectionMark?.SetActive(!IsEmptySlot && selected != null && ReferenceEquals(selected, Data));

    private void OnTap()
    {
        if (_selection == null || IsLocked || IsEmptySlot) return;
        _selection.Selected = Data;
        double now = World.Time.RealtimeSinceStartup;
        if (multiTapResetTime < now)
        {
            multiTapCount = 0;
            multiTapResetTime = -1;
        }
        multiTapResetTime = now + multiTapGap;
        multiTapCount++;
        if (multiTapCount < tapCount) return;
        multiTapCount = 0;
        multiTapResetTime = -1;
        _selection.MultiTap = Data;
    }
}
