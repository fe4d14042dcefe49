using System.Reflection;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Content;

/// <summary>
/// The allow-list of types content files may name: the concrete components, assets and content data classes of the
/// engine and of the assemblies registered by the game. Nothing else is ever created from a name in a file.
/// </summary>
public sealed class ContentTypeRegistry
{
    private readonly Dictionary<string, Type?> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();

    public ContentTypeRegistry()
    {
        AddAssembly(typeof(ContentTypeRegistry).Assembly);
    }

    /// <summary>Adds every concrete public component, asset and [ContentData] type of the assembly.</summary>
    public void AddAssembly(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        foreach (var type in assembly.GetTypes())
        {
            if (!IsEligible(type)) continue;
            AddName(type.FullName!, type);
            // A short name shared by two types is ambiguous: only the full name then finds them.
            AddName(type.Name, _byName.TryGetValue(type.Name, out var existing) && existing != type ? null : type);
        }
    }

    public IEnumerable<Type> Types => _byName.Values.Where(t => t != null).Distinct()!;

    /// <summary>Finds an allowed type by short or full name that is assignable to <paramref name="expected"/>.</summary>
    public Type? Find(string name, Type expected, out string? problem)
    {
        problem = null;
        if (!_byName.TryGetValue(name, out var type))
        {
            problem = $"unknown type '{name}'";
            return null;
        }
        if (type == null)
        {
            problem = $"type name '{name}' is ambiguous; use its full name";
            return null;
        }
        if (!expected.IsAssignableFrom(type))
        {
            problem = $"type '{name}' is not a {expected.Name}";
            return null;
        }
        return type;
    }

    private void AddName(string name, Type? type) => _byName[name] = type;

    private static bool IsEligible(Type type) =>
        type is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false }
        && (type.IsPublic || type.IsNestedPublic)
        && (typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type) || type.IsDefined(typeof(ContentDataAttribute), inherit: true))
        && type.GetConstructor(Type.EmptyTypes) != null;
}
