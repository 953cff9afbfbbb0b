/*
 * Checks the engine's random numbers at three levels: the seeded generator, the static source that
 * engine code draws from, and the bytes of the platform. The range and sequence tests use fixed
 * seeds, so a run repeats exactly. The swap test replaces static properties and puts them back in
 * a finally block, while the platform test has no seed and relies on odds.
 */
using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;

namespace Caretaker.Engine.Tests.Core;

public class RandomTests : EngineTest
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_ranges_are_half_open_and_reach_every_value(int min, int max)
    {
        var random = new SeededRandom(7);
        var seen = new HashSet<int>();
        // At most four values share the 1000 draws, so a value that never turns up points to a
        // wrong range: (-2, 2) must give -2, -1, 0 and 1, not 2.
        for (int i = 0; i < 1000; i++) seen.Add(random.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max) =>
        Assert.Equal(min, new SeededRandom(1).Range(min, max));

    [Fact]
    public void Values_stay_in_0_to_1_both_ends_included()
    {
        var random = new SeededRandom(11);
        for (int i = 0; i < 10_000; i++) Assert.InRange(random.Value(), 0f, 1f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    [Fact]
    public void The_global_and_the_secure_sources_can_be_swapped_for_tests()
    {
        IRandomSource before = EngineRandom.Source;
        Func<int, byte[]> secureBefore = EngineRandom.SecureSource;
        try
        {
            EngineRandom.Source = new SeededRandom(3);
            int first = EngineRandom.Range(0, 100);
            // A fresh generator with the same seed starts the sequence again, so an equal number
            // shows that the static call really reads the swapped source.
            EngineRandom.Source = new SeededRandom(3);
            Assert.Equal(first, EngineRandom.Range(0, 100));
            EngineRandom.SecureSource = n => new byte[n];
            Assert.Equal(new byte[4], EngineRandom.SecureBytes(4));
        }
        finally
        {
            EngineRandom.Source = before;
            EngineRandom.SecureSource = secureBefore;
        }
        // With the saved source back in place, the request must still be met in full.
        Assert.Equal(32, EngineRandom.SecureBytes(32).Length);
    }

    [Fact]
    public void The_system_source_gives_fresh_bytes_of_any_length()
    {
        Assert.Empty(KernelRandom.GetBytes(0));
        byte[] a = KernelRandom.GetBytes(4096), b = KernelRandom.GetBytes(4096);
        Assert.Equal(4096, a.Length);
        Assert.NotEqual(a, b);
        // 4096 strong random bytes take nearly every value; a buffer left unfilled takes one.
        Assert.True(a.Distinct().Count() > 200);
    }
}
