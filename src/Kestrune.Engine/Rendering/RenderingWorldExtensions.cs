using Kestrune.Engine.Core;

namespace Kestrune.Engine.Rendering;

public static class RenderingWorldExtensions
{
    extension(World world)
    {
        public RenderSystem Rendering => world.GetSystem<RenderSystem>();

        /// <summary>The camera the world is seen through; none when there is no camera or no render system.</summary>
        public Camera? MainCamera => world.TryGetSystem<RenderSystem>()?.MainCamera;
    }
}
