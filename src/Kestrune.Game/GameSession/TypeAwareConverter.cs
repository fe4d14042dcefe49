/*
 * Wraps member values for the JSON store so their concrete class survives a round trip. WriteJson
 * and ReadJson split collections into elements and pass each one, or a lone value, to WriteTyped
 * or ReadTyped, which handle the wrapper; the inner value goes back to the serializer. Both
 * directions consult StoredTypes, so a class not allowed there fails on writing as well as on
 * reading.
 */
using System.Collections;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrune.GameSession;

/// <summary>
/// Writes a value (or each element of a collection) as {"$type": class name, "$value": value} so that a member
/// typed by an interface reads back as its concrete class. Only the classes of <see cref="StoredTypes"/> are read.
/// </summary>
public class TypeAwareConverter : JsonConverter
{
    private const string TypeKey = "$type";
    private const string ValueKey = "$value";

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }
        if (value is IEnumerable sequence and not string)
        {
            writer.WriteStartArray();
            foreach (var element in sequence) WriteTyped(writer, element, serializer);
            writer.WriteEndArray();
            return;
        }
        WriteTyped(writer, value, serializer);
    }

    /// <summary>
    /// Builds a new value and ignores existingValue, so a collection is replaced rather than filled
    /// in place.
    /// </summary>
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.StartArray) return ReadTyped(JObject.Load(reader), objectType, serializer);

        // The declared type picks the element type: T[] and List<T> both give T, and a non-generic
        // collection gives object.
        var elementType = objectType.IsArray
            ? objectType.GetElementType()!
            : objectType.IsGenericType ? objectType.GetGenericArguments()[0] : typeof(object);
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        foreach (var element in JArray.Load(reader))
        {
            // Null elements were written as bare nulls, so they keep their position here.
            list.Add(element.Type == JTokenType.Null ? null : ReadTyped((JObject)element, elementType, serializer));
        }
        if (!objectType.IsArray) return list;
        var array = Array.CreateInstance(elementType, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    /// <summary>
    /// Accepting every type suits a converter attached to chosen members; in the serializer's own
    /// converter list it would also catch the inner value WriteTyped hands back.
    /// </summary>
    public override bool CanConvert(Type objectType) => true;

    private static void WriteTyped(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName(TypeKey);
        writer.WriteValue(StoredTypes.NameOf(value.GetType()));
        writer.WritePropertyName(ValueKey);
        serializer.Serialize(writer, value);
        writer.WriteEndObject();
    }

    private static object? ReadTyped(JObject typed, Type expected, JsonSerializer serializer)
    {
        var name = typed[TypeKey]?.Type == JTokenType.String ? (string?)typed[TypeKey] : null;
        if (string.IsNullOrEmpty(name)) throw new JsonSerializationException("Field not found $type");
        // An allowed name must also fit the declared type: SimpleModifier<int> in a
        // List<SimpleModifier<float>> is refused.
        if (!StoredTypes.TryResolve(name, out var type) || !expected.IsAssignableFrom(type))
            throw new JsonSerializationException("Failed to load type : " + name);
        // A wrapper without $value reads as null.
        return typed[ValueKey]?.ToObject(type, serializer);
    }
}
