/*
 * Counts seconds up from zero; Advance accepts a zero step but throws on a negative one, leaving
 * the count unchanged.
 */
using Kestrune.Engine.Platform;

namespace Kestrune.Engine.Hosting;

public sealed class FakeMonotonicClock : IMonotonicClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "A monotonic clock never goes back.");
        Seconds += seconds;
    }
}
