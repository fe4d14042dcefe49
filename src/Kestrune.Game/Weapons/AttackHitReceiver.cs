using Kestrune.BaseClasses;
using Kestrune.Engine.Animation;

namespace Kestrune.Weapons;

/// <summary>
/// Relays the hit moments of attack clips (an animation event on the character's object) to the weapon that swings;
/// the argument is the share of the weapon's damage this moment deals.
/// </summary>
public class AttackHitReceiver : BehaviourBase
{
    private Action<float>? _action;

    public void AddAction(Action<float> action) => _action += action;

    public void RemoveAction(Action<float> action) => _action -= action;

    [AnimationEventHandler]
    public void AttackHit(float damageRatio) => _action?.Invoke(damageRatio);
}
