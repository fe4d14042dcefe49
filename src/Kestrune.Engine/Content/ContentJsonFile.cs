using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Content;

/// <summary>Reads a content file's JSON; malformed text is a <see cref="ContentException"/> naming the file and the line.</summary>
public static class ContentJsonFile
{
    /// <summary>The JSON at <paramref name="path"/>; <paramref name="displayName"/> names the file in faults.</summary>
    public static JToken Read(string path, string displayName)
    {
        try
        {
            using var reader = new JsonTextReader(new StreamReader(path));
            return JToken.ReadFrom(reader);
        }
        catch (JsonReaderException e)
        {
            throw new ContentException(displayName, $"line {e.LineNumber}, position {e.LinePosition}", "malformed JSON: " + e.Message, e);
        }
    }

    /// <summary>The JSON object at <paramref name="path"/>; anything else is a fault that says <paramref name="notAnObject"/>.</summary>
    public static JObject ReadObject(string path, string displayName, string notAnObject) =>
        Read(path, displayName) as JObject ?? throw new ContentException(displayName, "", notAnObject);
}
