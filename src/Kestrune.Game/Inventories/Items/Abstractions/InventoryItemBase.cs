using Kestrune.DependencyManager;
using Kestrune.Engine.Content;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>
/// Base of every item kind. One class is both the configuration in the item catalogue and the runtime item, which is
/// always a member-wise copy of a configuration with its own runtime state. Content names the kinds with "$type";
/// the stored form of an item holds only the members marked for JSON.
/// </summary>
[ContentData]
[JsonObject(MemberSerialization.OptIn)]
public abstract class InventoryItemBase : IInjectTarget, IInventoryItem
{
    protected InventoryItemBase() => PickupRange = 2f;

    [JsonProperty(Order = 0)]
    public string Id { get; set; } = "";

    public string Title { get; set; } = "";

    public string Description { get; set; } = "";

    public string Rarity { get; set; } = "";

    [JsonProperty(Order = 1)]
    public int? Position { get; set; }

    public string? Icon { get; set; }

    public string? AnalyticsEventOnAcquire { get; set; }

    public float PickupRange { get; set; }

    public Inventory? Inventory { get; set; }

    public virtual bool IsEmpty => false;

    /// <summary>A member-wise copy: references (lists, services, the owning inventory) are shared; the taker places it.</summary>
    public virtual object Clone() => MemberwiseClone();

    /// <summary>Fills the item's [Inject] members from the container; items are made by content and copies, not by the container.</summary>
    protected void InjectSelf() => DependencyContainer.Instance.InjectDependencies(this);

    public override string ToString() => $"{GetType().Name} {Id}";
}
