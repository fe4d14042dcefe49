using Jitter2.Collision;
using Jitter2.LinearMath;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Physics;

/// <summary>
/// Finds which colliders lie inside which triggers at each physics step and tells both sides of every pair that
/// began or ended; a pair counts when a rigid body or character controller is on at least one side and the layers
/// interact. A collider that is disabled or destroyed leaves its pairs at once.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private readonly Dictionary<long, TriggerPair> _pairs = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<TriggerPair> _entered = new();
    private readonly List<TriggerPair> _exited = new();
    private readonly Stack<TriggerPair> _sparePairs = new();
    private readonly Stack<List<TriggerPair>> _spareRemovals = new();
    private readonly Stack<List<ITriggerListener>> _spareListeners = new();
    private int _stamp;

    public TriggerTracker(PhysicsWorld physics) => _physics = physics;

    public int PairCount => _pairs.Count;

    public void Step()
    {
        _stamp++;
        var proxies = _physics.Proxies;
        for (int i = 0; i < proxies.Count; i++)
        {
            var trigger = proxies[i];
            if (trigger.Collider.IsTrigger) Detect(trigger);
        }

        foreach (var pair in _pairs.Values)
        {
            if (pair.Stamp != _stamp) _exited.Add(pair);
        }
        End(_exited);

        for (int i = 0; i < _entered.Count; i++)
        {
            var pair = _entered[i];
            if (IsLive(pair.Key, pair)) Notify(pair, enter: true);
        }
        _entered.Clear();
    }

    /// <summary>Ends every pair of <paramref name="collider"/>, telling both sides.</summary>
    public void Remove(Collider collider)
    {
        var removed = _spareRemovals.Count > 0 ? _spareRemovals.Pop() : new List<TriggerPair>();
        foreach (var pair in _pairs.Values)
        {
            if (pair.Involves(collider)) removed.Add(pair);
        }
        End(removed);
        _spareRemovals.Push(removed);
    }

    /// <summary>Drops the pairs first, so listeners told of an exit see them gone, then tells them and empties the list.</summary>
    private void End(List<TriggerPair> ended)
    {
        foreach (var pair in ended) _pairs.Remove(pair.Key);
        foreach (var pair in ended)
        {
            Notify(pair, enter: false);
            Return(pair);
        }
        ended.Clear();
    }

    private void Detect(ColliderProxy trigger)
    {
        _candidates.Clear();
        _physics.Tree.Query(_candidates, trigger.WorldBoundingBox);
        SortById(_candidates);
        var triggerBody = _physics.ResolveBody(trigger);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var other = (ColliderProxy)_candidates[i];
            if (other == trigger) continue;
            var otherBody = _physics.ResolveBody(other);
            if (triggerBody == null && otherBody == null) continue;

            long key = Key(trigger.Id, other.Id);
            _pairs.TryGetValue(key, out var pair);
            if (pair != null && pair.Stamp == _stamp) continue;
            if (!_physics.Layers.Interact(trigger.Collider, triggerBody, other.Collider, otherBody)) continue;
            if (!Overlaps(trigger, other)) continue;

            if (pair != null)
            {
                pair.Stamp = _stamp;
                continue;
            }
            pair = _sparePairs.Count > 0 ? _sparePairs.Pop() : new TriggerPair();
            pair.Key = key;
            pair.Stamp = _stamp;
            pair.Trigger = trigger.Collider;
            pair.TriggerBody = triggerBody;
            pair.Other = other.Collider;
            pair.OtherBody = otherBody;
            _pairs.Add(key, pair);
            _entered.Add(pair);
        }
    }

    private static bool Overlaps(ColliderProxy a, ColliderProxy b)
    {
        // Spheres (sight and reach volumes, most triggers) are tested exactly against the nearest point.
        if (a.Shape.Kind == ShapeKind.Sphere) return b.TouchesSphere(a.Position, a.Shape.Radius);
        if (b.Shape.Kind == ShapeKind.Sphere) return a.TouchesSphere(b.Position, b.Shape.Radius);
        var shapeA = a.Shape;
        var shapeB = b.Shape;
        var rotationA = a.JRotation;
        var rotationB = b.JRotation;
        JVector positionA = a.Position;
        JVector positionB = b.Position;
        return NarrowPhase.Overlap(shapeA, shapeB, rotationA, rotationB, positionA, positionB);
    }

    private void Notify(TriggerPair pair, bool enter)
    {
        var trigger = pair.Trigger;
        var triggerBody = pair.TriggerBody;
        var other = pair.Other;
        var otherBody = pair.OtherBody;
        long key = pair.Key;
        Deliver(trigger, triggerBody, other, enter);
        // A listener told of an enter may end that very pair (by switching its collider off), which hands the pair
        // back for reuse and tells both sides of the exit: the other side then hears of neither.
        if (enter && !IsLive(key, pair)) return;
        Deliver(other, otherBody, trigger, enter);
    }

    // A pair handed back for reuse may already stand for another contact under another key.
    private bool IsLive(long key, TriggerPair pair) => _pairs.TryGetValue(key, out var live) && live == pair;

    private void Deliver(Collider self, Component? body, Collider other, bool enter)
    {
        var listeners = _spareListeners.Count > 0 ? _spareListeners.Pop() : new List<ITriggerListener>();
        self.SceneObject.GetComponents(listeners);
        if (body != null && body.SceneObject != self.SceneObject) body.SceneObject.GetComponents(listeners);
        foreach (var listener in listeners)
        {
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[Physics] {(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {listener} failed:");
            }
        }
        listeners.Clear();
        _spareListeners.Push(listeners);
    }

    private void Return(TriggerPair pair)
    {
        pair.Trigger = null!;
        pair.Other = null!;
        pair.TriggerBody = null;
        pair.OtherBody = null;
        _sparePairs.Push(pair);
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void SortById(List<IDynamicTreeProxy> proxies)
    {
        for (int i = 1; i < proxies.Count; i++)
        {
            var item = proxies[i];
            int id = ((ColliderProxy)item).Id;
            int j = i - 1;
            while (j >= 0 && ((ColliderProxy)proxies[j]).Id > id)
            {
                proxies[j + 1] = proxies[j];
                j--;
            }
            proxies[j + 1] = item;
        }
    }
}
