using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Utils;

/// <summary>Camera helpers for markers that keep to the edge of the screen.</summary>
public static class CameraUtils
{
    /// <summary>
    /// The world point at the same depth as <paramref name="worldPoint"/> but on the screen position given as a
    /// fraction of the screen (<paramref name="screenBorder"/>), pushed <paramref name="offset"/> pixels further toward
    /// the nearer border on each axis. With <paramref name="skipIfOutside"/> a point off screen or behind the camera is
    /// returned as it is; so is any point without a camera.
    /// </summary>
    public static Vector3 SnapToScreenBorder(Camera? camera, Vector3 worldPoint, Vector2 screenBorder, float offset = 0f, bool skipIfOutside = false)
    {
        if (camera == null) return worldPoint;
        var s = camera.WorldToScreenPoint(worldPoint);
        float width = camera.PixelWidth, height = camera.PixelHeight;
        if (skipIfOutside && (s.X < 0f || s.Y < 0f || s.X > width || s.Y > height || s.Z < 0f)) return worldPoint;
        float x = screenBorder.X * width + (screenBorder.X >= 0.5f ? offset : -offset);
        float y = screenBorder.Y * height + (screenBorder.Y >= 0.5f ? offset : -offset);
        return camera.ScreenToWorldPoint(new Vector3(x, y, s.Z));
    }
}
