using Kestrune.Engine.Core;

namespace Kestrune.Engine.Animation;

public static class AnimationWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's animators, controllers and state behaviours.</summary>
        public AnimationSystem Animation => world.GetSystem<AnimationSystem>();
    }
}
