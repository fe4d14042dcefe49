using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.UI.Events;

/// <summary>One graphic under a screen point; the default value is "no hit".</summary>
public readonly record struct RaycastResult(Graphic? Graphic, Canvas? Canvas, Vector2 ScreenPosition, int Depth)
{
    public SceneObject? SceneObject => Graphic?.SceneObject;

    public bool IsValid => Graphic != null;
}
