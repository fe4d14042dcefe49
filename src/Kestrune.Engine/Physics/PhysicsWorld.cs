using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Physics;

/// <summary>
/// The physics of one world: the enabled colliders in a broad-phase tree, queries against them (rays, sphere casts,
/// overlaps), the dynamic rigid bodies and the trigger pairs. Each physics step syncs the colliders whose transforms
/// moved, integrates the bodies and reports trigger enters and exits. Queries see the colliders as of the last sync:
/// the start of the frame's first query or step (every query syncs when called outside a frame).
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    private const string Tag = "[Physics]";
    private const float MaxCastDistance = 10_000f;

    private readonly World _world;
    private readonly List<ColliderProxy> _proxies = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    private readonly List<RaycastHit> _hitBuffer = new();
    private readonly List<Collider> _overlapBuffer = new();
    private readonly Stack<int> _nodeStack = new();
    private readonly TriggerTracker _triggers;
    private int _nextId;
    private int _syncStamp;
    private bool _needsSync = true;

    public PhysicsWorld(World world)
    {
        _world = world;
        Tree = new DynamicTree(static (_, _) => true);
        Mover = new ShapeMover(this);
        _triggers = new TriggerTracker(this);
        ContentValueConverters.Register(ReadLayerMask);
    }

    public PhysicsLayers Layers { get; } = new();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Enabled colliders on active objects (diagnostics and benchmarks).</summary>
    public int ColliderCount => _proxies.Count;

    /// <summary>Trigger pairs currently inside each other.</summary>
    public int TriggerPairCount => _triggers.PairCount;

    internal DynamicTree Tree { get; }

    internal ShapeMover Mover { get; }

    internal IReadOnlyList<ColliderProxy> Proxies => _proxies;

    public void BeginFrame() => _needsSync = true;

    public void FixedStep(float step)
    {
        SyncTransforms();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Step(this, step);
        SyncTransforms();
        _triggers.Step();
    }

    /// <summary>Brings every collider whose transform or shape changed up to date in the broad phase.</summary>
    public void SyncTransforms()
    {
        _syncStamp++;
        _needsSync = false;
        for (int i = _proxies.Count - 1; i >= 0; i--)
        {
            var proxy = _proxies[i];
            if (proxy.NeedsSync) Update(proxy);
        }
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>; colliders that hold the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!TryDirection(direction, maxDistance, out var unit)) return false;
        EnsureSynced();
        bool hitTriggers = HitsTriggers(triggers);
        JVector rayOrigin = origin;
        JVector rayDirection = unit;
        QueryRay(rayOrigin, rayDirection, maxDistance);

        bool found = false;
        int bestId = int.MaxValue;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var proxy = (ColliderProxy)_queryCandidates[i];
            if (!Accepts(proxy, layerMask, hitTriggers)) continue;
            // The box test is cheap; only a box the ray enters before the best hit so far is worth the exact test.
            if (!proxy.WorldBoundingBox.RayIntersect(rayOrigin, rayDirection, out float enter) || enter > (found ? hit.Distance : maxDistance)) continue;
            if (!CastRay(proxy, rayOrigin, rayDirection, out float distance, out var normal) || distance > maxDistance) continue;
            if (found && LosesTo(distance, proxy.Id, hit.Distance, bestId)) continue;
            hit = new RaycastHit(proxy.Collider, origin + unit * distance, normal, distance);
            bestId = proxy.Id;
            found = true;
        }
        return found;
    }

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return _hitBuffer.ToArray();
    }

    /// <summary>Writes the nearest hits into <paramref name="results"/> (as many as fit) and returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        int count = Math.Min(results.Length, _hitBuffer.Count);
        for (int i = 0; i < count; i++) results[i] = _hitBuffer[i];
        return count;
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> and reports the first collider it touches; colliders it
    /// already overlaps at the start are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !TryDirection(direction, maxDistance, out var unit)) return false;
        EnsureSynced();
        bool hitTriggers = HitsTriggers(triggers);
        float reach = MathF.Min(maxDistance, MaxCastDistance);
        var end = origin + unit * reach;
        var margin = new Vector3(radius);
        _queryCandidates.Clear();
        Tree.Query(_queryCandidates, new JBoundingBox(Vector3.Min(origin, end) - margin, Vector3.Max(origin, end) + margin));

        var sphere = ShapeSupport.Sphere(radius);
        var identity = JQuaternion.Identity;
        JVector start = origin;
        JVector sweep = unit;
        JVector still = JVector.Zero;
        bool found = false;
        int bestId = int.MaxValue;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var proxy = (ColliderProxy)_queryCandidates[i];
            if (!Accepts(proxy, layerMask, hitTriggers)) continue;
            var shape = proxy.Shape;
            var rotation = proxy.JRotation;
            JVector position = proxy.Position;
            if (!NarrowPhase.Sweep(sphere, shape, identity, rotation, start, position, sweep, still,
                    out _, out var contact, out var towardOther, out float distance)) continue;
            if (!(distance > 0f) || distance > reach) continue;
            if (found && LosesTo(distance, proxy.Id, hit.Distance, bestId)) continue;
            hit = new RaycastHit(proxy.Collider, contact, -Vector3.Normalize(towardOther), distance);
            bestId = proxy.Id;
            found = true;
        }
        return found;
    }

    /// <summary>The colliders touching the sphere (allocates the array; see the buffer overloads for per-frame use).</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(position, radius, layerMask, triggers, _overlapBuffer);
        var result = _overlapBuffer.ToArray();
        _overlapBuffer.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere and returns how many.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = LayerMask.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        CollectOverlaps(position, radius, layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>Writes the colliders touching the sphere into <paramref name="results"/> (as many as fit) and returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = LayerMask.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(position, radius, layerMask, triggers, _overlapBuffer);
        int count = Math.Min(results.Length, _overlapBuffer.Count);
        for (int i = 0; i < count; i++) results[i] = _overlapBuffer[i];
        _overlapBuffer.Clear();
        return count;
    }

    public bool CheckSphere(Vector3 position, float radius, int layerMask = LayerMask.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(position, radius, layerMask, triggers, _overlapBuffer);
        bool any = _overlapBuffer.Count > 0;
        _overlapBuffer.Clear();
        return any;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the ground outlines of the static, solid colliders on
    /// <paramref name="layerMask"/>: those without a rigid body or character controller and not triggers. Boxes turned
    /// only about the vertical become turned rectangles, spheres and upright capsules circles, anything else the
    /// rectangle of its world box.
    /// </summary>
    public int CollectStaticFootprints(List<ObstacleFootprint> results, int layerMask = LayerMask.AllLayers)
    {
        results.Clear();
        EnsureSynced();
        foreach (var proxy in _proxies)
        {
            var collider = proxy.Collider;
            if (collider.IsTrigger || collider is CharacterController || !OnLayers(collider, layerMask)) continue;
            if (ResolveBody(proxy) != null) continue;
            results.Add(Footprint(proxy));
        }
        return results.Count;
    }

    internal void Register(Collider collider)
    {
        if (collider.Proxy != null) return;
        var proxy = collider.OwnProxy ??= new ColliderProxy(collider);
        // A new number each time: pairs and tie-breaks of the earlier registration never match this one.
        proxy.Renumber(++_nextId);
        proxy.Refresh();
        if (!Fits(proxy)) return;
        collider.Proxy = proxy;
        _proxies.Add(proxy);
        Tree.AddProxy(proxy, false);
    }

    internal void Unregister(Collider collider)
    {
        var proxy = collider.Proxy;
        if (proxy == null) return;
        Tree.RemoveProxy(proxy);
        _proxies.Remove(proxy);
        collider.Proxy = null;
        _triggers.Remove(collider);
    }

    internal void Refresh(Collider collider)
    {
        if (collider.Proxy is { } proxy) Update(proxy);
    }

    internal void AddBody(Rigidbody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void RemoveBody(Rigidbody body) => _bodies.Remove(body);

    internal void EnsureSynced()
    {
        if (_needsSync || !_world.InFrame) SyncTransforms();
    }

    /// <summary>The rigid body or character controller the collider moves with (itself for a controller), cached per sync.</summary>
    internal Component? ResolveBody(ColliderProxy proxy)
    {
        if (proxy.BodyStamp == _syncStamp) return proxy.Body;
        proxy.BodyStamp = _syncStamp;
        proxy.Body = FindBody(proxy.Collider);
        return proxy.Body;
    }

    /// <summary>The first solid collider that moves with <paramref name="body"/>: the shape it slides with.</summary>
    internal ColliderProxy? MovingShapeOf(Rigidbody body)
    {
        for (int i = 0; i < _proxies.Count; i++)
        {
            var proxy = _proxies[i];
            if (!proxy.Collider.IsTrigger && ResolveBody(proxy) == body) return proxy;
        }
        return null;
    }

    private void Update(ColliderProxy proxy)
    {
        proxy.Refresh();
        if (Fits(proxy)) Tree.Update(proxy);
        else Unregister(proxy.Collider);
    }

    /// <summary>The broad phase refuses boxes beyond about a billion units, so such a collider is reported and left out.</summary>
    private static bool Fits(ColliderProxy proxy)
    {
        var size = proxy.Bounds.Size;
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (largest < 1e8f && float.IsFinite(proxy.Position.X + proxy.Position.Y + proxy.Position.Z)) return true;
        Log.Error($"{Tag} {proxy.Collider} at '{proxy.Collider.SceneObject.Path}' is too large or not at a finite place (size {size}); it takes no part in physics.");
        return false;
    }

    private static Component? FindBody(Collider collider)
    {
        for (var transform = collider.Transform; transform != null; transform = transform.Parent)
        {
            var components = transform.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is Rigidbody or CharacterController && !component.IsDestroyed) return component;
            }
        }
        return null;
    }

    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hitBuffer.Clear();
        if (!TryDirection(direction, maxDistance, out var unit)) return;
        EnsureSynced();
        bool hitTriggers = HitsTriggers(triggers);
        JVector rayOrigin = origin;
        JVector rayDirection = unit;
        QueryRay(rayOrigin, rayDirection, maxDistance);
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var proxy = (ColliderProxy)_queryCandidates[i];
            if (!Accepts(proxy, layerMask, hitTriggers)) continue;
            if (!proxy.WorldBoundingBox.RayIntersect(rayOrigin, rayDirection, out float enter) || enter > maxDistance) continue;
            if (!CastRay(proxy, rayOrigin, rayDirection, out float distance, out var normal) || distance > maxDistance) continue;
            _hitBuffer.Add(new RaycastHit(proxy.Collider, origin + unit * distance, normal, distance));
        }
        _hitBuffer.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>Fills the candidates with the colliders whose boxes the ray crosses within <paramref name="maxDistance"/>.</summary>
    private void QueryRay(in JVector origin, in JVector direction, float maxDistance)
    {
        _queryCandidates.Clear();
        if (!(maxDistance <= MaxCastDistance))
        {
            Tree.Query(_queryCandidates, origin, direction);
            return;
        }
        // Most rays are short sight and weapon checks: walking the tree along the segment skips the far side of the level.
        int root = Tree.Root;
        if (root == DynamicTree.NullNode) return;
        JVector segment = direction * maxDistance;
        var nodes = Tree.Nodes;
        _nodeStack.Clear();
        _nodeStack.Push(root);
        while (_nodeStack.Count > 0)
        {
            ref readonly var node = ref nodes[_nodeStack.Pop()];
            if (!node.ExpandedBox.SegmentIntersect(origin, segment)) continue;
            if (node.IsLeaf)
            {
                if (node.Proxy != null) _queryCandidates.Add(node.Proxy);
                continue;
            }
            _nodeStack.Push(node.Right);
            _nodeStack.Push(node.Left);
        }
    }

    private void CollectOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        if (!(radius >= 0f)) return;
        EnsureSynced();
        bool hitTriggers = HitsTriggers(triggers);
        var margin = new Vector3(radius);
        _queryCandidates.Clear();
        Tree.Query(_queryCandidates, new JBoundingBox(position - margin, position + margin));
        int first = results.Count;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var proxy = (ColliderProxy)_queryCandidates[i];
            if (!Accepts(proxy, layerMask, hitTriggers)) continue;
            if (!proxy.TouchesSphere(position, radius)) continue;
            InsertById(results, first, proxy.Collider);
        }
    }

    private static void InsertById(List<Collider> results, int first, Collider collider)
    {
        int id = collider.Proxy!.Id;
        int index = results.Count;
        while (index > first && results[index - 1].Proxy!.Id > id) index--;
        results.Insert(index, collider);
    }

    /// <summary>Whether a hit at <paramref name="distance"/> gives way to the best so far: it is farther, or as far and registered later.</summary>
    private static bool LosesTo(float distance, int id, float bestDistance, int bestId) =>
        distance > bestDistance || (distance == bestDistance && id > bestId);

    private static bool CastRay(ColliderProxy proxy, in JVector origin, in JVector direction, out float distance, out Vector3 normal)
    {
        var shape = proxy.Shape;
        var rotation = proxy.JRotation;
        JVector position = proxy.Position;
        bool hit = NarrowPhase.RayCast(shape, rotation, position, origin, direction, out distance, out var surfaceNormal);
        normal = surfaceNormal;
        // A ray that starts inside a collider does not hit it.
        return hit && normal.LengthSquared() > 1e-12f;
    }

    private static bool Accepts(ColliderProxy proxy, int layerMask, bool hitTriggers)
    {
        var collider = proxy.Collider;
        return (hitTriggers || !collider.IsTrigger) && OnLayers(collider, layerMask);
    }

    private static bool OnLayers(Collider collider, int layerMask) => new LayerMask(layerMask).Contains(collider.SceneObject.Layer);

    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private static bool TryDirection(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-12f ? direction / length : Vector3.Zero;
        return length > 1e-12f && maxDistance >= 0f;
    }

    private static ObstacleFootprint Footprint(ColliderProxy proxy)
    {
        var bounds = proxy.Bounds;
        var center = new Vector2(proxy.Position.X, proxy.Position.Z);
        var shape = proxy.Shape;
        var up = Vector3.Transform(Vector3.UnitY, proxy.Rotation);
        bool upright = up.Y > 0.999f || up.Y < -0.999f;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule when upright:
                return new ObstacleFootprint(FootprintShape.Circle, center, new Vector2(shape.Radius), 0f, shape.Radius, bounds.Min.Y, bounds.Max.Y, proxy.Collider);
            case ShapeKind.Box when upright:
                var right = Vector3.Transform(Vector3.UnitX, proxy.Rotation);
                float yaw = MathF.Atan2(-right.Z, right.X) * MathEx.Rad2Deg;
                var half = new Vector2(shape.HalfExtents.X, shape.HalfExtents.Z);
                return new ObstacleFootprint(FootprintShape.Box, center, half, yaw, 0f, bounds.Min.Y, bounds.Max.Y, proxy.Collider);
            default:
                var extents = new Vector2(bounds.Extents.X, bounds.Extents.Z);
                return new ObstacleFootprint(FootprintShape.Box, new Vector2(bounds.Center.X, bounds.Center.Z), extents, 0f, 0f, bounds.Min.Y, bounds.Max.Y, proxy.Collider);
        }
    }

    private static LayerMask ReadLayerMask(JToken token) => token switch
    {
        JValue { Type: JTokenType.Integer } number => new LayerMask(unchecked((int)number.Value<long>())),
        JArray layers => MaskOf(layers),
        JObject json when json["value"] is JValue { Type: JTokenType.Integer } value => new LayerMask(unchecked((int)value.Value<long>())),
        _ => throw new FormatException($"a layer mask is a number or a list of layer indices, not {token.Type}"),
    };

    private static LayerMask MaskOf(JArray layers)
    {
        var mask = LayerMask.Nothing;
        foreach (var layer in layers) mask = mask.With(layer.Value<int>());
        return mask;
    }
}
