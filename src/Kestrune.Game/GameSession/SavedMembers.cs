using System.Reflection;

namespace Kestrune.GameSession;

/// <summary>
/// The saved members of a component class: those marked <see cref="SaveGameDataAttribute"/> that the class declares
/// (any visibility) and the non-private ones of its base classes; fields and properties each in declaration order,
/// the class's own before inherited ones. A property overridden in a subclass is listed once, also when only the
/// base declaration carries the mark.
/// </summary>
internal sealed class SavedMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<Type, SavedMembers> Cache = new();

    private SavedMembers(List<SavedMember> fields, List<SavedMember> properties)
    {
        Fields = fields;
        Properties = properties;
    }

    public IReadOnlyList<SavedMember> Fields { get; }

    public IReadOnlyList<SavedMember> Properties { get; }

    public bool IsEmpty => Fields.Count == 0 && Properties.Count == 0;

    public static SavedMembers Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var members)) return members;
            members = Collect(type);
            Cache[type] = members;
            return members;
        }
    }

    public SavedMember? FindField(string name) => Find(Fields, name);

    public SavedMember? FindProperty(string name) => Find(Properties, name);

    private static SavedMember? Find(IReadOnlyList<SavedMember> members, string name)
    {
        foreach (var member in members)
        {
            if (member.Name == name) return member;
        }
        return null;
    }

    private static SavedMembers Collect(Type type)
    {
        var fields = new List<SavedMember>();
        var properties = new List<SavedMember>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            bool inherited = t != type;
            foreach (var field in t.GetFields(Declared))
            {
                if (inherited && field.IsPrivate) continue;
                if (field.IsDefined(typeof(SaveGameDataAttribute), inherit: false)) fields.Add(new SavedMember(field));
            }
            foreach (var property in t.GetProperties(Declared))
            {
                var accessor = property.GetMethod ?? property.SetMethod;
                if (inherited && accessor is { IsPrivate: true }) continue;
                if (Find(properties, property.Name) != null) continue;
                if (Attribute.IsDefined(property, typeof(SaveGameDataAttribute), inherit: true)) properties.Add(new SavedMember(property));
            }
        }
        return new SavedMembers(fields, properties);
    }
}
