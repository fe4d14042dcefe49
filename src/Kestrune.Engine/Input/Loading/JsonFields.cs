/*
 * Reads single fields of JSON objects for InputActionReader and MapReader, turning a token of the
 * wrong type into the exception built by InputActionReader.Fail. A missing field and a JSON null
 * are treated alike: an error when required, otherwise an empty text, false or an empty list, so
 * callers need no null checks.
 */
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Input.Loading;

/// <summary>Typed field reads of a description, each failing with the file and place named.</summary>
internal sealed class JsonFields(string source)
{
    public string Source { get; } = source;

    public JObject Object(JToken token, string place) =>
        token as JObject ?? throw InputActionReader.Fail(Source, place, "must be a JSON object", token);

    /// <summary>
    /// A required text must hold more than white space, yet it is returned untrimmed; callers that
    /// need it trimmed do so themselves.
    /// </summary>
    public string Text(JObject owner, string key, string place, bool required)
    {
        var token = owner[key];
        if (token == null || token.Type == JTokenType.Null)
        {
            // The error points at the owner, since a missing field has no line of its own.
            if (required) throw InputActionReader.Fail(Source, place, $"'{key}' is missing", owner);
            return "";
        }
        if (token.Type != JTokenType.String) throw InputActionReader.Fail(Source, place, $"'{key}' must be a text", token);
        string text = token.Value<string>()!;
        if (required && text.Trim().Length == 0) throw InputActionReader.Fail(Source, place, $"'{key}' is empty", token);
        return text;
    }

    public bool Flag(JObject owner, string key, string place)
    {
        var token = owner[key];
        if (token == null || token.Type == JTokenType.Null) return false;
        if (token.Type != JTokenType.Boolean) throw InputActionReader.Fail(Source, place, $"'{key}' must be true or false", token);
        return token.Value<bool>();
    }

    public JArray List(JObject owner, string key, string place, bool required)
    {
        var token = owner[key];
        if (token == null || token.Type == JTokenType.Null)
        {
            if (required) throw InputActionReader.Fail(Source, place, $"'{key}' is missing", owner);
            return new JArray();
        }
        return token as JArray ?? throw InputActionReader.Fail(Source, place, $"'{key}' must be a list", token);
    }
}
