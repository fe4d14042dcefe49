using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Utils;

namespace Kestrune.Enemies;

/// <summary>Throws item pick-ups out of its object (a dying enemy, the dead player), taken from the level's drop-loot pool.</summary>
public class DropLootEmitterBase : BehaviourBase
{
    private const string Tag = "[DropLoot]";

    public DropLootItem? dropLootItemSample;

    /// <summary>What <see cref="DropLoot()"/> throws, in order.</summary>
    public List<ItemInstanceBase> items = new();

    // Optional: a level without the shared pick-up pool drops nothing and says so.
    [Inject] private SimplePool<DropLootItem>? _dropLootPool = null;

    public void DropLoot()
    {
        foreach (var entry in items)
        {
            var item = entry?.GetBaseItem();
            if (item == null)
            {
                Log.Warning($"{Tag} '{SceneObject.Path}' lists an item that names no configuration; it is not dropped.");
                continue;
            }
            DropLoot(item);
        }
    }

    /// <summary>Throws one pick-up of <paramref name="item"/> from the emitter's position.</summary>
    public void DropLoot(IInventoryItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // A dying object may drop before its first enable, so it asks for its services itself.
        Inject();
        if (_dropLootPool == null || dropLootItemSample == null)
        {
            Log.Error($"{Tag} '{SceneObject.Path}' cannot drop {item.Id}: " +
                      (dropLootItemSample == null ? "it has no pick-up template." : "the level has no drop-loot pool."));
            return;
        }
        var pickup = _dropLootPool.Get(dropLootItemSample, Transform.Position, Quaternion.Identity);
        pickup.SetItem(item);
        pickup.SceneObject.SetActive(true);
    }
}
