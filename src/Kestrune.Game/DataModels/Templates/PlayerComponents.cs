using Kestrune.Engine.Core;
using Kestrune.LevelInteraction;
using Kestrune.Player;
using Kestrune.Weapons;

namespace Kestrune.DataModels.Templates;

/// <summary>The player's parts, published when the player spawns.</summary>
public class PlayerComponents
{
    /// <summary>The player's animation controller.</summary>
    [NotStored] public Component? Animator;
    [NotStored] public IWeaponHolder? PlayerWeapon;
    /// <summary>The player's character controller.</summary>
    [NotStored] public Component? PlayerController;
    [NotStored] public PlayerInteraction? PlayerInteraction;
    [NotStored] public PlayerInventory? PlayerInventory;
    [NotStored] public ILevelObject? PlayerObject;
    [NotStored] public PlayerTutorTargetController? PlayerTarget;
}
