namespace Kestrune.UI.Hud;

/// <summary>Which of the player's inventories a quick slot shows.</summary>
public enum PlayerInventoryReference
{
    Pockets = 0,
    Equips = 1,
    Backpack = 2,
}
