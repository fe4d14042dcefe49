using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI.Events;
using Kestrune.Engine.UI.Layout;
using Kestrune.Engine.UI.Sprites;

namespace Kestrune.Engine.UI;

/// <summary>
/// The world's UI: the enabled canvases, drawn as one screen layer over the world in ascending sorting order, and
/// the event system, which raycasts the pointer at the start of every frame, before input listeners run, and sends
/// its events after them. Layout groups are arranged once, at the end of the frame; drawing and raycasts only read
/// the result, so a raycast sees what is on screen. Drawing walks each canvas's tree in sibling order (children over
/// their parents), multiplies canvas-group alpha and clips masked subtrees. Raycasts walk the same trees the other
/// way round, so the first hit is the one drawn on top; a nested canvas that sorts itself is raycast only with a
/// <see cref="GraphicRaycaster"/>.
/// </summary>
public sealed class UISystem : IWorldSystem, IScreenLayer
{
    /// <summary>Draws after the world's other screen layers, below the debug overlays.</summary>
    public const int LayerOrder = 1000;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<RaycastResult> _canvasHits = new();
    private int _registrations;

    /// <param name="iconsFolder">The folder of icon files behind <see cref="Sprites"/>; null when there is none.</param>
    public UISystem(World world, string? iconsFolder = null)
    {
        _world = world;
        Sprites = new SpriteRegistry(iconsFolder);
        EventSystem = new EventSystem(this, world.Time);
        // Without drawing there is nothing to raycast against: a world without rendering is a set-up fault.
        world.GetSystem<RenderSystem>().AddScreenLayer(this);
    }

    public EventSystem EventSystem { get; }

    /// <summary>Icons by id, with placeholders where there is no art.</summary>
    public SpriteRegistry Sprites { get; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public int Order => LayerOrder;

    public void RaycastPointer() => EventSystem.RaycastPointer();

    public void SendPointerEvents() => EventSystem.SendPointerEvents();

    /// <summary>Arranges every layout group of the enabled canvases, parents before children; drawing and raycasts only read it.</summary>
    public void ArrangeUi()
    {
        SortRoots();
        for (int i = 0; i < _roots.Count; i++) ArrangeTree(_roots[i].SceneObject, _roots[i]);
    }

    public void Draw(IScreenPainter painter)
    {
        SortRoots();
        for (int i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            var rect = canvas.RectTransform;
            var placement = RootPlacementOf(canvas, rect);
            if (!placement.Visible) continue;
            DrawTree(painter, canvas.SceneObject, rect, placement, AlphaAbove(canvas.SceneObject), canvas);
        }
        DrawSelection(painter);
    }

    /// <summary>Every raycast-target graphic under the point, front-most first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        SortRoots();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var canvas = _roots[i];
            if (!TakesPointer(canvas)) continue;
            var rect = canvas.RectTransform;
            var placement = RootPlacementOf(canvas, rect);
            if (!placement.Visible) continue;
            _canvasHits.Clear();
            RaycastTree(screenPoint, canvas.SceneObject, rect, placement, BlocksAbove(canvas.SceneObject), canvas, 0);
            for (int h = _canvasHits.Count - 1; h >= 0; h--) results.Add(_canvasHits[h]);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationIndex = ++_registrations;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // A frame just outside the selected button, faded with the screen it is on.
    private void DrawSelection(IScreenPainter painter)
    {
        var navigation = EventSystem.Navigation;
        var selected = navigation.Selected;
        if (selected == null || selected.IsDestroyed || !selected.ActiveInHierarchy) return;
        var rect = selected.GetComponent<RectTransform>();
        if (rect == null) return;
        var group = selected.GetComponent<CanvasGroup>();
        float alpha = AlphaAbove(selected) * (group is { Enabled: true } ? group.Alpha : 1f);
        if (alpha <= 0f) return;
        float gap = navigation.SelectionThickness + 2f;
        var screen = rect.ScreenRect;
        var frame = new Rect(screen.X - gap, screen.Y - gap, screen.Width + gap * 2f, screen.Height + gap * 2f);
        var color = navigation.SelectionColor;
        painter.StrokeRect(frame, navigation.SelectionThickness, color with { A = color.A * alpha });
    }

    private static UIPlacement RootPlacementOf(Canvas canvas, RectTransform rect) =>
        canvas.ParentCanvas == null ? rect.PlaceAsRoot() : rect.GetPlacement();

    private void DrawTree(IScreenPainter painter, SceneObject node, RectTransform rect, in UIPlacement placement, float alpha, Canvas root)
    {
        var group = node.GetComponent<CanvasGroup>();
        if (group is { Enabled: true }) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0f) return;
        var screenRect = rect.ScreenRectOf(placement);
        var graphic = node.GetComponent<Graphic>();
        if (graphic is { Enabled: true } && placement.Visible) graphic.Draw(painter, placement, screenRect, alpha);

        var mask = node.GetComponent<RectMask>();
        if (mask is not { Enabled: true })
        {
            DrawChildren(painter, node, placement, alpha, root);
            return;
        }
        if (!mask.Inverted)
        {
            painter.PushScissor(screenRect);
            DrawChildren(painter, node, placement, alpha, root);
            painter.PopScissor();
            return;
        }
        // Outside a rectangle is up to four bands round it.
        float w = painter.Width, h = painter.Height;
        DrawBand(painter, new Rect(0f, 0f, w, screenRect.Y), node, placement, alpha, root);
        DrawBand(painter, new Rect(0f, screenRect.YMax, w, h - screenRect.YMax), node, placement, alpha, root);
        DrawBand(painter, new Rect(0f, screenRect.Y, screenRect.X, screenRect.Height), node, placement, alpha, root);
        DrawBand(painter, new Rect(screenRect.XMax, screenRect.Y, w - screenRect.XMax, screenRect.Height), node, placement, alpha, root);
    }

    private void DrawBand(IScreenPainter painter, Rect band, SceneObject node, in UIPlacement placement, float alpha, Canvas root)
    {
        if (band.Width <= 0f || band.Height <= 0f) return;
        painter.PushScissor(band);
        DrawChildren(painter, node, placement, alpha, root);
        painter.PopScissor();
    }

    private void DrawChildren(IScreenPainter painter, SceneObject node, in UIPlacement placement, float alpha, Canvas root)
    {
        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            var childRect = WalkedRectOf(child, root);
            if (childRect == null) continue;
            DrawTree(painter, child, childRect, childRect.PlaceIn(placement), alpha, root);
        }
    }

    private void RaycastTree(Vector2 point, SceneObject node, RectTransform rect, in UIPlacement placement, bool blocks, Canvas root, int depth)
    {
        var group = node.GetComponent<CanvasGroup>();
        if (group is { Enabled: true }) blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        var screenRect = rect.ScreenRectOf(placement);
        var graphic = node.GetComponent<Graphic>();
        if (blocks && graphic is { Enabled: true, RaycastTarget: true } && placement.Visible && screenRect.Contains(point))
            _canvasHits.Add(new RaycastResult(graphic, root, point, depth));

        var mask = node.GetComponent<RectMask>();
        if (mask is { Enabled: true } && screenRect.Contains(point) == mask.Inverted) return;
        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            var childRect = WalkedRectOf(child, root);
            if (childRect == null) continue;
            RaycastTree(point, child, childRect, childRect.PlaceIn(placement), blocks, root, depth + 1);
        }
    }

    private static void ArrangeTree(SceneObject node, Canvas root)
    {
        node.GetComponent<LayoutGroup>()?.ArrangeIfEnabled();
        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (WalkedRectOf(child, root) != null) ArrangeTree(child, root);
        }
    }

    /// <summary>The rect of a child that drawing and raycasts walk into from <paramref name="root"/>'s tree, or null.</summary>
    private static RectTransform? WalkedRectOf(SceneObject child, Canvas root) =>
        !child.ActiveSelf || child.IsDestroyed || IsOwnRoot(child, root) ? null : child.GetComponent<RectTransform>();

    /// <summary>A nested canvas that sorts itself takes the pointer only through a raycaster of its own.</summary>
    private static bool TakesPointer(Canvas canvas) =>
        canvas.ParentCanvas == null || canvas.SceneObject.GetComponent<GraphicRaycaster>() is { IsEnabledAndActive: true };

    /// <summary>A nested canvas that sorts itself is drawn and raycast as a root of its own.</summary>
    private static bool IsOwnRoot(SceneObject child, Canvas root)
    {
        var canvas = child.GetComponent<Canvas>();
        return canvas != null && canvas != root && canvas.OverrideSorting && canvas.IsEnabledAndActive;
    }

    private static float AlphaAbove(SceneObject node)
    {
        float alpha = 1f;
        for (var t = node.Transform.Parent; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not { Enabled: true }) continue;
            alpha *= group.Alpha;
            if (group.IgnoreParentGroups) break;
        }
        return alpha;
    }

    private static bool BlocksAbove(SceneObject node)
    {
        for (var t = node.Transform.Parent; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not { Enabled: true }) continue;
            if (!group.BlocksRaycasts) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Root canvases by sorting order, then by the order they were enabled; no allocation.</summary>
    private void SortRoots()
    {
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsRootCanvas || !canvas.SceneObject.ActiveInHierarchy) continue;
            int at = _roots.Count;
            while (at > 0 && Before(canvas, _roots[at - 1])) at--;
            _roots.Insert(at, canvas);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.RegistrationIndex < b.RegistrationIndex);
}
