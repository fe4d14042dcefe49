/*
 * Moves the satellite's marker and switches its scanning indicator; SatelliteScreen calls Init
 * once at its first opening and then drives both setters.
 */
using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.Engine.Core;

namespace Kestrune.UI.Satellite;

/// <summary>The satellite's marker on the map, with its scanning indicator.</summary>
public sealed class SatelliteItem : BehaviourBase
{
    public SceneObject? scaningObj;

    private Transform? _self;

    public void Init()
    {
        if (_self != null) return;
        Inject();
        _self = Transform;
    }

    public void SetActiveScanning(bool value) => scaningObj?.SetActive(value);

    /// <summary>
    /// Before Init has stored the transform, a position is dropped without error and not
    /// remembered.
    /// </summary>
    public void SetPosition(Vector2 position)
    {
        if (_self != null) _self.LocalPosition = new Vector3(position, 0f);
    }
}
