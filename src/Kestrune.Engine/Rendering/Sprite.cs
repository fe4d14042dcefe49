namespace Kestrune.Engine.Rendering;

/// <summary>A region of a texture, in the texture's pixels (origin top-left).</summary>
public sealed record Sprite(Texture2D Texture, Rect Region);
