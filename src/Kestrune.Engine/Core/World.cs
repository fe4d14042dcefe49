using Kestrune.Engine.Platform;

namespace Kestrune.Engine.Core;

/// <summary>
/// One running game: its scenes and objects, its clock and its engine systems. Components reach services through
/// their world, so several worlds can run side by side in tests.
/// <see cref="StepFrame"/> holds the frame's order; drawing follows in the backend.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<IWorldSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Component> _notifyBuffer = new();
    private int _nextInstanceId;
    private volatile bool _quitAsked;

    public World(IPlatform platform, ApplicationInfo application, string dataDirectory)
    {
        Platform = platform;
        Application = application;
        DataDirectory = dataDirectory;
        Time = new GameClock(platform);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
    }

    public IPlatform Platform { get; }

    public ApplicationInfo Application { get; }

    /// <summary>The folder of the player's data: the preference store, logs and saves.</summary>
    public string DataDirectory { get; }

    public GameClock Time { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    public bool InFrame { get; private set; }

    /// <summary>True once quit has been notified; the backend closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True once <see cref="AskToQuit"/> was called: the backend quits, as on closing the window, at the next frame boundary.</summary>
    public bool QuitAsked => _quitAsked;

    internal Lifecycle Lifecycle { get; } = new();

    /// <summary>Per-frame update receivers currently registered (diagnostics and benchmarks).</summary>
    public int UpdateReceiverCount => Lifecycle.UpdateCount;

    public void AddSystem<T>(T system) where T : class
    {
        _services.Add(typeof(T), system);
        if (system is IWorldSystem frameSystem) _systems.Add(frameSystem);
    }

    /// <summary>Swaps a system for another of the same service type (tests put fakes in this way).</summary>
    public void ReplaceSystem<T>(T system) where T : class
    {
        if (_services.Remove(typeof(T), out var old) && old is IWorldSystem oldFrameSystem)
        {
            int index = _systems.IndexOf(oldFrameSystem);
            if (system is IWorldSystem replacement) _systems[index] = replacement;
            else _systems.RemoveAt(index);
            _services.Add(typeof(T), system);
            return;
        }
        AddSystem(system);
    }

    public T GetSystem<T>() where T : class =>
        TryGetSystem<T>() ?? throw new InvalidOperationException($"[Engine] No {typeof(T).Name} in this world.");

    public T? TryGetSystem<T>() where T : class => _services.TryGetValue(typeof(T), out var system) ? (T)system : null;

    /// <summary>Creates an object in the active scene (or in <paramref name="parent"/>'s scene).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.SceneObject.Scene ?? Scenes.ActiveScene
                    ?? throw new InvalidOperationException("[Engine] No scene is loaded to create objects in.");
        return scene.CreateObject(name, parent);
    }

    /// <summary>Creates a template object, outside every scene: it never wakes until copied.</summary>
    public SceneObject CreateTemplateObject(string name, Transform? parent = null)
    {
        var sceneObject = new SceneObject(this, name, null);
        if (parent != null) sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        return sceneObject;
    }

    /// <summary>Copies a template or a live object, with its children, components and content fields.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Instantiate(original, parent, null, null);

    public SceneObject Instantiate(SceneObject original, Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation)
    {
        var copy = ObjectCloner.CloneTree(original);
        var scene = parent?.SceneObject.Scene ?? Scenes.ActiveScene
                    ?? throw new InvalidOperationException("[Engine] No scene is loaded to instantiate into.");
        copy.PlaceInScene(scene);
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays: false);
        else scene.AddRoot(copy);
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        Lifecycle.ActivateTree(copy);
        return copy;
    }

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        int index = IndexOf(original.SceneObject.Components, original);
        return (T)Instantiate(original.SceneObject, parent).Components[index];
    }

    /// <summary>Destroys the object and its children at the end of the frame (at once outside a frame).</summary>
    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroyPending) return;
        sceneObject.IsDestroyPending = true;
        if (InFrame) _destroyQueue.Add(sceneObject);
        else DestroyNow(sceneObject);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        if (InFrame) _componentDestroyQueue.Add(component);
        else Lifecycle.DestroyComponentNow(component, detach: true);
    }

    /// <summary>
    /// Steps one frame of <paramref name="deltaSeconds"/>. The order is written here and only here:
    /// <code>
    /// clock        the game clock advances
    /// input        devices polled, each action's value read (ReadInput)
    /// pointer      the pointer raycast over the UI on screen (RaycastPointer), so input listeners see this frame's
    /// notify       input actions tell their listeners (NotifyInput), then the UI its pointer events (SendPointerEvents)
    /// starts       start steps of everything enabled since
    /// fixed        per physics step: components' fixed updates, physics (FixedStep), fixed-step tweens (AfterFixedStep)
    /// update       starts again, components' updates
    /// advance      navigation agents (MoveAgents), tweens (AdvanceTweens), animation (Animate), sounds (UpdateAudio)
    /// late         components' late updates
    /// end          destruction queued in the frame, scene loads, destruction they caused; EndFrame
    /// layout       the UI arranged once (ArrangeUi); the backend then draws it and the next frame raycasts it
    /// </code>
    /// </summary>
    public void StepFrame(float deltaSeconds)
    {
        InFrame = true;
        try
        {
            Time.BeginFrame(deltaSeconds);
            for (int i = 0; i < _systems.Count; i++) _systems[i].BeginFrame();
            for (int i = 0; i < _systems.Count; i++) _systems[i].ReadInput();
            for (int i = 0; i < _systems.Count; i++) _systems[i].RaycastPointer();
            for (int i = 0; i < _systems.Count; i++) _systems[i].NotifyInput();
            for (int i = 0; i < _systems.Count; i++) _systems[i].SendPointerEvents();

            Lifecycle.RunPendingStarts();
            while (Time.NextFixedStep())
            {
                Lifecycle.RunFixedUpdates();
                float step = Time.FixedDeltaTime;
                for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(step);
                for (int i = 0; i < _systems.Count; i++) _systems[i].AfterFixedStep(step);
            }

            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdates();
            float dt = Time.DeltaTime;
            for (int i = 0; i < _systems.Count; i++) _systems[i].MoveAgents(dt);
            for (int i = 0; i < _systems.Count; i++) _systems[i].AdvanceTweens(dt);
            for (int i = 0; i < _systems.Count; i++) _systems[i].Animate(dt);
            for (int i = 0; i < _systems.Count; i++) _systems[i].UpdateAudio(dt);
            Lifecycle.RunLateUpdates();

            FlushDestroys();
            Scenes.ApplyQueuedLoads();
            FlushDestroys();
            for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
            for (int i = 0; i < _systems.Count; i++) _systems[i].ArrangeUi();
        }
        finally
        {
            InFrame = false;
        }
    }

    public void NotifyFocus(bool hasFocus) => Notify(c => c.OnApplicationFocus(hasFocus), "OnApplicationFocus");

    public void NotifyBackground(bool paused) => Notify(c => c.OnApplicationPause(paused), "OnApplicationPause");

    /// <summary>Tells every component the application is quitting; call once, before the world is disposed.</summary>
    public void NotifyQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Notify(static c => c.OnApplicationQuit(), "OnApplicationQuit");
    }

    /// <summary>
    /// Asks to quit from any thread (a signal handler): the frame that is running, and any save in it, ends first;
    /// the backend then quits with the usual notification on the main thread.
    /// </summary>
    public void AskToQuit() => _quitAsked = true;

    public void Dispose()
    {
        Scenes.UnloadAll();
        foreach (var system in _services.Values)
        {
            if (system is IDisposable disposable) disposable.Dispose();
        }
        _services.Clear();
        _systems.Clear();
    }

    internal int NextInstanceId() => ++_nextInstanceId;

    private void Notify(Action<Component> call, string step)
    {
        _notifyBuffer.Clear();
        foreach (var scene in Scenes.Scenes)
        {
            foreach (var root in scene.RootObjects) CollectAwake(root, _notifyBuffer);
        }
        foreach (var component in _notifyBuffer)
        {
            if (component.IsDestroyed) continue;
            try { call(component); }
            catch (Exception e) { Log.Exception(e, $"[Engine] {step} of {component} failed:"); }
        }
        _notifyBuffer.Clear();
    }

    private static void CollectAwake(SceneObject sceneObject, List<Component> into)
    {
        if (!sceneObject.ActiveInHierarchy) return;
        foreach (var component in sceneObject.ComponentList)
        {
            if (component.IsAwake && !component.IsDestroyed) into.Add(component);
        }
        foreach (var child in sceneObject.Transform.ChildList) CollectAwake(child.SceneObject, into);
    }

    private void FlushDestroys()
    {
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
                Lifecycle.DestroyComponentNow(_componentDestroyQueue[i], detach: true);
            _componentDestroyQueue.Clear();

            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed) return;
        Lifecycle.DestroyTree(sceneObject);
        sceneObject.Scene?.RemoveRoot(sceneObject);
        if (sceneObject.Transform.Parent != null) sceneObject.Transform.DetachFromParentOnDestroy();
    }

    private static int IndexOf(IReadOnlyList<Component> components, Component component)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] == component) return i;
        }
        throw new ArgumentException("The component is not on its object.");
    }
}
