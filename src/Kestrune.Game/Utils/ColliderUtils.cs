using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Tweening;

namespace Kestrune.Utils;

/// <summary>Closest-component searches over sets of colliders (what trigger volumes hold) and collider re-initialisation.</summary>
public static class ColliderUtils
{
    /// <summary>
    /// The <typeparamref name="T"/> on the collider nearest to <paramref name="origin"/> (squared distance from the
    /// collider's transform) that the predicate accepts; the first one met wins a tie. Destroyed colliders are
    /// skipped and removed from the set.
    /// </summary>
    public static T? SelectClosest<T>(this HashSet<Collider> colliders, Vector3 origin, Predicate<T>? predicate = null) where T : class
    {
        T? closest = null;
        float bound = float.MaxValue;
        bool sawDestroyed = false;
        foreach (var collider in colliders)
        {
            if (Component.IsNullOrDestroyed(collider))
            {
                sawDestroyed = true;
                continue;
            }
            var candidate = collider.GetComponent<T>();
            if (candidate == null || (predicate != null && !predicate(candidate))) continue;
            float distance = Vector3.DistanceSquared(collider.Transform.Position, origin);
            if (distance >= bound) continue;
            bound = distance;
            closest = candidate;
        }
        if (sawDestroyed) colliders.RemoveWhere(static c => Component.IsNullOrDestroyed(c));
        return closest;
    }

    /// <summary>
    /// Switches the colliders that are enabled now off and, <paramref name="initTime"/> seconds later (0 when negative),
    /// on again, on the physics clock, so triggers forget and find again what they hold. Colliders destroyed meanwhile
    /// are left alone; ones already disabled stay disabled. No colliders give an empty sequence.
    /// </summary>
    public static Sequence ReInitColliders(this IEnumerable<Collider>? source, World world, float initTime)
    {
        var tweens = world.Tweens;
        if (source == null) return tweens.CreateSequence();
        var enabled = new List<Collider>();
        foreach (var collider in source)
        {
            if (!Component.IsNullOrDestroyed(collider) && collider.Enabled) enabled.Add(collider);
        }
        return tweens.CreateSequence()
            .AppendCallback(() => SetEnabled(enabled, false))
            .AppendInterval(MathF.Max(initTime, 0f))
            .AppendCallback(() => SetEnabled(enabled, true))
            .SetUpdate(UpdateType.Fixed)
            .SetAutoKill();
    }

    /// <summary>As <see cref="ReInitColliders(IEnumerable{Collider}?, World, float)"/>, off for one physics step.</summary>
    public static Sequence ReInitColliders(this IEnumerable<Collider>? source, World world) =>
        source.ReInitColliders(world, world.Time.FixedDeltaTime);

    private static void SetEnabled(List<Collider> colliders, bool enabled)
    {
        foreach (var collider in colliders)
        {
            if (!collider.IsDestroyed) collider.Enabled = enabled;
        }
    }
}
