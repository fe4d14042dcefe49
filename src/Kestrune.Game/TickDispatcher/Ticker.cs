using Kestrune.BaseClasses;
using Kestrune.Engine.Core;

namespace Kestrune.TickDispatcher;

/// <summary>
/// The game's one frame loop: the only component that takes the engine's per-frame, late-frame and physics-step
/// calls. Each pass first drops the entries queued for removal, reads the clock once and walks its list in
/// registration order; an entry runs when its period has passed and receives the time since its previous run.
/// </summary>
public sealed class Ticker : BehaviourBase, IUpdatable, ILateUpdatable, IFixedUpdatable
{
    private readonly List<Tickable> _tickables = new();
    private readonly List<LateTickable> _lateTickables = new();
    private readonly List<FixedTickable> _fixedTickables = new();
    private readonly List<Tickable> _removeTickDelayed = new();
    private readonly List<LateTickable> _removeLateTickDelayed = new();
    private readonly List<FixedTickable> _removeFixTickDelayed = new();

    /// <summary>Adds one entry (a second call adds a second); its removal is recorded as a clean-up under <paramref name="obj"/>.</summary>
    public void AddTick(ITickable obj, float tickPeriod)
    {
        _tickables.Add(new Tickable(obj, tickPeriod));
        UnsubscribeService?.AddUnsubscription(this, obj);
    }

    public void AddLateTick(ILateTickable obj, float tickPeriod)
    {
        _lateTickables.Add(new LateTickable(obj, tickPeriod));
        UnsubscribeService?.AddUnsubscription(this, obj);
    }

    public void AddFixedTick(IFixedTickable obj, float tickPeriod)
    {
        _fixedTickables.Add(new FixedTickable(obj, tickPeriod));
        UnsubscribeService?.AddUnsubscription(this, obj);
    }

    /// <summary>Queues every entry of <paramref name="obj"/> present now; they still run until the list's next pass.</summary>
    public void RemoveTick(ITickable obj) => QueueRemoval(_tickables, _removeTickDelayed, obj);

    public void RemoveLateTick(ILateTickable obj) => QueueRemoval(_lateTickables, _removeLateTickDelayed, obj);

    public void RemoveFixedTick(IFixedTickable obj) => QueueRemoval(_fixedTickables, _removeFixTickDelayed, obj);

    /// <summary>Adds the object to every list whose interface it implements, with the same period.</summary>
    public void Register(ITickableBase? obj, float tickPeriod)
    {
        if (obj is ITickable tickable) AddTick(tickable, tickPeriod);
        if (obj is ILateTickable lateTickable) AddLateTick(lateTickable, tickPeriod);
        if (obj is IFixedTickable fixedTickable) AddFixedTick(fixedTickable, tickPeriod);
    }

    public void UnRegister(ITickableBase? obj)
    {
        if (obj is ITickable tickable) RemoveTick(tickable);
        if (obj is ILateTickable lateTickable) RemoveLateTick(lateTickable);
        if (obj is IFixedTickable fixedTickable) RemoveFixedTick(fixedTickable);
    }

    public void Update() => RunPass(_tickables, _removeTickDelayed, (float)World.Time.Time);

    public void LateUpdate() => RunPass(_lateTickables, _removeLateTickDelayed, (float)World.Time.Time);

    public void FixedUpdate() => RunPass(_fixedTickables, _removeFixTickDelayed, (float)World.Time.FixedTime);

    private static void QueueRemoval<TEntry, TReceiver>(List<TEntry> list, List<TEntry> queue, TReceiver obj)
        where TEntry : TickableBase<TReceiver>
        where TReceiver : class, ITickableBase
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Obj, obj)) queue.Add(list[i]);
        }
    }

    private static void RunPass<TEntry>(List<TEntry> list, List<TEntry> removals, float time) where TEntry : Entry
    {
        for (int i = 0; i < removals.Count; i++) list.Remove(removals[i]);
        removals.Clear();

        // The length is read before every step, so entries added by a receiver run in this same pass when due.
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (!(time >= entry.LastTick + entry.TickPeriod)) continue;
            float delta = time - entry.LastTick;
            entry.LastTick = time;
            try
            {
                entry.Invoke(delta);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[Ticker] {entry.Receiver} failed:");
            }
        }
    }

    private abstract class Entry(float tickPeriod)
    {
        public float TickPeriod { get; } = tickPeriod;

        public float LastTick { get; set; }

        public abstract object Receiver { get; }

        public abstract void Invoke(float deltaTime);
    }

    private abstract class TickableBase<T>(T obj, float tickPeriod) : Entry(tickPeriod) where T : class, ITickableBase
    {
        public T Obj { get; } = obj ?? throw new ArgumentNullException(nameof(obj));

        public override object Receiver => Obj;
    }

    private sealed class Tickable(ITickable obj, float tickPeriod) : TickableBase<ITickable>(obj, tickPeriod)
    {
        public override void Invoke(float deltaTime) => Obj.Tick(deltaTime);
    }

    private sealed class LateTickable(ILateTickable obj, float tickPeriod) : TickableBase<ILateTickable>(obj, tickPeriod)
    {
        public override void Invoke(float deltaTime) => Obj.LateTick(deltaTime);
    }

    private sealed class FixedTickable(IFixedTickable obj, float tickPeriod) : TickableBase<IFixedTickable>(obj, tickPeriod)
    {
        public override void Invoke(float deltaTime) => Obj.FixedTick(deltaTime);
    }
}
