/*
 * Drives components through wake-up, enable, start, per-frame calls, disable and destruction,
 * logging an exception from one component's step so that the others still run. Tree operations
 * collect components into a rented list, sort it by execution order and run the step on each.
 * Enabling queues the first start and joins the call lists whose interfaces the component
 * implements. The flags on the component itself are the shared state: disabling only clears
 * IsEnabledAndActive, and the queue and the lists drop the component when they next reach it.
 */
namespace Kestrune.Engine.Core;

/// <summary>
/// Runs the lifecycle steps of components in execution order and keeps the per-frame call lists.
/// A batch (a scene, an instantiated tree) wakes in execution order, each component's enable right after its wake-up.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component> _batch = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startsRunning = new();
    private readonly CallList<IFixedUpdatable> _fixedUpdates = new(ListSlot.Fixed);
    private readonly CallList<IUpdatable> _updates = new(ListSlot.Update);
    private readonly CallList<ILateUpdatable> _lateUpdates = new(ListSlot.Late);

    public int UpdateCount => _updates.Count;

    public void ActivateTree(SceneObject root)
    {
        var batch = RentBatch();
        CollectActive(root, batch);
        RunBatch(batch);
    }

    public void ActivateMany(IReadOnlyList<SceneObject> roots)
    {
        var batch = RentBatch();
        foreach (var root in roots) CollectActive(root, batch);
        RunBatch(batch);
    }

    /// <summary>
    /// Collects by each component's own enabled flag, not by ActiveInHierarchy, so it finds the
    /// right components even if the root is already marked inactive.
    /// </summary>
    public void DeactivateTree(SceneObject root)
    {
        var batch = RentBatch();
        CollectEnabled(root, batch);
        SortByOrder(batch);
        foreach (var component in batch) Disable(component);
        ReturnBatch(batch);
    }

    public void Activate(Component component)
    {
        if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy) return;
        if (!component.IsAwake)
        {
            // Set before the call, so a wake-up that leads back here does not run Awake twice; it
            // stays set if Awake throws.
            component.IsAwake = true;
            Invoke(component, static c => c.Awake(), "Awake");
        }
        // Checked again because Awake may itself have disabled, deactivated or destroyed the
        // component.
        if (component.Enabled && component.SceneObject.ActiveInHierarchy && !component.IsDestroyed) Enable(component);
    }

    public void Enable(Component component)
    {
        if (component.IsEnabledAndActive) return;
        component.IsEnabledAndActive = true;
        Invoke(component, static c => c.OnEnable(), "OnEnable");
        // OnEnable may have disabled the component again; it must then get no start and join no
        // list.
        if (!component.IsEnabledAndActive) return;
        if (!component.IsStarted && !component.StartPending)
        {
            // Keeps the component in the queue only once when it is disabled and enabled again
            // before its start has run.
            component.StartPending = true;
            _pendingStarts.Add(component);
        }
        if (component is IFixedUpdatable) _fixedUpdates.Add(component);
        if (component is IUpdatable) _updates.Add(component);
        if (component is ILateUpdatable) _lateUpdates.Add(component);
    }

    /// <summary>
    /// Leaves the call lists alone, so it can be called in the middle of a pass: the passes skip
    /// the component, and BeginPass drops it later.
    /// </summary>
    public void Disable(Component component)
    {
        if (!component.IsEnabledAndActive) return;
        component.IsEnabledAndActive = false;
        Invoke(component, static c => c.OnDisable(), "OnDisable");
    }

    /// <summary>Runs the start step of every component enabled since the last call, including ones enabled by those starts.</summary>
    public void RunPendingStarts()
    {
        // A start may enable more components, which refill the queue, so rounds repeat until one
        // adds nothing. Execution order holds within a round, not across rounds.
        while (_pendingStarts.Count > 0)
        {
            // Moved to a second list because Enable may add to _pendingStarts while the starts
            // run, and changing a list during foreach throws.
            _startsRunning.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            SortByOrder(_startsRunning);
            foreach (var component in _startsRunning)
            {
                // Cleared before the checks, so a component that was disabled while waiting leaves
                // the queue here and can be queued again by its next Enable.
                component.StartPending = false;
                if (component.IsStarted || !component.IsEnabledAndActive || component.IsDestroyed) continue;
                component.IsStarted = true;
                Invoke(component, static c => c.Start(), "Start");
            }
            _startsRunning.Clear();
        }
    }

    public void RunFixedUpdates()
    {
        var list = _fixedUpdates.BeginPass();
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            // A call earlier in this pass may have disabled the component, which stays in the list
            // until the next BeginPass.
            if (!component.IsEnabledAndActive) continue;
            try { ((IFixedUpdatable)component).FixedUpdate(); }
            catch (Exception e) { Log.Exception(e, $"[Engine] FixedUpdate of {component} failed:"); }
        }
    }

    public void RunUpdates()
    {
        var list = _updates.BeginPass();
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.IsEnabledAndActive) continue;
            try { ((IUpdatable)component).Update(); }
            catch (Exception e) { Log.Exception(e, $"[Engine] Update of {component} failed:"); }
        }
    }

    public void RunLateUpdates()
    {
        var list = _lateUpdates.BeginPass();
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.IsEnabledAndActive) continue;
            try { ((ILateUpdatable)component).LateUpdate(); }
            catch (Exception e) { Log.Exception(e, $"[Engine] LateUpdate of {component} failed:"); }
        }
    }

    /// <summary>Disables and destroys the components of a tree, deepest objects last, in execution order.</summary>
    public void DestroyTree(SceneObject root)
    {
        var batch = RentBatch();
        CollectAll(root, batch);
        SortByOrder(batch);
        // The whole batch is disabled before the first OnDestroy, so OnDestroy code does not run
        // while later components still await their OnDisable.
        foreach (var component in batch) Disable(component);
        foreach (var component in batch) DestroyComponentNow(component, detach: false);
        ReturnBatch(batch);
        MarkTreeDestroyed(root);
    }

    public void DestroyComponentNow(Component component, bool detach)
    {
        if (component.IsDestroyed) return;
        Disable(component);
        // A component that never woke gets no OnDestroy, but is still marked destroyed.
        if (component.IsAwake) Invoke(component, static c => c.OnDestroy(), "OnDestroy");
        component.MarkDestroyed();
        if (detach) component.SceneObject.RemoveComponent(component);
    }

    private static void MarkTreeDestroyed(SceneObject root)
    {
        root.MarkDestroyed();
        foreach (var child in root.Transform.ChildList) MarkTreeDestroyed(child.SceneObject);
    }

    private void RunBatch(List<Component> batch)
    {
        SortByOrder(batch);
        foreach (var component in batch) Activate(component);
        ReturnBatch(batch);
    }

    private static void CollectActive(SceneObject sceneObject, List<Component> into)
    {
        // An inactive object ends the walk for its whole subtree, since nothing below it can be
        // active in the hierarchy.
        if (!sceneObject.ActiveInHierarchy) return;
        foreach (var component in sceneObject.ComponentList)
        {
            if (!component.IsDestroyed) into.Add(component);
        }
        foreach (var child in sceneObject.Transform.ChildList) CollectActive(child.SceneObject, into);
    }

    private static void CollectEnabled(SceneObject sceneObject, List<Component> into)
    {
        foreach (var component in sceneObject.ComponentList)
        {
            if (component.IsEnabledAndActive) into.Add(component);
        }
        foreach (var child in sceneObject.Transform.ChildList) CollectEnabled(child.SceneObject, into);
    }

    /// <summary>
    /// Includes inactive objects and disabled components, so that DestroyTree also marks those that
    /// never woke.
    /// </summary>
    private static void CollectAll(SceneObject sceneObject, List<Component> into)
    {
        into.AddRange(sceneObject.Components);
        foreach (var child in sceneObject.Transform.ChildList) CollectAll(child.SceneObject, into);
    }

    private static void SortByOrder(List<Component> components)
    {
        // Insertion sort: stable, and batches are small or already nearly ordered.
        for (int i = 1; i < components.Count; i++)
        {
            var item = components[i];
            int order = item.ExecutionOrder;
            int j = i - 1;
            // The strict comparison leaves equal orders as collected, parents before children:
            // orders 0, -5, 0 become -5, 0, 0 with the two zeros in their first sequence.
            while (j >= 0 && components[j].ExecutionOrder > order)
            {
                components[j + 1] = components[j];
                j--;
            }
            components[j + 1] = item;
        }
    }

    /// <summary>
    /// Flags that the caller set before the step stay set when it throws, so a failed Awake or
    /// Start is not tried again.
    /// </summary>
    private static void Invoke(Component component, Action<Component> step, string stepName)
    {
        try { step(component); }
        catch (Exception e) { Log.Exception(e, $"[Engine] {stepName} of {component} failed:"); }
    }

    // Batches nest (a wake-up may instantiate another tree), so each level takes its own list.
    private readonly Stack<List<Component>> _spareBatches = new();

    private List<Component> RentBatch() => _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<Component>();

    private void ReturnBatch(List<Component> batch)
    {
        // Emptied before it is stored, so that a spare list neither keeps components alive nor
        // passes them to the next renter.
        batch.Clear();
        _spareBatches.Push(batch);
    }

    /// <summary>
    /// Bit values, so that Component.ListSlots can record membership of several lists in one int: 3
    /// means fixed and update.
    /// </summary>
    internal enum ListSlot
    {
        Fixed = 1,
        Update = 2,
        Late = 4,
    }

    /// <summary>
    /// A per-frame call list in execution order. Components added during a pass join at the next one; disabled
    /// components are skipped and dropped after the pass.
    /// </summary>
    private sealed class CallList<T>(ListSlot slot) where T : class
    {
        private readonly List<Component> _items = new();
        private readonly List<Component> _pending = new();

        /// <summary>
        /// Counts components waiting to join, and also disabled ones that no pass has dropped yet.
        /// </summary>
        public int Count => _items.Count + _pending.Count;

        public void Add(Component component)
        {
            // The bit outlives a disable until the next BeginPass, so a component switched off and
            // on between passes keeps its place and is not listed twice.
            if ((component.ListSlots & (int)slot) != 0) return;
            component.ListSlots |= (int)slot;
            _pending.Add(component);
        }

        /// <summary>
        /// Returns the live list, not a copy. It holds still during the pass because Add writes
        /// only to _pending, which is merged here.
        /// </summary>
        public List<Component> BeginPass()
        {
            Compact();
            foreach (var component in _pending) Insert(component);
            _pending.Clear();
            return _items;
        }

        private void Compact()
        {
            // Shifts the kept components forward in place, preserving their order: with B
            // disabled, A, B, C becomes A, C and the last slot is cut off.
            int write = 0;
            for (int read = 0; read < _items.Count; read++)
            {
                var component = _items[read];
                if (component.IsEnabledAndActive) _items[write++] = component;
                else component.ListSlots &= ~(int)slot;
            }
            _items.RemoveRange(write, _items.Count - write);
        }

        private void Insert(Component component)
        {
            if (!component.IsEnabledAndActive)
            {
                // Disabled before it ever joined; the bit must go, or Add would refuse the
                // component when it is enabled again.
                component.ListSlots &= ~(int)slot;
                return;
            }
            int order = component.ExecutionOrder;
            // Searches from the end and stops at an equal order, so newcomers go behind their
            // equals: adding order 0 to 0, 0, 10 inserts at index 2.
            int index = _items.Count;
            while (index > 0 && _items[index - 1].ExecutionOrder > order) index--;
            _items.Insert(index, component);
        }
    }
}
