namespace Kestrune.Engine.Core;

/// <summary>A loaded scene: its root objects, its name and its index in the build list.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for a scene made at run time.</summary>
    public int BuildIndex { get; }

    /// <summary>True once every object of the scene has woken; false again when unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True while the scene's objects receive lifecycle calls (from the start of its activation until unload).</summary>
    internal bool IsLive { get; set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Creates an object in this scene; while the scene is loading it wakes with the rest of the scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var sceneObject = new SceneObject(World, name, this);
        _roots.Add(sceneObject);
        if (parent != null) sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        return sceneObject;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";

    internal void AddRoot(SceneObject sceneObject)
    {
        if (!_roots.Contains(sceneObject)) _roots.Add(sceneObject);
    }

    internal void RemoveRoot(SceneObject sceneObject) => _roots.Remove(sceneObject);

    internal int RootIndexOf(SceneObject sceneObject) => _roots.IndexOf(sceneObject);

    internal void MoveRoot(SceneObject sceneObject, int index)
    {
        if (!_roots.Remove(sceneObject)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), sceneObject);
    }
}
