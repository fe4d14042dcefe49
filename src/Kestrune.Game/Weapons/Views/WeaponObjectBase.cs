using Kestrune.BaseClasses;

namespace Kestrune.Weapons.Views;

/// <summary>The scene view of an armed weapon, spawned from the item's prototypes by its controller.</summary>
public abstract class WeaponObjectBase : BehaviourBase
{
    public virtual void SetVisibility(bool visible) => SceneObject.SetActive(visible);

    /// <summary>Called while the owner readies an attack, with or without a target.</summary>
    public virtual void PrepareAttack() { }

    /// <summary>Called when the attack is made: the view's flourish (trail, muzzle flash, flight).</summary>
    public virtual void PerformAttack() { }
}
