using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;

namespace Kestrune.Utils;

/// <summary>Closest-object searches, tag lookups in a hierarchy and layer-mask tests.</summary>
public static class SceneObjectUtils
{
    /// <summary>
    /// The <typeparamref name="T"/> on the component nearest to <paramref name="origin"/> (squared distance from its
    /// transform) that the predicate accepts; the first one met wins a tie; destroyed components are skipped.
    /// </summary>
    public static T? SelectClosest<T>(this IEnumerable<Component?> objects, Vector3 origin, Predicate<T>? predicate = null) where T : class
    {
        T? closest = null;
        float bound = float.MaxValue;
        foreach (var component in objects)
        {
            if (Component.IsNullOrDestroyed(component)) continue;
            var candidate = component!.GetComponent<T>();
            if (candidate == null || (predicate != null && !predicate(candidate))) continue;
            float distance = Vector3.DistanceSquared(component.Transform.Position, origin);
            if (distance >= bound) continue;
            bound = distance;
            closest = candidate;
        }
        return closest;
    }

    /// <summary>
    /// The first transform tagged <paramref name="tag"/> among <paramref name="obj"/> and its active descendants:
    /// <paramref name="obj"/> first, then in hierarchy order; an inactive child hides its whole branch.
    /// </summary>
    public static Transform? FindChildWithTag(this Transform obj, string tag)
    {
        if (obj.SceneObject.CompareTag(tag)) return obj;
        foreach (var child in obj.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            var found = child.FindChildWithTag(tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Whether the mask holds the object's layer.</summary>
    public static bool Contains(this LayerMask layerMask, SceneObject obj) => (layerMask.Value & (1 << (obj.Layer & 31))) != 0;
}
