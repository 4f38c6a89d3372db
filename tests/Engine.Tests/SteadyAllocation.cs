namespace Engine.Tests;

/// <summary>
/// Managed bytes that a piece of steady work allocates on the calling thread. The thread's counter
/// is not exact when another test's thread starts a collection in the middle (it can jump by the
/// unused rest of this thread's allocation buffer), so the work runs up to five times and the
/// fewest bytes count: an allocation the work really makes shows in every run.
/// </summary>
internal static class SteadyAllocation
{
    public static long Bytes(Action work)
    {
        long fewest = long.MaxValue;
        for (int run = 0; run < 5 && fewest != 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
