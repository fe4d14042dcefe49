namespace Kestrune.Drones;

/// <summary>State events the drone emits; the analytics count them.</summary>
public static class DroneEvents
{
    public const string PreparedToAttack = "Drone_Prepared_To_Attack";
    public const string Activated = "Activated";
    public const string Deactivated = "Deactivated";
}
