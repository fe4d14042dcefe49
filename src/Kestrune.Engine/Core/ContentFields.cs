using System.Reflection;

namespace Kestrune.Engine.Core;

/// <summary>
/// The fields content may set and instantiation copies: public instance fields and fields marked
/// <see cref="SerializeFieldAttribute"/>, base classes included, minus [NonSerialized] and read-only ones.
/// </summary>
public static class ContentFields
{
    private static readonly Dictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                    if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false)) list.Add(field);
                }
            }
            fields = list.ToArray();
            Cache[type] = fields;
            return fields;
        }
    }

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var field in Of(type))
        {
            if (field.Name == name) return field;
        }
        return null;
    }
}
