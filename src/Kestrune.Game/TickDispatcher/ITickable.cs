namespace Kestrune.TickDispatcher;

public interface ITickable : ITickableBase
{
    /// <summary>Called in the frame update; <paramref name="deltaTime"/> is the game time since this receiver's previous call.</summary>
    void Tick(float deltaTime);
}
