using Kestrune.Engine.Core;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A picture a camera draws into (<see cref="Camera.TargetTexture"/>) and the UI shows (<see cref="UI.RawImage"/>).
/// It holds no pixels of its own: the window backend keeps it on the GPU, and a headless world draws nothing into it.
/// </summary>
public sealed class RenderTexture : Asset
{
    public RenderTexture()
    {
    }

    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>In pixels; a size below one counts as one.</summary>
    [field: SerializeField] public int Width { get; set; } = 256;

    [field: SerializeField] public int Height { get; set; } = 256;

    public int PixelWidth => Math.Max(1, Width);

    public int PixelHeight => Math.Max(1, Height);
}
