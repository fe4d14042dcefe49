using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Physics;

/// <summary>
/// Moves one collider's shape through the static world: in steps no longer than a quarter of its thickness, each followed
/// by pushing the shape out of whatever it overlaps along the contact normal, which makes it slide along walls.
/// </summary>
internal sealed class ShapeMover
{
    private const int MaxSubsteps = 256;
    private const int ResolveIterations = 4;
    private const float ContactOffset = 1e-4f;

    private readonly PhysicsWorld _physics;
    private readonly List<IDynamicTreeProxy> _candidates = new();

    public ShapeMover(PhysicsWorld physics) => _physics = physics;

    /// <summary>
    /// Moves the shape of <paramref name="self"/> from <paramref name="position"/> (its centre) by <paramref name="delta"/>
    /// and returns where it ends. Colliders under <paramref name="ignoreRoot"/> are passed through. Each contact adds its
    /// side to <paramref name="flags"/> and takes the part of <paramref name="velocity"/> that points into it.
    /// </summary>
    public Vector3 Move(ColliderProxy self, Component body, Transform ignoreRoot, Vector3 position, Vector3 delta,
        float groundNormalY, ref CollisionFlags flags, ref Vector3 velocity)
    {
        float length = delta.Length();
        if (length < 1e-7f) return position;
        float maxStep = MathF.Max(Thickness(self.Shape) * 0.25f, 1e-3f);
        int steps = Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, MaxSubsteps);
        var step = delta / steps;
        for (int i = 0; i < steps; i++)
        {
            position += step;
            position = Resolve(self, body, ignoreRoot, position, groundNormalY, ref flags, ref velocity);
        }
        return position;
    }

    /// <summary>
    /// Sweeps the shape of <paramref name="self"/> by <paramref name="delta"/> without pushing it sideways and returns
    /// how far it gets (0 to 1 of the way, stopping just short of the first contact) with that contact's normal and
    /// point. What it overlaps at the start does not stop it.
    /// </summary>
    public float Sweep(ColliderProxy self, Component body, Transform ignoreRoot, Vector3 position, Vector3 delta,
        out Vector3 normal, out Vector3 point)
    {
        normal = Vector3.Zero;
        point = Vector3.Zero;
        float length = delta.Length();
        if (length < 1e-7f) return 1f;
        var shape = self.Shape;
        var rotation = self.JRotation;
        var extents = shape.WorldExtents(self.Rotation) + new Vector3(0.01f);
        var end = position + delta;
        _candidates.Clear();
        _physics.Tree.Query(_candidates, new JBoundingBox(Vector3.Min(position, end) - extents, Vector3.Max(position, end) + extents));
        JVector from = position;
        JVector sweep = delta;
        JVector still = JVector.Zero;
        float best = 1f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var other = (ColliderProxy)_candidates[i];
            if (!Blocks(self, body, ignoreRoot, other)) continue;
            JVector at = other.Position;
            var otherRotation = other.JRotation;
            var otherShape = other.Shape;
            if (!NarrowPhase.Sweep(shape, otherShape, rotation, otherRotation, from, at, sweep, still,
                    out _, out var contact, out var towardOther, out float lambda)) continue;
            if (!(lambda > 0f) || lambda >= best) continue;
            // A surface it is only leaving (the floor under an upward sweep) does not stop it.
            var surface = -Vector3.Normalize(towardOther);
            if (Vector3.Dot(surface, delta) >= 0f) continue;
            best = lambda;
            normal = surface;
            point = contact;
        }
        return best >= 1f ? 1f : MathF.Max(0f, best - ContactOffset / length);
    }

    private Vector3 Resolve(ColliderProxy self, Component body, Transform ignoreRoot, Vector3 position, float groundNormalY,
        ref CollisionFlags flags, ref Vector3 velocity)
    {
        var shape = self.Shape;
        var rotation = self.JRotation;
        var extents = shape.WorldExtents(self.Rotation) + new Vector3(0.01f);
        for (int iteration = 0; iteration < ResolveIterations; iteration++)
        {
            _candidates.Clear();
            var box = new JBoundingBox(position - extents, position + extents);
            _physics.Tree.Query(_candidates, box);
            bool pushed = false;
            for (int i = 0; i < _candidates.Count; i++)
            {
                var other = (ColliderProxy)_candidates[i];
                if (!Blocks(self, body, ignoreRoot, other)) continue;

                JVector from = position;
                JVector at = other.Position;
                var otherRotation = other.JRotation;
                var otherShape = other.Shape;
                if (!NarrowPhase.MprEpa(shape, otherShape, rotation, otherRotation, from, at,
                        out _, out _, out var towardOther, out float penetration, 0.01f)) continue;
                if (penetration <= 1e-6f) continue;

                Vector3 normal = -(Vector3)towardOther;
                float normalLength = normal.Length();
                if (normalLength < 1e-6f) continue;
                normal /= normalLength;
                position += normal * (penetration + ContactOffset);
                flags |= normal.Y >= groundNormalY ? CollisionFlags.Below : normal.Y <= -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
                float into = Vector3.Dot(velocity, normal);
                if (into < 0f) velocity -= normal * into;
                pushed = true;
            }
            if (!pushed) break;
        }
        return position;
    }

    private bool Blocks(ColliderProxy self, Component body, Transform ignoreRoot, ColliderProxy other) =>
        other != self && !other.Collider.IsTrigger && !other.Collider.Transform.IsChildOf(ignoreRoot)
        && _physics.Layers.Interact(self.Collider, body, other.Collider, _physics.ResolveBody(other));

    private static float Thickness(ShapeSupport shape) => shape.Kind switch
    {
        ShapeKind.Box => MathF.Min(shape.HalfExtents.X, MathF.Min(shape.HalfExtents.Y, shape.HalfExtents.Z)) * 2f,
        _ => shape.Radius * 2f,
    };
}
