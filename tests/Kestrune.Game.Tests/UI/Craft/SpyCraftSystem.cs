/*
 * Stands in for the player's craft station by passing each ICraftSystem member straight to the
 * real CraftSystem held in Inner, so queues, tasks and results are the station's own. The single
 * addition is a counter raised on every CanCraft call, which lets a test measure how often the
 * page asks. Inner has to be set before any station member is used.
 */
using Kestrune.Craft;
using Kestrune.Craft.Abstractions;
using Kestrune.Engine.Core;
using Kestrune.Inventories;

namespace Kestrune.Game.Tests.UI.Craft;

/// <summary>The player's station as the page finds it: a real station behind a front that counts the questions asked of it.</summary>
public sealed class SpyCraftSystem : Component, ICraftSystem
{
    public CraftSystem? Inner;

    public int CanCraftCalls { get; private set; }

    /// <summary>
    /// Forwarding members read the station through here, so a missing Inner fails with a clear
    /// message instead of a null reference.
    /// </summary>
    private CraftSystem Station => Inner ?? throw new InvalidOperationException("The spy has no station behind it.");

    public string Id => Station.Id;
    public int MaxQueue => Station.MaxQueue;
    public int MaxParallel => Station.MaxParallel;
    public int ParallelLeft => Station.ParallelLeft;
    public int QueueLeft => Station.QueueLeft;
    public int ParallelCount => Station.ParallelCount;
    public int QueueCount => Station.QueueCount;
    public IReadOnlyList<Inventory> Resources => Station.Resources;
    public IReadOnlyList<Inventory> Warehouses => Station.Warehouses;
    public IEnumerable<ICraftTask> Tasks => Station.Tasks;

    public event Action<ICraftTask>? Changed
    {
        // Handlers attach to the real station, so its own Changed reaches them and the spy never
        // raises anything itself.
        add => Station.Changed += value;
        remove => Station.Changed -= value;
    }

    public void Setup(IEnumerable<Inventory> warehouses, IEnumerable<Inventory> resources, int maxQueue, int maxParallel) =>
        Station.Setup(warehouses, resources, maxQueue, maxParallel);

    public CraftResult CanCraft(RecipeBase? recipe)
    {
        // Counted before forwarding, so a call that ends in a refusal or an exception still
        // counts.
        CanCraftCalls++;
        return Station.CanCraft(recipe);
    }

    public bool Craft(RecipeBase? recipe, out ICraftTask? task) => Station.Craft(recipe, out task);

    public bool Pause(ICraftTask? task, bool value) => Station.Pause(task, value);

    public bool Complete(ICraftTask? task) => Station.Complete(task);

    public bool Cancel(ICraftTask? task) => Station.Cancel(task);
}
