namespace Kestrune.Engine.Animation;

public enum ProceduralBodyKind
{
    /// <summary>Hips, spine, head, two arms with hands and two legs: the player and the enemies.</summary>
    Humanoid,
    /// <summary>A body with two rotors, an eye and a gun mount.</summary>
    Drone,
}
