using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Utils;

/// <summary>
/// Reuses scene objects made from templates. An instance is free while its own scene object is inactive: there is no
/// release call, the user deactivates the object when done and the next <see cref="Get(T, Vector3, Quaternion, Transform?)"/>
/// of the same template reuses it. No size limit.
/// </summary>
public sealed class SimplePool<T> where T : Component
{
    private readonly Dictionary<T, List<T>> _pool = new(ReferenceEqualityComparer.Instance);

    public T Get(T sample) => Get(sample, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// The first free live instance of <paramref name="sample"/>, placed at the world position and rotation under
    /// <paramref name="parent"/> (the scene root when absent) and left inactive for the caller to set up; else a new copy.
    /// </summary>
    public T Get(T sample, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        bool destroyedSeen = false;
        if (_pool.TryGetValue(sample, out var instances))
        {
            foreach (var instance in instances)
            {
                if (IsGone(instance))
                {
                    destroyedSeen = true;
                    continue;
                }
                if (instance.SceneObject.ActiveSelf) continue;
                instance.Transform.SetParent(parent, worldPositionStays: true);
                instance.Transform.SetPositionAndRotation(position, rotation);
                return instance;
            }
            if (destroyedSeen) instances.RemoveAll(IsGone);
        }
        else
        {
            instances = new List<T>();
            _pool.Add(sample, instances);
        }

        var created = Instantiate(sample, position, rotation, parent);
        instances.Add(created);
        return created;
    }

    /// <summary>A new list of the live instances of <paramref name="sample"/> whose scene object is active, in creation order.</summary>
    public List<T> ActiveObjects(T sample)
    {
        var active = new List<T>();
        ActiveObjects(sample, active);
        return active;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what <see cref="ActiveObjects(T)"/> returns, for callers that ask every frame.</summary>
    public void ActiveObjects(T sample, List<T> into)
    {
        into.Clear();
        if (!_pool.TryGetValue(sample, out var instances)) return;
        foreach (var instance in instances)
        {
            if (!IsGone(instance) && instance.SceneObject.ActiveSelf) into.Add(instance);
        }
    }

    /// <summary>Destroys every live instance of every template and forgets them all.</summary>
    public void Clear()
    {
        foreach (var instances in _pool.Values)
        {
            foreach (var instance in instances)
            {
                if (!IsGone(instance)) instance.World.Destroy(instance.SceneObject);
            }
        }
        _pool.Clear();
    }

    // An object already queued for destruction goes at the end of the frame, so it is as good as gone.
    private static bool IsGone(T instance) =>
        instance.IsDestroyed || instance.SceneObject.IsDestroyed || instance.SceneObject.IsDestroyPending;

    private static T Instantiate(T sample, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var template = sample.SceneObject;
        var copy = sample.World.Instantiate(template, parent, position, rotation);
        for (int i = 0; i < template.Components.Count; i++)
        {
            if (ReferenceEquals(template.Components[i], sample)) return (T)copy.Components[i];
        }
        throw new ArgumentException($"[Pool] {sample} is not on its own object.", nameof(sample));
    }
}
