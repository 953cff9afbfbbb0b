/*
 * Checks the showcase option in two halves: ShellOptions.Parse turns the text into a head count or
 * an error message, and ColonyShowcase.Fill brings a registry to that count and spreads the humans
 * over the buildings.
 */
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Game.Tests.Colony;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>The showcase colony asked for on the command line.</summary>
public sealed class ShowcaseTests : GameTest
{
    /// <summary>
    /// The limits 1 and 2000 are inclusive. 1000000000 fits an int and 99999999999 does not, yet
    /// both must end in the same message, which repeats the text as typed.
    /// </summary>
    [Theory]
    [InlineData("40", 40, null)]
    [InlineData("2000", 2000, null)]
    [InlineData("0", 0, "--showcase needs a whole number of humans from 1 to 2000, not '0'")]
    [InlineData("many", 0, "--showcase needs a whole number of humans from 1 to 2000, not 'many'")]
    [InlineData("2001", 0, "--showcase needs a whole number of humans from 1 to 2000, not '2001'")]
    [InlineData("1000000000", 0, "--showcase needs a whole number of humans from 1 to 2000, not '1000000000'")]
    [InlineData("99999999999", 0, "--showcase needs a whole number of humans from 1 to 2000, not '99999999999'")]
    public void The_option_takes_a_head_count(string value, int humans, string? error)
    {
        ShellOptions? o = ShellOptions.Parse(["--showcase", value], out string? message);
        Assert.Equal(error, message);
        // A refused value is expected as 0 humans, whether the options are null or just carry no
        // showcase.
        Assert.Equal(humans, o?.Showcase ?? 0);
    }

    [Fact]
    public void Forty_humans_are_spread_over_all_five_buildings_with_the_rest_in_the_Pool()
    {
        var colony = new ColonyFixture();
        ColonyShowcase.Fill(colony.Registry, 40);
        colony.Recount();
        Assert.Equal(40, colony.Registry.HumansCount);
        // Three buildings with 8 each, 4 in the Reactor and 12 in the Pool add up to the 40 asked
        // for.
        foreach (Buildings b in new[] { Buildings.Generator, Buildings.Producer, Buildings.Reproductor })
            Assert.Equal(8, colony.Inside(b));
        Assert.Equal(4, colony.Inside(Buildings.Reactor));
        Assert.Equal(12, colony.Inside(Buildings.Pool));
        Assert.Contains(colony.Registry.humans, h => h.HealthPercent < 0.5f);
    }
}
