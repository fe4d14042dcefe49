using System.Reflection;
using Kestrune.DataModels;
using Kestrune.Inventories;

namespace Kestrune.GameSession;

/// <summary>One saved field or property of a component class, read and written by name.</summary>
internal sealed class SavedMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SavedMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public SavedMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public bool IsField => _field != null;

    /// <summary>A model member is stored as a model of its own, never inside the record.</summary>
    public bool IsModel => typeof(DataModelBase).IsAssignableFrom(Type);

    /// <summary>An inventory member is written as the inventory's stored text and refilled in place on load.</summary>
    public bool IsInventory => typeof(Inventory).IsAssignableFrom(Type);

    /// <summary>False for a property without a setter: it is written but cannot be loaded.</summary>
    public bool CanSet => _field != null || _property!.SetMethod != null;

    public object? Get(object owner) => _field != null ? _field.GetValue(owner) : _property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (_field != null) _field.SetValue(owner, value);
        else _property!.SetValue(owner, value);
    }
}
