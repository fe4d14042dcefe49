/*
 * Finds by reflection the members DependencyContainer must fill and wraps each as an
 * InjectedMember. Of answers from a static cache under a lock and calls Collect on a miss, which
 * walks from the class up through its bases. The returned array is the cached one itself, so
 * callers must only read it.
 */
using System.Reflection;

namespace Kestrune.DependencyManager;

/// <summary>
/// The [Inject] members of a class, fields first, then properties: those the class declares and the non-private ones
/// it inherits. A member declared without "?" is required. Computed once per class.
/// </summary>
internal static class InjectedMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<Type, InjectedMember[]> Cache = new();

    public static InjectedMember[] Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var members)) return members;
            members = Collect(type);
            Cache[type] = members;
            return members;
        }
    }

    private static InjectedMember[] Collect(Type type)
    {
        var fields = new List<InjectedMember>();
        var properties = new List<InjectedMember>();
        var nullability = new NullabilityInfoContext();
        // DeclaredOnly limits each step to that level's own members, so an inherited field is not
        // collected twice.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            bool inherited = t != type;
            foreach (var field in t.GetFields(Declared))
            {
                if (inherited && field.IsPrivate) continue;
                // Without nullable annotations the state is Unknown, not NotNull, so such a
                // reference member counts as optional.
                if (field.IsDefined(typeof(InjectAttribute), inherit: false))
                    fields.Add(new InjectedMember(field, nullability.Create(field).WriteState == NullabilityState.NotNull));
            }
            foreach (var property in t.GetProperties(Declared))
            {
                if (inherited && IsPrivate(property)) continue;
                if (property.IsDefined(typeof(InjectAttribute), inherit: false))
                    properties.Add(new InjectedMember(property, nullability.Create(property).WriteState == NullabilityState.NotNull));
            }
        }
        fields.AddRange(properties);
        return fields.ToArray();
    }

    /// <summary>
    /// One non-private accessor is enough to keep a property, such as protected get with private
    /// set; a missing accessor counts as private.
    /// </summary>
    private static bool IsPrivate(PropertyInfo property) =>
        (property.GetMethod?.IsPrivate ?? true) && (property.SetMethod?.IsPrivate ?? true);
}
