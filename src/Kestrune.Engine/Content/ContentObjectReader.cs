/*
 * Turns the JSON root objects of one file into SceneObjects by depth-first recursion. ReadRoots
 * calls ReadObject, which makes or adopts an object, sets its own properties, passes its
 * components to ReadComponents and then recurses into its children. Component fields are only
 * queued in _fills on the way, and ReadRoots hands them to the ContentValueReader after the last
 * object exists. That reader resolves object references through _byPath, which ReadObject fills.
 * Input that breaks a rule throws a ContentException naming the file and the place.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Content;

/// <summary>
/// Builds the object tree of one scene or template file. Objects and components are made first, then every field
/// is filled, so a reference may point to an object further down the file.
/// </summary>
internal sealed class ContentObjectReader
{
    /// <summary>
    /// A key outside this set is an error, so a misspelt "positon" fails instead of being ignored.
    /// A new key must be added here and also read in ReadObject.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "template", "components", "children"];

    private static readonly HashSet<string> ComponentKeys = ["type", "enabled", "fields"];

    private readonly ContentLibrary _library;
    /// <summary>
    /// Objects written in this file by full path from the root, such as "Room/Door". Lookup is
    /// case-sensitive.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _byPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Field sets waiting for the whole tree, in reading order. Neither this list nor _byPath is
    /// emptied, so a reader serves one ReadRoots call.
    /// </summary>
    private readonly List<(object Target, JObject Fields, string Place)> _fills = new();
    private readonly ContentValueReader _values;

    public ContentObjectReader(ContentLibrary library, string file)
    {
        _library = library;
        File = file;
        // The lookup gives null for an unknown path, and the value reader turns that into an error
        // with the field's place.
        _values = new ContentValueReader(library, file, path => _byPath.GetValueOrDefault(path));
    }

    public string File { get; }

    /// <summary>Reads root objects; <paramref name="create"/> makes each new object (in a scene, or as a template).</summary>
    public List<SceneObject> ReadRoots(JArray roots, Func<string, Transform?, SceneObject> create, Func<SceneObject, Transform?, SceneObject> adopt)
    {
        var result = new List<SceneObject>();
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i] is not JObject json) throw new ContentException(File, $"objects[{i}]", "expected an object");
            result.Add(ReadObject(json, null, "", create, adopt));
        }
        // Runs only after the loop above: a field in objects[0] may name "Room/Door" from
        // objects[1], which is not in _byPath until that root has been read.
        foreach (var (target, fields, place) in _fills) _values.Fill(target, fields, place);
        return result;
    }

    private SceneObject ReadObject(JObject json, Transform? parent, string parentPath,
        Func<string, Transform?, SceneObject> create, Func<SceneObject, Transform?, SceneObject> adopt)
    {
        var name = json["name"] is JValue { Type: JTokenType.String } n ? (string)n! : throw new ContentException(File, parentPath, "an object needs a \"name\"");
        // A root's path is its bare name; a child "Door" under "Room" becomes "Room/Door".
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        foreach (var property in json.Properties())
        {
            if (!ObjectKeys.Contains(property.Name)) throw new ContentException(File, path, $"unknown key '{property.Name}'");
        }

        SceneObject sceneObject;
        if (json["template"] is JValue { Type: JTokenType.String } templateName)
        {
            // Without a world there are no templates to search, so this ends in the same error as
            // an unknown name.
            var template = _library.World?.Templates.Find((string)templateName!)
                           ?? throw new ContentException(File, path, $"no template named '{templateName}'");
            sceneObject = adopt(template, parent);
            // The entry's own name replaces the template's, which keeps the object's name in step
            // with the path registered below.
            sceneObject.Name = name;
        }
        else
        {
            sceneObject = create(name, parent);
        }
        // When siblings share a name, the first one keeps the path and references resolve to it;
        // the later ones are still created.
        _byPath.TryAdd(path, sceneObject);

        // Keys that are left out change nothing, so an adopted object keeps the values it came
        // with.
        if (json["tag"] is { } tag) sceneObject.Tag = (string)_values.Read(tag, typeof(string), path + ", tag")!;
        if (json["layer"] is { } layer)
        {
            // A text is looked up as a layer name and anything else is read as an int; both
            // results must pass the 0 to 31 check.
            int index = layer.Type == JTokenType.String
                ? _library.LayerIndex((string)layer!) ?? throw new ContentException(File, path, $"unknown layer '{layer}'")
                : (int)_values.Read(layer, typeof(int), path + ", layer")!;
            if (index is < 0 or > 31) throw new ContentException(File, path, $"layer {index} is outside 0 to 31");
            sceneObject.Layer = index;
        }
        if (json["position"] is { } position) sceneObject.Transform.LocalPosition = (Vector3)_values.Read(position, typeof(Vector3), path + ", position")!;
        if (json["rotation"] is { } rotation) sceneObject.Transform.LocalRotation = (Quaternion)_values.Read(rotation, typeof(Quaternion), path + ", rotation")!;
        if (json["scale"] is { } scale) sceneObject.Transform.LocalScale = (Vector3)_values.Read(scale, typeof(Vector3), path + ", scale")!;
        // Applied before ReadComponents, so with "active": false the components added below join
        // an object that is already inactive.
        if (json["active"] is { } active) sceneObject.SetActive((bool)_values.Read(active, typeof(bool), path + ", active")!);

        if (json["components"] is { } components) ReadComponents(sceneObject, components, path);
        if (json["children"] is { } children)
        {
            if (children is not JArray childArray) throw new ContentException(File, path, "\"children\" must be a list");
            foreach (var child in childArray)
            {
                if (child is not JObject childJson) throw new ContentException(File, path, "a child must be an object");
                ReadObject(childJson, sceneObject.Transform, path, create, adopt);
            }
        }
        return sceneObject;
    }

    /// <summary>
    /// Adds or overrides the listed components and queues their fields. Only an exact type match is
    /// overridden: if GetComponent returns a subclass instance, a new component is added beside it.
    /// </summary>
    private void ReadComponents(SceneObject sceneObject, JToken components, string path)
    {
        if (components is not JArray list) throw new ContentException(File, path, "\"components\" must be a list");
        for (int i = 0; i < list.Count; i++)
        {
            var place = $"{path}, components[{i}]";
            if (list[i] is not JObject json) throw new ContentException(File, place, "expected an object");
            foreach (var property in json.Properties())
            {
                if (!ComponentKeys.Contains(property.Name)) throw new ContentException(File, place, $"unknown key '{property.Name}'");
            }
            var typeName = json["type"] is JValue { Type: JTokenType.String } t ? (string)t! : throw new ContentException(File, place, "a component needs a \"type\"");
            var type = _library.Types.Find(typeName, typeof(Component), out var problem) ?? throw new ContentException(File, place, problem!);
            // Once the type is known, errors name it instead of the list index, for example
            // "Room/Door, Hinge".
            place = $"{path}, {type.Name}";

            // On an object made from a template, a component of a type it already has is overridden, not added.
            var component = sceneObject.GetComponent(type) is { } existing && existing.GetType() == type
                ? existing
                : sceneObject.AddComponent((Component)Activator.CreateInstance(type)!);
            if (json["enabled"] is { } enabled) component.Enabled = (bool)_values.Read(enabled, typeof(bool), place + ", enabled")!;
            if (json["fields"] is { } fields)
            {
                if (fields is not JObject fieldObject) throw new ContentException(File, place, "\"fields\" must be an object");
                _fills.Add((component, fieldObject, place));
            }
        }
    }
}
