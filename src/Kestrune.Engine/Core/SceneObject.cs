namespace Kestrune.Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an activation flag, a transform and its components.
/// Objects without a scene are templates: they never receive lifecycle calls and are copied by
/// <see cref="World.Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(World world, string name, Scene? scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        InstanceId = world.NextInstanceId();
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer index, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>Stable across launches for content loaded in the same order.</summary>
    public int InstanceId { get; }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene { get; private set; }

    public bool IsTemplate => Scene == null;

    public bool IsDestroyed { get; private set; }

    /// <summary>Set by <see cref="World.Destroy(SceneObject)"/>; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy =>
        _activeSelf && !IsDestroyed && Scene is { IsLive: true }
        && (Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy);

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list for the engine's own walks: its enumerator is a struct, so a walk allocates nothing.</summary>
    internal List<Component> ComponentList => _components;

    internal int SceneRootIndex => Scene?.RootIndexOf(this) ?? -1;

    /// <summary>True when the reference is null or the object has been destroyed.</summary>
    public static bool IsNullOrDestroyed(SceneObject? sceneObject) => sceneObject == null || sceneObject.IsDestroyed;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        ApplyActivationChange(wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere (content loading, cloning); it wakes at once when the object is active.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy) World.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed) return component;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) results.Add(match);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Adds to <paramref name="results"/> instead of making a list, for code that runs often.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(results, includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;

    /// <summary>The slash-separated path of names from the scene root, as content files refer to objects.</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (includeInactive || ActiveInHierarchy) GetComponents(results);
        foreach (var child in Transform.ChildList) child.SceneObject.CollectInChildren(results, includeInactive);
    }

    internal void AttachDormant(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void SetActiveDormant(bool active) => _activeSelf = active;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void PlaceInScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList) child.SceneObject.PlaceInScene(scene);
    }

    internal void SetSceneRootIndex(int index) => Scene?.MoveRoot(this, index);

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.SceneObject.Scene;
        if (Transform.Parent == null)
        {
            Scene?.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            if (parentScene != Scene) PlaceInScene(parentScene);
        }
    }

    internal void ApplyActivationChange(bool wasActiveInHierarchy)
    {
        bool isActive = ActiveInHierarchy;
        if (isActive == wasActiveInHierarchy) return;
        if (isActive) World.Lifecycle.ActivateTree(this);
        else World.Lifecycle.DeactivateTree(this);
    }
}
