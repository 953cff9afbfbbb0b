/*
 * Checks the random helpers at their edges: ranges with a single possible result, and weighted
 * draws that land on or beside a boundary. Weighter.Initialize writes running sums into the items
 * and returns the total, which GetRandomElement then needs for its draw.
 */
using Caretaker.Core;

namespace Caretaker.Game.Tests.Core;

public class RandomTests : GameTest
{
    private sealed class Item(float weight) : WeightedSomething
    {
        public float csum { get; set; }
        public float weight { get; set; } = weight;
    }

    [Fact]
    public void Degenerate_ranges_return_their_bound()
    {
        var rnd = new RND();
        Assert.Equal(3, rnd.NextInclusive(3, 3));
        Assert.Equal(3, rnd.RangeInclusive(3, 3));
        // The upper bound is exclusive here, so 3 is the only possible result.
        Assert.Equal(3, rnd.Next(3, 4));
        Assert.Equal(0, rnd.Next(0));
    }

    [Fact]
    public void Running_sums_are_written_in_list_order()
    {
        var items = new[] { new Item(2f), new Item(0.5f), new Item(1.5f) };
        Assert.Equal(4f, Weighter.Initialize(items));
        Assert.Equal([2f, 2.5f, 4f], items.Select(i => i.csum));
    }

    /// <summary>
    /// Weights 2, 0.5 and 1.5 give sums 2, 2.5 and 4. A draw of 0.55 lands at 2.2, which lies in
    /// the second interval.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f, 0.5f, 1.5f }, 0.25f, 0)]
    [InlineData(new[] { 2f, 0.5f, 1.5f }, 0.5f, 1)] // on the edge of the first two: the middle is probed first
    [InlineData(new[] { 2f, 0.5f, 1.5f }, 0.55f, 1)]
    [InlineData(new[] { 2f, 0.5f, 1.5f }, 1f, 2)]
    [InlineData(new[] { 2f, 0.5f, 1.5f }, 0f, 0)]
    [InlineData(new[] { 5f }, 0f, 0)]
    [InlineData(new[] { 5f }, 1f, 0)]
    [InlineData(new[] { 0f, 1f, 1f }, 0f, 1)] // a switched-off first item never wins at t = 0
    [InlineData(new[] { 1f, 0f, 1f }, 0.5f, 2)] // nor on the edge it shares with its neighbour
    [InlineData(new[] { 1f, 1f, 0f }, 1f, 1)]
    public void The_draw_picks_the_item_whose_interval_holds_it(float[] weights, float u, int expected)
    {
        RND saved = Session.Current.Random;
        try
        {
            Session.Current.Random = new RND(new Random(1), new ScriptedRandom(u));
            Item[] items = weights.Select(w => new Item(w)).ToArray();
            float total = Weighter.Initialize(items);
            Assert.Same(items[expected], Weighter.GetRandomElement(items, total));
        }
        finally
        {
            // The session outlives this test, so the scripted source must not stay in it.
            Session.Current.Random = saved;
        }
    }
}
