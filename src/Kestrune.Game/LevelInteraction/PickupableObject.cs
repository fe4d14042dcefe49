using Kestrune.DependencyManager;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;

namespace Kestrune.LevelInteraction;

/// <summary>
/// Something lying about (a can, a bottle, branches): one use puts what it holds into the player's inventory. It
/// stays usable while it holds anything, so what did not fit can be fetched later.
/// </summary>
public class PickupableObject : InteractiveObject
{
    private const string NoPlace = "No place in inventory";

    /// <summary>An item the pick-up always holds, after its rolled loot.</summary>
    public ItemInstanceBase? Item;

    public LootGenerator? LootGenerator;

    [Inject] protected ITextNotifications? Notifications;

    [SaveGameData] public Inventory? Inventory { get; protected set; }

    private PlayerInventory? PlayerInventory => PlayerComps?.PlayerInventory;

    public override void Init()
    {
        if (Initialized) return;
        Inventory = Inventory.Create(this, LootTransfer.RollContents(LootGenerator, Item));
        base.Init();
    }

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

    protected override void OnInteractSequenceReady() => ActiveSequence?.AppendCallback(TransferLoot);

    private void TransferLoot()
    {
        if (Inventory == null) return;
        // Nothing taken ends the interaction as failed: the kill runs the failed phase, and the completion never comes.
        if (!LootTransfer.Run(Inventory, PlayerInventory, Notifications, item => SendEvent(item.AnalyticsEventOnAcquire, null, 0f)))
            ActiveSequence?.Kill();
    }
}
