namespace Kestrune.DependencyManager;

/// <summary>A plain object injected in its constructor, before the subclass constructor body runs.</summary>
public abstract class InjectClass : IInjectTarget
{
    private bool _injected;

    protected InjectClass() => DependencyContainer.Instance.InjectDependencies(this);

    /// <summary>Injects once more, on the first call only, with the bindings present now.</summary>
    public void EnsureDependencies()
    {
        if (_injected) return;
        DependencyContainer.Instance.InjectDependencies(this);
        _injected = true;
    }
}
