using Kestrune.BaseClasses;
using Kestrune.Engine.UI;

namespace Kestrune.UI.DragAndDrop;

/// <summary>Shows the dragged preview fully opaque over a zone that takes it and faded anywhere else.</summary>
public sealed class FadeInOutZoneHandler : BehaviourBase, IUIInOutZoneHandler
{
    public float inZoneAlpha = 1f;

    public float outZoneAlpha = 0.5f;

    private CanvasGroup? _canvasGroup;
    private IUIDraggablePreview? _draggable;

    protected override void Awake()
    {
        _draggable = SceneObject.GetComponent<IUIDraggablePreview>()
                     ?? throw new MissingComponentException("FadeInOutZoneHandler _draggable instance is missing.");
        _canvasGroup = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        // The preview shows outside every zone until the pointer finds one, not at the group's authored alpha.
        _canvasGroup.Alpha = outZoneAlpha;
    }

    public void OnDropZoneIn(IUIDropZone zone)
    {
        if (!IsEnabledAndActive || _canvasGroup == null) return;
        _canvasGroup.Alpha = zone.CanDrop(_draggable!.Current) ? inZoneAlpha : outZoneAlpha;
    }

    public void OnDropZoneOut()
    {
        if (!IsEnabledAndActive || _canvasGroup == null) return;
        _canvasGroup.Alpha = outZoneAlpha;
    }
}
