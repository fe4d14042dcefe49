using System.Text;
using Kestrune.Stats.Modifiers;

namespace Kestrune.GameSession;

/// <summary>
/// The only classes stored data may name in a typed value. A name read from the store is looked up here and never
/// handed to the runtime's type loader, so a tampered save cannot make the game create arbitrary objects.
/// </summary>
public static class StoredTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> ByType = new();

    static StoredTypes()
    {
        Allow(typeof(SimpleModifier<float>));
        Allow(typeof(SimpleModifier<int>));
    }

    /// <summary>The stored name of an allowed class; fails for any other class.</summary>
    public static string NameOf(Type type) =>
        ByType.TryGetValue(type, out var name)
            ? name
            : throw new InvalidOperationException($"[Stored Types] {FullName(type)} is not a class the game stores by name.");

    public static bool TryResolve(string name, out Type type) => ByName.TryGetValue(name, out type!);

    /// <summary>Namespace, class name, type arguments and the module that holds each, without versions.</summary>
    public static string FullName(Type type)
    {
        var text = new StringBuilder();
        Append(text, type);
        text.Append(", ").Append(type.Assembly.GetName().Name);
        return text.ToString();
    }

    private static void Allow(Type type)
    {
        var name = FullName(type);
        ByName.Add(name, type);
        ByType.Add(type, name);
    }

    private static void Append(StringBuilder text, Type type)
    {
        if (!type.IsGenericType)
        {
            text.Append(type.FullName);
            return;
        }
        text.Append(type.GetGenericTypeDefinition().FullName).Append('[');
        var arguments = type.GetGenericArguments();
        for (int i = 0; i < arguments.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append('[').Append(FullName(arguments[i])).Append(']');
        }
        text.Append(']');
    }
}
