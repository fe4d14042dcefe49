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

    /// <summary>The content field of <paramref name="type"/> whose content name is <paramref name="contentName"/>.</summary>
    public static FieldInfo? FindByContentName(Type type, string contentName)
    {
        foreach (var field in Of(type))
        {
            if (ContentName(field.Name) == contentName) return field;
        }
        return null;
    }

    /// <summary>
    /// How content spells a member: camelCase, without a leading underscore or the compiler's wrapping of an
    /// auto-property's field ("SharedMaterial" and "&lt;SharedMaterial&gt;k__BackingField" are "sharedMaterial",
    /// "_stealthRenderers" is "stealthRenderers").
    /// </summary>
    public static string ContentName(string memberName)
    {
        var name = memberName;
        if (name.StartsWith('<') && name.IndexOf('>') is > 1 and var end) name = name[1..end];
        name = name.TrimStart('_');
        return name.Length == 0 || char.IsLower(name[0]) ? name : char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>Content names are camelCase; a key written otherwise never names a member.</summary>
    public static bool IsContentName(string key) => key.Length > 0 && char.IsLower(key[0]);
}
