using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;

namespace Kestrune.Utils;

/// <summary>Positions for UI elements anchored at their canvas's centre, in the canvas's own units.</summary>
public static class CanvasPositioningExtensions
{
    /// <summary>A viewport point ((0, 0) top-left, (1, 1) bottom-right) relative to the canvas centre.</summary>
    public static Vector3 ViewportToCanvasPosition(this Canvas canvas, Vector3 viewportPosition)
    {
        var size = canvas.RectTransform.Rect.Size;
        return new Vector3((viewportPosition.X - 0.5f) * size.X, (viewportPosition.Y - 0.5f) * size.Y, 0f);
    }

    public static Vector3 ScreenToCanvasPosition(this Canvas canvas, Vector3 screenPosition)
    {
        var screen = canvas.World.Platform.Screen;
        return canvas.ViewportToCanvasPosition(new Vector3(screenPosition.X / Math.Max(1, screen.Width), screenPosition.Y / Math.Max(1, screen.Height), 0f));
    }

    /// <summary>Where a world point shows on the canvas through <paramref name="camera"/> (the main camera when absent).</summary>
    public static Vector3 WorldToCanvasPosition(this Canvas canvas, Vector3 worldPosition, Camera? camera = null)
    {
        camera ??= canvas.World.MainCamera;
        if (camera == null) return Vector3.Zero;
        return canvas.ViewportToCanvasPosition(camera.WorldToViewportPoint(worldPosition));
    }
}
