using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.Settings.LootGenerators;

namespace Kestrune.Inventories;

/// <summary>
/// Decides what a crate, a resource node or a pick-up holds: rolls the named loot tables once and keeps the result,
/// so an object's loot is fixed from its first generation on.
/// </summary>
public sealed class LootGenerator : BehaviourBase
{
    private const string Tag = "LootGenerator";
    private const string MissedMessage = "[{0}] While collecting was missed item: {1} or variant: '{2}'";

    /// <summary>The ids of the loot tables to roll.</summary>
    public List<string> lootDatas = new();

    // Optional: without the catalogues a crate holds only its own items, and a later call tries again.
    [Inject] private ItemsSettings? _itemsSettings = null;
    [Inject] private LootGeneratorSettings? _generatorsSettings = null;

    private List<IInventoryItem>? _itemsCache;

    // The tables being rolled, outermost first: a variant already among them would roll itself without end.
    private readonly HashSet<LootGeneratorData> _rolling = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The object's loot as a new list of fresh copies in no inventory. Every call answers the same items (ids,
    /// quantities, strengths), and what a caller does with its list or its items never reaches the next caller.
    /// </summary>
    public List<IInventoryItem> Generate()
    {
        Inject();
        // Without the catalogues nothing is cached, so a later call tries again.
        if (_itemsSettings == null || _generatorsSettings == null) return new List<IInventoryItem>();
        _itemsCache ??= Roll(_generatorsSettings);
        var copies = new List<IInventoryItem>(_itemsCache.Count);
        foreach (var item in _itemsCache) copies.Add(Copy(item));
        return copies;
    }

    private List<IInventoryItem> Roll(LootGeneratorSettings settings)
    {
        var result = new List<IInventoryItem>();
        foreach (var table in settings.Get(lootDatas)) CollectTable(table, result);
        return result;
    }

    private void CollectTable(LootGeneratorData table, List<IInventoryItem> result)
    {
        if (!_rolling.Add(table))
        {
            Log.Error($"[{Tag}] Loot table '{table.Id}' contains itself through its variants; the repeat is skipped.");
            return;
        }
        try
        {
            Collect(table.Rolls, table.Items, result);
        }
        finally
        {
            _rolling.Remove(table);
        }
    }

    private void Collect(int rolls, List<LootItemData>? entries, List<IInventoryItem> result)
    {
        if (entries == null) return;
        var others = new List<LootItemData?>();
        foreach (LootItemData? entry in entries)
        {
            if (entry is { Guaranteed: true }) Collect(entry, result);
            else others.Add(entry);
        }
        Shuffle(others);
        int count = rolls > 0 && rolls < others.Count ? rolls : others.Count;
        for (int i = 0; i < count; i++) Collect(others[i], result);
    }

    private void Collect(LootItemData? entry, List<IInventoryItem> result)
    {
        if (entry == null)
        {
            Log.Error(string.Format(MissedMessage, Tag, "", ""));
            return;
        }
        if (entry.UseVariant)
        {
            if (entry.Variant == null) Log.Error(string.Format(MissedMessage, Tag, entry.Id, entry.Variant?.Id));
            else CollectTable(entry.Variant, result);
            return;
        }
        float draw = Draw();
        var candidates = new List<LootChanceData>();
        var chances = entry.Chances ?? [];
        foreach (var chance in chances)
        {
            if (draw >= 1f - chance.Percentage) candidates.Add(chance);
        }
        Shuffle(candidates);
        var chosen = candidates.Count > 0 ? candidates[0]
            : entry.Guaranteed && chances.Count > 0 ? chances[0]
            : default;
        if (chosen.Percentage > 0f && TryCreate(entry.Id, chosen, out var item)) result.Add(item);
    }

    private bool TryCreate(string? id, LootChanceData chance, out IInventoryItem item)
    {
        item = null!;
        if (_itemsSettings?.Find(id)?.Clone() is not IInventoryItem copy) return false;
        if (copy is IStackableItem stackable) stackable.Quantity = chance.Quantity;
        if (copy is IDestructibleItem destructible) destructible.Strength = chance.Strength;
        copy.Inventory = null;
        copy.Position = null;
        item = copy;
        return true;
    }

    // Each element gets a random key and the elements are ordered by key, ties kept in list order.
    private void Shuffle<T>(List<T> list)
    {
        if (list.Count < 2) return;
        var keyed = new (float Key, int Index, T Value)[list.Count];
        for (int i = 0; i < keyed.Length; i++) keyed[i] = (Draw(), i, list[i]);
        Array.Sort(keyed, (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        for (int i = 0; i < keyed.Length; i++) list[i] = keyed[i].Value;
    }

    private float Draw() => World.Random.Range(0f, 1f);

    private static IInventoryItem Copy(IInventoryItem item)
    {
        var copy = (IInventoryItem)item.Clone();
        copy.Inventory = null;
        copy.Position = null;
        return copy;
    }
}
