namespace TestKit;

/// <summary>What a pass of code allocates on the test's thread.</summary>
public static class Allocation
{
    /// <summary>
    /// Bytes a pass allocates after a first, unmeasured pass (caches filled, code compiled): the least of a few. A
    /// run's first pass, and now and then a later one, can carry the runtime's own one-off work (a method moving to
    /// optimised code on a busy machine); what the code itself makes shows in every pass.
    /// </summary>
    public static long LeastAllocated(Action pass, int tries = 3)
    {
        pass();
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
