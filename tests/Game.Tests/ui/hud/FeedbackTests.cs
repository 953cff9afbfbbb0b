/*
 * Checks the badges that creators show over buildings, and the production bars, mostly by raising
 * the game's events in a booted HudRun and reading the components that result. An event goes in
 * through HudRun.Raise, game steps let routines and ageing run, and Live then gathers the badges
 * that are out of their pools. Each test that needs the game boots its own run, so pools start
 * full and nothing carries over. The rounding and motion tests call plain functions with no game.
 * Some tests also demand zero allocated bytes, so their setup stays outside the measured delegate.
 */
using System.Numerics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Feedback;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>The badges that rise over the buildings and the production bars on their plinths, in the booted game.</summary>
public sealed class FeedbackTests : GameTest
{
    private static BadgeCreator Creator(HudRun run, Buildings building) => run.Find<BadgeCreator>(c => c.device == building);

    /// <summary>
    /// Inactive objects are searched too, so the predicate alone decides what counts: !b.free gives
    /// the badges on show, and _ =&gt; true the whole stock of all buildings. The order is whatever
    /// the scenes give, so callers that compare several results sort them or turn them into sets.
    /// </summary>
    private static List<T> Live<T>(HudRun run, Func<T, bool> live) where T : class
    {
        var all = new List<T>();
        run.Hud.Loop.Scenes.FindComponents(all, includeInactive: true);
        return all.Where(live).ToList();
    }

    /// <summary>
    /// The amount is rounded before the plus goes in front, so 0.4 still gives "+0" rather than an
    /// empty text, and 1234.6 becomes 1235 without a thousands separator.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "+2")] // halves go to the even neighbour
    [InlineData(3.5f, "+4")]
    [InlineData(0.4f, "+0")]
    [InlineData(1234.6f, "+1235")]
    public void ABadgeShowsPlusAndTheRoundedAmount(float amount, string text)
    {
        Assert.Equal(text, BadgeCreator.Plus(amount));
    }

    /// <summary>
    /// Both events come before any step, and still each gets a badge of its own at the same start
    /// position, since outputs are not merged.
    /// </summary>
    [Fact]
    public void TwoUnitsShowTwoBadgesAtOnePointAndTheNextOnesReuseThem()
    {
        using var run = new HudRun();
        BadgeCreator generator = Creator(run, Buildings.Generator);
        HudRun.Raise(new EDeviceAddResource { amount = 2.5f }, Buildings.Generator);
        HudRun.Raise(new EDeviceAddResource { amount = 2.5f }, Buildings.Generator);
        List<TextBadge> shown = Live<TextBadge>(run, b => !b.free);
        Assert.Equal(2, shown.Count);
        Assert.All(shown, b => Assert.Equal(("+2", generator.position), (b.text!.Text, b.startPosition)));

        // 1.2 s of life, then both wait in the pool with the rest of the stock; the next two outputs take them.
        run.Hud.Game.Step(13);
        Assert.Empty(Live<TextBadge>(run, b => !b.free));
        Assert.Equal(BadgeCreator.TextsAtOnce, generator.textBadgePool.Count);
        HudRun.Raise(new EDeviceAddResource { amount = 1f }, Buildings.Generator);
        HudRun.Raise(new EDeviceAddResource { amount = 1f }, Buildings.Generator);
        // Made counts texts and skulls together. It still equals the stock built in advance, so
        // the new outputs created no badge.
        Assert.Equal(BadgeCreator.TextsAtOnce + BadgeCreator.DeathsAtOnce, generator.Made);
        Assert.Equal(BadgeCreator.TextsAtOnce - 2, generator.textBadgePool.Count);
        // The stock holds more than two, so the same pair can only turn up if the pool hands out
        // returned badges ahead of those that have never shown. Sets leave the order of the pair
        // open.
        Assert.Equal(shown.ToHashSet(), Live<TextBadge>(run, b => !b.free).ToHashSet());
    }

    /// <summary>
    /// Rise reaches 30 at 0.5 and 60 at 1. Alpha climbs from 0 through 0.5 at 0.35 to 1 by 0.75,
    /// then falls through 0.5 at 1.0 to 0 at 1.2, the lifetime, so a badge has faded out just as
    /// its life ends.
    /// </summary>
    [Fact]
    public void ABadgeRisesSixtyUnitsAndFadesOverItsLife()
    {
        BadgeMotion m = BadgeMotion.Default;
        Assert.Equal(1.2f, m.Lifetime, 4);
        Assert.Equal((0f, 0f), (m.Rise(0f), m.Alpha(0f, 1f)));
        Assert.Equal((30f, 0.5f), (m.Rise(0.5f), m.Alpha(0.35f, 1f)));
        Assert.Equal((60f, 1f), (m.Rise(1f), m.Alpha(0.75f, 1f)));
        Assert.Equal(0.5f, m.Alpha(1.0f, 1f), 4);
        Assert.Equal(0f, m.Alpha(1.2f, 1f), 4);
    }

    /// <summary>
    /// Deaths are only collected when raised; the next step turns them into badges, which is why
    /// none is live before Step. One column is capped at 50, so of 60 deaths ten get no badge.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(60, 50)]
    public void TheDeathsOfOneStepRiseAsOneColumn(int deaths, int shown)
    {
        using var run = new HudRun();
        BadgeCreator generator = Creator(run, Buildings.Generator);
        for (int i = 0; i < deaths; i++) HudRun.Raise(new EDeath(), Buildings.Generator);
        Assert.Empty(Live<DeathBadge>(run, b => !b.free));
        run.Hud.Game.Step();
        List<float> ys = Live<DeathBadge>(run, b => !b.free).Select(b => b.StartPosition.Y).OrderByDescending(y => y).ToList();
        Assert.Equal(shown, ys.Count);
        // Sorted from the highest Y, each skull starts 4 units below the one before it.
        Assert.Equal([generator.position.Y, generator.position.Y - 4, generator.position.Y - 8], ys.Take(3));
        // The flag must drop once the column is out, or a later death would find a column still
        // marked as started.
        Assert.False(generator.deathsStarted);
    }

    /// <summary>
    /// The first amount goes 20 units to the left and amount2 20 to the right, each from a pool of
    /// its own. The 0.2 rounds to "+0" and is shown all the same. Sorting by X puts the left badge
    /// first.
    /// </summary>
    [Fact]
    public void TheReactorShowsPowerLeftAndFoodRightEvenAtZero()
    {
        using var run = new HudRun();
        var reactor = (ReactorBadgeCreator)Creator(run, Buildings.Reactor);
        HudRun.Raise(new EReactorAddResources { amount = 3f, amount2 = 0.2f }, Buildings.Reactor);
        List<(string, Vector2)> shown = Live<TextBadge>(run, b => !b.free).Select(b => (b.text!.Text, b.startPosition)).OrderBy(s => s.startPosition.X).ToList();
        Assert.Equal([("+3", reactor.position - new Vector2(20, 0)), ("+0", reactor.position + new Vector2(20, 0))], shown);
        run.Hud.Game.Step(13);
        // Equal counts show that each badge went home to the pool it came from; a mix-up would
        // leave one pool a badge over and the other one short.
        Assert.Equal((BadgeCreator.TextsAtOnce, BadgeCreator.TextsAtOnce), (reactor.textBadgePool.Count, reactor.textBadgePool2.Count));
    }

    [Fact]
    public void EveryBadgeABuildingCanShowAtOnceIsMadeWithTheSceneAndMoreRestartTheOldest()
    {
        using var run = new HudRun();
        BadgeCreator generator = Creator(run, Buildings.Generator);
        // Read before any output, so the last assertion compares against the stock that was built
        // with the scene.
        int made = generator.Made;
        Assert.Equal((BadgeCreator.TextsAtOnce, BadgeCreator.DeathsAtOnce), (generator.textBadgePool.Count, generator.deathBadgePool.Count));

        // One more than a spot's stock: the first one shown, a step earlier and so risen longest, shows the last output.
        HudRun.Raise(new EDeviceAddResource { amount = 7f }, Buildings.Generator);
        // The pool check keeps out badges that belong to other buildings in the same scene.
        TextBadge first = Live<TextBadge>(run, b => !b.free && b.pool == generator).Single();
        run.Hud.Game.Step();
        for (int i = 0; i < BadgeCreator.TextsAtOnce; i++) HudRun.Raise(new EDeviceAddResource { amount = 1f }, Buildings.Generator);
        Assert.Equal(BadgeCreator.TextsAtOnce, Live<TextBadge>(run, b => !b.free && b.pool == generator).Count);
        // The text went from "+7" to "+1" and Age is back at 0: the badge was restarted in full,
        // not only relabelled.
        Assert.Equal(("+1", 0f, generator.position), (first.text!.Text, first.Age, first.startPosition));

        // Two full columns in two steps: the second takes over the first's skulls instead of making more.
        for (int column = 0; column < 2; column++)
        {
            for (int i = 0; i < BadgeCreator.MaxColumn; i++) HudRun.Raise(new EDeath(), Buildings.Generator);
            run.Hud.Game.Step();
        }
        Assert.Equal(BadgeCreator.DeathsAtOnce, Live<DeathBadge>(run, b => !b.free && b.pool == generator).Count);
        Assert.Equal(made, generator.Made);
    }

    [Fact]
    public void AStockedBadgesFirstShowingLaysOutWithoutAllocating()
    {
        using var run = new HudRun();
        BadgeCreator generator = Creator(run, Buildings.Generator);
        // Each pass shows badges of the stock that have never shown, laid out as the interface's draw would.
        List<TextBadge> fresh = generator.textBadgePool.ToList();
        // The index runs on across passes, five badges each, so the stock must hold at least five
        // times as many badges as Least makes passes; beyond that the list access throws.
        int next = 0;
        void FirstShowings()
        {
            for (int i = 0; i < 5; i++)
            {
                TextBadge badge = fresh[next++];
                // The index has already moved on here, so the first badge gets 17 + 1, the "+18"
                // checked at the end. Plus runs inside the measured pass, so its text must come
                // without an allocation too.
                badge.Init(BadgeCreator.Plus(17f + next), Caretaker.Engine.Graphics.Rgba.White);
                _ = badge.text!.Block.Layout;
            }
        }
        Assert.Equal(0, Allocations.Least(FirstShowings).Bytes);
        Assert.Equal("+18", fresh[0].text!.Text);
    }

    [Fact]
    public void ABuildingsFirstDeathColumnAllocatesNothing()
    {
        using var run = new HudRun();
        // Each pass kills inside a building where nobody has died yet: its column's routine and handle were made with it.
        Buildings[] buildings = [Buildings.Pool, Buildings.Generator, Buildings.Producer, Buildings.Reproductor, Buildings.Reactor, Buildings.Pool];
        // Made once, outside the measured delegate, so the passes do not pay for the event.
        var death = new EDeath();
        for (int i = 0; i < 3; i++) run.Hud.Game.Step();
        int pass = 0;
        // The steps are inside the measurement, so collecting and showing the death must be free
        // of allocation, and so must an ordinary game step. Each pass takes the next array entry,
        // which limits Least to six passes.
        void FirstDeath()
        {
            HudRun.Raise(death, buildings[pass++]);
            run.Hud.Game.Step();
            run.Hud.Game.Step();
        }
        Assert.Equal(0, Allocations.Least(FirstDeath).Bytes);
        Assert.Single(Live<DeathBadge>(run, b => !b.free && b.pool == Creator(run, buildings[0])));
    }

    /// <summary>
    /// Before the load there is a text and a skull on show and one more death still waiting for its
    /// column, so both the pools and the pending state have something to restore.
    /// </summary>
    [Fact]
    public void ALoadTakesEveryBadgeBackOnceAndForgetsAPendingColumn()
    {
        using var run = new HudRun();
        BadgeCreator generator = Creator(run, Buildings.Generator);
        HudRun.Raise(new EDeviceAddResource { amount = 1f }, Buildings.Generator);
        HudRun.Raise(new EDeath(), Buildings.Generator);
        run.Hud.Game.Step();
        HudRun.Raise(new EDeath(), Buildings.Generator);
        Assert.True(generator.deathsStarted);

        // What a run load does: the routines are killed where they stand, then everything subscribes again.
        run.Hud.Loop.Scenes.Routines.KillAll();
        // A killed routine cannot clear deathsStarted itself, so DoSubscribe has to, besides
        // taking the shown badges back into their pools.
        generator.DoSubscribe();
        Assert.Equal((BadgeCreator.TextsAtOnce, BadgeCreator.DeathsAtOnce, false), (generator.textBadgePool.Count, generator.deathBadgePool.Count, generator.deathsStarted));
        // Releasing badges that are already free must add nothing; a badge pooled twice could
        // later be handed out for two outputs at once.
        Live<TextBadge>(run, _ => true).ForEach(b => b.Release());
        Assert.Equal(BadgeCreator.TextsAtOnce, generator.textBadgePool.Count);

        HudRun.Raise(new EDeath(), Buildings.Generator);
        run.Hud.Game.Step();
        // One skull, not two: the death that was waiting when the load came is dropped, not added
        // to the new column.
        Assert.Single(Live<DeathBadge>(run, b => !b.free));
    }

    /// <summary>
    /// One Show makes three pairs of badges, then advances 80 frames of 1/60 s, about 1.33 s. That
    /// is past the 1.2 s life, so the badges are back in their pools before the next pass.
    /// </summary>
    [Fact]
    public void ShowingBadgesFromWarmPoolsAllocatesNothing()
    {
        using var run = new HudRun();
        var reactor = (ReactorBadgeCreator)Creator(run, Buildings.Reactor);
        var e = new EReactorAddResources { amount = 4f, amount2 = 2f };
        // Three recyclings in quick succession, shown to the end of their lives.
        void Show(List<TextBadge> badges)
        {
            for (int i = 0; i < 3; i++) reactor.CreateBadge(e);
            for (int f = 0; f < 80; f++)
                for (int i = 0; i < badges.Count; i++) badges[i].Advance(1f / 60f);
        }
        for (int i = 0; i < 3; i++) reactor.CreateBadge(e);
        List<TextBadge> all = Live<TextBadge>(run, _ => true);
        all.ForEach(b => b.Release());
        // An unmeasured pass goes first, so that one-time costs fall outside the figure.
        Show(all);
        Assert.Equal(0, Allocations.Least(() => Show(all)).Bytes);
        Assert.Equal(2 * BadgeCreator.TextsAtOnce + BadgeCreator.DeathsAtOnce, reactor.Made);
        Assert.Equal((BadgeCreator.TextsAtOnce, BadgeCreator.TextsAtOnce), (reactor.textBadgePool.Count, reactor.textBadgePool2.Count));
    }

    private static ResourceProgress Bar(HudRun run, Buildings building) => run.Find<ResourceProgress>(p => p.device == building);

    /// <summary>
    /// A progress event alone does not show the bar; its parent is active only while someone works
    /// in the building. The extra step after each count change gives the bar time to follow.
    /// </summary>
    [Fact]
    public void ABarShowsOnlyWhileItsBuildingHasWorkers()
    {
        using var run = new HudRun();
        ResourceProgress bar = Bar(run, Buildings.Producer);
        HudRun.Raise(new EDeviceResourcePercent { percent = 0.7f }, Buildings.Producer);
        run.Hud.Game.Step();
        Assert.False(bar.parent!.Active);

        HumanRegistry registry = HumanRegistry.Instance!;
        // The button events carry their building in a field, while the progress event above is
        // raised with the building as a separate argument.
        HudRun.Raise(new EPlusButtonPressed { device = Buildings.Producer });
        run.Hud.Game.StepUntil(() => registry.GetHumanCountInDevice(Buildings.Producer) == 1, 900);
        run.Hud.Game.Step();
        Assert.True(bar.parent.Active);
        // The worker's own progress fills it, pixel by pixel.
        run.Hud.Game.StepUntil(() => bar.image!.FillAmount > 0f, 600);
        Assert.True(bar.parent.Active);

        HudRun.Raise(new EMinusButtonPressed { device = Buildings.Producer });
        run.Hud.Game.StepUntil(() => registry.GetHumanCountInDevice(Buildings.Producer) == 0, 900);
        run.Hud.Game.Step();
        Assert.False(bar.parent.Active);
    }

    /// <summary>
    /// While the store is full the bar ignores progress: 0.3 arrives, but the fill stays at 1 and
    /// the alpha pulses. Once 49 of 50 is reported, the next progress event counts again and the
    /// alpha is back at 1.
    /// </summary>
    [Fact]
    public void AtAFullStoreTheBarStaysFullAndPulsesUntilTheStoreDrops()
    {
        using var run = new HudRun();
        ResourceProgress bar = Bar(run, Buildings.Producer);
        HudRun.Raise(new EGameFoodUpdated { food = 50f, max = 50f });
        HudRun.Raise(new EDeviceResourcePercent { percent = 0.3f }, Buildings.Producer);
        Assert.True(bar.Pulsing);
        Assert.Equal(1f, bar.image!.FillAmount);
        run.Hud.Game.Step(3);
        float alpha = bar.image.Alpha;
        Assert.InRange(alpha, 0f, 0.9f);

        // A second full record lets the running pulse go on where it is.
        HudRun.Raise(new EGameFoodUpdated { food = 50f, max = 50f });
        Assert.Equal(alpha, bar.image.Alpha);

        HudRun.Raise(new EGameFoodUpdated { food = 49f, max = 50f });
        HudRun.Raise(new EDeviceResourcePercent { percent = 0.3f }, Buildings.Producer);
        Assert.Equal((false, 1f), (bar.Pulsing, bar.image.Alpha));
        // Cut at whole pixels of the 32-pixel bar.
        Assert.Equal(9f / 32f, bar.image.FillAmount);
    }

    /// <summary>
    /// Food drives the Producer's bar, the human count the Reproductor's and power the Generator's.
    /// The Generator is checked before and after the power event, so a bar that listened to the
    /// other resources would fail the first check.
    /// </summary>
    [Fact]
    public void EachBarHearsOnlyItsOwnResourceAndThePoolAndReactorHaveNone()
    {
        using var run = new HudRun();
        HudRun.Raise(new EGameFoodUpdated { food = 50f, max = 50f });
        HudRun.Raise(new EHumanCountChanged { humans = 8, max = 8 });
        Assert.Equal((false, true, true), (Bar(run, Buildings.Generator).Pulsing, Bar(run, Buildings.Producer).Pulsing, Bar(run, Buildings.Reproductor).Pulsing));
        HudRun.Raise(new EGamePowerUpdated { power = 100f, max = 100f });
        Assert.True(Bar(run, Buildings.Generator).Pulsing);
        Assert.Empty(Live<ResourceProgress>(run, p => p.device is Buildings.Pool or Buildings.Reactor));
    }
}
