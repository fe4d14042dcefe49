using System.Reflection;

namespace Kestrune.DependencyManager;

/// <summary>One [Inject] field or property of a class, with the type its binding is looked up under and whether it is required.</summary>
internal sealed class InjectedMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public InjectedMember(FieldInfo field, bool required)
    {
        _field = field;
        ServiceType = field.FieldType;
        Required = required;
    }

    public InjectedMember(PropertyInfo property, bool required)
    {
        _property = property;
        ServiceType = property.PropertyType;
        Required = required;
    }

    public Type ServiceType { get; }

    public bool IsField => _field != null;

    /// <summary>Declared without "?": the class cannot work without it.</summary>
    public bool Required { get; }

    public string Name => _field?.Name ?? _property!.Name;

    public void SetValue(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
