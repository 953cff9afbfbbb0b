/*
 * Checks that `ContainsSame` and `RemoveSame` compare by object identity, using a record type
 * whose separate instances can be equal by value.
 */
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Tests;

public class ReferenceListsTests : EngineTest
{
    private sealed record Spot(int X);

    [Fact]
    public void Finding_and_removing_by_reference_go_by_that_very_object_and_leave_equal_ones()
    {
        Spot a = new(1), equal = new(1), b = new(2);
        // The equal twin stands before `a`, so a comparison by value would remove index 0. `a` is
        // in twice to show that one call removes only its first occurrence.
        var list = new List<Spot> { equal, a, b, a };

        Assert.True(list.ContainsSame(a));
        Assert.False(list.ContainsSame(new Spot(2)));
        Assert.True(list.RemoveSame(a));
        Assert.Equal(3, list.Count);
        Assert.Same(equal, list[0]);
        Assert.Same(b, list[1]);
        Assert.Same(a, list[2]);
        Assert.False(list.RemoveSame(new Spot(2)));
        Assert.True(list.RemoveSame(a));
        Assert.False(list.RemoveSame(a));
        Assert.Equal([equal, b], list);
    }
}
