using BenchmarkDotNet.Attributes;
using Kestrune.DependencyManager;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Utils;

namespace Kestrune.Bench.Game;

/// <summary>
/// 10,000 mixed inventory operations on two inventories of 16 positions (moves between them, split and merge of a
/// stack, a lookup, a lock and an unlock, a dry check), each ending as a player's action does: refreshed, with one
/// subscriber told. The state after a run is the state before it.
/// </summary>
[MemoryDiagnoser]
public class InventoryBenchmarks
{
    private const int Operations = 10_000;
    private const int OperationsPerRound = 8;

    private readonly GeneralItem[] _tools = new GeneralItem[4];
    private readonly object _lockOwner = new();
    private Inventory _pockets = null!;
    private Inventory _backpack = null!;
    private ResourceItem _stranger = null!;
    private int _notified;

    [GlobalSetup]
    public void Setup()
    {
        DependencyContainer.Instance.BindAsSingleton(new UnsubscribeService());
        var items = new List<Kestrune.Inventories.Items.IInventoryItem?>();
        for (int i = 0; i < 8; i++) items.Add(new ResourceItem { Id = "wood", Quantity = 8, MaxStack = 10 });
        for (int i = 0; i < _tools.Length; i++) items.Add(_tools[i] = new GeneralItem { Id = "tool" + i });
        _pockets = Inventory.Create(null, items, 16);
        _backpack = Inventory.Create(null, 16);
        _pockets.AddSubscription(OnChanged);
        _backpack.AddSubscription(OnChanged);
        _stranger = new ResourceItem { Id = "stone", Quantity = 3, MaxStack = 10 };
    }

    [Benchmark]
    public int TenThousandMixedOperations()
    {
        int found = 0;
        for (int round = 0; round < Operations / OperationsPerRound; round++)
        {
            var tool = _tools[round & 3];
            _backpack.TakeItem(tool, null, trySwap: false, tryStack: false, refresh: true);
            _pockets.TakeItem(tool, null, trySwap: false, tryStack: false, refresh: true);
            int stack = round & 7;
            _pockets.TakeSplit(stack, out var half, refresh: true);
            _pockets.TakeStack(half, stack, refresh: true);
            if (_pockets.HasItem("wood", 40)) found++;
            _pockets.LockSlot(_lockOwner, round & 15, isMultipleOwner: false, refresh: true);
            _pockets.UnlockSlot(_lockOwner, isMultipleOwner: false, refresh: true);
            if (_pockets.CanTakeItem(_stranger, null, trySwap: false, tryStack: true)) found++;
        }
        return found + _notified;
    }

    private void OnChanged() => _notified++;
}
