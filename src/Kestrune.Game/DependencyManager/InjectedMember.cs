using System.Reflection;

namespace Kestrune.DependencyManager;

/// <summary>One [Inject] field or property of a class, with the type its binding is looked up under.</summary>
internal sealed class InjectedMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public InjectedMember(FieldInfo field)
    {
        _field = field;
        ServiceType = field.FieldType;
    }

    public InjectedMember(PropertyInfo property)
    {
        _property = property;
        ServiceType = property.PropertyType;
    }

    public Type ServiceType { get; }

    public bool IsField => _field != null;

    public void SetValue(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
