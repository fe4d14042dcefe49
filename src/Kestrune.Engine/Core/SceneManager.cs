namespace Kestrune.Engine.Core;

/// <summary>
/// Loads and unloads scenes by build-list name or index. A load asked for during a frame happens at the end of
/// that frame; outside a frame it happens at once. Objects of a loading scene wake together, in execution order,
/// before the scene counts as loaded and <see cref="SceneLoaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<Scene> _scenes = new();
    private readonly List<(string Name, LoadSceneMode Mode, Action<Scene>? Done)> _queued = new();
    private readonly List<SceneObject> _rootsBuffer = new();
    private string[] _buildList = [];

    internal SceneManager(World world) => _world = world;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public ISceneSource? Source { get; set; }

    /// <summary>Scene names in build order; index 0 is the first scene of the game.</summary>
    public IReadOnlyList<string> BuildList
    {
        get => _buildList;
        set => _buildList = value.ToArray();
    }

    public int LoadedSceneCount
    {
        get
        {
            int count = 0;
            foreach (var scene in _scenes) if (scene.IsLoaded) count++;
            return count;
        }
    }

    public int SceneCount => _scenes.Count;

    public Scene? ActiveScene { get; private set; }

    public Scene GetSceneAt(int index) => _scenes[index];

    public Scene? GetSceneByName(string name) => _scenes.Find(s => s.Name == name);

    public int BuildIndexOf(string name) => Array.IndexOf(_buildList, name);

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        ActiveScene = scene;
        return true;
    }

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single, Action<Scene>? loaded = null)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Length)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {_buildList.Length} scenes.");
        LoadScene(_buildList[buildIndex], mode, loaded);
    }

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single, Action<Scene>? loaded = null)
    {
        if (Source == null || !Source.Exists(name))
            throw new ArgumentException($"[Scenes] No scene named '{name}' can be loaded.", nameof(name));
        if (_world.InFrame) _queued.Add((name, mode, loaded));
        else LoadNow(name, mode, loaded);
    }

    /// <summary>Makes an empty scene at run time (tests and tools); it is loaded and active at once when none is.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(_world, name, -1) { IsLive = true, IsLoaded = true };
        _scenes.Add(scene);
        ActiveScene ??= scene;
        return scene;
    }

    public void UnloadScene(Scene scene)
    {
        if (!_scenes.Remove(scene)) return;
        scene.IsLoaded = false;
        _rootsBuffer.Clear();
        _rootsBuffer.AddRange(scene.RootObjects);
        foreach (var root in _rootsBuffer) _world.Lifecycle.DestroyTree(root);
        _rootsBuffer.Clear();
        scene.IsLive = false;
        if (ActiveScene == scene) ActiveScene = _scenes.Find(s => s.IsLoaded);
        SceneUnloaded?.Invoke(scene);
    }

    internal void ApplyQueuedLoads()
    {
        while (_queued.Count > 0)
        {
            var (name, mode, done) = _queued[0];
            _queued.RemoveAt(0);
            LoadNow(name, mode, done);
        }
    }

    internal void UnloadAll()
    {
        while (_scenes.Count > 0) UnloadScene(_scenes[^1]);
    }

    internal IReadOnlyList<Scene> Scenes => _scenes;

    private void LoadNow(string name, LoadSceneMode mode, Action<Scene>? done)
    {
        if (mode == LoadSceneMode.Single) UnloadAll();

        var scene = new Scene(_world, name, BuildIndexOf(name));
        _scenes.Add(scene);
        Source!.Populate(scene);

        scene.IsLive = true;
        // A scene loaded alone is active while its objects wake, so what they create lands in it.
        if (ActiveScene == null || mode == LoadSceneMode.Single) ActiveScene = scene;
        _rootsBuffer.Clear();
        _rootsBuffer.AddRange(scene.RootObjects);
        var roots = _rootsBuffer.ToArray();
        _rootsBuffer.Clear();
        _world.Lifecycle.ActivateMany(roots);

        scene.IsLoaded = true;
        done?.Invoke(scene);
        SceneLoaded?.Invoke(scene, mode);
    }
}
