using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;

namespace Kestrune.UI.Hud;

/// <summary>
/// The floating stick: its background jumps to where the pointer goes down on the stick area and returns to its
/// resting place when the pointer lifts. Runs after the stick control, which reads the same pointer events.
/// </summary>
[ExecutionOrder(1000)]
public sealed class JoystickControl : BehaviourBase, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? joystickBackRect;

    /// <summary>The rect the pointer is converted into; the background's anchor sits at its pivot.</summary>
    public RectTransform? canvasRect;

    private Vector2 _startPos;

    protected override void Start()
    {
        if (joystickBackRect != null) _startPos = joystickBackRect.AnchoredPosition;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (joystickBackRect == null || canvasRect == null) return;
        if (canvasRect.ScreenPointToLocalPoint(eventData.Position, out var local)) joystickBackRect.AnchoredPosition = local;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (joystickBackRect != null) joystickBackRect.AnchoredPosition = _startPos;
    }
}
