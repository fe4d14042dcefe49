using Kestrune.Engine.Physics;
using Kestrune.Inventories.Items.Weapons;

namespace Kestrune.Drones;

/// <summary>What the drone item builds its drone from and how the drone behaves.</summary>
public sealed class DroneSettings
{
    public DroneAgent? AgentPrototype { get; set; }

    public DroneView? ViewPrototype { get; set; }

    /// <summary>The gun the drone is armed with when it takes off.</summary>
    public WeaponBaseItemInstance? WeaponItem { get; set; }

    public string? ActivationSoundKey { get; set; }

    public string? DeActivationSoundKey { get; set; }

    public string? EnemySpottedSoundKey { get; set; }

    public string? TakeOffSoundKey { get; set; }

    public string? LandingSoundKey { get; set; }

    public string? FlyingSoundKey { get; set; }

    /// <summary>Layers whose damage receivers the drone attacks.</summary>
    public LayerMask AggrLayerMask { get; set; }

    /// <summary>Layers that hide a target from the drone and stop its stakes.</summary>
    public LayerMask SightBlockerLayerMask { get; set; }

    /// <summary>The world height the drone looks at a target's body from.</summary>
    public float EyesHeight { get; set; } = 1.5f;

    public float VisionRadius { get; set; } = 5f;

    /// <summary>How far the steering object may fall behind the player before it heads straight for them.</summary>
    public float ChasingDistanceMax { get; set; } = 2f;

    public float ReachDistanceThreshold { get; set; } = 0.5f;

    public float BehindOffset { get; set; } = 0.5f;

    public float SideOffset { get; set; } = -1f;

    public float SteeringSpeed { get; set; } = 7f;

    public float RotateToTargetSpeed { get; set; } = 5f;

    /// <summary>Degrees off the target within which the body counts as aimed.</summary>
    public float RotationStopThreshold { get; set; } = 5f;

    public float LowLevelEnergyPercent { get; set; } = 0.25f;

    public float TakeOffFadeDuration { get; set; } = 1f;

    public float LandingFadeDuration { get; set; } = 1f;

    public DroneFollowSettings RegularFly { get; set; } = new();

    public DroneFollowSettings TakeOffFly { get; set; } = new();

    public DroneFollowSettings LandingFly { get; set; } = new() { AltitudeMax = 0f };
}
