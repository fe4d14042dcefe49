/*
 * Turns the JSON text of a description into an InputActionAsset. Read parses the text, creates the
 * asset, reads the control schemes, and only then the maps, because bindings refer to schemes by
 * group. Each map object goes to its own MapReader, while one JsonFields and one scheme dictionary
 * serve them all. Problems in the content are raised through Fail, and the first one ends the
 * reading.
 */
using Kestrune.Engine.Input.Controls;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Input.Loading;

/// <summary>
/// Reads an action description: { name, maps: [{ name, id, actions, bindings }], controlSchemes }. Anything it cannot
/// use is an error naming the file, the place (map, action, binding or scheme) and the line.
/// </summary>
internal static class InputActionReader
{
    public static InputActionAsset Read(InputSystem system, string json, string source)
    {
        JToken root;
        try
        {
            root = JToken.Parse(json);
        }
        catch (JsonReaderException e)
        {
            throw new InputActionFormatException($"[Input] {source}: not valid JSON: {e.Message}", e);
        }
        if (root is not JObject top) throw Fail(source, "the description", "must be one JSON object", root);

        var reader = new JsonFields(source);
        var asset = new InputActionAsset(system, reader.Text(top, "name", "the description", required: false), source);
        var schemes = ReadSchemes(reader, asset, top);
        var maps = reader.List(top, "maps", "the description", required: true);
        var mapNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < maps.Count; i++)
        {
            // The position, counted from 1, stands in for the name in messages until the name
            // itself has been read.
            var mapObject = reader.Object(maps[i], $"map {i + 1}");
            string name = reader.Text(mapObject, "name", $"map {i + 1}", required: true);
            // The set ignores case, so "Player" and "player" count as the same map.
            if (!mapNames.Add(name)) throw Fail(source, $"map '{name}'", "appears twice", mapObject);
            var map = new InputActionMap(asset, name, reader.Text(mapObject, "id", $"map '{name}'", required: false));
            new MapReader(reader, system.Controls, schemes, map).Read(mapObject);
            asset.AddMap(map);
        }
        // Reached only when every scheme and map has been read without error, so a bad description
        // is never attached.
        asset.Attach();
        return asset;
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in throw expressions. The
    /// line is added only when the token carries one; a null token just leaves it out.
    /// </summary>
    internal static InputActionFormatException Fail(string source, string place, string problem, JToken? token)
    {
        string line = token is IJsonLineInfo info && info.HasLineInfo() ? $" (line {info.LineNumber})" : "";
        return new InputActionFormatException($"[Input] {source}: {place}: {problem}{line}.");
    }

    /// <summary>
    /// The result is keyed by binding group, ignoring case, which is how MapReader looks up the
    /// groups of a binding.
    /// </summary>
    private static Dictionary<string, InputControlScheme> ReadSchemes(JsonFields reader, InputActionAsset asset, JObject top)
    {
        var byGroup = new Dictionary<string, InputControlScheme>(StringComparer.OrdinalIgnoreCase);
        var list = reader.List(top, "controlSchemes", "the description", required: false);
        // InputControlScheme.Bit shifts a 32-bit value by the index. Index 32 would wrap round to
        // the bit of index 0, so the 33rd scheme, list[32], is refused.
        if (list.Count > 32) throw Fail(reader.Source, "controlSchemes", "at most 32 control schemes are supported", list[32]);
        for (int i = 0; i < list.Count; i++)
        {
            var schemeObject = reader.Object(list[i], $"control scheme {i + 1}");
            string name = reader.Text(schemeObject, "name", $"control scheme {i + 1}", required: true);
            string place = $"control scheme '{name}'";
            string group = reader.Text(schemeObject, "bindingGroup", place, required: false);
            if (group.Length == 0) group = name;
            var devices = new List<InputDeviceKind>();
            var deviceList = reader.List(schemeObject, "devices", place, required: false);
            foreach (var deviceToken in deviceList)
            {
                var device = reader.Object(deviceToken, place);
                string path = reader.Text(device, "devicePath", place, required: true);
                if (!TryDeviceKind(path, out var kind)) throw Fail(reader.Source, place, $"unknown device '{path}'", device);
                // An optional device must still be of a known kind, but it is left out, so the
                // scheme lists only the devices it requires.
                if (!reader.Flag(device, "isOptional", place)) devices.Add(kind);
            }
            var scheme = new InputControlScheme(i, name, group, devices);
            if (!byGroup.TryAdd(group, scheme)) throw Fail(reader.Source, place, $"binding group '{group}' is used twice", schemeObject);
            asset.AddScheme(scheme);
        }
        return byGroup;
    }

    /// <summary>
    /// Takes the layout name between angle brackets, ignoring case: "&lt;gamepad&gt;" gives
    /// Gamepad, while "Gamepad" and "&lt;&gt;" fail. "&lt;None&gt;" is refused too, as None is no
    /// device.
    /// </summary>
    private static bool TryDeviceKind(string path, out InputDeviceKind kind)
    {
        kind = InputDeviceKind.None;
        string trimmed = path.Trim();
        if (trimmed.Length < 3 || trimmed[0] != '<' || trimmed[^1] != '>') return false;
        return Enum.TryParse(trimmed[1..^1], ignoreCase: true, out kind) && kind != InputDeviceKind.None;
    }
}
