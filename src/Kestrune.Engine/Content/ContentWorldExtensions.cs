/*
 * Adds world.Content as a shorthand for fetching the world's ContentLibrary system.
 */
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Content;

public static class ContentWorldExtensions
{
    extension(World world)
    {
        public ContentLibrary Content => world.GetSystem<ContentLibrary>();
    }
}
