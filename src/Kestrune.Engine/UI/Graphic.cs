using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rect. <see cref="Color"/> is the graphic's own colour; <see cref="Tint"/>
/// multiplies it without touching it (buttons tint their target this way). Graphics with
/// <see cref="RaycastTarget"/> catch the pointer.
/// </summary>
public abstract class Graphic : Component
{
    [SerializeField] private Color _color = Color.White;
    private Color _tint = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            OnColorChanged();
        }
    }

    [field: SerializeField] public bool RaycastTarget { get; set; } = true;

    public Color Tint
    {
        get => _tint;
        set
        {
            if (_tint == value) return;
            _tint = value;
            OnColorChanged();
        }
    }

    /// <summary>The colour's alpha; fades read and write it.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn under a group alpha of <paramref name="alpha"/>.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * alpha };
    }

    /// <summary>Called when <see cref="Color"/> or <see cref="Tint"/> is set to a new value.</summary>
    protected virtual void OnColorChanged()
    {
    }

    protected internal override void Awake()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    /// <summary>Draws the graphic; <paramref name="screenRect"/> is its rect on the screen.</summary>
    protected internal abstract void Draw(IScreenPainter painter, in UIPlacement placement, Rect screenRect, float alpha);
}
