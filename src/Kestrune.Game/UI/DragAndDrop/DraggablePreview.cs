/*
 * Holds the draggable being previewed and shows or hides its own object with it. A caller first
 * sets Current, which leaves the object hidden, then calls the parameterless OnDragStart to show
 * it. Completing or cancelling passes the event on to Current and hides the object again.
 */
using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;

namespace Kestrune.UI.DragAndDrop;

/// <summary>
/// The object that follows the pointer while something is dragged. It is hidden until a drag passes its threshold and
/// forgets what it previewed whenever it hides.
/// </summary>
public class DraggablePreview : BehaviourBase, IUIDraggablePreview
{
    public RectTransform? Root { get; private set; }

    public SceneObject? SelfObject { get; private set; }

    public IUIDraggable? Current { get; set; }

    /// <summary>
    /// Current can be set while the object is still hidden, as between a press and the drag
    /// threshold, so both are checked.
    /// </summary>
    public bool IsActive => Current != null && SelfObject is { ActiveSelf: true };

    protected override void Awake()
    {
        Root = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        SelfObject = SceneObject;
        SetActive(false);
    }

    public virtual bool CanDrag() => IsActive && Current!.CanDrag();

    public virtual void OnDragStart(IUIDraggable value) => Current = value;

    public virtual void OnDragStart()
    {
        if (Current == null)
        {
            SetActive(false);
            return;
        }
        Current.OnDragStart();
        SetActive(true);
    }

    public virtual void OnDragCompleted()
    {
        // The source is told before hiding, because SetActive(false) clears Current.
        Current?.OnDragCompleted();
        SetActive(false);
    }

    public virtual void OnDragCanceled()
    {
        Current?.OnDragCanceled();
        SetActive(false);
    }

    public virtual void SetPosition(Vector2 screenPos)
    {
        if (IsActive) Root!.AnchoredPosition = screenPos;
    }

    public virtual void SetActive(bool value)
    {
        SelfObject?.SetActive(value);
        if (!value) Current = null;
    }
}
