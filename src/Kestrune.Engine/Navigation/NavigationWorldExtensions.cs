using Kestrune.Engine.Core;

namespace Kestrune.Engine.Navigation;

public static class NavigationWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's navigation: its current mesh and its agents.</summary>
        public NavigationSystem Navigation => world.GetSystem<NavigationSystem>();
    }
}
