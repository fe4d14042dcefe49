namespace Kestrune.TickDispatcher;

public interface IFixedTickable : ITickableBase
{
    /// <summary>Called in the physics step; <paramref name="deltaTime"/> is the physics time since this receiver's previous call.</summary>
    void FixedTick(float deltaTime);
}
