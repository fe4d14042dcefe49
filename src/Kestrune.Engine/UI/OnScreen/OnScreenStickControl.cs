using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.OnScreen;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.UI.OnScreen;

/// <summary>
/// A UI rect that works the device stick at <see cref="ControlPath"/>: the pointer goes down anywhere on it, and
/// dragging <see cref="MovementRange"/> canvas units from there is full deflection.
/// </summary>
public sealed class OnScreenStickControl : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [NonSerialized] private OnScreenStick? _stick;

    [field: SerializeField] public string ControlPath { get; set; } = "<Gamepad>/leftStick";

    [field: SerializeField] public float MovementRange { get; set; } = 60f;

    public OnScreenStick? Control => _stick;

    public void OnPointerDown(PointerEventData eventData) => _stick?.Begin(eventData.Position);

    public void OnDrag(PointerEventData eventData) => _stick?.Drag(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => _stick?.End();

    protected internal override void OnEnable()
    {
        if (_stick == null)
        {
            var scale = SceneObject.GetComponent<RectTransform>()?.GetPlacement().Scale.Y ?? 1f;
            _stick = new OnScreenStick(World.Input, ControlPath, MovementRange * (scale > 0f ? scale : 1f));
        }
        _stick.Enabled = true;
    }

    protected internal override void OnDisable()
    {
        if (_stick == null) return;
        _stick.End();
        _stick.Enabled = false;
    }

    protected internal override void OnDestroy() => _stick?.Dispose();
}
