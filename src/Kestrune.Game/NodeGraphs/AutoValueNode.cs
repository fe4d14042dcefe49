using System.Reflection;
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs;

/// <summary>
/// A node whose ports are answered from its public fields of the same name; nodes with computed outputs answer
/// their own ports and hand every other one to this rule.
/// </summary>
public abstract class AutoValueNode : Node
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();

    private FieldInfo[]? _fields;

    public override object? GetValue(NodePort port)
    {
        _fields ??= PublicFields(GetType());
        foreach (var field in _fields)
        {
            if (field.Name == port.Name) return field.GetValue(this);
        }
        return null;
    }

    private static FieldInfo[] PublicFields(Type type)
    {
        lock (FieldsByType)
        {
            if (!FieldsByType.TryGetValue(type, out var fields))
            {
                fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public);
                FieldsByType[type] = fields;
            }
            return fields;
        }
    }
}
