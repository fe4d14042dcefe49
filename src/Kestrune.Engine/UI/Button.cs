using Kestrune.Engine.Core;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.UI;

/// <summary>
/// A clickable rect: calls <see cref="OnClick"/> when clicked or submitted while interactable (its own flag and every
/// canvas group above) and tints <see cref="TargetGraphic"/> for the normal, hover, pressed and disabled states. A
/// press also selects it for keyboard and gamepad navigation when it is on the screen in front.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler,
    ISubmitHandler, IUpdatable
{
    [NonSerialized] private bool _hovered;
    [NonSerialized] private bool _pressed;

    /// <summary>The graphic tinted by state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    [field: SerializeField] public bool Interactable { get; set; } = true;

    [field: SerializeField] public ColorBlock Colors { get; set; } = ColorBlock.Default;

    [NonSerialized] public readonly SceneEvent OnClick = new();

    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public ButtonVisualState VisualState =>
        !IsInteractable ? ButtonVisualState.Disabled
        : _pressed ? ButtonVisualState.Pressed
        : _hovered ? ButtonVisualState.Highlighted
        : ButtonVisualState.Normal;

    public void OnPointerDown(PointerEventData eventData)
    {
        _pressed = IsInteractable;
        eventData.EventSystem.Navigation.Select(SceneObject);
    }

    public void OnPointerUp(PointerEventData eventData) => _pressed = false;

    public void OnPointerEnter(PointerEventData eventData) => _hovered = true;

    public void OnPointerExit(PointerEventData eventData) => _hovered = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable) OnClick.Invoke();
    }

    public void OnSubmit() => Click();

    /// <summary>Clicks the button as the pointer would (keyboard shortcuts and tests).</summary>
    public void Click()
    {
        if (IsInteractable && IsEnabledAndActive) OnClick.Invoke();
    }

    public void Update() => ApplyTint();

    protected internal override void Start()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
    }

    private void ApplyTint()
    {
        if (TargetGraphic == null) return;
        var colors = Colors;
        TargetGraphic.Tint = VisualState switch
        {
            ButtonVisualState.Disabled => colors.Disabled,
            ButtonVisualState.Pressed => colors.Pressed,
            ButtonVisualState.Highlighted => colors.Highlighted,
            _ => colors.Normal,
        };
    }
}
