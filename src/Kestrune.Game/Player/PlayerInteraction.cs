using Kestrune.Engine.Core;

namespace Kestrune.Player;

/// <summary>The player's controller for everything the player does to the world.</summary>
public class PlayerInteraction : Component
{
}
