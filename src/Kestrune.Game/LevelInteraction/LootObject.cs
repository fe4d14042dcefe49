using Kestrune.DependencyManager;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;

namespace Kestrune.LevelInteraction;

/// <summary>
/// A world object whose use puts what it holds (its rolled loot, then its own item) straight into the player's
/// inventory at the end of the interaction; nothing taken fails the interaction.
/// </summary>
public abstract class LootObject : InteractiveObject
{
    protected const string NoPlace = "No place in inventory";

    /// <summary>An item the object always holds, after its rolled loot.</summary>
    public ItemInstanceBase? Item;

    public LootGenerator? LootGenerator;

    [Inject] protected ITextNotifications Notifications = null!;

    [SaveGameData] public Inventory? Inventory { get; protected set; }

    protected PlayerInventory? PlayerInventory => PlayerComps?.PlayerInventory;

    public override void Init()
    {
        if (Initialized) return;
        Inventory = Inventory.Create(this, LootTransfer.RollContents(LootGenerator, Item));
        base.Init();
    }

    protected override void OnInteractSequenceReady() => ActiveSequence?.AppendCallback(TransferLoot);

    private void TransferLoot()
    {
        if (Inventory == null) return;
        // Nothing taken ends the interaction as failed: the kill runs the failed phase, and the completion never comes.
        if (!LootTransfer.Run(Inventory, PlayerInventory, Notifications, item => SendEvent(item.AnalyticsEventOnAcquire, null, 0f)))
            ActiveSequence?.Kill();
    }
}
