using Kestrune.Engine.Tweening;

namespace Kestrune.LevelInteraction;

/// <summary>
/// Something lying about (a can, a bottle, branches): one use puts what it holds into the player's inventory. It
/// stays usable while it holds anything, so what did not fit can be fetched later.
/// </summary>
public class PickupableObject : LootObject
{
    public override Sequence Interact()
    {
        if (Initialized && !LootTransfer.CanTakeAny(Inventory, PlayerInventory))
        {
            Notifications?.ShowNotification(NoPlace);
            return World.Tweens.CreateSequence();
        }
        return base.Interact();
    }

    protected override void SetActive(InteractionActiveSource source) => SetActive(Inventory?.ItemsCount > 0);
}
