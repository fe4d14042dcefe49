using Kestrune.Engine.Core;

namespace Kestrune.Settings;

/// <summary>Movement tuning of the player's movement animation.</summary>
public sealed class PlayerMovementSettings : Asset
{
    public float globalSpeedMultiplier = 1f;
    public float animationForwardSmoothing = 2.5f;
    public float animationTurnSmoothing = 2.5f;
    public float turnSpeed = 2f;

    /// <summary>Degrees.</summary>
    public float angleThreshold = 15f;
}
