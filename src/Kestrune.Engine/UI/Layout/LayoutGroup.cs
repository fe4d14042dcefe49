using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.UI.Layout;

/// <summary>
/// Places the active children of its object, in sibling order, each time its canvas is drawn or raycast.
/// Children are anchored at the top-left corner of the padded area and keep their own sizes unless a subclass
/// controls them.
/// </summary>
public abstract class LayoutGroup : Component
{
    [field: SerializeField] public Padding Padding { get; set; }

    [field: SerializeField] public float Spacing { get; set; }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Places the children now.</summary>
    public abstract void Arrange();

    internal void ArrangeIfEnabled()
    {
        if (Enabled) Arrange();
    }

    /// <summary>Puts a child's top-left corner at <paramref name="topLeft"/> of this rect (in its units, from its top-left).</summary>
    protected static void PlaceChild(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = topLeft + size * child.Pivot;
    }

    /// <summary>The rect transforms of the active children, in order, into a reused list.</summary>
    protected void CollectChildren(List<RectTransform> into)
    {
        into.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect != null) into.Add(rect);
        }
    }
}
