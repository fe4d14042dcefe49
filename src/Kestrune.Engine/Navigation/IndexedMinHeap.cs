namespace Kestrune.Engine.Navigation;

/// <summary>
/// A binary min-heap of node ids in 0 .. capacity - 1 that can lower a queued node's key in place, so a search
/// holds each node once instead of piling up stale copies. Buffers are sized once; <see cref="Clear"/> is O(1).
/// </summary>
internal sealed class IndexedMinHeap
{
    private readonly int[] _heap;
    private readonly float[] _keys;
    private readonly int[] _position;
    private readonly int[] _stamp;
    private int _count;
    private int _generation;

    public IndexedMinHeap(int capacity)
    {
        _heap = new int[capacity];
        _keys = new float[capacity];
        _position = new int[capacity];
        _stamp = new int[capacity];
    }

    public void Clear()
    {
        _count = 0;
        if (++_generation != int.MaxValue) return;
        Array.Clear(_stamp);
        _generation = 1;
    }

    /// <summary>Queues <paramref name="node"/> with <paramref name="key"/>, or lowers its key when it is queued with a higher one.</summary>
    public void Push(int node, float key)
    {
        if (_stamp[node] == _generation)
        {
            int at = _position[node];
            if (at < 0 || key >= _keys[node]) return;
            _keys[node] = key;
            Up(at);
            return;
        }
        _stamp[node] = _generation;
        _keys[node] = key;
        _heap[_count] = node;
        _position[node] = _count;
        Up(_count++);
    }

    public bool TryPop(out int node)
    {
        if (_count == 0)
        {
            node = -1;
            return false;
        }
        node = _heap[0];
        _position[node] = -1;
        if (--_count > 0)
        {
            _heap[0] = _heap[_count];
            _position[_heap[0]] = 0;
            Down(0);
        }
        return true;
    }

    private void Up(int at)
    {
        int node = _heap[at];
        float key = _keys[node];
        while (at > 0)
        {
            int parent = (at - 1) >> 1;
            int above = _heap[parent];
            if (_keys[above] <= key) break;
            _heap[at] = above;
            _position[above] = at;
            at = parent;
        }
        _heap[at] = node;
        _position[node] = at;
    }

    private void Down(int at)
    {
        int node = _heap[at];
        float key = _keys[node];
        while (true)
        {
            int child = 2 * at + 1;
            if (child >= _count) break;
            if (child + 1 < _count && _keys[_heap[child + 1]] < _keys[_heap[child]]) child++;
            int below = _heap[child];
            if (_keys[below] >= key) break;
            _heap[at] = below;
            _position[below] = at;
            at = child;
        }
        _heap[at] = node;
        _position[node] = at;
    }
}
