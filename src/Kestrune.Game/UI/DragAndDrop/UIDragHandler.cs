using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.Input;
using Kestrune.Utils;

namespace Kestrune.UI.DragAndDrop;

/// <summary>
/// Runs drags on the UIDrag controls: a press over a draggable arms a drag, moving the pointer past
/// <see cref="initiationTreshold"/> shows the preview under it, and the release drops onto the zone under the
/// pointer when that zone takes it; anything else cancels and leaves the source as it was. One drag at a time.
/// </summary>
public sealed class UIDragHandler : BehaviourBase
{
    /// <summary>Where the preview is made; the handler's own transform when not set.</summary>
    public Transform? previewParent;

    public DraggablePreview? previewPrototype;

    /// <summary>Screen pixels the pointer must move from the press before the drag shows.</summary>
    public float initiationTreshold = 25f;

    [Inject] private InputActions _input = null!;

    private SubscriptionScope? _whileEnabled;
    private bool _isReady;
    private bool _checkInOutZone;
    private Vector2? _startPosition;
    private bool _dragging;
    private DraggablePreview? _preview;
    private UIRaycastUtils.UIRaycastCache? _raycastCache;
    private IUIInOutZoneHandler? _inOutZoneHandler;
    private IUIDropZone? _activeDropZone;

    /// <summary>The preview made from the prototype; none before the wake-up step.</summary>
    public DraggablePreview? Preview => _preview;

    /// <summary>The zone the pointer was last found over during a drag; kept after the drag ends.</summary>
    public IUIDropZone? ActiveDropZone => _activeDropZone;

    protected override void Awake()
    {
        if (previewPrototype == null) throw new MissingComponentException("UIDragHandler previewPrototype instance is missing.");
        _preview = World.Instantiate(previewPrototype, previewParent ?? Transform);
        _preview.SceneObject.Name = previewPrototype.SceneObject.Name;
        _inOutZoneHandler = _preview.SceneObject.GetComponent<IUIInOutZoneHandler>();
        _checkInOutZone = _inOutZoneHandler != null;
        _isReady = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _raycastCache = new UIRaycastUtils.UIRaycastCache();
        var drag = _input.UIDrag;
        // Actions are read in the order they were enabled: the pointer first, so a press sees this frame's position.
        drag.Dragging.Enable();
        drag.Enable();
        var on = (_whileEnabled ??= NewSubscriptionScope()).Subscriptions;
        on.OnCancelled(drag.Initiation, OnRelease);
        on.OnPerformed(drag.Initiation, OnPress);
        on.OnPerformed(drag.Dragging, OnMove);
        Cancel();
    }

    protected override void OnDisable()
    {
        _whileEnabled?.End();
        Cancel();
        _raycastCache?.Dispose();
        _raycastCache = null;
    }

    /// <summary>Arms a drag of <paramref name="draggable"/> from the pointer's position; false when it cannot start now.</summary>
    public bool StartDrag(IUIDraggable? draggable)
    {
        if (draggable == null || !_isReady || _startPosition != null || !draggable.CanDrag()) return false;
        Cancel();
        _dragging = true;
        _startPosition = GetScreenPosition();
        _preview!.Current = draggable;
        UpdateDraggable();
        return true;
    }

    /// <summary>Ends any drag without dropping: the source is restored and the preview hides.</summary>
    public void Cancel()
    {
        if (!_isReady) return;
        _dragging = false;
        _startPosition = null;
        _preview!.OnDragCanceled();
    }

    /// <summary>The release: drops onto the zone under the pointer when it takes the draggable, else cancels.</summary>
    public void EndDrag()
    {
        if (!_isReady) return;
        _dragging = false;
        _startPosition = null;
        // Released before the threshold: nothing was shown, so nothing ends here.
        if (!_preview!.IsActive) return;
        var zone = _checkInOutZone ? _activeDropZone : null;
        if (zone == null)
        {
            UIRaycastUtils.TryGetComponentUnderPoint(World, GetScreenPosition(), out zone, ignoreRaycastBlocks: true, _raycastCache);
            _activeDropZone = zone;
        }
        var dragged = _preview.Current;
        if (zone != null && dragged != null && zone.CanDrop(dragged))
        {
            zone.Drop(dragged);
            _preview.OnDragCompleted();
        }
        else
        {
            Cancel();
        }
    }

    /// <summary>Shows the preview once the pointer passed the threshold, then keeps it under the pointer.</summary>
    public void UpdateDraggable()
    {
        if (!_isReady) return;
        var preview = _preview!;
        if (!preview.IsActive)
        {
            if (_startPosition is not { } start) return;
            if (Vector2.Distance(GetScreenPosition(), start) < initiationTreshold) return;
            _startPosition = null;
            preview.OnDragStart();
        }
        preview.SetPosition(GetScreenPosition());
        UpdateInOutZone();
    }

    /// <summary>Tells the preview's in/out handler when the zone under the pointer changes.</summary>
    public void UpdateInOutZone()
    {
        if (!_checkInOutZone) return;
        var previous = _activeDropZone;
        UIRaycastUtils.TryGetComponentUnderPoint(World, GetScreenPosition(), out _activeDropZone, ignoreRaycastBlocks: false, _raycastCache);
        if (ReferenceEquals(previous, _activeDropZone)) return;
        if (previous != null) _inOutZoneHandler!.OnDropZoneOut();
        if (_activeDropZone != null) _inOutZoneHandler!.OnDropZoneIn(_activeDropZone);
    }

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 GetScreenPosition() => _input.UIDrag.Dragging.ReadValue<Vector2>();

    private void OnPress(InputActionContext context)
    {
        if (UIRaycastUtils.TryGetComponentUnderPoint(World, GetScreenPosition(), out IUIDraggable? draggable, ignoreRaycastBlocks: false, _raycastCache))
            StartDrag(draggable);
    }

    private void OnRelease(InputActionContext context) => EndDrag();

    // Pointer moves matter only between the start of a drag and its end.
    private void OnMove(InputActionContext context)
    {
        if (_dragging) UpdateDraggable();
    }
}
