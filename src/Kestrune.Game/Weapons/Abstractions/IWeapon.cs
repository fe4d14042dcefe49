namespace Kestrune.Weapons.Abstractions;

/// <summary>
/// A character's active weapon controller. An attack is <see cref="CanAttack"/>, then <see cref="PrepareAttack"/>,
/// then, when that returned true, <see cref="PerformAttack"/> on the same target.
/// </summary>
public interface IWeapon
{
    /// <summary>Set by the player before each attack (its critical factor); others leave it 0.</summary>
    float DamageModifier { get; set; }

    /// <summary>Arms: spawns the view, hooks the pause, sets the owner's animation parameters.</summary>
    void Enable();

    /// <summary>Disarms and forgets item, owner and callbacks; a disabled controller is not used again.</summary>
    void Disable();

    /// <summary>Shows or hides the weapon's view.</summary>
    void SetObjectActive(bool active);

    /// <summary>True while the weapon cools down after an attack.</summary>
    bool CoolDown { get; }

    /// <summary>The noise one attack makes.</summary>
    float NoiseLevel { get; }

    bool InRange(IDamageReceiver target);

    /// <summary>The single callback told whenever <see cref="CoolDown"/> changes; a new call replaces the old one.</summary>
    void SetCountdown(Action<bool>? callback);

    bool CanAttack(IDamageReceiver? target);

    /// <summary>The player also calls it with no target on every step its attack input is not held.</summary>
    bool PrepareAttack(IDamageReceiver? target);

    bool PerformAttack(IDamageReceiver target);
}
