namespace Kestrune.Weapons;

/// <summary>
/// The receivers' rule for incoming hits: a hit counts only after an attack was registered, while the receiver is
/// alive, and when it takes away at least one point.
/// </summary>
public sealed class DamageGate
{
    public bool Registered { get; private set; }

    public void Register() => Registered = true;

    /// <summary>Forgets the registration (the enemy keeps it until its death).</summary>
    public void Clear() => Registered = false;

    public bool Admits(DamageContext? damage, bool alive) => Registered && alive && damage is { Amount: >= 1 };
}
