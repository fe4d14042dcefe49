/*
 * Keeps one GPU texture for each engine texture object, keyed by reference so that two textures
 * with equal content stay separate. Get compares the stored version with the texture's current one
 * and then returns, refreshes or creates the GPU copy; Dispose releases them all and needs
 * Raylib's window still open.
 */
using Raylib_cs;
using EngineTexture = Kestrune.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>GPU copies of the engine's textures, uploaded on first use and again when their version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (RlTexture Texture, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public unsafe RlTexture Get(EngineTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Texture;
            // The update writes into the existing GPU texture, which keeps the size and format of
            // its first upload.
            fixed (byte* pixels = texture.Pixels) RL.UpdateTexture(entry.Texture, pixels);
            _uploaded[texture] = (entry.Texture, texture.Version);
            return entry.Texture;
        }
        RlTexture uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The upload reads the pinned pixels during this call, so the image must not be used
            // after the fixed block.
            uploaded = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        _uploaded[texture] = (uploaded, texture.Version);
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values) RL.UnloadTexture(entry.Texture);
        _uploaded.Clear();
    }
}
