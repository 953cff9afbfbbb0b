/*
 * Checks that the pictures of the humans, kept up one change at a time, never drift from what a
 * full recount would give. The main test plays short text orders against a registry and, after
 * nearly every order, calls AssertInStepWithRecount, which compares list, head count and pictures
 * and then runs the recount itself, which must change nothing. Subscribe has to run before the
 * first order, because it connects the manager and the count listener and then raises the initial
 * state. Two further tests follow humans moved at once into another building's bay, alone and as a
 * crowd. The last one, without pictures, creates humans from inside a head count event.
 */
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Core.Events;
using Newtonsoft.Json.Linq;
using State = Caretaker.Colony.Views.HumanView.State;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>
/// The pictures follow the population one human at a time; after every order they must be what a recount of the
/// whole colony makes of it, and the head count must be the list's.
/// </summary>
public sealed class PopulationSyncTests : GameTest
{
    /// <summary>
    /// Each row is a script of orders run on one colony, so a later order meets the state the
    /// earlier ones left, such as a death after a restore or a birth after twins were switched on.
    /// </summary>
    [Theory]
    [InlineData("born 5", "die 3", "born 2", "die 4")]
    [InlineData("die 6", "born 1")]
    [InlineData("born 3", "move 4", "kill 2", "move 2", "die 1")]
    [InlineData("born 4", "twins", "born 3", "die 2", "kill 3")]
    [InlineData("born 5", "move 4", "pair", "born 2", "die 2")]
    [InlineData("born 7", "move 3", "party 4", "born 1")]
    [InlineData("born 6", "starve 5", "born 2")]
    [InlineData("born 3", "die 2", "restore", "born 2", "die 3")]
    [InlineData("twins", "born 4", "restore", "die 2", "born 1", "restore")]
    public void After_each_order_the_pictures_are_what_a_recount_makes_of_the_colony(params string[] orders)
    {
        var f = new ViewsFixture();
        // Holds each head count sent, across restores too; only the last entry is compared with
        // the list.
        var counts = new List<int>();
        Subscribe(f, counts);
        // Collects the humans seen so far, not just the living: one who has left the list stays
        // here, so the check also catches a picture kept for somebody who is gone.
        var everyone = new HashSet<Human>(f.Colony.Registry.humans);
        HumanRegistry registry = f.Colony.Registry;
        foreach (string order in orders)
        {
            // "die 3" splits into the word and n = 3, while a bare order such as "twins" gets n =
            // 0.
            string[] words = order.Split(' ');
            int n = words.Length > 1 ? int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
            // Only "die" and "move" step the colony afterwards; the other orders must have the
            // pictures in step as soon as their call returns.
            switch (words[0])
            {
                case "born":
                    for (int i = 0; i < n; i++) registry.CreateHuman(true);
                    break;
                case "die":
                    // Zero health only dooms a human, and the following frame carries the death
                    // out. Those already marked are passed over so that n new ones are picked, or
                    // fewer if the list runs out.
                    foreach (Human human in registry.humans.Where(h => !h.markedToDie).Take(n)) human.Health = 0f;
                    Frame(registry);
                    break;
                case "kill":
                    registry.KillHumans(n);
                    break;
                case "move":
                    foreach (Human human in registry.humans.Where(h => h.device is Pool).Take(n))
                        human.MoveImmediately(f.Colony.Colony.Generator, false);
                    Frame(registry);
                    break;
                case "twins":
                    registry.Twins = true;
                    break;
                case "pair":
                    registry.PrepareForSiamTwins();
                    break;
                case "party":
                    registry.RemoveHumansForEncounter(n);
                    break;
                case "starve":
                    // Food is set n below the head count, so "starve 5" leaves the colony five
                    // short.
                    registry.Feed(new EFeeding { food = registry.HumansCount - n });
                    break;
                case "restore":
                    // The orders after this one must act on the registry that was read back, hence
                    // the reassignment.
                    registry = Restore(f, registry, counts);
                    break;
            }
            // Runs before the check so that humans born in this order are compared as well.
            everyone.UnionWith(registry.humans);
            // Pairing sends no head count of its own (only a Pool's odd one out does): the hidden halves lose their
            // pictures at the next count, as they did when every count recounted the colony.
            if (order != "pair") AssertInStepWithRecount(f, registry, everyone, counts, order);
        }
    }

    /// <summary>
    /// The human starts in the Pool and goes to the Generator, back, and to the Generator again, so
    /// a return to an earlier building is covered too. A single step of the colony is enough for
    /// one human; the pictures' own frame is not needed.
    /// </summary>
    [Fact]
    public void A_human_put_into_a_building_at_once_stands_in_its_bay_however_long_the_buildings_stood_unchanged()
    {
        var f = new ViewsFixture();
        Subscribe(f, new List<int>());
        HumanRegistry registry = f.Colony.Registry;
        Human human = registry.humans.First(h => h.device is Pool);
        foreach (Device target in new Device[] { f.Colony.Colony.Generator, f.Colony.Colony.Pool, f.Colony.Colony.Generator })
        {
            // Frames in which every building's list holds what it held the frame before.
            for (int i = 0; i < 3; i++) Frame(registry);
            human.MoveImmediately(target, false);
            Frame(registry);
            Assert.Equal(target.Key, f.Manager.ViewOf(human)!.device);
        }
    }

    [Fact]
    public void A_crowd_put_into_a_building_at_once_moves_into_its_bay_a_share_a_frame_and_all_of_it_within_a_few_frames()
    {
        var f = new ViewsFixture();
        Subscribe(f, new List<int>());
        HumanRegistry registry = f.Colony.Registry;
        while (registry.humans.Count < 400) registry.CreateHuman(true);
        foreach (Human human in registry.humans) human.MoveImmediately(f.Colony.Colony.Generator, false);
        // Brings the whole crowd into the Generator first, so that the measured move below starts
        // with nobody in the Pool. The limit of 20 frames ends the loop if somebody never arrives,
        // and the next assertion then fails.
        for (int i = 0; i < 20 && registry.humans.Any(h => f.Manager.ViewOf(h)!.device != Buildings.Generator); i++) StepWithViews(f, registry);
        Assert.All(registry.humans, h => Assert.Equal(Buildings.Generator, f.Manager.ViewOf(h)!.device));

        // A shut building sends its whole crowd to the Pool in one step of the colony, with no carrier.
        foreach (Human human in registry.humans) human.MoveImmediately(f.Colony.Colony.Pool, false);
        var movedPerFrame = new List<int>();
        int inPool = 0;
        for (int frame = 0; frame < 20 && inPool < registry.humans.Count; frame++)
        {
            // The views' device is counted rather than the humans' own, since the humans have
            // already been moved and only their pictures lag behind.
            StepWithViews(f, registry);
            int now = registry.humans.Count(h => f.Manager.ViewOf(h)!.device == Buildings.Pool);
            movedPerFrame.Add(now - inPool);
            inPool = now;
        }

        Assert.Equal(registry.humans.Count, inPool);
        Assert.All(movedPerFrame, n => Assert.InRange(n, 0, HumanViewManager.MovesPerFrame));
        // Rounds the division up: with 400 humans, a share of 150 would give 549 / 150 = 3 frames.
        // Frames that move nobody are in the list as zeros, so equality also demands that no frame
        // is wasted.
        Assert.Equal((registry.humans.Count + HumanViewManager.MovesPerFrame - 1) / HumanViewManager.MovesPerFrame, movedPerFrame.Count);
        Assert.Empty(f.Manager.ViewsIn(Buildings.Generator));
    }

    // A frame of the running game: the views are stepped, then the colony steps and sends its counts.
    private static void StepWithViews(ViewsFixture f, HumanRegistry registry)
    {
        f.Frame();
        Frame(registry);
    }

    /// <summary>
    /// The colony starts with six humans and the first maxHumans value is six as well, so the
    /// refill can reach six only if none of the dead still takes up a place.
    /// </summary>
    [Fact]
    public void A_listener_that_creates_humans_inside_a_death_sees_the_dead_gone_from_the_count_and_the_limit()
    {
        // The Pool's reserve brings humans back when the count reaches zero, inside the last death's count.
        var f = new ColonyFixture(change: root => root["Pool"]!["maxHumans"] = new JArray(6, 30, 40));
        HumanRegistry registry = f.Registry;
        var counts = new List<int>();
        int created = 0;
        EventManager.Instance.Subscribe<EHumanCountChanged>(e =>
        {
            counts.Add(e.humans);
            // CreateHuman raises this same event again before it returns, so the handler is
            // re-entered with counts 1 to 6; those are not zero and start no second loop. The loop
            // ends when CreateHuman(false) returns null at the limit.
            if (e.humans == 0 && created == 0)
                while (registry.CreateHuman(false) != null) created++;
        });
        foreach (Human human in registry.humans) human.Health = 0f;
        f.Step(1f / 60f);
        // The falling counts come from the deaths and the rising ones from the births nested in
        // the count of zero. A dead human still counted would shift the numbers after the zero.
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0, 1, 2, 3, 4, 5, 6 }, counts);
        Assert.Equal(6, created);
        Assert.Equal(6, registry.humans.Count);
        Assert.Equal(6, registry.HumansCount);
        Assert.All(registry.humans, h => Assert.False(h.dead));
    }

    /// <summary>
    /// Steps the colony alone by 1/60 s; animators and tweens stand still, which is why
    /// StepWithViews exists.
    /// </summary>
    private static void Frame(HumanRegistry registry)
    {
        registry.DoUpdate(1f / 60f);
        registry.DoLateUpdate();
    }

    /// <summary>
    /// Both listeners must be in place before the initial state is raised, or they would miss it
    /// and counts would have no last entry to compare. The registry comes from
    /// HumanRegistry.Instance because after a restore that is the one read back.
    /// </summary>
    private static void Subscribe(ViewsFixture f, List<int> counts)
    {
        f.Manager.DoSubscribe();
        EventManager.Instance.Subscribe<EHumanCountChanged>(e => counts.Add(e.humans));
        HumanRegistry.Instance!.DoRaiseWithInitialState();
        f.Manager.DoRaiseWithInitialState();
    }

    // A loaded run: the views of the old one go, the registry is read back, and both announce their state.
    private static HumanRegistry Restore(ViewsFixture f, HumanRegistry registry, List<int> counts)
    {
        // The state is taken before the views and the event manager are reset, so the saved copy
        // is of the colony as the orders left it.
        JToken saved = JToken.FromObject(registry);
        f.Manager.DoReset();
        EventManager.Instance.Reset();
        HumanRegistry restored = saved.ToObject<HumanRegistry>()!;
        // Reading a registry back makes it the current instance, and Subscribe below relies on
        // that.
        Assert.Same(restored, HumanRegistry.Instance);
        // The mover comes from the fixture, and the registry subscribes before Subscribe makes it
        // announce its state.
        restored.Mover = f.Colony.Mover;
        restored.DoSubscribe();
        Subscribe(f, counts);
        return restored;
    }

    /// <summary>
    /// Needs at least one count to have been sent. The order is used only in the failure message.
    /// </summary>
    private static void AssertInStepWithRecount(ViewsFixture f, HumanRegistry registry, HashSet<Human> everyone, List<int> counts, string order)
    {
        Assert.Equal(registry.humans.Count, registry.HumansCount);
        Assert.Equal(registry.humans.Count, counts[^1]);
        var inList = new HashSet<Human>(registry.humans);
        foreach (Human human in everyone)
        {
            // A picture is due to a human who is in the list, alive and not the second of a pair
            // of twins; everybody else must have none.
            bool visible = inList.Contains(human) && !human.secondTwin && !human.dead;
            Assert.True(visible == (f.Manager.ViewOf(human) != null), $"after \"{order}\": human {human.index} {(visible ? "has no picture" : "kept its picture")}");
        }
        // Remembers each human's view, null included, and the number of views playing a death. The
        // recount must then give the same objects, so it may neither replace a picture nor start
        // another death.
        var views = everyone.ToDictionary(h => h, h => f.Manager.ViewOf(h));
        int dying = f.Manager.views.Count(v => v.state == State.Death);
        f.Manager.SyncPopulation();
        foreach (Human human in everyone) Assert.Same(views[human], f.Manager.ViewOf(human));
        Assert.Equal(dying, f.Manager.views.Count(v => v.state == State.Death));
    }
}
