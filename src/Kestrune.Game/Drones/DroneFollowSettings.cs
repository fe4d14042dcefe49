namespace Kestrune.Drones;

/// <summary>One flight profile of the drone body: how fast and how high it flies and how it leans.</summary>
public sealed class DroneFollowSettings
{
    public float MaxSpeed { get; set; } = 10f;

    /// <summary>The world height the body flies at.</summary>
    public float AltitudeMax { get; set; } = 3f;

    /// <summary>Horizontal distance from the steering object beyond which the body is pulled back toward it.</summary>
    public float MaxFollowDistance { get; set; } = 5f;

    public float FollowClampStrength { get; set; } = 0.5f;

    /// <summary>Pitch degrees per unit of acceleration.</summary>
    public float TiltAmount { get; set; } = 3f;

    /// <summary>Roll degrees per unit of acceleration.</summary>
    public float BankAmount { get; set; } = 3f;

    public float SmoothTilt { get; set; } = 2f;

    public float RotationDamping { get; set; } = 5f;
}
