/*
 * Binds a fixed set of slot views to the player's equipment: showing the list subscribes Refresh
 * and runs it once, and later equipment changes run it again. No views are pooled or created here,
 * so equipSlots must be filled beforehand, as the screen's builder does.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Inventories.Items;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.Workshop;

/// <summary>The player's equipment: one fixed slot view per equipment slot, an empty slot shown as its placeholder.</summary>
public class PlayerInventoryEquipList : WidgetElement
{
    public List<EquipItemPair> equipSlots = new();

    [Inject] protected ModelService ModelService = null!;

    protected PlayerComponentsModel? PlayerComp;

    protected override void OnInit()
    {
        PlayerComp = ModelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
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
            // An empty slot still gets data, a placeholder carrying its position and slot, which
            // replaces the item shown before.
            pair.EquipSlot?.SetData(shown ?? InventoryItemSlot.Create(equip, equip.GetPosition(pair.Slot), pair.Slot, locked: false));
        }
    }
}
