using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.UI.Layout;

/// <summary>
/// A row or a column: children follow one another with <see cref="LayoutGroup.Spacing"/> between them. With
/// <see cref="ControlCrossSize"/> they are stretched across the padded width (columns) or height (rows); with
/// <see cref="FitContent"/> the group's own size along the axis follows its children (scroll contents use it).
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [NonSerialized] private readonly List<RectTransform> _children = new();

    [field: SerializeField] public bool ControlCrossSize { get; set; } = true;

    [field: SerializeField] public bool FitContent { get; set; }

    /// <summary>Along the cross axis when the children keep their size: 0 start, 0.5 centre, 1 end.</summary>
    [field: SerializeField] public float CrossAlignment { get; set; }

    protected abstract bool Vertical { get; }

    public override void Arrange()
    {
        CollectChildren(_children);
        var rect = RectTransform;
        var size = rect.GetPlacement().Size;
        var padding = Padding;
        float crossSpace = Vertical ? size.X - padding.Left - padding.Right : size.Y - padding.Top - padding.Bottom;
        float along = Vertical ? padding.Top : padding.Left;
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            var own = child.SizeDelta;
            float childAlong = Vertical ? own.Y : own.X;
            float childCross = ControlCrossSize ? crossSpace : (Vertical ? own.X : own.Y);
            float crossOffset = (crossSpace - childCross) * CrossAlignment;
            var topLeft = Vertical
                ? new Vector2(padding.Left + crossOffset, along)
                : new Vector2(along, padding.Top + crossOffset);
            PlaceChild(child, topLeft, Vertical ? new Vector2(childCross, childAlong) : new Vector2(childAlong, childCross));
            along += childAlong + (i + 1 < _children.Count ? Spacing : 0f);
        }
        if (!FitContent) return;
        float total = along + (Vertical ? padding.Bottom : padding.Right);
        var delta = rect.SizeDelta;
        float anchorSpan = Vertical ? rect.AnchorMax.Y - rect.AnchorMin.Y : rect.AnchorMax.X - rect.AnchorMin.X;
        // Only a group that does not stretch along its axis can take its children's length.
        if (anchorSpan != 0f) return;
        rect.SizeDelta = Vertical ? delta with { Y = total } : delta with { X = total };
    }
}
