namespace Kestrune.Engine.Rendering;

/// <summary>What a backend needs to shade one renderer this frame: its material with the property block applied.</summary>
public readonly record struct Surface(Color Color, float Opacity, float DissolveAmount, float Fresnel, Color FresnelColor)
{
    /// <summary>True when the surface must be blended with what lies behind it.</summary>
    public bool IsTransparent => Opacity * Color.A < 0.999f;

    /// <summary>True when nothing of the surface shows.</summary>
    public bool IsInvisible => Opacity * Color.A <= 0.001f || DissolveAmount >= 0.999f;
}
