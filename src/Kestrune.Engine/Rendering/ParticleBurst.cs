using Kestrune.Engine.Content;

namespace Kestrune.Engine.Rendering;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the system.</summary>
[ContentData]
public sealed class ParticleBurst
{
    public float Time;
    public int Count = 10;
}
