using Kestrune.Engine.Core;

namespace Kestrune.Audio;

/// <summary>A settings asset listing sound events; the level's installer hands its collections to the sound service.</summary>
public sealed class AudioEventsCollection : Asset
{
    public List<AudioEvent> audioEvents = new();
}
