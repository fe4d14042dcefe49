namespace Kestrune.Drones;

/// <summary>What the drone item builds its drone from and how the drone behaves.</summary>
public sealed class DroneSettings
{
    public DroneAgent? AgentPrototype { get; set; }

    public DroneView? ViewPrototype { get; set; }

    public string? ActivationSoundKey { get; set; }

    public string? DeActivationSoundKey { get; set; }

    public string? TakeOffSoundKey { get; set; }

    public string? LandingSoundKey { get; set; }

    public string? FlyingSoundKey { get; set; }

    /// <summary>How far the steering object may fall behind the player before it heads straight for them.</summary>
    public float ChasingDistanceMax { get; set; } = 2f;

    public float ReachDistanceThreshold { get; set; } = 0.5f;

    public float BehindOffset { get; set; } = 0.5f;

    public float SideOffset { get; set; } = -1f;

    public float SteeringSpeed { get; set; } = 7f;

    public float LowLevelEnergyPercent { get; set; } = 0.25f;

    public float TakeOffFadeDuration { get; set; } = 1f;

    public float LandingFadeDuration { get; set; } = 1f;

    public DroneFollowSettings RegularFly { get; set; } = new();

    public DroneFollowSettings TakeOffFly { get; set; } = new();

    public DroneFollowSettings LandingFly { get; set; } = new() { AltitudeMax = 0f };
}
