using Kestrune.Inventories;

namespace Kestrune.Craft.Abstractions;

/// <summary>A crafting station: spends ingredients from its resource inventories and gives products to its warehouses.</summary>
public interface ICraftSystem
{
    string Id { get; }

    int MaxQueue { get; }

    int MaxParallel { get; }

    int ParallelLeft { get; }

    int QueueLeft { get; }

    int ParallelCount { get; }

    int QueueCount { get; }

    IReadOnlyList<Inventory> Resources { get; }

    IReadOnlyList<Inventory> Warehouses { get; }

    IEnumerable<ICraftTask> Tasks { get; }

    /// <summary>Raised with the task whenever a task is added, changes state or leaves.</summary>
    event Action<ICraftTask>? Changed;

    /// <summary>Once; limits of zero or less mean unlimited.</summary>
    void Setup(IEnumerable<Inventory> warehouses, IEnumerable<Inventory> resources, int maxQueue, int maxParallel);

    CraftResult CanCraft(RecipeBase? recipe);

    bool Craft(RecipeBase? recipe, out ICraftTask? task);

    bool Pause(ICraftTask? task, bool value);

    bool Complete(ICraftTask? task);

    bool Cancel(ICraftTask? task);
}
