using Kestrune.DependencyManager;
using Kestrune.Drones;
using Kestrune.GameStates;
using Kestrune.Inventories.Items.Abstractions;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items;

/// <summary>The item that owns the player's drone; its energy is what the drone has left to fly.</summary>
public class DroneItem : InventoryItemBase, IEquippableItem, IEquippableHandler
{
    public const string UsingDroneEvent = "using_drone";

    [JsonProperty(Order = 4)]
    public float Energy { get; set; }

    public float EnergyMax { get; set; }

    [JsonProperty(Order = 3)]
    public EquipSlot? Slot { get; set; }

    public EquipSlot[] Slots { get; } = [EquipSlot.Pocket];

    public DroneSettings Settings { get; set; } = new();

    /// <summary>The drone is out: flying, or taking off.</summary>
    public bool Activated { get; protected set; }

    /// <summary>A take-off or a landing is running; switching is ignored meanwhile.</summary>
    public bool Activation { get; protected set; }

    // Optional: items are data, made by content and saves where no game runs; each use checks.
    [Inject] private StateService? _stateService;

    private DroneAgent? _agent;

    /// <summary>
    /// Switches the drone on or off, then calls <paramref name="onDone"/> and refreshes the item's inventory so its
    /// views update. Asking for the state it is already in, asking during a switch, or switching on with no energy
    /// left does nothing.
    /// </summary>
    public virtual void Activate(bool value, Action? onDone)
    {
        if (value == Activated || Activation) return;
        if (value && Energy <= 0f) return;
        if (Settings.AgentPrototype == null)
        {
            // Without a drone to fly the item still switches, so its slot shows the state asked for.
            Activated = value;
            onDone?.Invoke();
            Inventory?.Refresh();
            return;
        }
        var agent = _agent ??= MakeAgent(Settings.AgentPrototype);
        Activated = value;
        Activation = true;
        agent.Activate(value, () =>
        {
            Activation = false;
            if (!value) _agent = null;
            onDone?.Invoke();
            Inventory?.Refresh();
        });
        Inventory?.Refresh();
    }

    public void OnEquipped(Inventory? fromInventory, int? fromPosition)
    {
        InjectSelf();
        _stateService?.EmitEvent(UsingDroneEvent);
    }

    public void OnUnequipped(Inventory? fromInventory, int? fromPosition) => Activate(false, () => fromInventory?.Refresh());

    /// <summary>A copy is a fresh item: it never shares this one's drone.</summary>
    public override object Clone()
    {
        var copy = (DroneItem)base.Clone();
        copy._agent = null;
        copy.Activated = false;
        copy.Activation = false;
        return copy;
    }

    private DroneAgent MakeAgent(DroneAgent prototype)
    {
        var agent = prototype.World.Instantiate(prototype.SceneObject, null).GetComponent<DroneAgent>()!;
        agent.Init(this);
        return agent;
    }
}
