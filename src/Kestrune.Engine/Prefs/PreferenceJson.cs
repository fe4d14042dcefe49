/*
 * Converts the preference dictionary to JSON text and back. Parse pulls tokens through
 * ReadContent, which drops comments, and hands each value to ReadValue, which picks the kind from
 * the token type. Serialize relies on the writer giving whole floats a decimal part (1 becomes
 * 1.0), or they would return as integers. Bad input ends in a JsonReaderException, which
 * PreferenceStore catches as a JsonException before moving the file aside.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Kestrune.Engine.Prefs;

/// <summary>
/// The store's file format: one JSON object, each member a preference whose JSON type is its kind
/// (string: text, integer: integer, number with a fraction or exponent: float).
/// </summary>
internal static class PreferenceJson
{
    public static Dictionary<string, PreferenceValue> Parse(string json)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        // Without DateParseHandling.None, text that looks like a date would arrive as a Date token
        // and ReadValue would reject it.
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        if (!ReadContent(reader)) throw Shape(reader, "the file is empty");
        if (reader.TokenType != JsonToken.StartObject) throw Shape(reader, "expected an object of preferences");

        while (ReadContent(reader) && reader.TokenType == JsonToken.PropertyName)
        {
            string key = (string)reader.Value!;
            if (!ReadContent(reader)) throw Shape(reader, $"the value of \"{key}\" is missing");
            // The indexer lets a repeated key overwrite the earlier value, where Add would throw.
            values[key] = ReadValue(reader, key);
        }
        // The loop also stops when the text runs out, so the last token tells a closed object from
        // a truncated one.
        if (reader.TokenType != JsonToken.EndObject) throw Shape(reader, "the object of preferences is not closed");
        if (ReadContent(reader)) throw Shape(reader, "text follows the object of preferences");
        return values;
    }

    public static string Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        // Ordinal order makes the output depend only on the contents, not on the order keys were
        // set.
        keys.Sort(StringComparer.Ordinal);

        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text))
        {
            writer.Formatting = Formatting.Indented;
            // NaN and the infinities stay numbers, so they read back as floats.
            writer.FloatFormatHandling = FloatFormatHandling.Symbol;
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                writer.WritePropertyName(key);
                var value = values[key];
                switch (value.Kind)
                {
                    case PreferenceKind.Text: writer.WriteValue(value.Text); break;
                    case PreferenceKind.Integer: writer.WriteValue(value.Integer); break;
                    default: writer.WriteValue(value.Float); break;
                }
            }
            writer.WriteEndObject();
        }
        return text.ToString();
    }

    private static PreferenceValue ReadValue(JsonTextReader reader, string key)
    {
        switch (reader.TokenType)
        {
            case JsonToken.String:
                return PreferenceValue.OfText((string)reader.Value!);
            case JsonToken.Integer:
                // Integers too big for long arrive as another type and fail the pattern too;
                // 2147483648 fits long but exceeds int, so it is refused rather than wrapped.
                if (reader.Value is long integer && integer is >= int.MinValue and <= int.MaxValue)
                    return PreferenceValue.OfInteger((int)integer);
                throw Shape(reader, $"the integer \"{key}\" is out of range");
            case JsonToken.Float:
                // The boxed value must be unboxed as double, as FloatParseHandling.Double
                // provides, before narrowing.
                return PreferenceValue.OfFloat((float)(double)reader.Value!);
            default:
                throw Shape(reader, $"the value of \"{key}\" is {reader.TokenType}; expected text, an integer or a float");
        }
    }

    private static bool ReadContent(JsonTextReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment) return true;
        }
        return false;
    }

    private static JsonReaderException Shape(JsonTextReader reader, string problem) =>
        new($"{problem} (line {reader.LineNumber}, position {reader.LinePosition})", reader.Path, reader.LineNumber,
            reader.LinePosition, null);
}
