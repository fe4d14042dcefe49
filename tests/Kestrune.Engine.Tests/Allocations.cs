namespace Kestrune.Engine.Tests;

/// <summary>
/// Bytes a steady loop allocates on this thread. The quietest of several windows is taken: the runtime may allocate
/// once when it recompiles hot code mid-run, which is not a per-frame allocation; a per-frame one shows in every window.
/// </summary>
public static class Allocations
{
    public static long PerWindow(Action frame, int framesPerWindow, int windows = 5)
    {
        long quietest = long.MaxValue;
        for (int window = 0; window < windows; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < framesPerWindow; i++) frame();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
