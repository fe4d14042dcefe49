namespace Kestrune.TickDispatcher;

public interface ILateTickable : ITickableBase
{
    /// <summary>Called in the late update; <paramref name="deltaTime"/> is the game time since this receiver's previous call.</summary>
    void LateTick(float deltaTime);
}
