using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Tweening;
using Kestrune.Inventories.Items;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.Workshop;

/// <summary>The player's equipment: one fixed slot view per equipment slot, an empty slot shown as its placeholder.</summary>
public class PlayerInventoryEquipList : WidgetElement
{
    public List<EquipItemPair> equipSlots = new();

    [Inject] protected ModelService? ModelService;

    protected PlayerComponentsModel? PlayerComp;

    private bool _initialized;

    /// <summary>Once: injection, then the shared models. Shown before its own enable step, the list cannot wait for it.</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        Inject();
        PlayerComp = ModelService?.GetOrCreateSingletonModel<PlayerComponentsModel>();
    }

    public override Sequence Show()
    {
        Init();
        return base.Show();
    }

    public override Sequence Hide()
    {
        Init();
        return base.Hide();
    }

    public override void OnShowStart()
    {
        var equip = PlayerComp?.PlayerInventory?.Equip;
        if (equip == null) return;
        equip.AddSubscription(Refresh);
        Refresh();
    }

    public void Refresh()
    {
        var equip = PlayerComp?.PlayerInventory?.Equip;
        if (equip == null) return;
        foreach (var pair in equipSlots)
        {
            IInventoryItem? shown = equip.GetEquipped(pair.Slot);
            pair.EquipSlot?.SetData(shown ?? InventoryItemSlot.Create(equip, equip.GetPosition(pair.Slot), pair.Slot, locked: false));
        }
    }
}
