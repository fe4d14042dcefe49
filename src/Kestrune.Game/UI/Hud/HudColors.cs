/*
 * Keeps the HUD's fixed colours in one place, apart from the theme, so bars and marks built in
 * different places match.
 */
using Kestrune.Engine.Rendering;

namespace Kestrune.UI.Hud;

/// <summary>The colours the HUD gives each kind of bar and mark.</summary>
public static class HudColors
{
    /// <summary>
    /// Components run red, green, blue, alpha from 0 to 1; this backing is slightly see-through,
    /// the others are opaque.
    /// </summary>
    public static readonly Color Track = new(0.05f, 0.06f, 0.08f, 0.85f);
    public static readonly Color Health = new(0.85f, 0.22f, 0.2f, 1f);
    public static readonly Color Satiety = new(0.92f, 0.62f, 0.22f, 1f);
    public static readonly Color Water = new(0.28f, 0.62f, 0.96f, 1f);
    public static readonly Color Experience = new(0.6f, 0.85f, 0.3f, 1f);
    public static readonly Color Durability = new(0.85f, 0.85f, 0.8f, 1f);
    public static readonly Color DroneOn = new(0.35f, 0.9f, 0.4f, 1f);
    public static readonly Color DroneOff = new(0.55f, 0.55f, 0.55f, 1f);
    public static readonly Color Money = new(0.98f, 0.8f, 0.25f, 1f);
}
