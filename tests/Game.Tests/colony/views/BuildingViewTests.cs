/*
 * Tests the small views on the buildings: DeviceHumanCount for the head count's text, UpgradeDots
 * for the level row, DeviceView for the working body and its speed, and Censorship for the curtain
 * over the Reproductor. The tests put the component on a bare GameObject, fill in its fields by
 * hand and call its handlers directly, so no colony has to run. Animation speed is the exception
 * to this isolation, because HumanView.prodAnimSpeed is static and outlives the view that changed
 * it.
 */
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>What the buildings show: the head count's text, the level row, the working body.</summary>
public sealed class BuildingViewTests : GameTest
{
    /// <summary>
    /// In these cases the long form starts at five digits in count and capacity together: 15/120
    /// has five, 9/120 has four. A capacity of 99999 is not printed but still makes the form long,
    /// while -1 is not printed either and leaves it short.
    /// </summary>
    [Theory]
    [InlineData(3, 8, "3/8", false)]
    [InlineData(15, 120, "15/120", true)]
    [InlineData(9, 120, "9/120", false)]
    [InlineData(7, 99999, "7", true)]
    [InlineData(5, -1, "5", false)]
    [InlineData(99, 50, "99/50", false)]
    [InlineData(100, 50, "100/50", true)]
    [InlineData(999, 9, "999/9", false)]
    [InlineData(1000, 9, "1000/9", true)]
    [InlineData(0, 1000, "0/1000", true)]
    public void A_head_count_reads_count_over_capacity_and_long_numbers_move_left_without_the_icon(int count, int max, string text, bool longForm)
    {
        Assert.Equal(text, DeviceHumanCount.Format(count, max));
        Assert.Equal(longForm, DeviceHumanCount.IsLongForm(count, max));
    }

    [Fact]
    public void A_counter_moves_its_text_for_the_long_form_and_ignores_a_repeated_record()
    {
        var o = new GameObject("Counter");
        var counter = o.AddComponent<DeviceHumanCount>();
        counter.icon = o.CreateChild("Icon");
        counter.countText = new Engine.UI.UiText("Count", new Engine.Text.FontCatalog(Path.Combine(Core.ContentFolder.RepositoryContent(), "fonts")).StackFor("en")!);
        counter.defaultPos = new System.Numerics.Vector2(-110, -92);
        // The shift is 10 to the left, so the long form sits at -110 - 10 = -120.
        counter.bigNumberPos = counter.defaultPos - new System.Numerics.Vector2(DeviceHumanCount.LongFormShift, 0);
        counter.UpdateCount(new EDeviceHumanCountChanged { inDevice = 7, max = 99999 });
        Assert.Equal("7", counter.countText.Text);
        Assert.Equal(-120f, counter.countText.AnchoredPosition.X);
        Assert.False(counter.icon.ActiveSelf);
        // The text is spoiled from outside, so if it survives the next call, the repeated record
        // was skipped and not written again.
        counter.countText.Text = "changed elsewhere";
        counter.UpdateCount(new EDeviceHumanCountChanged { inDevice = 7, max = 99999 });
        Assert.Equal("changed elsewhere", counter.countText.Text);
        // A short count has to undo both effects of the long form: the text moves back and the
        // icon returns.
        counter.UpdateCount(new EDeviceHumanCountChanged { inDevice = 3, max = 8 });
        Assert.Equal("3/8", counter.countText.Text);
        Assert.Equal(-110f, counter.countText.AnchoredPosition.X);
        Assert.True(counter.icon.ActiveSelf);
    }

    [Fact]
    public void A_head_count_running_through_numbers_it_never_showed_allocates_nothing()
    {
        var o = new GameObject("Counter");
        var counter = o.AddComponent<DeviceHumanCount>();
        counter.countText = new Engine.UI.UiText("Count", new Engine.Text.FontCatalog(Path.Combine(Core.ContentFolder.RepositoryContent(), "fonts")).StackFor("en")!);
        var record = new EDeviceHumanCountChanged { max = 99999 };
        // The number keeps rising from one pass to the next, so no pass can profit from texts made
        // for an earlier one.
        int next = 0;
        void Counts()
        {
            for (int i = 0; i < 400; i++)
            {
                record.inDevice = ++next;
                // The capacities alternate between a bare count and count over capacity, so both
                // ways of building the text are measured. The last round of a pass is odd, which
                // is why the final text ends in /2000.
                record.max = i % 2 == 0 ? 99999 : 2000;
                counter.UpdateCount(record);
                // The layout is read so that the work of laying out the new text falls within the
                // measurement too.
                _ = counter.countText.Block.Layout;
            }
        }
        // One pass runs before measuring, so allocations made only on first use are not counted.
        Counts();
        Assert.Equal(0, Engine.Tests.Allocations.Least(Counts).Bytes);
        Assert.Equal(next + "/2000", counter.countText.Text);
    }

    /// <summary>
    /// Level 9 is capped at 8 dots. From level 10 the result is -1, which means no dot row at all
    /// and differs from a row of 0 dots.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 8)]
    [InlineData(10, -1)]
    public void A_level_shows_up_to_eight_dots_and_from_ten_the_number_alone(int level, int dots) =>
        Assert.Equal(dots, UpgradeDots.DotsFor(level));

    [Fact]
    public void Level_ten_hides_the_dot_row()
    {
        var o = new GameObject("Level");
        var dots = o.AddComponent<UpgradeDots>();
        dots.inactiveDots = o.CreateChild("Row");
        for (int i = 0; i < UpgradeDots.DotCount; i++) dots.dots.Add(o.CreateChild("Dot" + i));
        // All dots start switched off, so the three found active below were switched on by
        // OnLevelChanged.
        foreach (GameObject d in dots.dots) d.SetActive(false);
        dots.OnLevelChanged(3);
        Assert.Equal(3, dots.dots.Count(d => d.ActiveSelf));
        dots.OnLevelChanged(10);
        Assert.False(dots.inactiveDots.ActiveSelf);
        // Hiding the row is not enough: the three dots lit for level 3 must be switched off as
        // well.
        Assert.All(dots.dots, d => Assert.False(d.ActiveSelf));
    }

    /// <summary>
    /// One non-zero count of the three is enough to keep the body working; it rests only when all
    /// of them are 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, true)]
    [InlineData(0, 1, 0, true)]
    [InlineData(2, 0, 0, true)]
    [InlineData(0, 0, 0, false)]
    public void A_building_works_while_anybody_is_inside_arriving_or_about_to_leave(int inDevice, int toAdd, int toRemove, bool works)
    {
        var view = new GameObject("Generator").AddComponent<DeviceView>();
        var body = new Animator();
        view.BindBody(body);
        view.OnHumanCountChanged(new EDeviceHumanCountChanged { inDevice = inDevice, toAdd = toAdd, toRemove = toRemove });
        Assert.Equal(works, body.GetBool(DeviceView.WorkParameter));
    }

    [Fact]
    public void A_motivator_twice_speeds_the_building_and_its_humans_to_one_point_two_one()
    {
        var view = new GameObject("Producer").AddComponent<DeviceView>();
        // The device key is set before the speed changes, as it ties this view to the speed shared
        // by the Producer's humans.
        view.device = Buildings.Producer;
        view.BindBody(new Animator());
        // The arguments are a numerator and a denominator, and calls multiply: 11/10 twice gives
        // 1.1 * 1.1 = 1.21.
        view.ChangeAnimationSpeed(11, 10);
        view.ChangeAnimationSpeed(11, 10);
        Assert.Equal(1.21f, view.animationSpeed, 4);
        Assert.Equal(1.21f, HumanView.prodAnimSpeed, 4);
        Assert.Equal(1.21f, view.bodyAnimator!.Speed, 4);
        // Multiplying by 100/121 cancels the 1.21 and also leaves the static speed at 1 for
        // whichever test runs next.
        view.ChangeAnimationSpeed(100, 121);
        Assert.Equal(1f, HumanView.prodAnimSpeed, 4);
    }

    [Fact]
    public void The_curtain_covers_the_Reproductor_while_censored_and_occupied_and_the_setting_counts_from_the_next_resume()
    {
        var o = new GameObject("Reproductor");
        var curtain = o.AddComponent<Censorship>();
        curtain.overlay = o.CreateChild("Censorship");
        curtain.OnCount(2);
        // Two humans are inside, but no resume has delivered the setting yet, so the curtain stays
        // open.
        Assert.False(curtain.overlay.ActiveSelf);
        // The count of 2 was remembered, so the curtain closes on the resume itself without
        // waiting for another count.
        curtain.OnResume(true);
        Assert.True(curtain.overlay.ActiveSelf);
        curtain.OnCount(0);
        Assert.False(curtain.overlay.ActiveSelf);
        curtain.OnCount(1);
        Assert.True(curtain.overlay.ActiveSelf);
        // One human is still inside, so it is the setting alone that opens the curtain here.
        curtain.OnResume(false);
        Assert.False(curtain.overlay.ActiveSelf);
    }
}
