using Kestrune.Engine.Core;

namespace Kestrune.Engine.Audio;

public static class AudioWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's sound output, mixer, clips and listener.</summary>
        public AudioSystem Audio => world.GetSystem<AudioSystem>();
    }
}
