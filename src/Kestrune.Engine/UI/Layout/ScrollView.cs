using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.UI.Layout;

/// <summary>
/// A vertical scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>, anchored at its top) moves up
/// and down by dragging or the scroll wheel, held so that it never leaves a gap at either end. Put a
/// <see cref="RectMask"/> on the viewport to clip the content.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Viewport;

    public RectTransform? Content;

    /// <summary>Canvas units per wheel notch.</summary>
    [field: SerializeField] public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>How far the content is scrolled, in canvas units from the top (0 = top).</summary>
    public float ScrollOffset => Content == null ? 0f : Content.AnchoredPosition.Y * -1f;

    /// <summary>The most the content can scroll.</summary>
    public float MaxScroll
    {
        get
        {
            if (Content == null || Viewport == null) return 0f;
            return MathF.Max(0f, Content.GetPlacement().Size.Y - Viewport.GetPlacement().Size.Y);
        }
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition
    {
        get => MaxScroll <= 0f ? 0f : ScrollOffset / MaxScroll;
        set => ScrollTo(Math.Clamp(value, 0f, 1f) * MaxScroll);
    }

    public void ScrollTo(float offset)
    {
        if (Content == null) return;
        float clamped = Math.Clamp(offset, 0f, MaxScroll);
        Content.AnchoredPosition = Content.AnchoredPosition with { Y = -clamped };
    }

    /// <summary>Scrolls the least that brings <paramref name="item"/> (inside the content) fully into the viewport.</summary>
    public void Reveal(RectTransform item)
    {
        if (Viewport == null || Content == null) return;
        float scale = Viewport.GetPlacement().Scale.Y;
        if (scale == 0f) return;
        Rect view = Viewport.ScreenRect, rect = item.ScreenRect;
        if (rect.Y < view.Y) ScrollTo(ScrollOffset - (view.Y - rect.Y) / scale);
        else if (rect.YMax > view.YMax) ScrollTo(ScrollOffset + MathF.Min(rect.YMax - view.YMax, rect.Y - view.Y) / scale);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (Viewport == null) return;
        float scale = Viewport.GetPlacement().Scale.Y;
        if (scale == 0f) return;
        ScrollTo(ScrollOffset - eventData.Delta.Y / scale);
    }

    public void OnEndDrag(PointerEventData eventData) { }

    public void OnScroll(PointerEventData eventData) => ScrollTo(ScrollOffset - eventData.ScrollDelta.Y * ScrollSensitivity);
}
