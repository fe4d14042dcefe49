using Kestrune.Audio;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.GameStates;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Stats;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items;

/// <summary>Food and drink: eating one unit raises the player's health, satiety and water by the configured deltas.</summary>
public class FoodItem : InventoryItemBase, IConsumableItem, IStackableItem, IEquippableItem
{
    private const string Tag = "[Food Item]";
    public const string UseEventKey = "use_res";

    public int healthDelta;
    public int hungerDelta;
    public int thirstDelta;
    public string? consumedSoundKey;

    // Optional: items are data, made by content and saves where no game runs; each use checks.
    [Inject] protected ModelService? ModelService;
    [Inject] protected StateService? StateService;
    [Inject] protected SoundService? SoundService;
    [Inject] protected ITextNotifications? Notifications;

    /// <summary>The player's state, taken on first use.</summary>
    public PlayerStateModel? PlayerState { get; protected set; }

    /// <summary>Analytics key of a consume; read by the analytics protocol, not here.</summary>
    public string? AnalyticsEventOnConsume { get; set; }

    /// <summary>State-event key emitted, without payload, after each consume.</summary>
    public string? EventOnConsume { get; set; }

    public int MaxStack { get; set; } = -1;

    [JsonProperty(Order = 2)]
    public int Quantity { get; set; }

    [JsonProperty(Order = 3)]
    public EquipSlot? Slot { get; set; }

    public EquipSlot[] Slots { get; set; } = [EquipSlot.Pocket];

    public override bool IsEmpty => Quantity <= 0;

    public virtual void InitRuntime()
    {
        if (ModelService != null) return;
        InjectSelf();
        PlayerState = ModelService?.GetOrCreateSingletonModel<PlayerStateModel>();
    }

    public virtual bool CanConsume()
    {
        InitRuntime();
        if (Quantity <= 0 || PlayerState == null) return false;
        return Raises(PlayerState.Health, healthDelta) || Raises(PlayerState.Satiety, hungerDelta) || Raises(PlayerState.Water, thirstDelta);
    }

    public virtual bool Consume()
    {
        InitRuntime();
        if (PlayerState == null)
        {
            Log.Error($"{Tag} No stats found for " + Id);
            return false;
        }
        bool changed = Apply(PlayerState.Health, healthDelta);
        changed |= Apply(PlayerState.Satiety, hungerDelta);
        changed |= Apply(PlayerState.Water, thirstDelta);
        if (!changed) return Quantity > 0;

        Notifications?.ShowNotification(ConsumedMessage);
        Quantity--;
        StateService?.EmitEvent(UseEventKey, Id);
        if (!string.IsNullOrWhiteSpace(EventOnConsume)) StateService?.EmitEvent(EventOnConsume);
        var owner = Inventory?.Owner?.SceneObject;
        if (!string.IsNullOrWhiteSpace(consumedSoundKey) && owner != null) SoundService?.Play(consumedSoundKey, owner.Transform);
        Inventory?.Refresh();
        return Quantity > 0;
    }

    /// <summary>The text shown when a unit is eaten; a blank title shows the id.</summary>
    public string ConsumedMessage => "Consumed " + (string.IsNullOrWhiteSpace(Title) ? Id : Title) + "!";

    private static bool Raises(IntStat? stat, int delta) => stat != null && !stat.IsMax && delta > 0;

    private static bool Apply(IntStat? stat, int delta)
    {
        if (!Raises(stat, delta)) return false;
        stat!.Value += delta;
        return true;
    }
}
