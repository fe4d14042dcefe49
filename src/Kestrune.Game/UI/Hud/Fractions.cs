namespace Kestrune.UI.Hud;

/// <summary>Fill fractions for the HUD's bars.</summary>
public static class Fractions
{
    /// <summary>value / max, or 0 when max is not positive (a bar never fills from a broken maximum).</summary>
    public static float Of(float value, float max) => max > 0f ? value / max : 0f;
}
