namespace Kestrune.DataModels;

/// <summary>One binding, shared by the model's member list and the owner's <see cref="Bindings"/>.</summary>
public abstract class DownwardBindingHandler
{
    public readonly DataModelBase Model;

    protected DownwardBindingHandler(DataModelBase model) => Model = model;
}

public sealed class DownwardBindingHandler<T> : DownwardBindingHandler
{
    public DownwardBindingHandler(DataModelBase model, Action<T> callback) : base(model) => DownwardCallback = callback;

    public Action<T> DownwardCallback { get; }
}
