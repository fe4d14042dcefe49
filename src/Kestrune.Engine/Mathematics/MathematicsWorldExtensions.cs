using Kestrune.Engine.Core;

namespace Kestrune.Engine.Mathematics;

public static class MathematicsWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's random numbers; seeding it at start-up makes a run repeatable.</summary>
        public RandomSource Random => world.GetSystem<RandomSource>();
    }
}
