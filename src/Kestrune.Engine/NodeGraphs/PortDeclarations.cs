/*
 * Finds port fields by reflection and caches the result per node class. Node.Attach turns each
 * declaration into ports, calling Count for the dynamic lists, and NodeGraphReader checks authored
 * fields against the same declarations.
 */
using System.Collections;
using System.Reflection;

namespace Kestrune.Engine.NodeGraphs;

/// <summary>The port fields of each node class, read once per class: base-class fields first, in declaration order.</summary>
internal static class PortDeclarations
{
    private static readonly Dictionary<Type, Declared[]> Cache = new();

    public static Declared[] Of(Type type)
    {
        // Held during the reflection too, so concurrent callers neither corrupt the dictionary nor
        // scan a class twice.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var declared)) return declared;
            var chain = new List<Type>();
            // Inserting at the front puts the most basic class first.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
            var list = new List<Declared>();
            foreach (var t in chain)
            {
                // Private base fields are not returned for a derived type, so each level is asked
                // for its own; DeclaredOnly keeps inherited fields from appearing twice.
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.GetCustomAttribute<PortAttribute>() is not { } attribute) continue;
                    list.Add(new Declared(field, attribute, attribute.DynamicPortList ? ElementType(field) : field.FieldType));
                }
            }
            declared = list.ToArray();
            Cache[type] = declared;
            return declared;
        }
    }

    /// <summary>How many ports a dynamic list field stands for on this node now.</summary>
    public static int Count(Declared declared, Node node) => declared.Field.GetValue(node) is IList list ? list.Count : 0;

    /// <summary>
    /// A List&lt;float&gt; or float[] gives float. Other types throw, before anything is cached, so
    /// the next request throws again.
    /// </summary>
    private static Type ElementType(FieldInfo field)
    {
        var type = field.FieldType;
        if (type.IsArray) return type.GetElementType()!;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        throw new InvalidOperationException($"[Node Graph] {field.DeclaringType!.Name}.{field.Name} is a dynamic port list, so it must be a list or an array.");
    }

    internal sealed record Declared(FieldInfo Field, PortAttribute Attribute, Type ValueType);
}
