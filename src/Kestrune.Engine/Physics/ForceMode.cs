namespace Kestrune.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next step (scaled by mass and step).</summary>
    Force = 0,

    /// <summary>Metres per second squared, over the next step, whatever the mass.</summary>
    Acceleration = 5,

    /// <summary>An instant change of momentum (scaled by mass).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
}
