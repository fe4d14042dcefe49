using Raylib_cs;
using EngineRenderTexture = Kestrune.Engine.Rendering.RenderTexture;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>GPU targets of the engine's render textures, made when a camera first draws into one and remade when its size changes.</summary>
internal sealed class RenderTargetCache : IDisposable
{
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    public RenderTexture2D Get(EngineRenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var target))
        {
            if (target.Texture.Width == texture.PixelWidth && target.Texture.Height == texture.PixelHeight) return target;
            RL.UnloadRenderTexture(target);
        }
        target = RL.LoadRenderTexture(texture.PixelWidth, texture.PixelHeight);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[texture] = target;
        return target;
    }

    /// <summary>The target a camera has drawn into; false before any has.</summary>
    public bool TryGet(EngineRenderTexture texture, out RenderTexture2D target) => _targets.TryGetValue(texture, out target);

    public void Dispose()
    {
        foreach (var target in _targets.Values) RL.UnloadRenderTexture(target);
        _targets.Clear();
    }
}
