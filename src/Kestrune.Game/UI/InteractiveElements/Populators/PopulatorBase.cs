using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI.Pooling;

namespace Kestrune.UI.InteractiveElements.Populators;

/// <summary>
/// Keeps a list view in step with data: one element per item, in data order, reused in place on the next update,
/// taken from and given back to a pool (10 made ahead, at most 100 kept), each animating
/// <c>delayEveryElement</c> seconds after the one before.
/// </summary>
public class PopulatorBase<T> where T : class
{
    public const int PoolCapacity = 10;
    public const int PoolMaxSize = 100;

    public T[]? Data;

    public readonly PopulatorElementBase<T> ElementSample;

    public readonly Transform ElementsRoot;

    protected readonly List<PopulatorElementBase<T>> active = new();

    protected readonly ObjectPool<PopulatorElementBase<T>> populatorPool;

    public PopulatorBase(PopulatorElementBase<T> elementSample, Transform root)
    {
        ElementSample = elementSample;
        ElementsRoot = root;
        populatorPool = new ObjectPool<PopulatorElementBase<T>>(Create, Take, Return, Discard,
            collectionCheck: false, defaultCapacity: PoolCapacity, maxSize: PoolMaxSize);
    }

    public virtual bool SiblingsByElementIndex => true;

    public IReadOnlyList<PopulatorElementBase<T>> Active => active;

    public virtual void UpdateElements(IEnumerable<T>? data, float delayEveryElement)
    {
        var sequence = ElementSample.World.Tweens.CreateSequence();
        Data = data as T[] ?? (data == null ? [] : data.ToArray());
        while (active.Count > Data.Length) populatorPool.Release(active[Data.Length]);
        for (int i = 0; i < Data.Length; i++)
        {
            bool reused = i < active.Count;
            var element = reused ? active[i] : populatorPool.Get();
            element.SetData(Data[i]);
            if (SiblingsByElementIndex) element.Transform.SetSiblingIndex(i);
            sequence.Insert(i * delayEveryElement, reused ? element.Refresh() : element.Show());
        }
    }

    /// <summary>Destroys the pooled elements; the elements in use stay.</summary>
    public void Clear() => populatorPool.Clear();

    private PopulatorElementBase<T> Create()
    {
        var element = ElementSample.World.Instantiate(ElementSample, ElementsRoot);
        element.SceneObject.SetActive(false);
        return element;
    }

    private void Take(PopulatorElementBase<T> element)
    {
        element.SceneObject.SetActive(true);
        active.Add(element);
    }

    private void Return(PopulatorElementBase<T> element)
    {
        element.SetData(null);
        element.SceneObject.SetActive(false);
        active.Remove(element);
    }

    private void Discard(PopulatorElementBase<T> element)
    {
        active.Remove(element);
        element.World.Destroy(element.SceneObject);
    }
}
