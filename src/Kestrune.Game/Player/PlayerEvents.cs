namespace Kestrune.Player;

/// <summary>The state-event keys of the player.</summary>
public static class PlayerEvents
{
    public const string Interact = "Interact";
    public const string PlayerAttacked = "PlayerAttacked";
    public const string InventoryOpen = "InventoryOpen";
    public const string Craft = "Crafting";
}
