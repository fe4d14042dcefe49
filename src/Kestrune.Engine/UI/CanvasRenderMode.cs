namespace Kestrune.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, scaled from the reference resolution.</summary>
    ScreenSpace,

    /// <summary>At the object's position in the world, facing the camera, sized by its distance.</summary>
    WorldSpace,
}
