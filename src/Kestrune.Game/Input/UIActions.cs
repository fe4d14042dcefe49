/*
 * Gives access to the UI map held by an InputActions instance and connects whole receivers to it,
 * covering each of the ten actions it exposes. A receiver goes into the list on the shared
 * instance and its handlers onto the actions; removal takes both away again. Because the list
 * belongs to the instance and not to this struct, it makes no difference which copy of the view
 * adds or removes. Registering does not enable the map, which is done separately through Enable.
 */
using Kestrune.Engine.Input;

namespace Kestrune.Input;

/// <summary>The UI map of <see cref="InputActions"/>: the UI event system's pointer and navigation.</summary>
public readonly struct UIActions
{
    /// <summary>
    /// Actions, map and receiver list are all reached through this reference, so a default
    /// UIActions, where it is null, can't be used.
    /// </summary>
    private readonly InputActions _wrapper;

    public UIActions(InputActions wrapper) => _wrapper = wrapper;

    public InputAction Navigate => _wrapper.UINavigate;

    public InputAction Submit => _wrapper.UISubmit;

    public InputAction Cancel => _wrapper.UICancel;

    public InputAction Point => _wrapper.UIPoint;

    public InputAction Click => _wrapper.UIClick;

    public InputAction RightClick => _wrapper.UIRightClick;

    public InputAction MiddleClick => _wrapper.UIMiddleClick;

    public InputAction ScrollWheel => _wrapper.UIScrollWheel;

    public InputAction TrackedDevicePosition => _wrapper.UITrackedDevicePosition;

    public InputAction TrackedDeviceOrientation => _wrapper.UITrackedDeviceOrientation;

    public bool Enabled => Get().Enabled;

    /// <summary>
    /// Hands over the same map that Get returns, not a snapshot, so code that takes an
    /// InputActionMap can be given this view directly.
    /// </summary>
    public static implicit operator InputActionMap(UIActions actions) => actions.Get();

    public InputActionMap Get() => _wrapper.UIMap;

    /// <summary>
    /// Affects the UI map alone and leaves the Player map as it was, so both can be active
    /// together.
    /// </summary>
    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>Subscribes the receiver to every notification of every action; null or a receiver already added is ignored.</summary>
    public void AddCallbacks(IUIActions? receiver)
    {
        // A repeated call returns before touching the events, which keeps each receiver attached
        // once. To replace the current receivers instead of joining them, use SetCallbacks.
        if (receiver == null || _wrapper.UICallbacks.Contains(receiver)) return;
        _wrapper.UICallbacks.Add(receiver);
        Navigate.Started += receiver.OnNavigate;
        Navigate.Performed += receiver.OnNavigate;
        Navigate.Cancelled += receiver.OnNavigate;
        Submit.Started += receiver.OnSubmit;
        Submit.Performed += receiver.OnSubmit;
        Submit.Cancelled += receiver.OnSubmit;
        // Cancel is the action and Cancelled is a phase that every action has, so OnCancel also
        // runs for the started and performed phases of this control.
        Cancel.Started += receiver.OnCancel;
        Cancel.Performed += receiver.OnCancel;
        Cancel.Cancelled += receiver.OnCancel;
        Point.Started += receiver.OnPoint;
        Point.Performed += receiver.OnPoint;
        Point.Cancelled += receiver.OnPoint;
        Click.Started += receiver.OnClick;
        Click.Performed += receiver.OnClick;
        Click.Cancelled += receiver.OnClick;
        RightClick.Started += receiver.OnRightClick;
        RightClick.Performed += receiver.OnRightClick;
        RightClick.Cancelled += receiver.OnRightClick;
        MiddleClick.Started += receiver.OnMiddleClick;
        MiddleClick.Performed += receiver.OnMiddleClick;
        MiddleClick.Cancelled += receiver.OnMiddleClick;
        ScrollWheel.Started += receiver.OnScrollWheel;
        ScrollWheel.Performed += receiver.OnScrollWheel;
        ScrollWheel.Cancelled += receiver.OnScrollWheel;
        TrackedDevicePosition.Started += receiver.OnTrackedDevicePosition;
        TrackedDevicePosition.Performed += receiver.OnTrackedDevicePosition;
        TrackedDevicePosition.Cancelled += receiver.OnTrackedDevicePosition;
        TrackedDeviceOrientation.Started += receiver.OnTrackedDeviceOrientation;
        TrackedDeviceOrientation.Performed += receiver.OnTrackedDeviceOrientation;
        TrackedDeviceOrientation.Cancelled += receiver.OnTrackedDeviceOrientation;
    }

    /// <summary>Unsubscribes the receiver's operations without forgetting it.</summary>
    public void UnregisterCallbacks(IUIActions receiver)
    {
        // Mirrors AddCallbacks line by line; an event left out here would keep calling the
        // receiver, and keep it reachable, after removal. Since the list is not touched, calling
        // this alone silences a receiver that still counts as registered, and adding it again has
        // no effect.
        Navigate.Started -= receiver.OnNavigate;
        Navigate.Performed -= receiver.OnNavigate;
        Navigate.Cancelled -= receiver.OnNavigate;
        Submit.Started -= receiver.OnSubmit;
        Submit.Performed -= receiver.OnSubmit;
        Submit.Cancelled -= receiver.OnSubmit;
        Cancel.Started -= receiver.OnCancel;
        Cancel.Performed -= receiver.OnCancel;
        Cancel.Cancelled -= receiver.OnCancel;
        Point.Started -= receiver.OnPoint;
        Point.Performed -= receiver.OnPoint;
        Point.Cancelled -= receiver.OnPoint;
        Click.Started -= receiver.OnClick;
        Click.Performed -= receiver.OnClick;
        Click.Cancelled -= receiver.OnClick;
        RightClick.Started -= receiver.OnRightClick;
        RightClick.Performed -= receiver.OnRightClick;
        RightClick.Cancelled -= receiver.OnRightClick;
        MiddleClick.Started -= receiver.OnMiddleClick;
        MiddleClick.Performed -= receiver.OnMiddleClick;
        MiddleClick.Cancelled -= receiver.OnMiddleClick;
        ScrollWheel.Started -= receiver.OnScrollWheel;
        ScrollWheel.Performed -= receiver.OnScrollWheel;
        ScrollWheel.Cancelled -= receiver.OnScrollWheel;
        TrackedDevicePosition.Started -= receiver.OnTrackedDevicePosition;
        TrackedDevicePosition.Performed -= receiver.OnTrackedDevicePosition;
        TrackedDevicePosition.Cancelled -= receiver.OnTrackedDevicePosition;
        TrackedDeviceOrientation.Started -= receiver.OnTrackedDeviceOrientation;
        TrackedDeviceOrientation.Performed -= receiver.OnTrackedDeviceOrientation;
        TrackedDeviceOrientation.Cancelled -= receiver.OnTrackedDeviceOrientation;
    }

    public void RemoveCallbacks(IUIActions receiver)
    {
        // The result of Remove guards the detaching, so a second removal of the same receiver does
        // nothing.
        if (_wrapper.UICallbacks.Remove(receiver)) UnregisterCallbacks(receiver);
    }

    /// <summary>Removes every receiver, then adds this one.</summary>
    public void SetCallbacks(IUIActions? receiver)
    {
        // The list must not change while it is enumerated, so the handlers are detached first and
        // the list is emptied in one step afterwards.
        foreach (var registered in _wrapper.UICallbacks) UnregisterCallbacks(registered);
        _wrapper.UICallbacks.Clear();
        // Runs against an empty list, so passing a receiver that was registered before attaches it
        // afresh, exactly once; passing null leaves none.
        AddCallbacks(receiver);
    }
}
