using Kestrune.Engine.Core;

namespace Kestrune.Player;

/// <summary>The player's pockets, backpack and equipment with the pocket crafting station.</summary>
public class PlayerInventory : Component
{
}
