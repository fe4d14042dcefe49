namespace Kestrune.Engine.UI.Pooling;

/// <summary>
/// A pool of reusable items: <see cref="Get"/> takes a kept one or creates one, <see cref="Release"/> keeps it for
/// later, up to <see cref="MaxSize"/>; past that the item is destroyed instead. With the collection check on, releasing
/// an item that is already kept is an error.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    public const int DefaultCapacity = 10;
    public const int DefaultMaxSize = 10000;

    private readonly Stack<T> _kept;
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly bool _collectionCheck;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        bool collectionCheck = true, int defaultCapacity = DefaultCapacity, int maxSize = DefaultMaxSize)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "A pool keeps at least one item.");
        _kept = new Stack<T>(Math.Max(0, defaultCapacity));
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        _collectionCheck = collectionCheck;
        MaxSize = maxSize;
    }

    public int MaxSize { get; }

    /// <summary>Items made by the pool and not destroyed.</summary>
    public int CountAll { get; private set; }

    public int CountInactive => _kept.Count;

    public int CountActive => CountAll - CountInactive;

    public T Get()
    {
        T item;
        if (_kept.Count > 0) item = _kept.Pop();
        else
        {
            item = _create();
            CountAll++;
        }
        _onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        if (_collectionCheck && _kept.Count > 0 && _kept.Contains(item))
            throw new InvalidOperationException("[Pool] The item is already back in the pool.");
        _onRelease?.Invoke(item);
        if (_kept.Count < MaxSize)
        {
            _kept.Push(item);
            return;
        }
        CountAll--;
        _onDestroy?.Invoke(item);
    }

    /// <summary>Destroys every kept item; items in use are left alone.</summary>
    public void Clear()
    {
        while (_kept.Count > 0)
        {
            var item = _kept.Pop();
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }
}
