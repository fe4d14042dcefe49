/*
 * Keeps a table from name to factory and turns an AnimatorBehaviourEntry into a filled
 * StateMachineBehaviour. Register and AddAssembly fill the table; Create looks up the entry's type
 * name there, makes a new instance and sets its fields one by one through reflection.
 * AnimatorControllerReader calls Create for each behaviour entry it reads, so a class must be
 * registered before a controller that names it is read.
 */
using System.Reflection;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Animation;

/// <summary>
/// The state behaviours controller files may name. Only registered classes are ever made from a name in a file;
/// their content fields (public, or marked [SerializeField]) are filled from the file.
/// </summary>
public sealed class AnimatorBehaviourRegistry
{
    private readonly Dictionary<string, Func<StateMachineBehaviour>> _factories = new(StringComparer.Ordinal);

    public void Register<T>() where T : StateMachineBehaviour, new() => Register<T>(typeof(T).Name);

    /// <summary>
    /// Assigning through the indexer lets the last registration under a name win instead of
    /// throwing.
    /// </summary>
    public void Register<T>(string name) where T : StateMachineBehaviour, new() => _factories[name] = static () => new T();

    public bool IsRegistered(string name) => _factories.ContainsKey(name);

    /// <summary>Registers, by short name, every public concrete behaviour of the assembly that has a parameterless constructor.</summary>
    public void AddAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type is not { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false } || !(type.IsPublic || type.IsNestedPublic)) continue;
            if (!typeof(StateMachineBehaviour).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null) continue;
            // Each pass of the loop has its own type variable, so each factory keeps making its
            // own class. The key leaves out the namespace: of two classes with one short name, the
            // later stands.
            _factories[type.Name] = () => (StateMachineBehaviour)Activator.CreateInstance(type)!;
        }
    }

    internal StateMachineBehaviour Create(AnimatorBehaviourEntry entry, string file)
    {
        if (!_factories.TryGetValue(entry.TypeName, out var factory))
            throw new ContentException(file, entry.Place, $"unknown state behaviour '{entry.TypeName}' (registered: {Describe()})");
        var behaviour = factory();
        if (entry.Fields == null) return behaviour;
        foreach (var property in entry.Fields.Properties())
        {
            var field = ContentFields.FindByContentName(behaviour.GetType(), property.Name)
                        ?? throw new ContentException(file, entry.Place, $"unknown field '{property.Name}' on {entry.TypeName}");
            field.SetValue(behaviour, Read(property.Value, field, file, entry.Place));
        }
        return behaviour;
    }

    /// <summary>
    /// The field's declared type steers the conversion. The exceptions listed in the filter come
    /// out as a ContentException that names the field and keeps the cause; others pass through
    /// unchanged.
    /// </summary>
    private static object? Read(JToken token, FieldInfo field, string file, string place)
    {
        try
        {
            return token.ToObject(field.FieldType);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
        {
            throw new ContentException(file, $"{place}, field '{field.Name}'", $"cannot read {token} as {field.FieldType.Name}", e);
        }
    }

    private string Describe() => _factories.Count == 0 ? "none" : string.Join(", ", _factories.Keys.Order(StringComparer.Ordinal));
}
