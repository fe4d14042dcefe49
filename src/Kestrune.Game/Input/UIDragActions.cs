using Kestrune.Engine.Input;

namespace Kestrune.Input;

/// <summary>The UIDrag map of <see cref="InputActions"/>: the press and movement of a drag.</summary>
public readonly struct UIDragActions
{
    private readonly InputActions _wrapper;

    public UIDragActions(InputActions wrapper) => _wrapper = wrapper;

    public InputAction Initiation => _wrapper.UIDragInitiation;

    public InputAction Dragging => _wrapper.UIDragDragging;

    public bool Enabled => Get().Enabled;

    public static implicit operator InputActionMap(UIDragActions actions) => actions.Get();

    public InputActionMap Get() => _wrapper.UIDragMap;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>Subscribes the receiver to every notification of every action; null or a receiver already added is ignored.</summary>
    public void AddCallbacks(IUIDragActions? receiver)
    {
        if (receiver == null || _wrapper.UIDragCallbacks.Contains(receiver)) return;
        _wrapper.UIDragCallbacks.Add(receiver);
        Initiation.Started += receiver.OnInitiation;
        Initiation.Performed += receiver.OnInitiation;
        Initiation.Cancelled += receiver.OnInitiation;
        Dragging.Started += receiver.OnDragging;
        Dragging.Performed += receiver.OnDragging;
        Dragging.Cancelled += receiver.OnDragging;
    }

    /// <summary>Unsubscribes the receiver's operations without forgetting it.</summary>
    public void UnregisterCallbacks(IUIDragActions receiver)
    {
        Initiation.Started -= receiver.OnInitiation;
        Initiation.Performed -= receiver.OnInitiation;
        Initiation.Cancelled -= receiver.OnInitiation;
        Dragging.Started -= receiver.OnDragging;
        Dragging.Performed -= receiver.OnDragging;
        Dragging.Cancelled -= receiver.OnDragging;
    }

    public void RemoveCallbacks(IUIDragActions receiver)
    {
        if (_wrapper.UIDragCallbacks.Remove(receiver)) UnregisterCallbacks(receiver);
    }

    /// <summary>Removes every receiver, then adds this one.</summary>
    public void SetCallbacks(IUIDragActions? receiver)
    {
        foreach (var registered in _wrapper.UIDragCallbacks) UnregisterCallbacks(registered);
        _wrapper.UIDragCallbacks.Clear();
        AddCallbacks(receiver);
    }
}
