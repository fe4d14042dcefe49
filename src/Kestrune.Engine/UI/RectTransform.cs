using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>
/// The layout box of a UI element, placed in its parent's rect. UI space has Y growing downwards, like the screen:
/// anchors and pivot run from (0, 0) at the top-left to (1, 1) at the bottom-right. The rect's corners in the parent
/// sit between the anchors, grown by <see cref="SizeDelta"/>; the pivot is moved by <see cref="AnchoredPosition"/>,
/// and the object's <see cref="Transform"/> local position and scale apply on top (animations move those).
/// Sibling order is the transform's: later siblings draw above earlier ones.
/// </summary>
public sealed class RectTransform : Component
{
    [field: SerializeField] public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    [field: SerializeField] public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    [field: SerializeField] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    [field: SerializeField] public Vector2 AnchoredPosition { get; set; }

    [field: SerializeField] public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The transform's local position: an offset on top of the layout, in the parent's units.</summary>
    public Vector3 LocalPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The rect in its own space: the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = GetPlacement().Size;
            return new Rect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The rect transform of the parent object, when it has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Fills the parent: anchors at its corners, no size change, no offset.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed size at one anchor point of the parent, with the pivot at the same point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    public void SetSiblingIndex(int index) => Transform.SetSiblingIndex(index);

    public int GetSiblingIndex() => Transform.GetSiblingIndex();

    public void SetAsLastSibling() => Transform.SetAsLastSibling();

    public void SetAsFirstSibling() => Transform.SetAsFirstSibling();

    /// <summary>Where the rect is on the screen now, worked out from the root canvas down.</summary>
    public UIPlacement GetPlacement()
    {
        var parent = ParentRect;
        if (parent == null) return PlaceAsRoot();
        return PlaceIn(parent.GetPlacement());
    }

    /// <summary>The screen rectangle the rect covers (scale included).</summary>
    public Rect ScreenRect
    {
        get
        {
            var placement = GetPlacement();
            return ScreenRectOf(placement);
        }
    }

    /// <summary>The rect's corners in screen pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need a span of four.", nameof(corners));
        var placement = GetPlacement();
        var rect = LocalRectOf(placement);
        corners[0] = placement.ToScreen(new Vector2(rect.X, rect.Y));
        corners[1] = placement.ToScreen(new Vector2(rect.XMax, rect.Y));
        corners[2] = placement.ToScreen(new Vector2(rect.XMax, rect.YMax));
        corners[3] = placement.ToScreen(new Vector2(rect.X, rect.YMax));
    }

    /// <summary>The rect's corners in its own space, in the same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need a span of four.", nameof(corners));
        var rect = Rect;
        corners[0] = new Vector2(rect.X, rect.Y);
        corners[1] = new Vector2(rect.XMax, rect.Y);
        corners[2] = new Vector2(rect.XMax, rect.YMax);
        corners[3] = new Vector2(rect.X, rect.YMax);
    }

    /// <summary>A screen point in this rect's own space (pivot at the origin); false when the rect is not on screen.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        var placement = GetPlacement();
        localPoint = placement.ToLocal(screenPoint);
        return placement.Visible && placement.Scale.X != 0f && placement.Scale.Y != 0f;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var placement = GetPlacement();
        return placement.Visible && ScreenRectOf(placement).Contains(screenPoint);
    }

    internal Rect LocalRectOf(in UIPlacement placement) =>
        new(-placement.Size.X * Pivot.X, -placement.Size.Y * Pivot.Y, placement.Size.X, placement.Size.Y);

    internal Rect ScreenRectOf(in UIPlacement placement)
    {
        var rect = LocalRectOf(placement);
        var a = placement.ToScreen(new Vector2(rect.X, rect.Y));
        var b = placement.ToScreen(new Vector2(rect.XMax, rect.YMax));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The placement of this rect inside a parent placed at <paramref name="parent"/>.</summary>
    internal UIPlacement PlaceIn(in UIPlacement parent)
    {
        var parentMin = -parent.Size * (ParentRect?.Pivot ?? Vector2.Zero);
        var anchorMin = parentMin + AnchorMin * parent.Size;
        var anchorMax = parentMin + AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + SizeDelta;
        var local = Transform.LocalPosition;
        var pivotInParent = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition + new Vector2(local.X, local.Y);
        var scale = Transform.LocalScale;
        return new UIPlacement(parent.ToScreen(pivotInParent), parent.Scale * new Vector2(scale.X, scale.Y),
            Vector2.Max(size, Vector2.Zero), parent.Visible);
    }

    internal UIPlacement PlaceAsRoot()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null) return canvas.RootPlacement(this);
        var local = Transform.LocalPosition;
        var scale = Transform.LocalScale;
        return new UIPlacement(AnchoredPosition + new Vector2(local.X, local.Y), new Vector2(scale.X, scale.Y), SizeDelta);
    }
}
