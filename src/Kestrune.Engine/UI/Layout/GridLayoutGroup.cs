using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.UI.Layout;

/// <summary>
/// Children in cells of <see cref="CellSize"/>, filled row by row from the top-left; <see cref="Columns"/> fixes the
/// number per row, 0 fits as many as the padded width holds. With <see cref="FitContent"/> the group's height follows its rows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [NonSerialized] private readonly List<RectTransform> _children = new();

    [field: SerializeField] public Vector2 CellSize { get; set; } = new(100f, 100f);

    [field: SerializeField] public int Columns { get; set; }

    [field: SerializeField] public bool FitContent { get; set; }

    /// <summary>The columns used for the current width.</summary>
    public int ColumnCount
    {
        get
        {
            if (Columns > 0) return Columns;
            float width = RectTransform.GetPlacement().Size.X - Padding.Left - Padding.Right;
            return Math.Max(1, (int)MathF.Floor((width + Spacing) / (CellSize.X + Spacing)));
        }
    }

    public override void Arrange()
    {
        CollectChildren(_children);
        int columns = ColumnCount;
        for (int i = 0; i < _children.Count; i++)
        {
            int column = i % columns, row = i / columns;
            var topLeft = new Vector2(Padding.Left + column * (CellSize.X + Spacing), Padding.Top + row * (CellSize.Y + Spacing));
            PlaceChild(_children[i], topLeft, CellSize);
        }
        if (!FitContent) return;
        var rect = RectTransform;
        if (rect.AnchorMax.Y != rect.AnchorMin.Y) return;
        int rows = (_children.Count + columns - 1) / columns;
        float height = Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing;
        rect.SizeDelta = rect.SizeDelta with { Y = height };
    }
}
