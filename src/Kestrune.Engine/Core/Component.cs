using System.Reflection;

namespace Kestrune.Engine.Core;

/// <summary>
/// Base of everything attached to a scene object. The world calls the lifecycle steps: <see cref="Awake"/> when the
/// object is first active, <see cref="OnEnable"/> and <see cref="OnDisable"/> on every activation change,
/// <see cref="Start"/> once before the first update, and <see cref="OnDestroy"/> when it goes.
/// Per-frame calls come only to components implementing <see cref="IUpdatable"/>, <see cref="ILateUpdatable"/>
/// or <see cref="IFixedUpdatable"/>.
/// </summary>
public abstract class Component
{
    private static readonly Dictionary<Type, int> OrderCache = new();
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private int? _order;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    public bool IsDestroyed { get; private set; }

    public bool IsAwake { get; internal set; }

    public bool IsStarted { get; internal set; }

    /// <summary>True between the enable and disable steps.</summary>
    public bool IsEnabledAndActive { get; internal set; }

    public int ExecutionOrder => _order ??= OrderOf(GetType());

    internal bool StartPending { get; set; }

    internal int ListSlots { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (_sceneObject == null || !_sceneObject.ActiveInHierarchy || !IsAwake) return;
            if (value) World.Lifecycle.Enable(this);
            else World.Lifecycle.Disable(this);
        }
    }

    /// <summary>True when the reference is null or the component has been destroyed.</summary>
    public static bool IsNullOrDestroyed(Component? component) => component == null || component.IsDestroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public static int OrderOf(Type type)
    {
        lock (OrderCache)
        {
            if (!OrderCache.TryGetValue(type, out int order))
            {
                order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
                OrderCache[type] = order;
            }
            return order;
        }
    }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Called with true when the application goes to the background, false when it returns.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    internal void Attach(SceneObject sceneObject)
    {
        if (_sceneObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_sceneObject.Name}'.");
        _sceneObject = sceneObject;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => _sceneObject == null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";
}
