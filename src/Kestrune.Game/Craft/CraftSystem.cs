/*
 * Runs crafting jobs in two steps: SpendPrepare and GivePrepare only work out a plan, then
 * SpendProducts and Give carry it out. Setup must come first, because it creates the task list
 * that the other actions need. Craft adds a task, and Attach leads its completion back to
 * Complete. Complete and Cancel end either in Finish, which removes the task, or in Wait, which
 * parks it for RefreshWaitedTasks. UpdateSystemState recounts the running and queued tasks after a
 * change, and MoveNextTask relies on those counts to fill freed places.
 */
using Kestrune.BaseClasses;
using Kestrune.Craft.Abstractions;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.Settings.Recipes;

namespace Kestrune.Craft;

/// <summary>
/// A crafting station. Crafting spends the ingredients from the resource inventories at once and makes a task that
/// runs for the recipe's duration, then gives the product to the warehouses. A product that does not fit waits, and
/// is retried whenever a warehouse changes, so nothing crafted is ever lost; a cancel refunds the same way. At most
/// <see cref="MaxParallel"/> timers run at once; the others wait in the queue, which <see cref="MaxQueue"/> bounds.
/// The task list is stored under the station's <see cref="Id"/>.
/// </summary>
public class CraftSystem : BehaviourBase, ICraftSystem
{
    private const string Tag = "[CraftSystem]";
    public const string CraftingEventKey = "Crafting";

    [Inject] private StateService _stateService = null!;
    [Inject] private ModelService _modelService = null!;
    [Inject] private ItemsSettings _itemsSettings = null!;
    [Inject] private RecipesSettings _recipesSettings = null!;
    // Optional: a station in a world without a session has no time away to catch up.
    [Inject] private SessionManager? _sessionManager;

    private readonly List<Inventory> _resources = new();
    private readonly List<Inventory> _warehouses = new();
    /// <summary>
    /// Working list of Simulate, kept between calls so that each step does not allocate a new one.
    /// </summary>
    private readonly List<CraftTask> _simulated = new();
    /// <summary>
    /// Null until Setup; until then the limits read as unlimited and Tasks is empty.
    /// </summary>
    private CraftSystemDataModel? _model;
    private bool _initialized;

    /// <summary>The station's storage id.</summary>
    [field: SerializeField] public string Id { get; set; } = "";

    /// <summary>Tasks whose timer runs.</summary>
    public int ParallelCount { get; private set; }

    /// <summary>Tasks waiting for a place, paused ones included.</summary>
    public int QueueCount { get; private set; }

    public IReadOnlyList<Inventory> Resources => _resources;

    public IReadOnlyList<Inventory> Warehouses => _warehouses;

    /// <summary>
    /// Raised after the counts are brought up to date, so a listener can read ParallelLeft and
    /// QueueLeft at once.
    /// </summary>
    public event Action<ICraftTask>? Changed;

    /// <summary>
    /// True while waiting tasks are retried and also while Give hands items over; either way
    /// RefreshWaitedTasks returns at once.
    /// </summary>
    public bool RefreshWaitedTasksInProgress { get; private set; }

    /// <summary>
    /// Kept in the model, so a value set before Setup is dropped. Setting it neither removes tasks
    /// nor starts any.
    /// </summary>
    public int MaxQueue
    {
        get => _model?.MaxQueue ?? int.MaxValue;
        set
        {
            if (_model != null) _model.MaxQueue = value;
        }
    }

    public int MaxParallel
    {
        get => _model?.MaxParallel ?? int.MaxValue;
        set
        {
            if (_model != null) _model.MaxParallel = value;
        }
    }

    /// <summary>
    /// Not clamped: if the limit drops from 3 to 1 while three timers run, this is -2 and the
    /// timers carry on.
    /// </summary>
    public int ParallelLeft => MaxParallel - ParallelCount;

    public int QueueLeft => MaxQueue - QueueCount;

    /// <summary>
    /// Hands out the model's own list, so a caller that cancels or completes tasks while looping
    /// needs a copy.
    /// </summary>
    public IEnumerable<ICraftTask> Tasks => _model?.Tasks ?? (IEnumerable<ICraftTask>)Array.Empty<ICraftTask>();

    /// <summary>
    /// A second call changes nothing. The order matters: the model is linked before its tasks are
    /// read, and the limits are set before any task may take a place.
    /// </summary>
    public void Setup(IEnumerable<Inventory> warehouses, IEnumerable<Inventory> resources, int maxQueue, int maxParallel)
    {
        Inject();
        if (_initialized) return;
        _warehouses.AddRange(warehouses);
        _resources.AddRange(resources);
        _model = new CraftSystemDataModel();
        // Stations were once stored under a blank id; a station that has its own id now takes that record over.
        if (Id.Length > 0 && World.TryGetSystem<IPreferenceStore>() is { } store)
            FormerKey.Adopt(store, ModelService.KeyOf(_model, ""), ModelService.KeyOf(_model, Id));
        _modelService.LinkModelToStore(_model, Id, ready: true);
        // Set before the stored tasks are attached, because Complete, Simulate and MoveNextTask
        // refuse to work without it.
        _initialized = true;
        // Written after the link, so the limits passed in replace whatever the stored record held.
        MaxQueue = maxQueue <= 0 ? int.MaxValue : maxQueue;
        MaxParallel = maxParallel <= 0 ? int.MaxValue : maxParallel;
        foreach (var warehouse in _warehouses) warehouse.AddSubscription(RefreshWaitedTasks);
        UpdateSystemState();

        // Loops over a copy, since a task that completes on the way is removed from the model's
        // list.
        foreach (var task in _model.Tasks.ToArray())
        {
            Attach(task, _recipesSettings.Find(task.RecipeId));
            if (!task.Initialized) Log.Error($"[{GetType().Name}] Station \"{Id}\": the stored task's recipe \"{task.RecipeId}\" is not in the recipe catalogue; the task stays as stored.");
        }
        UpdateSystemState();
        // The time the game was closed counts toward the running timers, as if it had stayed open.
        Simulate(_sessionManager?.OfflineTime ?? 0f);
        // Products that were waiting when the game closed get a try now, without needing a
        // warehouse to change first.
        RefreshWaitedTasks();
        MoveNextTask();
    }

    /// <summary>
    /// Spends and gives nothing, as both plans are thrown away. The first failed check is the
    /// answer, so a full queue hides missing ingredients.
    /// </summary>
    public CraftResult CanCraft(RecipeBase? recipe)
    {
        if (AssertInit("Craft")) return CraftResult.SystemError;
        if (recipe == null)
        {
            Log.Error($"[{GetType().Name}] No recipe to craft.");
            return CraftResult.SystemError;
        }
        if (QueueIsFull()) return CraftResult.QueueLimitReached;
        if (recipe.UseBlueprints)
        {
            if (recipe.Model == null) recipe.InitRuntime(_modelService);
            // A missing model or count is read as 0 blueprints.
            if ((recipe.Model?.BlueprintsCount?.Value ?? 0) < recipe.Blueprints) return CraftResult.NotEnoughBlueprints;
        }
        var spend = SpendPrepare(recipe.Ingredients, out _);
        if (spend != CraftResult.Successful) return spend;
        return GivePrepare(ResultLine(recipe), out _, _warehouses);
    }

    /// <summary>
    /// Does not ask for room: a product that finds the warehouses full waits instead. A refused
    /// call returns before anything is spent or added.
    /// </summary>
    public bool Craft(RecipeBase? recipe, out ICraftTask? task)
    {
        task = null;
        if (AssertInit("Craft") || recipe == null || QueueIsFull()) return false;
        if (SpendPrepare(recipe.Ingredients, out var plan) != CraftResult.Successful) return false;
        SpendProducts(plan);

        var created = new CraftTask();
        // Added before Attach and Start, because a task may end inside Start, and Complete turns
        // away a task the list does not hold.
        _model!.Tasks.Add(created);
        // Uses the count from before this task joined: with MaxParallel 2 and two timers running,
        // 2 >= 2 makes it wait.
        created.Queued = ParallelCount >= MaxParallel;
        Attach(created, recipe);
        created.Start();
        UpdateSystemState();
        Changed?.Invoke(created);
        MoveNextTask();
        task = created;
        return true;
    }

    /// <summary>
    /// Returns true only if the pause state was changed. A task waiting for room is refused, as its
    /// work is over and only the handing out remains.
    /// </summary>
    public bool Pause(ICraftTask? task, bool value)
    {
        if (AssertInit("Pause") || task is not CraftTask craftTask || !Holds(craftTask) || craftTask.IsEnded) return false;
        if (craftTask.IsPaused == value || craftTask.State is CraftTaskState.WaitForComplete or CraftTaskState.WaitForCancel) return false;
        if (value)
        {
            // A paused task counts as queued, which frees its parallel place; MoveNextTask passes
            // over it because its state is not Processing.
            craftTask.Queued = true;
            craftTask.SetState(CraftTaskState.Paused);
            UpdateSystemState();
            Changed?.Invoke(craftTask);
            MoveNextTask();
            return true;
        }
        // A resumed task has no claim to its old place. With MaxParallel 1, if B started while A
        // was paused, A goes back to waiting.
        craftTask.Queued = ParallelCount >= MaxParallel;
        craftTask.Start();
        // Start may have finished the task, and then Remove has already recounted and raised
        // Changed.
        if (craftTask.IsEnded || !Holds(craftTask)) return true;
        UpdateSystemState();
        Changed?.Invoke(craftTask);
        return true;
    }

    /// <summary>
    /// Returns true only when the whole product was handed over. False can still mean a change,
    /// since Wait may have moved the task to WaitForComplete.
    /// </summary>
    public bool Complete(ICraftTask? task)
    {
        if (AssertInit("Complete") || task is not CraftTask craftTask || !Holds(craftTask) || craftTask.IsEnded || !craftTask.Initialized) return false;
        // A refund that is half given belongs to the cancel.
        if (craftTask.PendingProducts != null && craftTask.State == CraftTaskState.WaitForCancel) return false;
        // Pending products are what an earlier give left over. Only those are placed again;
        // building the full product from the recipe would give the delivered part twice.
        bool retry = craftTask.PendingProducts != null;
        var result = retry
            ? Distribute(craftTask.PendingProducts!, _warehouses, out var plan)
            : GivePrepare(ResultLine(craftTask.Recipe!), out plan, _warehouses);
        if (result == CraftResult.Successful)
        {
            // Emitted only on the first successful plan, so a product handed over in several tries
            // is reported once.
            if (!retry) _stateService.EmitEvent(CraftingEventKey, craftTask.Recipe!.Result?.Id);
            if (Give(craftTask, plan)) return Finish(craftTask, CraftTaskState.Completed);
        }
        return Wait(craftTask, CraftTaskState.WaitForComplete);
    }

    /// <summary>
    /// Mirrors Complete, with the ingredients as the items and the resource inventories as the
    /// target. The task stays in WaitForCancel until the whole refund fits.
    /// </summary>
    public bool Cancel(ICraftTask? task)
    {
        if (AssertInit("Cancel") || task is not CraftTask craftTask || !Holds(craftTask) || craftTask.IsEnded || !craftTask.Initialized) return false;
        // Part of the product has already been given: the ingredients are no longer there to refund.
        if (craftTask.PendingProducts != null && craftTask.State == CraftTaskState.WaitForComplete) return false;
        bool retry = craftTask.PendingProducts != null;
        var result = retry
            ? Distribute(craftTask.PendingProducts!, _resources, out var plan)
            : GivePrepare(craftTask.Recipe!.Ingredients, out plan, _resources);
        if (result == CraftResult.Successful && Give(craftTask, plan)) return Finish(craftTask, CraftTaskState.Canceled);
        return Wait(craftTask, CraftTaskState.WaitForCancel);
    }

    /// <summary>
    /// Catches up <paramref name="offlineTime"/> seconds spent away in one call: the running timers move on step by
    /// step, each step ending where the first of them runs out, so queued tasks take their places in order.
    /// </summary>
    public void Simulate(float offlineTime)
    {
        if (AssertInit("Simulate") || _model!.Tasks.Count == 0) return;
        // Example with two places: A has 4 s left, B 7 s, C is queued with 5 s, and 10 s were
        // spent away. The steps are 4 (A ends, C starts), 3 (B ends) and 2 (C ends); 1 s is left
        // over and the loop breaks.
        while (offlineTime > 0.01f)
        {
            _simulated.Clear();
            float step = float.MaxValue;
            foreach (var task in _model.Tasks)
            {
                if (task is not { Initialized: true, State: CraftTaskState.Processing, Queued: false, Duration: > 0f } || !task.Recipe!.UseTimer) continue;
                _simulated.Add(task);
                // The floor of 0.1 s keeps a nearly finished timer from cutting the time into tiny
                // steps.
                step = Math.Min(step, Math.Max(task.Duration, 0.1f));
            }
            if (_simulated.Count == 0) break;
            float d = Math.Min(step, offlineTime);
            // Goes through the gathered list, because a task that ends here leaves the model's
            // list. A task started meanwhile joins only in the next step, so it gets no time from
            // before its start.
            foreach (var task in _simulated) task.Simulate(d);
            offlineTime -= d;
        }
        _simulated.Clear();
    }

    /// <summary>Retries the tasks that wait for room, newest first; not re-entered while it runs.</summary>
    public void RefreshWaitedTasks()
    {
        // Giving an item changes a warehouse, and that calls this method again; the flag stops the
        // nested call.
        if (!_initialized || RefreshWaitedTasksInProgress) return;
        RefreshWaitedTasksInProgress = true;
        try
        {
            var tasks = _model!.Tasks;
            for (int i = tasks.Count - 1; i >= 0; i--)
            {
                // One completion can remove more than one task, as the next in the queue may start
                // and end at once, so the index may lie past the end.
                if (i >= tasks.Count) continue;
                var task = tasks[i];
                if (task.State == CraftTaskState.WaitForCancel) Cancel(task);
                else if (task.State == CraftTaskState.WaitForComplete) Complete(task);
            }
        }
        finally
        {
            RefreshWaitedTasksInProgress = false;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var warehouse in _warehouses) warehouse.RemoveAllSubscriptions(this);
        if (_model != null)
        {
            // Stops the timers but keeps the tasks in the model, so no timer calls Complete on a
            // destroyed station.
            foreach (var task in _model.Tasks) task.StopTimer();
        }
        base.OnDestroy();
    }

    /// <summary>
    /// Counts from scratch, so it must run after every change of state or Queued before the counts
    /// are read. A task waiting for room that is not queued counts in neither number and so holds
    /// no parallel place.
    /// </summary>
    private void UpdateSystemState()
    {
        int parallel = 0, queued = 0;
        if (_model != null)
        {
            foreach (var task in _model.Tasks)
            {
                if (task.IsEnded) continue;
                if (task.Queued) queued++;
                else if (task.State == CraftTaskState.Processing) parallel++;
            }
        }
        ParallelCount = parallel;
        QueueCount = queued;
    }

    // Fills every free parallel place with the first queued tasks, in list order.
    private void MoveNextTask()
    {
        if (AssertInit("MoveNextTask")) return;
        while (ParallelCount < MaxParallel)
        {
            CraftTask? next = null;
            // Searched from the start on every pass, because starting a task can end it and change
            // the list. Tasks whose recipe was not found are not initialized and are passed over.
            foreach (var task in _model!.Tasks)
            {
                if (task is { Queued: true, State: CraftTaskState.Processing, Initialized: true })
                {
                    next = task;
                    break;
                }
            }
            if (next == null) return;
            next.Queued = false;
            next.Start();
            UpdateSystemState();
            // If the task ended inside Start, Remove has already announced it.
            if (!next.IsEnded && Holds(next)) Changed?.Invoke(next);
        }
    }

    // A task runs on the station's clock and completes through the station, whether it is new or was stored.
    private void Attach(CraftTask task, RecipeBase? recipe)
    {
        task.Timers = World.TryGetSystem<TweenManager>();
        // Hooked up before Init, so a completion raised from there on reaches the station. Attach
        // must run once per task, or Complete would be called twice.
        task.PreformComplete += () => Complete(task);
        task.Init(recipe);
    }

    /// <summary>
    /// Both limits must be reached: with MaxParallel 1 and MaxQueue 2, one running and two queued
    /// tasks are accepted and a fourth is refused.
    /// </summary>
    private bool QueueIsFull() => ParallelCount >= MaxParallel && QueueCount >= MaxQueue;

    /// <summary>
    /// Screens may keep a task after it has left; this check turns such a task away.
    /// </summary>
    private bool Holds(CraftTask task) => _model != null && _model.Tasks.Contains(task);

    private bool Finish(CraftTask task, CraftTaskState state)
    {
        // The end state is set before the removal, so listeners of Changed see how the task ended.
        task.SetState(state);
        Remove(task);
        return true;
    }

    private bool Wait(CraftTask task, CraftTaskState state)
    {
        // A failed retry leaves the state as it was and raises nothing, so listeners hear of the
        // wait only once.
        if (task.State == state) return false;
        task.SetState(state);
        UpdateSystemState();
        Changed?.Invoke(task);
        MoveNextTask();
        return false;
    }

    private void Remove(CraftTask task)
    {
        if (!_initialized) return;
        _model!.Tasks.Remove(task);
        UpdateSystemState();
        // Raised before Dispose, so listeners still get a usable task, and before the next task
        // starts.
        Changed?.Invoke(task);
        task.Dispose();
        MoveNextTask();
    }

    /// <summary>
    /// A recipe without a result gives null, which GivePrepare takes as nothing to give, so its
    /// task can still complete.
    /// </summary>
    private static Product[]? ResultLine(RecipeBase recipe) => recipe.Result == null ? null : [recipe.Result];

    /// <summary>
    /// Returns true when the station is not ready, so callers leave on true.
    /// </summary>
    private bool AssertInit(string info)
    {
        if (_initialized) return false;
        Log.Error($"[{GetType().Name}] is not initialized!" + $"Info: {info}");
        return true;
    }

    /// <summary>
    /// Chooses which items would pay for the products and changes none of them. The plan is set
    /// only on success, and it holds the very items to take from, so it must be spent before the
    /// inventories change.
    /// </summary>
    private CraftResult SpendPrepare(Product[]? products, out List<(int Quantity, IInventoryItem Item)>? plan)
    {
        plan = null;
        if (AssertInit("SpendProducts")) return CraftResult.SystemError;
        var steps = new List<(int Quantity, IInventoryItem Item)>();
        if (products == null || products.Length == 0)
        {
            plan = steps;
            return CraftResult.Successful;
        }
        // Keeps what earlier lines have claimed, by object and not by equality. With one stack of
        // 5, a first line of 3 leaves 2, so a second line of 3 ends in NoResources.
        var reserved = new Dictionary<IInventoryItem, int>(ReferenceEqualityComparer.Instance);
        foreach (var line in products)
        {
            if (line == null) continue;
            int remaining = line.Quantity;
            foreach (var inventory in _resources)
            {
                foreach (var item in inventory.Items)
                {
                    if (remaining <= 0) break;
                    if (item == null || !string.Equals(item.Id, line.Id, StringComparison.Ordinal)) continue;
                    if (line.UseStrength)
                    {
                        if (item is not IDestructibleItem destructible)
                        {
                            Log.Error($"{Tag} Product.UseStrength means the Item that implemented the IDestructibleItem.");
                            return CraftResult.SystemError;
                        }
                        if (destructible.Strength < line.Strength) continue;
                    }
                    if (line.UseLevel)
                    {
                        Log.Error($"{Tag} Product.UseLevel is not implemented yet.");
                        continue;
                    }
                    reserved.TryGetValue(item, out int used);
                    // An item that cannot stack counts as one piece, and as none once it is
                    // claimed.
                    int available = item is IStackableItem stack ? Math.Max(stack.Quantity - used, 0) : used > 0 ? 0 : 1;
                    int take = Math.Min(remaining, available);
                    if (take <= 0) continue;
                    steps.Add((take, item));
                    remaining -= take;
                    reserved[item] = used + take;
                }
            }
            if (remaining > 0) return CraftResult.NoResources;
        }
        plan = steps;
        return CraftResult.Successful;
    }

    /// <summary>
    /// Trusts the plan without checking it again. Stacks are lowered in place, while single items
    /// leave their inventory.
    /// </summary>
    private void SpendProducts(List<(int Quantity, IInventoryItem Item)>? plan)
    {
        if (AssertInit("SpendProducts") || plan == null) return;
        foreach (var (quantity, item) in plan)
        {
            if (item is IStackableItem stack)
            {
                stack.Quantity -= quantity;
                item.Inventory?.Refresh();
            }
            else
            {
                item.Inventory?.Remove(item, refresh: true);
            }
        }
    }

    /// <summary>
    /// Builds the items as new copies and plans where they go, without placing them. With nothing
    /// to give it succeeds with a null plan, which Give accepts.
    /// </summary>
    private CraftResult GivePrepare(Product[]? products, out List<(Inventory Inventory, List<IInventoryItem> Items)>? plan, IReadOnlyList<Inventory> warehouses)
    {
        plan = null;
        if (products == null || products.Length == 0) return CraftResult.Successful;
        var items = new List<IInventoryItem>();
        foreach (var line in products)
        {
            if (line == null) continue;
            var configuration = _itemsSettings.Find(line.Id);
            if (configuration == null)
            {
                Log.Error($"{Tag} Product.Id : " + line.Id + " not found in ItemsSettings.");
                return CraftResult.SystemError;
            }
            int remaining = line.Quantity;
            while (remaining > 0)
            {
                var copy = (IInventoryItem)configuration.Clone();
                // The copy must not carry over a place from the catalogue item.
                copy.Inventory = null;
                copy.Position = null;
                if (copy is IStackableItem stack)
                {
                    // Splits by stack size: 25 pieces with a MaxStack of 10 become 10, 10 and 5. A
                    // MaxStack of zero or less puts them all in one stack.
                    stack.Quantity = stack.MaxStack <= 0 ? remaining : Math.Min(remaining, stack.MaxStack);
                    remaining -= stack.Quantity;
                }
                else
                {
                    remaining--;
                }
                if (line.UseStrength && copy is IDestructibleItem destructible) destructible.Strength = line.Strength;
                if (line.UseLevel) Log.Error($"{Tag} Product.UseLevel is not implemented yet.");
                items.Add(copy);
            }
        }
        return Distribute(items, warehouses, out plan);
    }

    /// <summary>
    /// Fills the warehouses in list order, passing on what each cannot take. If the first has room
    /// for two of three stacks, the third is tried in the second. The plan is filled even on
    /// WarehousesFull, so callers must check the result before they use it.
    /// </summary>
    private static CraftResult Distribute(List<IInventoryItem> items, IReadOnlyList<Inventory> warehouses, out List<(Inventory Inventory, List<IInventoryItem> Items)>? plan)
    {
        plan = new List<(Inventory, List<IInventoryItem>)>();
        var rest = items;
        foreach (var warehouse in warehouses)
        {
            if (rest.Count == 0) break;
            if (InventoryUtils.CanTakeAllSimulate(warehouse, rest, out var left, tryStack: true))
            {
                plan.Add((warehouse, rest));
                rest = new List<IInventoryItem>();
                break;
            }
            var placed = new List<IInventoryItem>();
            foreach (var item in rest)
            {
                if (!left.Contains(item)) placed.Add(item);
            }
            if (placed.Count > 0) plan.Add((warehouse, placed));
            rest = left;
        }
        return rest.Count == 0 ? CraftResult.Successful : CraftResult.WarehousesFull;
    }

    // Gives while the station's own retries are held back, so a warehouse notification in the middle of the give
    // cannot hand the planned room to another waiting task. Whatever is still refused stays with the task.
    private bool Give(CraftTask task, List<(Inventory Inventory, List<IInventoryItem> Items)>? plan)
    {
        // Cleared first, but nothing is lost on a retry: the plan still holds the items, and
        // refused ones are stored again below.
        task.PendingProducts = null;
        if (plan == null || plan.Count == 0) return true;
        // Give also runs inside RefreshWaitedTasks, so the old value is put back; a plain false
        // would open that loop to nested calls.
        bool wasRefreshing = RefreshWaitedTasksInProgress;
        RefreshWaitedTasksInProgress = true;
        List<IInventoryItem>? refused = null;
        try
        {
            foreach (var (warehouse, items) in plan)
            {
                foreach (var item in items)
                {
                    // After the first refusal the later items are not tried, but kept together for
                    // the next retry.
                    if (refused == null && warehouse.TakeItem(item, null, trySwap: false, tryStack: true, refresh: true)) continue;
                    if (refused == null) Log.Error($"{Tag} TakeItem failed during committed giving phase.");
                    (refused ??= new List<IInventoryItem>()).Add(item);
                }
            }
        }
        finally
        {
            RefreshWaitedTasksInProgress = wasRefreshing;
        }
        task.PendingProducts = refused;
        return refused == null;
    }
}
