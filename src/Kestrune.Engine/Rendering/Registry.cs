/*
 * Each item stores its own list index, so removal needs no search; the last item fills the gap,
 * which changes the order.
 */
namespace Kestrune.Engine.Rendering;

/// <summary>An unordered list with constant-time add and remove, walked every frame without allocating.</summary>
internal sealed class Registry<T> where T : class, IRegistered
{
    private readonly List<T> _items = new();

    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    public void Add(T item)
    {
        // An index of 0 or more means already registered, so items must start at -1.
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int index = item.RegistryIndex;
        // Ignores items that aren't in this registry.
        if (index < 0 || index >= _items.Count || !ReferenceEquals(_items[index], item)) return;
        int last = _items.Count - 1;
        if (index != last)
        {
            _items[index] = _items[last];
            // The moved item must learn its new slot, or its own removal would fail.
            _items[index].RegistryIndex = index;
        }
        _items.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}
