using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;

namespace Kestrune.UI.DragAndDrop;

/// <summary>
/// An invisible graphic that still catches the pointer: a hit area for drags and drops over parts that draw
/// nothing themselves. With <see cref="forwardColorChanges"/> a change of its colour or tint (a button tinting it as
/// its target) is passed on to <see cref="graphics"/> as it is made.
/// </summary>
public sealed class UIRaycastPanel : MeshGraphic
{
    public bool forwardColorChanges;

    public List<Graphic?> graphics = new();

    // What was last passed on, so only changes are forwarded and the graphics keep their own colours until then.
    private Color _forwardedColor;
    private Color _forwardedTint;

    protected override void Awake()
    {
        base.Awake();
        _forwardedColor = Color;
        _forwardedTint = Tint;
    }

    protected override void OnColorChanged()
    {
        if (!forwardColorChanges) return;
        var color = Color;
        var tint = Tint;
        bool colorChanged = color != _forwardedColor;
        bool tintChanged = tint != _forwardedTint;
        if (!colorChanged && !tintChanged) return;
        _forwardedColor = color;
        _forwardedTint = tint;
        for (int i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (graphic == null) continue;
            if (colorChanged) graphic.Color = color;
            if (tintChanged) graphic.Tint = tint;
        }
    }

    protected override void OnPopulateMesh(UIMesh mesh, Rect rect)
    {
    }
}
