/*
 * Converts JSON tokens to .NET values chosen by the target type, and sets them on objects by
 * reflection. Fill takes each property of a JSON object, gets the member's type and setter from
 * FindMember and passes the value to Read. Read guards ReadValue, which picks a branch by type;
 * lists, maps and data objects lead back into Read and Fill, so nesting works to any level the
 * types describe. Object paths go through _findObject, so Fill must run after the objects it
 * refers to are registered. MemberCache is shared by all instances and guarded by a lock.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Content;

/// <summary>
/// Turns the JSON of one content file into field values: numbers, texts, enumerations by name, vectors as arrays,
/// lists, maps, plain data objects (with "$type" from the allow-list), references to objects of the same file by
/// path, to templates as {"template": name} and to assets by name.
/// </summary>
internal sealed class ContentValueReader
{
    private readonly ContentLibrary _library;
    /// <summary>
    /// Maps a path within the file to its object, or to null when there is none.
    /// </summary>
    private readonly Func<string, SceneObject?> _findObject;

    public ContentValueReader(ContentLibrary library, string file, Func<string, SceneObject?> findObject)
    {
        _library = library;
        File = file;
        _findObject = findObject;
    }

    public string File { get; }

    /// <summary>Sets the members named in <paramref name="fields"/> on <paramref name="target"/>.</summary>
    public void Fill(object target, JObject fields, string place)
    {
        // The runtime type is used, so members of a subclass can be named even when the target is
        // held as its base type.
        var type = target.GetType();
        foreach (var property in fields.Properties())
        {
            // ReadData has already used "$type" to choose the class; it is not a member to set.
            if (property.Name == "$type") continue;
            var memberPlace = $"{place}, field '{property.Name}'";
            // Accepting one spelling only means a member cannot be written under two names; the
            // message gives the expected one.
            if (!ContentFields.IsContentName(property.Name))
                throw new ContentException(File, place, $"field names are camelCase: write '{ContentFields.ContentName(property.Name)}' for '{property.Name}'");
            var (memberType, setter) = FindMember(type, property.Name)
                                       ?? throw new ContentException(File, place, $"unknown field '{property.Name}' on {type.Name}");
            // The target is passed as object, so for a struct the setter changes the boxed copy in
            // place, and ReadData returns that same box.
            setter(target, Read(property.Value, memberType, memberPlace));
        }
    }

    /// <summary>
    /// Reads one value and turns conversion failures into a ContentException that names the place.
    /// For example, 300 for a byte overflows in Convert.ChangeType and is reported here.
    /// </summary>
    public object? Read(JToken token, Type type, string place)
    {
        try
        {
            return ReadValue(token, type, place);
        }
        catch (ContentException)
        {
            // Nested values call Read again, so an error from an inner call passes through
            // unchanged and keeps its exact place, such as "field 'points'[2]".
            throw;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            throw new ContentException(File, place, $"cannot read {Describe(token)} as {type.Name}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Tests run from special to general. Registered converters come before the built-in types, and
    /// maps before ReadData, because both are JSON objects and ReadData would treat the keys as
    /// member names.
    /// </summary>
    private object? ReadValue(JToken token, Type type, string place)
    {
        if (token.Type == JTokenType.Null)
        {
            // A JSON null becomes 0 for an int, but null for an int? or a class. Converters are
            // not asked about null.
            return type.IsValueType && Nullable.GetUnderlyingType(type) == null ? Activator.CreateInstance(type) : null;
        }
        var underlying = Nullable.GetUnderlyingType(type);
        // An int? is read as a plain int; reflection accepts the boxed int for the nullable
        // member.
        if (underlying != null) type = underlying;

        if (ContentValueConverters.TryRead(type, token, out var converted)) return converted;
        // A text field also takes other tokens by their text, so 5 becomes "5".
        if (type == typeof(string)) return token.Type == JTokenType.String ? (string?)token : token.ToString();
        if (type == typeof(bool)) return Expect(token, JTokenType.Boolean, type, place).Value<bool>();
        if (type.IsEnum) return ReadEnum(token, type, place);
        if (type.IsPrimitive || type == typeof(decimal))
        {
            // Quoted numbers are refused here, although Convert.ChangeType would parse them.
            if (token.Type is not (JTokenType.Integer or JTokenType.Float))
                throw new ContentException(File, place, $"expected a number, found {Describe(token)}");
            // A fraction given for an integer type is rounded, with halves going to the even
            // number: 2.5 becomes 2 and 3.5 becomes 4.
            return Convert.ChangeType(((JValue)token).Value, type, CultureInfo.InvariantCulture);
        }
        // The "is var" pattern matches whatever ReadVector returns; it only names the array within
        // the expression, so the default branch is not reached.
        if (type == typeof(Vector2)) return ReadVector(token, 2, place) is var v2 ? new Vector2(v2[0], v2[1]) : default;
        if (type == typeof(Vector3)) return ReadVector(token, 3, place) is var v3 ? new Vector3(v3[0], v3[1], v3[2]) : default;
        if (type == typeof(Vector4)) return ReadVector(token, 4, place) is var v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : default;
        if (type == typeof(Quaternion)) return ReadRotation(token, place);
        // The text follows TimeSpan.Parse: "00:01:30" is 90 seconds, while a bare "90" is 90 days.
        if (type == typeof(TimeSpan)) return TimeSpan.Parse((string)Expect(token, JTokenType.String, type, place)!, CultureInfo.InvariantCulture);
        // There is no check for a text token, because Json.NET by default turns ISO date text into
        // a date token while parsing.
        if (type == typeof(DateTime)) return token.Value<DateTime>();
        if (type == typeof(SceneObject)) return ReadObjectReference(token, place);
        // A Transform is written as a reference to its object, with the same path or template
        // forms.
        if (type == typeof(Transform)) return ReadObjectReference(token, place).Transform;
        if (typeof(Component).IsAssignableFrom(type)) return ReadComponentReference(token, type, place);
        if (typeof(Asset).IsAssignableFrom(type))
        {
            var name = (string)Expect(token, JTokenType.String, type, place)!;
            return _library.TryLoadAsset(name, type, out var problem) ?? throw new ContentException(File, place, problem!);
        }
        if (type.IsArray)
        {
            // Items are read first because an array needs its length when it is created.
            var list = ReadList(token, type.GetElementType()!, place);
            var array = Array.CreateInstance(type.GetElementType()!, list.Count);
            for (int i = 0; i < list.Count; i++) array.SetValue(list[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(token, type.GetGenericArguments()[0], place)) list.Add(item);
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return ReadDictionary(token, type, place);
        if (token is JObject json) return ReadData(json, type, place);
        throw new ContentException(File, place, $"cannot read {Describe(token)} as {type.Name}");
    }

    /// <summary>
    /// Makes a data object and fills it. Without "$type" the declared type is used as it stands; a
    /// name from the file must be in the registry and assignable to the declared type. A field of
    /// an abstract type therefore needs "$type".
    /// </summary>
    private object ReadData(JObject json, Type type, string place)
    {
        var concrete = type;
        if (json["$type"] is JValue { Type: JTokenType.String } typeName)
        {
            concrete = _library.Types.Find((string)typeName!, type, out var problem)
                       ?? throw new ContentException(File, place, problem!);
        }
        if (concrete.IsAbstract || concrete.IsInterface)
            throw new ContentException(File, place, $"{type.Name} is abstract: name a concrete kind with \"$type\"");
        // A struct without a constructor of its own starts from its zero value.
        var constructor = concrete.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A non-public parameterless constructor is enough for a class; a class without one is
        // refused.
        if (constructor == null && !concrete.IsValueType)
            throw new ContentException(File, place, $"{concrete.Name} cannot be made from content");
        var value = constructor != null ? constructor.Invoke(null) : Activator.CreateInstance(concrete)!;
        Fill(value, json, place);
        return value;
    }

    /// <summary>
    /// Reads each item with its index added to the place. Items stay boxed, so the array and
    /// List&lt;T&gt; branches can both copy from the result.
    /// </summary>
    private List<object?> ReadList(JToken token, Type elementType, string place)
    {
        if (token is not JArray array) throw new ContentException(File, place, $"expected a list, found {Describe(token)}");
        var items = new List<object?>(array.Count);
        for (int i = 0; i < array.Count; i++) items.Add(Read(array[i], elementType, $"{place}[{i}]"));
        return items;
    }

    private object ReadDictionary(JToken token, Type type, string place)
    {
        if (token is not JObject json) throw new ContentException(File, place, $"expected an object, found {Describe(token)}");
        var arguments = type.GetGenericArguments();
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var property in json.Properties())
        {
            // JSON keys are texts, so each is wrapped as a text token and read as the key type.
            // String and enum keys work; an int key fails as not being a number.
            var key = Read(new JValue(property.Name), arguments[0], $"{place}.{property.Name}")!;
            // The indexer replaces instead of throwing, so if two names read to equal keys, the
            // later value stays.
            dictionary[key] = Read(property.Value, arguments[1], $"{place}.{property.Name}");
        }
        return dictionary;
    }

    private object ReadEnum(JToken token, Type type, string place)
    {
        if (token.Type == JTokenType.Integer)
        {
            var number = Enum.ToObject(type, token.Value<long>());
            // A [Flags] enum may hold a combination without a name of its own, such as 3 for 1 and
            // 2 together, so only other enums must match a defined value.
            if (!type.IsDefined(typeof(FlagsAttribute)) && !Enum.IsDefined(type, number))
                throw new ContentException(File, place, $"{token} is not a {type.Name}");
            return number;
        }
        var text = (string)Expect(token, JTokenType.String, type, place)!;
        // Names are case-sensitive. Comma-separated names such as "Red, Blue" are also parsed, and
        // their values combined.
        if (Enum.TryParse(type, text, ignoreCase: false, out var parsed)) return parsed!;
        throw new ContentException(File, place, $"'{text}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
    }

    private float[] ReadVector(JToken token, int size, string place)
    {
        // The length must match exactly: [1, 2] for a Vector3 is an error, and missing parts are
        // not filled with zero.
        if (token is not JArray { Count: var count } array || count != size)
            throw new ContentException(File, place, $"expected {size} numbers, found {Describe(token)}");
        var values = new float[size];
        for (int i = 0; i < size; i++)
        {
            // Checked per item because Value<float>() would also convert a text such as "1".
            if (array[i].Type is not (JTokenType.Integer or JTokenType.Float))
                throw new ContentException(File, place, $"expected {size} numbers, found {Describe(token)}");
            values[i] = array[i].Value<float>();
        }
        return values;
    }

    /// <summary>Rotations are written as Euler degrees [x, y, z], or as a quaternion [x, y, z, w].</summary>
    private Quaternion ReadRotation(JToken token, string place)
    {
        if (token is JArray { Count: 4 })
        {
            var q = ReadVector(token, 4, place);
            // Normalizing lets the file hold values that are not of unit length: [0, 0, 0, 2]
            // becomes [0, 0, 0, 1].
            return Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
        }
        // Everything but a list of four lands here, so a wrong length is reported as "expected 3
        // numbers".
        var e = ReadVector(token, 3, place);
        return MathEx.Euler(e[0], e[1], e[2]);
    }

    /// <summary>
    /// Resolves {"template": name} through the world, or a text as a full path from the root of the
    /// file. It does not return null: a name or path that leads nowhere throws.
    /// </summary>
    private SceneObject ReadObjectReference(JToken token, string place)
    {
        if (token is JObject { } json && json["template"] is JValue { Type: JTokenType.String } templateName)
        {
            if (_library.World == null)
                throw new ContentException(File, place, $"template '{templateName}' is named, but the content is not attached to a world");
            return _library.World.Templates.Find((string)templateName!)
                   ?? throw new ContentException(File, place, $"no template named '{templateName}'");
        }
        var path = (string)Expect(token, JTokenType.String, typeof(SceneObject), place)!;
        return _findObject(path) ?? throw new ContentException(File, place, $"no object at path '{path}' in this file");
    }

    /// <summary>
    /// The file names only the object; the member's type decides which of its components is taken.
    /// </summary>
    private Component ReadComponentReference(JToken token, Type type, string place)
    {
        var sceneObject = ReadObjectReference(token, place);
        return sceneObject.GetComponent(type)
               ?? throw new ContentException(File, place, $"object '{sceneObject.Path}' has no {type.Name}");
    }

    /// <summary>
    /// Returns the token itself when the kind fits, so a caller can cast or convert it in the same
    /// expression.
    /// </summary>
    private JToken Expect(JToken token, JTokenType kind, Type type, string place) =>
        token.Type == kind ? token : throw new ContentException(File, place, $"expected {type.Name}, found {Describe(token)}");

    /// <summary>
    /// Lists and objects are named without their contents to keep messages short; a number reads
    /// like "integer 5".
    /// </summary>
    private static string Describe(JToken token) => token.Type switch
    {
        JTokenType.String => $"text \"{token}\"",
        JTokenType.Object => "an object",
        JTokenType.Array => "a list",
        _ => $"{token.Type.ToString().ToLowerInvariant()} {token}",
    };

    /// <summary>
    /// Reflection runs once per type. A member map is not changed after it is stored, so FindMember
    /// can search it outside the lock.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, (Type Type, Action<object, object?> Set)>> MemberCache = new();

    /// <summary>
    /// Members by their camelCase content name: the content fields first, as an editor stores them, then public
    /// writable properties ("_value" is set, not the property "Value" in front of it).
    /// </summary>
    private static (Type Type, Action<object, object?> Set)? FindMember(Type type, string name)
    {
        Dictionary<string, (Type, Action<object, object?>)> members;
        lock (MemberCache)
        {
            if (!MemberCache.TryGetValue(type, out members!))
            {
                members = new Dictionary<string, (Type, Action<object, object?>)>(StringComparer.Ordinal);
                // TryAdd keeps the first entry, so a field wins over a property with the same
                // content name.
                foreach (var field in ContentFields.Of(type)) members.TryAdd(ContentFields.ContentName(field.Name), (field.FieldType, field.SetValue));
                foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
                {
                    // GetSetMethod() finds public setters only, so Component.IsDestroyed, with its
                    // private setter, cannot be set from content. Indexers are left out because
                    // they need an argument.
                    if (property.GetSetMethod() != null && property.GetIndexParameters().Length == 0)
                        members.TryAdd(ContentFields.ContentName(property.Name), (property.PropertyType, property.SetValue));
                }
                MemberCache[type] = members;
            }
        }
        // Null tells Fill to report an unknown field.
        return members.TryGetValue(name, out var member) ? member : null;
    }
}
