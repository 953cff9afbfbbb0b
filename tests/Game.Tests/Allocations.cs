namespace Caretaker.Game.Tests;

/// <summary>
/// Bytes a block allocates on the test's own thread. With the tests running side by side, a collection started by
/// another thread can charge this thread with the unused rest of its allocation buffer (one buffer, about 8 KB, seen
/// as "8160 bytes" over a loop that allocates nothing). A block that really allocates does so on every pass, so the
/// least of a few passes is the true figure: the block is measured again only while it shows bytes.
/// </summary>
internal static class Allocations
{
    /// <summary>The least the block allocated over up to three passes, and how many passes it took.</summary>
    public static (long Bytes, int Passes) Least(Action block)
    {
        long least = long.MaxValue;
        int passes = 0;
        while (passes < 3 && least != 0)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            block();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            passes++;
        }
        return (least, passes);
    }
}
