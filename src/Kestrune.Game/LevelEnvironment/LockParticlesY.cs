using Kestrune.Engine.Core;

namespace Kestrune.LevelEnvironment;

/// <summary>Puts an effect on the ground plane once, where it was spawned horizontally.</summary>
public sealed class LockParticlesY : Component
{
    protected override void Start()
    {
        var position = Transform.Position;
        Transform.Position = position with { Y = 0f };
    }
}
