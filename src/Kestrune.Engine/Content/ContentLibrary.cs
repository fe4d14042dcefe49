/*
 * Indexes a content folder by name and turns its files into assets, templates and scene objects.
 * The constructor builds the index and reads the build settings; the other files are parsed on
 * request. Asset and graph look-ups meet in TryLoadAsset, which returns the cached instance or
 * reads it through ReadAsset. Attach must come before LoadTemplate, which creates objects in the
 * attached world. Templates and scenes go through ContentObjectReader, with callbacks that create
 * new objects or adopt copies of templates. Assets stay cached here, whereas LoadTemplate reads
 * its file again on each call.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;
using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Content;

/// <summary>
/// The game's content folder: the build list (build.json), scenes (scenes/NAME.scene.json), object templates
/// (templates/NAME.template.json), assets (assets/**/NAME.asset.json) and node graphs (graphs/**/NAME.graph.json),
/// each loaded on first use and kept. Assets and graphs share one name space and are the resources loaded by name.
/// </summary>
public sealed class ContentLibrary
{
    private const string SceneSuffix = ".scene.json";
    private const string TemplateSuffix = ".template.json";
    private const string AssetSuffix = ".asset.json";
    private const string GraphSuffix = ".graph.json";

    /// <summary>
    /// Maps a name to its full path, for assets and graphs alike. It is filled only during
    /// construction, so files added later are not found.
    /// </summary>
    private readonly Dictionary<string, string> _assetFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _layers = new(StringComparer.Ordinal);

    public ContentLibrary(string rootDirectory, ContentTypeRegistry types)
    {
        // Must be set before the two calls below, which build their paths and fault texts from it.
        RootDirectory = Path.GetFullPath(rootDirectory);
        Types = types;
        if (!Directory.Exists(RootDirectory)) throw new DirectoryNotFoundException($"[Content] No content folder at {RootDirectory}.");
        IndexAssets();
        ReadBuildSettings();
    }

    public string RootDirectory { get; }

    public ContentTypeRegistry Types { get; }

    /// <summary>The world whose templates and scenes this library serves, once attached.</summary>
    public World? World { get; private set; }

    public IReadOnlyList<string> BuildList { get; private set; } = [];

    public IReadOnlyDictionary<string, int> Layers => _layers;

    public IEnumerable<string> AssetNames => _assetFiles.Keys;

    public IEnumerable<string> TemplateNames => Names("templates", TemplateSuffix);

    public IEnumerable<string> SceneNames => Names("scenes", SceneSuffix);

    /// <summary>Serves this world's scene loads, build list and template look-ups.</summary>
    public void Attach(World world)
    {
        World = world;
        world.Scenes.Source = new ContentSceneSource(this);
        world.Scenes.BuildList = BuildList;
        world.Templates.Resolver = LoadTemplate;
    }

    /// <summary>
    /// Null rather than 0 for an unknown name, so that it cannot be mistaken for a layer with index
    /// 0.
    /// </summary>
    public int? LayerIndex(string name) => _layers.TryGetValue(name, out int index) ? index : null;

    public T LoadAsset<T>(string name) where T : Asset =>
        (T)(TryLoadAsset(name, typeof(T), out var problem) ?? throw new ContentException(AssetFile(name), "", problem!));

    /// <summary>
    /// Null means only that the name is not indexed; a faulty file or an asset of another type
    /// still throws through LoadAsset.
    /// </summary>
    public T? FindAsset<T>(string name) where T : Asset => _assetFiles.ContainsKey(name) ? LoadAsset<T>(name) : null;

    /// <summary>Loads a resource by name; the callback runs at once, as everything is on disk.</summary>
    public void LoadAssetAsync<T>(string name, Action<T?> loaded) where T : Asset => loaded(FindAsset<T>(name));

    /// <summary>Every asset of a type (settings the game installer binds, catalogues ...).</summary>
    public List<T> LoadAllAssets<T>() where T : Asset
    {
        var result = new List<T>();
        foreach (var name in _assetFiles.Keys.OrderBy(n => n, StringComparer.Ordinal))
        {
            // An asset's type is known only once it is read, so this loads the whole index and
            // filters afterwards. Expecting the base type rules out a type mismatch here, but one
            // faulty file fails the entire call. The sorted names keep the result order stable.
            var asset = TryLoadAsset(name, typeof(Asset), out var problem) ?? throw new ContentException(AssetFile(name), "", problem!);
            if (asset is T match) result.Add(match);
        }
        return result;
    }

    /// <summary>
    /// Returns null with the problem set for an unknown name or a wrong type, while a faulty file
    /// throws. An asset of the wrong type stays cached, so a later request for its real type is
    /// served without another read.
    /// </summary>
    internal Asset? TryLoadAsset(string name, Type expected, out string? problem)
    {
        problem = null;
        if (!_assets.TryGetValue(name, out var asset))
        {
            if (!_assetFiles.TryGetValue(name, out var file))
            {
                problem = $"no asset named '{name}'";
                return null;
            }
            asset = ReadAsset(name, file);
        }
        if (expected.IsInstanceOfType(asset)) return asset;
        problem = $"asset '{name}' is a {asset.GetType().Name}, not a {expected.Name}";
        return null;
    }

    /// <summary>Reads a template file into a dormant object tree, or null when there is no such file.</summary>
    public SceneObject? LoadTemplate(string name)
    {
        var world = World ?? throw new InvalidOperationException("[Content] Attach the library to a world before loading templates.");
        var file = Path.Combine(RootDirectory, "templates", name + TemplateSuffix);
        if (!File.Exists(file)) return null;
        var relative = Relative(file);
        var root = ContentJsonFile.ReadObject(file, relative, "a template file holds one object");
        var reader = new ContentObjectReader(this, relative);
        // ReadRoots takes a list, so the single object is wrapped in an array and its result is
        // taken from roots[0]. Templates used inside this one are adopted without a scene.
        var roots = reader.ReadRoots(new JArray(root),
            (objectName, parent) => world.CreateTemplateObject(objectName, parent),
            (template, parent) => Adopt(template, parent, null));
        return roots[0];
    }

    internal bool SceneExists(string name) => File.Exists(SceneFile(name));

    internal void PopulateScene(Scene scene)
    {
        var file = SceneFile(scene.Name);
        var relative = Relative(file);
        var json = ContentJsonFile.ReadObject(file, relative, "a scene file holds an object with \"objects\"");
        var objects = json["objects"] as JArray ?? throw new ContentException(relative, "", "a scene file needs an \"objects\" list");
        new ContentObjectReader(this, relative).ReadRoots(objects,
            (objectName, parent) => scene.CreateObject(objectName, parent),
            (template, parent) => Adopt(template, parent, scene));
    }

    /// <summary>
    /// Works on a clone so that the template stays unchanged for its next use. Only a copy without
    /// a parent is added to the scene's roots; otherwise it hangs below its parent and keeps its
    /// local position, rotation and scale. The scene is null when the copy becomes part of another
    /// template.
    /// </summary>
    private static SceneObject Adopt(SceneObject template, Transform? parent, Scene? scene)
    {
        var copy = ObjectCloner.CloneTree(template);
        if (scene != null)
        {
            copy.PlaceInScene(scene);
            if (parent == null) scene.AddRoot(copy);
        }
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays: false);
        return copy;
    }

    private Asset ReadAsset(string name, string file)
    {
        var relative = Relative(file);
        if (file.EndsWith(GraphSuffix, StringComparison.Ordinal)) return ReadGraph(name, file, relative);
        var json = ContentJsonFile.ReadObject(file, relative, "an asset file holds an object");
        var typeName = json["type"] is JValue { Type: JTokenType.String } t ? (string)t! : throw new ContentException(relative, "", "an asset needs a \"type\"");
        var type = Types.Find(typeName, typeof(Asset), out var problem) ?? throw new ContentException(relative, "", problem!);
        // Graph types need NodeGraphReader, so they are refused in an ordinary asset file and the
        // message gives the expected place.
        if (typeof(NodeGraph).IsAssignableFrom(type)) throw new ContentException(relative, "", $"a {type.Name} is written as a graph file, graphs/{name}{GraphSuffix}");
        var asset = (Asset)Activator.CreateInstance(type)!;
        asset.Name = name;
        // Cached before the fields are filled, so a look-up of the same name during the fill gets
        // this instance. If A refers to B and B back to A, reading A again would otherwise never
        // end.
        _assets[name] = asset;
        try
        {
            if (json["fields"] is JObject fields) new ContentValueReader(this, relative, _ => null).Fill(asset, fields, type.Name);
        }
        catch
        {
            // Takes the half-filled instance out again; the next request then reads the file
            // afresh and meets the fault again instead of getting a broken asset.
            _assets.Remove(name);
            throw;
        }
        return asset;
    }

    private Asset ReadGraph(string name, string file, string relative)
    {
        var json = ContentJsonFile.ReadObject(file, relative, "a graph file holds an object");
        var graph = NodeGraphReader.Create(this, json, relative);
        graph.Name = name;
        // Follows the same order as ReadAsset: create, cache, fill, and remove on failure. It lets
        // a graph be found by name while its own contents are being read.
        _assets[name] = graph;
        try
        {
            NodeGraphReader.Fill(this, graph, json, relative);
        }
        catch
        {
            _assets.Remove(name);
            throw;
        }
        return graph;
    }

    private void IndexAssets()
    {
        IndexFiles("assets", AssetSuffix);
        IndexFiles("graphs", GraphSuffix);
    }

    private void IndexFiles(string folderName, string suffix)
    {
        var folder = Path.Combine(RootDirectory, folderName);
        if (!Directory.Exists(folder)) return;
        // Sorted because the file system promises no order; a duplicate is thus reported against
        // the same file on each run.
        foreach (var file in Directory.EnumerateFiles(folder, "*" + suffix, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file)[..^suffix.Length];
            if (!_assetFiles.TryAdd(name, file))
                throw new ContentException(Relative(file), "", $"an asset named '{name}' already exists at {Relative(_assetFiles[name])}");
        }
    }

    private void ReadBuildSettings()
    {
        var file = Path.Combine(RootDirectory, "build.json");
        // The build file is optional; without it the build list and the layers stay empty.
        if (!File.Exists(file)) return;
        var relative = Relative(file);
        var json = ContentJsonFile.ReadObject(file, relative, "expected an object");
        var scenes = json["scenes"] as JArray ?? throw new ContentException(relative, "", "needs a \"scenes\" list");
        var list = scenes.Select(s => (string?)s ?? "").ToList();
        foreach (var scene in list)
        {
            // Checked while the library is constructed, so a missing scene shows at start-up and
            // not when the game first switches to it.
            if (!SceneExists(scene)) throw new ContentException(relative, "scenes", $"no scene file for '{scene}'");
        }
        BuildList = list;
        if (json["layers"] is JObject layers)
        {
            foreach (var layer in layers.Properties()) _layers[layer.Name] = (int)layer.Value;
        }
    }

    /// <summary>
    /// Looks only at the folder itself, unlike IndexFiles, which also searches subfolders. Nothing
    /// is cached, so files added later do appear.
    /// </summary>
    private IEnumerable<string> Names(string folder, string suffix)
    {
        var directory = Path.Combine(RootDirectory, folder);
        if (!Directory.Exists(directory)) return [];
        return Directory.EnumerateFiles(directory, "*" + suffix).Select(f => Path.GetFileName(f)[..^suffix.Length]).Order(StringComparer.Ordinal);
    }

    private string SceneFile(string name) => Path.Combine(RootDirectory, "scenes", name + SceneSuffix);

    /// <summary>
    /// For an unknown name this gives the path where an asset file of that name would be expected,
    /// so the fault still points somewhere useful.
    /// </summary>
    private string AssetFile(string name) => _assetFiles.TryGetValue(name, out var file) ? Relative(file) : $"assets/{name}{AssetSuffix}";

    /// <summary>
    /// Fault texts show paths under "content" with forward slashes, whatever the real folder is
    /// called and on each platform: scenes/a.scene.json below the root becomes
    /// content/scenes/a.scene.json.
    /// </summary>
    private string Relative(string file) => Path.Combine("content", Path.GetRelativePath(RootDirectory, file)).Replace('\\', '/');
}
