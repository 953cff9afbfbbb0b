/*
 * Tests how HumanViewManager treats the views of a whole colony: which are shown under a
 * building's cap, how a new look spreads, and how quests, pairs and a loaded state reach the
 * pictures. Most tests fill a ViewsFixture, change views or humans directly, and then call
 * StepViews, which is where the manager applies the change. Views are kept in the order they were
 * added, so a higher index in these lists means a newer human. Where the result shows only a frame
 * later, the test steps twice.
 */
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using State = Caretaker.Colony.Views.HumanView.State;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>The visible cap: the newest humans of a crowded building animate in front, older ones stand frozen behind.</summary>
public sealed class HumanViewManagerTests : GameTest
{
    [Fact]
    public void Sixty_idle_humans_in_the_Pool_show_the_fifty_newest_and_freeze_the_ten_oldest()
    {
        var f = new ViewsFixture();
        List<HumanView> views = f.Add(Buildings.Pool, 60);
        f.Manager.StepViews();
        // The show flag is settled by one step, as the cap test relies on; sorting order and
        // animation are checked only after a second one, which gives held-back views the time to
        // freeze.
        f.Manager.StepViews();
        for (int i = 0; i < 60; i++)
        {
            // Sixty humans less the cap of fifty leaves ten held back, and those are the oldest,
            // index 0 to 9.
            bool shown = i >= 10;
            Assert.Equal(shown, views[i].show);
            Assert.Equal(shown ? HumanView.ShownOrder : HumanView.HeldBackOrder, views[i].Sprite.SortingOrder);
            Assert.Equal(shown, views[i].Animating);
        }
        // Entry 0 belongs to the Pool and counts everybody there, the frozen ones included.
        Assert.Equal(60, f.Manager.counts[0]);

        // Five of the newest leave: the five youngest of the frozen ones come to the front and move again.
        for (int i = 55; i < 60; i++) views[i].DestroyView();
        // Fifty-five remain, so the newest fifty are now index 5 to 54: 5 to 9 thaw, 0 to 4 stay
        // behind.
        f.Manager.StepViews();
        f.Manager.StepViews();
        Assert.All(views.GetRange(5, 5), v => Assert.True(v.show && v.Animating));
        Assert.All(views.GetRange(0, 5), v => Assert.False(v.show));
    }

    /// <summary>
    /// Every row puts in more humans than the cap, so the number shown is the cap itself: 30, 50,
    /// 50 and 25.
    /// </summary>
    [Theory]
    [InlineData(Buildings.Generator, 40, 30)]
    [InlineData(Buildings.Producer, 60, 50)]
    [InlineData(Buildings.Reactor, 55, 50)]
    [InlineData(Buildings.Reproductor, 30, 25)]
    public void Each_building_has_its_own_cap(Buildings building, int humans, int shown)
    {
        var f = new ViewsFixture();
        // Each view starts in the state its building counts as work, because the cap applies to
        // humans at work.
        List<HumanView> views = f.Add(building, humans, HumanView.WorkState(building, false));
        f.Manager.StepViews();
        Assert.Equal(shown, views.Count(v => v.show));
    }

    [Fact]
    public void A_pair_counts_once_and_an_asexual_Reproductor_shows_twice_as_many()
    {
        var f = new ViewsFixture();
        List<HumanView> views = f.Add(Buildings.Reproductor, 60, State.Sex);
        for (int i = 0; i < 60; i += 2)
        {
            // Pairs are linked by hand in both directions, with the odd index as leader. Each pair
            // is counted through its leader, so sixty humans make thirty.
            views[i].pair = views[i + 1];
            views[i + 1].pair = views[i];
            views[i + 1].first = true;
        }
        f.Manager.StepViews();
        Assert.Equal(30, f.Manager.counts[2]);
        // The cap of 25 is measured in pairs here, so it is the leaders shown that are counted.
        Assert.Equal(25, views.Count(v => v.first && v.show));

        // Breaking a pair clears both sides, so every second call meets a view that is single
        // already and must cope with that.
        foreach (HumanView v in views) v.BreakPair(true);
        // The flag has to be set before the step, since it makes the cap count single humans:
        // twice 25 are shown.
        f.Colony.Registry.asexual = true;
        foreach (HumanView v in views)
        {
            v.state = State.Asexual;
            v.FullfillState();
        }
        f.Manager.StepViews();
        Assert.Equal(50, views.Count(v => v.show));
    }

    [Fact]
    public void Humans_out_of_a_building_are_never_held_back_and_a_falling_one_stays_above_everything()
    {
        var f = new ViewsFixture();
        List<HumanView> views = f.Add(Buildings.Pool, 55);
        HumanView leaving = views[54];
        // Moved off the creation point first, because leaving from that point ends at once and
        // there would be no run to look at.
        leaving.Transform.LocalPosition = new System.Numerics.Vector2(10, 0);
        leaving.MoveToCenter();
        HumanView falling = views[53];
        falling.Fall(0.5f);
        f.Manager.StepViews();
        Assert.True(leaving.show);
        // Someone leaving stays visible and moving but is drawn at the back layer, so show and
        // sorting order do not go together here.
        Assert.Equal(HumanView.HeldBackOrder, leaving.Sprite.SortingOrder);
        Assert.Equal(HumanView.FallingOrder, falling.Sprite.SortingOrder);
        // Two of the 55 have left their work, so 53 compete for the 50 places. The state check
        // keeps the leaving human, who is shown as well, out of the count.
        Assert.Equal(50, views.Count(v => v.show && HumanView.IsWorkState(v.state)));
    }

    [Fact]
    public void A_change_of_look_adds_then_removes_flags()
    {
        var f = new ViewsFixture();
        // Removing Mutant, which was never set, must do no harm, and Fat, named in neither
        // argument, must survive.
        f.Manager.humanType = HumanType.Fat | HumanType.Sick;
        f.Manager.ChangeHumanType(HumanType.Zombie, HumanType.Sick | HumanType.Mutant);
        Assert.Equal(HumanType.Fat | HumanType.Zombie, f.Manager.humanType);
    }

    /// <summary>
    /// At most 400 views change per frame: 300 are done in one, 1000 need three, as 400, 800 and
    /// 1000. In the last row the count starts again at 400 because the second change makes the
    /// views already done outdated.
    /// </summary>
    [Theory]
    // The colony, the frames whose dialog line changes the look (0: before the views were ever stepped), and how many
    // views show the last look after each frame from the first change on. A change comes before the frame's step.
    [InlineData(300, "1", "300")]
    [InlineData(1000, "1", "400 800 1000")]
    [InlineData(1000, "0", "1000")]
    // A second change while the first is still catching up: everybody ends in the second look.
    [InlineData(1000, "1 2", "400 400 800 1000")]
    public void A_new_look_reaches_a_share_of_the_colony_a_frame_and_all_of_it_within_a_few(int humans, string changes, string expected)
    {
        var f = new ViewsFixture();
        List<HumanView> views = f.Add(Buildings.Pool, humans);
        int[] changeFrames = changes.Split(' ').Select(int.Parse).ToArray();
        HumanType[] looks = [HumanType.Zombie, HumanType.Mutant];
        var showing = new List<int>();
        for (int frame = 0; frame < 10; frame++)
        {
            int at = Array.IndexOf(changeFrames, frame);
            // Adds one look and removes the other, so the two never overlap. There are two looks,
            // hence at most two change frames in a row of data; IndexOf gives -1 on frames without
            // a change.
            if (at >= 0) f.Manager.ChangeHumanType(looks[at], looks[1 - at]);
            f.Frame();
            if (frame < changeFrames[0]) continue;
            // Views are compared by generation with the manager, so one that still wears the first
            // look stops counting as soon as the second is ordered.
            showing.Add(views.Count(v => v.LookGeneration == f.Manager.LookGeneration));
            // Stops once everybody has caught up and no change is still to come; without the
            // second condition a later change could be skipped.
            if (showing[^1] == humans && frame >= changeFrames[^1]) break;
        }
        Assert.Equal(expected, string.Join(" ", showing));
        Assert.Equal(looks[changeFrames.Length - 1], f.Manager.humanType);
    }

    [Fact]
    public void Making_the_Reproductor_asexual_breaks_every_pair()
    {
        var f = new ViewsFixture();
        List<HumanView> views = f.Add(Buildings.Reproductor, 4, State.Sex);
        views[0].pair = views[1];
        views[1].pair = views[0];
        views[2].pair = views[3];
        views[3].pair = views[2];
        // The registry's flag is set before MakeAsexual, so the freed humans already choose their
        // next state under the new rule.
        f.Colony.Registry.asexual = true;
        f.Manager.MakeAsexual();
        Assert.All(views, v => Assert.Null(v.pair));
        Assert.All(views, v => Assert.Contains(v.state, new[] { State.WalkLeft, State.WalkRight, State.Idle }));
    }

    [Fact]
    public void A_quest_given_later_puts_its_marker_up_on_the_next_frame_and_a_spy_jumper_shows_both()
    {
        var f = new ViewsFixture();
        HumanView view = f.Add(Buildings.Pool);
        var spy = view.GameObject.Find("Markers/Spy")!;
        var jumper = view.GameObject.Find("Markers/Jumper")!;
        Assert.False(spy.ActiveSelf);
        // The quest is given to the human and not to its view: the step has to notice the
        // difference and switch the marker.
        view.model!.SetQuest(Human.Quest.Spy | Human.Quest.Jumper);
        f.Manager.StepViews();
        Assert.True(spy.ActiveSelf);
        Assert.True(jumper.ActiveSelf);
        view.model.RemoveQuest(Human.Quest.Spy | Human.Quest.Jumper);
        f.Manager.StepViews();
        Assert.False(spy.ActiveSelf);
    }

    [Fact]
    public void A_frame_of_two_hundred_and_fifty_standing_humans_allocates_nothing()
    {
        var f = new ViewsFixture();
        f.Add(Buildings.Pool, 100);
        f.Add(Buildings.Generator, 50, State.Run);
        f.Add(Buildings.Producer, 50, State.Jump);
        f.Add(Buildings.Reactor, 50);
        // Two steps before measuring let the 250 views settle, so only a steady frame is counted.
        f.Manager.StepViews();
        f.Manager.StepViews();
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 10; i++) f.Manager.StepViews();
        }).Bytes);
    }

    [Fact]
    public void A_loaded_colony_stands_spread_over_its_bays_before_its_first_frame()
    {
        // The first dialog holds the run paused: what the load lays out is what the player sees behind it.
        var f = new ViewsFixture();
        f.Colony.Place(f.Colony.Colony.Generator, 2);
        Human arriving = f.Colony.Place(f.Colony.Colony.Producer, 1)[0];
        arriving.toAdd = true;
        // The manager subscribes first, so it is listening when the registry raises its initial
        // state, and raises its own afterwards.
        f.Manager.DoSubscribe();
        f.Colony.Registry.DoRaiseWithInitialState();
        f.Manager.DoRaiseWithInitialState();

        List<HumanView> pool = f.Colony.Registry.GetHumanListForDevice(Buildings.Pool).Select(h => f.Manager.ViewOf(h)!).ToList();
        Assert.Equal(3, pool.Count);
        // Two different places among three humans are enough, so the test tolerates two of them
        // sharing a spot.
        Assert.True(pool.Select(v => v.Transform.LocalPosition.X).Distinct().Count() >= 2, "the Pool's humans stand on one spot");
        Assert.All(pool, v => Assert.InRange(v.Transform.LocalPosition.X, v.leftEdge, v.rightEdge));
        List<HumanView> workers = f.Manager.ViewsIn(Buildings.Generator).ToList();
        Assert.NotEqual(workers[0].Transform.LocalPosition.X, workers[1].Transform.LocalPosition.X);
        HumanView newcomer = f.Manager.ViewOf(arriving)!;
        // A human still to be added is not spread with the others but starts from the creation
        // point.
        Assert.Equal(newcomer.creationPoint, newcomer.Transform.LocalPosition);
    }
}
