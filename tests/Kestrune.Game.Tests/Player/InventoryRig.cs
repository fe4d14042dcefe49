/*
 * Builds a small item world with a player whose inventory is ready to use, and exposes the parts a
 * test inspects. Settings, wallet and crafting station are in place before Initialize runs, and
 * disposing the rig disposes the world that holds them.
 */
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Game.Tests.Inventories;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;
using Kestrune.Settings;
using Kestrune.Stats;

namespace Kestrune.Game.Tests.Player;

/// <summary>A player object with its crafting station and inventory, initialised from small start-up settings.</summary>
internal sealed class InventoryRig : IDisposable
{
    public InventoryRig(IEnumerable<InventoryItemBase>? catalogue = null, Action<PlayerSetupSettings>? configure = null)
    {
        World = new ItemWorld(catalogue);
        Settings = new PlayerSetupSettings { Name = "PlayerSetupSettings", PocketsCapacity = 4, BackpackCapacity = 3 };
        // Changes must be made here, since Initialize reads the settings at the end of this
        // constructor and a second call changes nothing.
        configure?.Invoke(Settings);
        World.Test.Container.BindAsSingleton(Settings);
        State = World.Models.GetOrCreateSingletonModel<PlayerStateModel>();
        // UseMin gives the wallet a lower bound. The stat is set on the shared state model, where
        // money items credit it.
        State.Wallet0 = new IntStat { Id = "coins", UseMin = true };
        var player = World.Test.Scene!.CreateObject("Player");
        Craft = player.AddComponent<CraftSystem>();
        Inventory = player.AddComponent<PlayerInventory>();
        Inventory.Initialize();
    }

    public ItemWorld World { get; }

    public PlayerSetupSettings Settings { get; }

    public PlayerStateModel State { get; }

    public CraftSystem Craft { get; }

    public PlayerInventory Inventory { get; }

    public void Dispose() => World.Dispose();
}
