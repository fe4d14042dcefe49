/*
 * Counts seconds from its own construction on the Stopwatch timer, which wall-clock changes don't
 * move.
 */
using System.Diagnostics;

namespace Kestrune.Engine.Platform;

public sealed class StopwatchClock : IMonotonicClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
