using Kestrune.DataModels.Templates;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;

namespace Kestrune.Settings.Satellite;

/// <summary>
/// Tuning of the satellite terminal and its map: the orbits cycled through, the pool of areas (split over variant
/// assets and merged on first use), how many areas the map shows and the colours of the path and the countdowns.
/// </summary>
public sealed class SatelliteSettings : Asset, IValidatedSettings
{
    private const string Tag = "[SatelliteSettings]";

    public List<SatelliteLocationData> Locations { get; set; } = new();

    public List<AreaTimerColor> AreaTimerColors { get; set; } = new();

    public Color ColorPathPassed { get; set; } = Color.White;

    public Color ColorPathLeft { get; set; } = Color.White;

    public int MaxAreasVisible { get; set; }

    public List<SatelliteAreaVariantSettings> loadedVariants = new();

    [NonSerialized] private List<SatelliteAreaData>? runtimeCache;

    public List<SatelliteAreaData> Areas => GetRuntime();

    /// <summary>The merged area pool, built once: later changes to the variants do not reach it.</summary>
    public List<SatelliteAreaData> GetRuntime()
    {
        if (runtimeCache != null) return runtimeCache;
        var merged = new List<SatelliteAreaData>();
        foreach (var variant in loadedVariants)
        {
            if (variant != null) merged.AddRange(variant.Areas);
        }
        runtimeCache = merged;
        Log.Info($"{Tag} Runtime cache initialized.");
        return merged;
    }

    /// <summary>The colour of the first band holding <paramref name="timerSeconds"/>; none leaves the caller's colour as it is.</summary>
    public Color? GetAreaTimerColor(float timerSeconds)
    {
        foreach (var band in AreaTimerColors)
        {
            if (band != null && band.Contains(timerSeconds)) return band.Color;
        }
        return null;
    }

    /// <summary>
    /// The terminal needs an orbit to start on, and an orbit or area of no length would stall its offline catch-up:
    /// each such fault is logged with the asset's name.
    /// </summary>
    public bool Validate()
    {
        bool valid = true;
        if (Locations.Count == 0)
        {
            Log.Error($"{Tag} {Name}: no location is listed; the satellite terminal needs at least one orbit.");
            valid = false;
        }
        foreach (var location in Locations)
        {
            if (location?.Timer is { } timer && timer.Max > 0f && timer.Value > 0f) continue;
            Log.Error($"{Tag} {Name}: location '{location?.Id}' has no positive orbit timer; it is left at once.");
            valid = false;
        }
        foreach (var area in GetRuntime())
        {
            if (area?.Timer is { } timer && timer.Max > 0f) continue;
            Log.Error($"{Tag} {Name}: area '{area?.Id}' has no positive timer maximum; it leaves the map at once.");
            valid = false;
        }
        return valid;
    }
}
