namespace Kestrune.DataModels;

/// <summary>Typed handle of one model member, through which listeners bind to it.</summary>
public sealed class Accessor<T>
{
    private readonly DataModelBase _model;
    private readonly string _memberName;

    public Accessor(DataModelBase model, string memberName)
    {
        _model = model;
        _memberName = memberName;
    }

    public DataModelBase Model => _model;

    public string MemberName => _memberName;

    /// <param name="target">The owner on whose behalf the binding is made; not kept.</param>
    public DownwardBindingHandler<T> BindDownwards(Action<T> callback, object? target, bool invokeImmediate)
    {
        var handler = new DownwardBindingHandler<T>(_model, callback);
        _model.AddBinding<T>(_memberName, handler, invokeImmediate);
        return handler;
    }

    /// <summary>Sends the current value again, after a collection member was changed in place.</summary>
    public void InvokeDownwardBindings() => _model.InvokeBinding<T>(_memberName);
}
