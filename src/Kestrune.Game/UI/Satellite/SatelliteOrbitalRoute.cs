using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Settings.Satellite;

namespace Kestrune.UI.Satellite;

/// <summary>The orbit drawn across the map: a line whose own material colours the flown part and the part ahead.</summary>
public sealed class SatelliteOrbitalRoute : BehaviourBase
{
    public const string SliderValue = SurfaceProperties.SliderValue;
    public const string ColorPathPassed = SurfaceProperties.ColorA;
    public const string ColorPathLeft = SurfaceProperties.ColorB;

    public UILine? lineGraphic;

    [Inject] private SatelliteSettings _satelliteSettings = null!;

    private Material? _mInstance;

    private readonly List<Vector2> _points = new();

    /// <summary>The transform the path is laid out in; set by <see cref="Init"/>.</summary>
    public Transform? Container { get; private set; }

    public void Init()
    {
        if (Container != null) return;
        Inject();
        Container = Transform;
        if (lineGraphic == null) return;
        _mInstance = lineGraphic.Material is { } shared ? new Material(shared) : new Material();
        lineGraphic.Material = _mInstance;
        _mInstance.SetColor(ColorPathPassed, _satelliteSettings.ColorPathPassed);
        _mInstance.SetColor(ColorPathLeft, _satelliteSettings.ColorPathLeft);
        _mInstance.SetFloat(SliderValue, 0f);
    }

    /// <summary>The flown fraction of the orbit, 0 to 1.</summary>
    public void SetPosition(float value) => _mInstance?.SetFloat(SliderValue, Math.Clamp(value, 0f, 1f));

    public void SetPath(IReadOnlyList<Vector3> points)
    {
        if (lineGraphic == null) return;
        _points.Clear();
        foreach (var point in points) _points.Add(new Vector2(point.X, point.Y));
        lineGraphic.Points = _points;
    }
}
