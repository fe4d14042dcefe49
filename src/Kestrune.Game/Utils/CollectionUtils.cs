namespace Kestrune.Utils;

/// <summary>Maps that keep several callbacks per key as one combined callback.</summary>
public static class CollectionUtils
{
    /// <summary>Stores <paramref name="action"/> under <paramref name="obj"/>, after the one already there when there is one.</summary>
    public static void AddAction<T0>(this IDictionary<T0, Action> map, T0 obj, Action action)
    {
        map[obj] = map.TryGetValue(obj, out var existing) ? existing + action : action;
    }

    /// <summary>As <see cref="AddAction{T0}(IDictionary{T0,Action},T0,Action)"/>, for callbacks of one argument.</summary>
    public static void AddAction<T0, T1>(this IDictionary<T0, Action<T1>> map, T0 obj, Action<T1> action)
    {
        map[obj] = map.TryGetValue(obj, out var existing) ? existing + action : action;
    }
}
