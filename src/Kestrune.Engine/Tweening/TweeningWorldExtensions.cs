/*
 * Exposes a world's tween manager as a property, looked up through GetSystem on each read.
 */
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tweening;

public static class TweeningWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's tween manager.</summary>
        public TweenManager Tweens => world.GetSystem<TweenManager>();
    }
}
