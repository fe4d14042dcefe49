using Kestrune.Engine.Animation;

namespace Kestrune.Engine.Tests.Animation;

/// <summary>
/// Stands in for the game's state behaviours that its controllers name, which live above the engine: it takes their
/// fields and does nothing, so the engine's tests read the game's controller files as they are.
/// </summary>
public sealed class GameBehaviourStandIn : StateMachineBehaviour
{
    public static readonly string[] Names = ["MoveStateWatcher", "WeaponStateSwitcherWatcher"];

    public bool thisIsAMovementState;
    public bool weaponActiveInThisState;
    public float delay;
}
