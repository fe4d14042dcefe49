using Kestrune.Engine.Tweening;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.InteractiveElements.Populators;

/// <summary>One element of a populated list, carrying one data item.</summary>
public abstract class PopulatorElementBase<T> : WidgetElement where T : class
{
    public T? Data;

    /// <summary>Injects the element first: a pooled element can receive data before it was ever enabled.</summary>
    public virtual void SetData(T? data)
    {
        Inject();
        Data = data;
    }

    /// <summary>Hide, then show again, then <see cref="OnRefreshComplete"/>.</summary>
    public virtual Sequence Refresh()
    {
        var sequence = World.Tweens.CreateSequence();
        sequence.Append(CreateSequence(animators, Purpose.Hide));
        sequence.Append(CreateSequence(animators, Purpose.Show));
        sequence.AppendCallback(OnRefreshComplete);
        return sequence;
    }

    public virtual void OnRefreshComplete() { }
}
