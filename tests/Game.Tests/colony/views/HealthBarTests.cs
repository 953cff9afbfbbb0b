/*
 * Tests how a HealthBarStack chooses, orders and lays out the bars of one building, and how a
 * single HealthBar turns health or reactor progress into a look and a fill. The stack tests take
 * their humans from a ColonyFixture and their stack from the Stack helper, then call SetHumans and
 * AttachBars in that order, since attaching works on the list handed over before. What was
 * attached is read back through bars, Shown and the tooltip collider. NextLook and FirstQuest
 * depend on their arguments alone, so they are called directly, with no stack or colony.
 */
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Game.Tests.Colony;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>The bars under a building: one per human, in the building's order, red when tired.</summary>
public sealed class HealthBarTests : GameTest
{
    /// <summary>
    /// Sets the building, the comparison and the collider before CreateBars, so the bars are built
    /// on a fully configured stack. The collider comes back too, because the layout tests measure
    /// it. No human is bound yet: the caller still has to call SetHumans and AttachBars.
    /// </summary>
    private static (HealthBarStack stack, BoxCollider2D collider) Stack(Buildings building, HealthBarStack.ComparisonEnum cmp)
    {
        var o = new GameObject("HealthBars");
        var stack = o.AddComponent<HealthBarStack>();
        stack.device = building;
        stack.cmp = cmp;
        stack.tooltipCollider = o.AddComponent<BoxCollider2D>();
        stack.CreateBars();
        return (stack, stack.tooltipCollider);
    }

    /// <summary>
    /// The height grows by 4 per bar on top of 4: ten bars give 44, three give 16, one gives 8. The
    /// offset keeps the upper edge at 3 whatever the count, since offset plus half the height is
    /// -19 + 22, -5 + 8 and -1 + 4. Fourteen humans measure the same as ten would, because the
    /// collider follows the bars and not the humans.
    /// </summary>
    [Theory]
    [InlineData(14, 10, 44f, -19f)]
    [InlineData(3, 3, 16f, -5f)]
    [InlineData(1, 1, 8f, -1f)]
    public void A_building_shows_one_bar_per_human_up_to_ten_and_the_tooltip_covers_the_bars(int humans, int bars, float height, float offset)
    {
        var colony = new ColonyFixture();
        colony.Place(colony.Building(Buildings.Generator), humans);
        var (stack, collider) = Stack(Buildings.Generator, HealthBarStack.ComparisonEnum.WorstFirst);
        stack.SetHumans(colony.Registry.GetHumanListForDevice(Buildings.Generator));
        stack.AttachBars();
        Assert.Equal(bars, stack.bars.Count(b => b.GameObject.ActiveSelf));
        // A bar left over must also let go of its human, not just be switched off.
        Assert.All(stack.bars.Where(b => !b.GameObject.ActiveSelf), b => Assert.Null(b.human));
        Assert.True(collider.Enabled);
        Assert.Equal(height, collider.Size.Y);
        Assert.Equal(offset, collider.Offset.Y);
    }

    [Fact]
    public void An_empty_building_shows_no_bar_and_no_tooltip()
    {
        // A list without humans is a valid input: AttachBars must then switch the collider off
        // rather than leave a tooltip area with nothing above it.
        var (stack, collider) = Stack(Buildings.Producer, HealthBarStack.ComparisonEnum.WorstFirst);
        stack.SetHumans(new List<Human>());
        stack.AttachBars();
        Assert.False(collider.Enabled);
        Assert.All(stack.bars, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(HealthBarStack.ComparisonEnum.WorstFirst, new[] { 0.9f, 0.2f, 0.5f }, new[] { 0.2f, 0.5f, 0.9f })]
    [InlineData(HealthBarStack.ComparisonEnum.BestFirst, new[] { 0.9f, 0.2f, 0.5f }, new[] { 0.9f, 0.5f, 0.2f })]
    public void The_bars_follow_the_buildings_order_top_to_bottom(HealthBarStack.ComparisonEnum cmp, float[] healths, float[] shown)
    {
        var colony = new ColonyFixture();
        List<Human> humans = colony.Place(colony.Building(Buildings.Generator), healths.Length);
        // Healths are written after placing and before SetHumans, so the order shown has to come
        // from the health values and not from the order of arrival.
        for (int i = 0; i < healths.Length; i++) humans[i].Health = healths[i];
        var (stack, _) = Stack(Buildings.Generator, cmp);
        stack.SetHumans(colony.Registry.GetHumanListForDevice(Buildings.Generator));
        stack.AttachBars();
        Assert.Equal(shown, stack.Shown.Select(h => h.Health));
    }

    /// <summary>
    /// Forty humans overflow the ten bars in both orders. Seven do not fill them, and there
    /// Take(10) simply yields all seven.
    /// </summary>
    [Theory]
    [InlineData(HealthBarStack.ComparisonEnum.WorstFirst, 40)]
    [InlineData(HealthBarStack.ComparisonEnum.BestFirst, 40)]
    [InlineData(HealthBarStack.ComparisonEnum.WorstFirst, 7)]
    public void A_crowded_building_shows_the_first_ten_of_its_order_and_keeps_everyone_in_its_list(HealthBarStack.ComparisonEnum cmp, int count)
    {
        var colony = new ColonyFixture();
        List<Human> humans = colony.Place(colony.Building(Buildings.Generator), count);
        // The fixed seed makes each run repeat the same healths. Next(1, 6) gives 1 to 5, so
        // health is one of five steps from 0.2 to 1.0 of the maximum; forty humans on five steps
        // must produce ties, which brings the tie-break into play.
        var random = new Random(3);
        foreach (Human h in humans) h.Health = h.maxHealth * (random.Next(1, 6) / 5f);
        var (stack, _) = Stack(Buildings.Generator, cmp);
        List<Human> list = colony.Registry.GetHumanListForDevice(Buildings.Generator);
        // Copied before SetHumans, because the stack reorders the very list it is given and the
        // expectation must not move with it.
        var expected = list.ToList();
        // List.Sort is not stable, so this order is fully determined only as long as the two
        // comparisons never call different humans equal.
        expected.Sort(cmp == HealthBarStack.ComparisonEnum.WorstFirst ? Human.WorstFirst : Human.BestFirst);
        stack.SetHumans(list);
        stack.AttachBars();
        Assert.Equal(expected.Take(10), stack.Shown);
        Assert.Equal(expected.Take(10), list.Take(10));
        // Beyond the first ten the order is left open: only membership is compared, as sets, and
        // the count below rules out duplicates, which a set would hide.
        Assert.Equal(expected.ToHashSet(), list.ToHashSet());
        Assert.Equal(count, list.Count);
    }

    /// <summary>
    /// With both healths at 0.5 only the tie-break decides. The two comparisons resolve it in
    /// opposite directions: humans[0] leads when the worst come first, humans[1] when the best do.
    /// </summary>
    [Fact]
    public void Equal_healths_keep_the_older_human_first_when_the_worst_come_first_and_the_newer_when_the_best_do()
    {
        var colony = new ColonyFixture();
        List<Human> humans = colony.Place(colony.Building(Buildings.Generator), 2, 0.5f);
        var (worst, _) = Stack(Buildings.Generator, HealthBarStack.ComparisonEnum.WorstFirst);
        worst.SetHumans(colony.Registry.GetHumanListForDevice(Buildings.Generator));
        worst.AttachBars();
        Assert.Same(humans[0], worst.Shown[0]);
        var (best, _) = Stack(Buildings.Generator, HealthBarStack.ComparisonEnum.BestFirst);
        best.SetHumans(colony.Registry.GetHumanListForDevice(Buildings.Generator));
        best.AttachBars();
        Assert.Same(humans[1], best.Shown[0]);
    }

    /// <summary>
    /// Half health itself counts as green: 0.5 turns a red bar green while 0.49 leaves it red.
    /// Purple is final, so even 0.1 does not turn it red.
    /// </summary>
    [Theory]
    [InlineData(HealthBar.Green, 0.4f, HealthBar.Red)]
    [InlineData(HealthBar.Green, 0.5f, HealthBar.Green)]
    [InlineData(HealthBar.Red, 0.5f, HealthBar.Green)]
    [InlineData(HealthBar.Red, 0.49f, HealthBar.Red)]
    [InlineData(HealthBar.Purple, 0.1f, HealthBar.Purple)]
    public void A_bar_is_red_below_half_health_and_green_from_half_up(string current, float health, string next) =>
        Assert.Equal(next, HealthBar.NextLook(current, health));

    [Fact]
    public void A_bar_fills_to_the_health_and_turns_red_as_the_human_tires()
    {
        var colony = new ColonyFixture();
        Human human = colony.Place(colony.Building(Buildings.Generator), 1, 0.6f)[0];
        var bar = new GameObject("Bar").AddComponent<HealthBar>();
        // A start other than zero shows that the cutoff is the bar's x plus the filled part, here
        // 100 plus 0.6 of FullSize.
        bar.x = 100f;
        bar.Attach(human, Buildings.Generator);
        bar.Refresh();
        Assert.Equal(HealthBar.Green, bar.Shows);
        Assert.Equal(100f + 0.6f * HealthBar.FullSize, bar.Cutoff, 3);
        // No second Attach follows: Refresh has to read the current health from the human already
        // bound.
        human.Health = 0.4f;
        bar.Refresh();
        Assert.Equal(HealthBar.Red, bar.Shows);
    }

    [Fact]
    public void In_the_Reactor_a_bar_shows_recycling_progress_in_purple_for_good()
    {
        var colony = new ColonyFixture();
        Human human = colony.Place(colony.Building(Buildings.Reactor), 1, 0.1f)[0];
        // Health is 0.1, which would be red in another building, and progress is 0.25, so look and
        // cutoff show which of the two values the bar uses.
        human.reactorProgress = 0.25f;
        var bar = new GameObject("Bar").AddComponent<HealthBar>();
        bar.Attach(human, Buildings.Reactor);
        bar.Refresh();
        Assert.Equal(HealthBar.Purple, bar.Shows);
        Assert.Equal(0.25f * HealthBar.FullSize, bar.Cutoff, 3);
    }

    /// <summary>
    /// Priority belongs to FirstQuest and not to the order in which the flags are written: TheOne
    /// wins although CyborgSpy stands before it. Holding no flag is allowed and gives None.
    /// </summary>
    [Theory]
    [InlineData(Human.Quest.Spy | Human.Quest.Jumper, Human.Quest.Spy)]
    [InlineData(Human.Quest.CyborgSpy | Human.Quest.TheOne, Human.Quest.TheOne)]
    [InlineData(Human.Quest.None, Human.Quest.None)]
    public void The_quest_icon_is_the_first_flag_held(Human.Quest held, Human.Quest icon) =>
        Assert.Equal(icon, HealthBar.FirstQuest(held));
}
