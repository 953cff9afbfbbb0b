namespace Caretaker.Engine.Tests;

/// <summary>
/// Bytes a block allocates on the test's own thread. With the tests running side by side, a collection started by
/// another thread can charge this thread with the unused rest of its allocation buffer (one buffer, up to about 8 KB,
/// seen as "8160" or "4456 bytes" over a loop that allocates nothing). So a pass during which a collection ran does not
/// count while there are passes left, and a block that really allocates does so on every pass: the least of the clean
/// passes is the true figure. The block is measured again only while it shows bytes.
/// </summary>
internal static class Allocations
{
    private const int CleanPasses = 3, MaxPasses = 6;

    /// <summary>
    /// The least the block allocated over its clean passes (all passes when none was clean), and how many passes it took.
    /// A pass that shows nothing ends it at once, collection or not: a collection only ever adds bytes.
    /// </summary>
    public static (long Bytes, int Passes) Least(Action block)
    {
        long leastClean = long.MaxValue, leastAny = long.MaxValue;
        int passes = 0, clean = 0;
        while (passes < MaxPasses && clean < CleanPasses && leastAny != 0)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            block();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            passes++;
            leastAny = Math.Min(leastAny, bytes);
            if (GC.CollectionCount(0) != collections) continue;
            clean++;
            leastClean = Math.Min(leastClean, bytes);
        }
        return (leastAny == 0 || clean == 0 ? leastAny : leastClean, passes);
    }
}
