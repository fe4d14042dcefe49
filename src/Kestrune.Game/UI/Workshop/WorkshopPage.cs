namespace Kestrune.UI.Workshop;

/// <summary>The pages of the workshop screen; the state event "InventoryOpen" carries the name in lower case.</summary>
public enum WorkshopPage
{
    None = 0,
    Inventory = 1,
    Craft_Pocket = 2,
}
