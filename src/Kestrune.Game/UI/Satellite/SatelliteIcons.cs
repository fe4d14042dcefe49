/*
 * Names the map's sprites by id and looks each one up in the SpriteRegistry the caller passes in.
 * Nothing is kept here between calls, so changing an id only takes effect together with the sprite
 * registered under it; SatelliteScreenBuilder draws the markers and the legend from the same
 * lookups.
 */
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI.Sprites;

namespace Kestrune.UI.Satellite;

/// <summary>The satellite map's pictures, painted from their icon files (content/icons).</summary>
public static class SatelliteIcons
{
    public const string SatelliteId = "satellite";
    public const string ScanRingId = "satellite_scan";
    public const string AreaId = "satellite_area";
    public const string DangerId = "satellite_danger";
    public const string LockId = "satellite_lock";

    public static Sprite Satellite(SpriteRegistry sprites) => sprites.Get(SatelliteId);

    public static Sprite ScanRing(SpriteRegistry sprites) => sprites.Get(ScanRingId);

    public static Sprite Area(SpriteRegistry sprites) => sprites.Get(AreaId);

    public static Sprite Dangerous(SpriteRegistry sprites) => sprites.Get(DangerId);

    public static Sprite Locked(SpriteRegistry sprites) => sprites.Get(LockId);
}
