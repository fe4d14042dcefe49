using Kestrune.Engine.Core;

namespace Kestrune.Engine.Physics;

public static class PhysicsWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's physics; added by the installers with <c>world.AddSystem(new PhysicsWorld(world))</c>.</summary>
        public PhysicsWorld Physics => world.GetSystem<PhysicsWorld>();
    }
}
