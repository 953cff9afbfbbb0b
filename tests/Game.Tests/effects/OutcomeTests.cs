/*
 * Checks the outcomes that act once when a dialog choice is taken: power, food, humans, claws,
 * endings, fixed dialogs and scenario steps. Each test builds its own EffectFixture and sets the
 * colony's numbers. Tests of texts then build a dialog, call Interpolate to fill its opening text
 * and StartEffects(0) to run the first choice; the others let f.Start run a single effect. That
 * order matters, because a loss is fixed when the dialog is built while a gain is known only once
 * given. The scenario tests first put a recording map into the shared EffectRunServices.Current.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Effects;

/// <summary>What the one-shot outcomes of a dialog choice hand out, and what their texts promise.</summary>
public sealed class OutcomeTests : GameTest
{
    /// <summary>
    /// The parameters go in as raw JSON, so they must be a whole object such as {"percent": 20}.
    /// </summary>
    private static JObject Dialog(EffectFixture f, string className, string parameters, string text) =>
        f.Dialog($$"""[{"events": [{"className": "{{className}}", "parameters": {{parameters}} }]}]""", text);

    /// <summary>
    /// A percentage is of the maximum, or of the present amount when current is set: 20 percent
    /// takes 20 and leaves 30, but with current takes 10 and leaves 40. The limit caps the result,
    /// so 50 percent becomes 15. Neither end is clamped: taking 80 leaves -30 and giving 70 makes
    /// 120.
    /// </summary>
    [Theory]
    // power 50 of a maximum of 100
    [InlineData("MinusPower", """{"percent": 20}""", "{loss} {powerLoss}", "20 20", 30f)]
    [InlineData("MinusPower", """{"percent": 20, "current": 1}""", "{powerLoss}", "10", 40f)]
    [InlineData("MinusPower", """{"percent": 50, "limit": 15}""", "{powerLoss}", "15", 35f)]
    [InlineData("MinusPower", """{"number": 80}""", "{powerLoss}", "80", -30f)]
    [InlineData("PlusPower", """{"percent": 10}""", "{gain}", "0", 60f)]
    [InlineData("PlusPower", """{"number": 70}""", "{powerGain}", "0", 120f)]
    public void PowerOutcomesChangeThePower(string className, string parameters, string text, string shown, float power)
    {
        var f = new EffectFixture();
        f.Game.Power = 50f;
        JObject dialog = Dialog(f, className, parameters, text);
        f.Manager.Interpolate(dialog);
        Assert.Equal(shown, (string?)dialog["processed_text"]);

        f.Manager.StartEffects(0);
        Assert.Equal(power, f.Game.Power, 3);
    }

    /// <summary>
    /// Twenty percent of the 50 present when the dialog is built is 10, so 100 falls to 90. Working
    /// it out only at the start would take 20 and leave 80.
    /// </summary>
    [Fact]
    public void AnAmountTakenIsFixedWhenTheDialogOpens()
    {
        var f = new EffectFixture();
        f.Game.Power = 50f;
        Dialog(f, "MinusPower", """{"percent": 20, "current": 1}""", "");
        f.Game.Power = 100f;
        f.Manager.StartEffects(0);
        Assert.Equal(90f, f.Game.Power, 3);
    }

    [Fact]
    public void AGainIsShownInTheFollowUpDialogOnceItIsGiven()
    {
        var f = new EffectFixture();
        f.Game.Power = 100f;
        JObject dialog = f.Dialog("""
            [{"events": [{"className": "PlusPower", "parameters": {"percent": 10}}],
              "dialog": {"processed_text": "You got {powerGain} power"}}]
            """, "You get {powerGain} power");
        f.Manager.Interpolate(dialog);
        f.Manager.StartEffects(0);
        // Gains are only known once given, so the opening text shows 0.
        Assert.Equal("You get 0 power", (string?)dialog["processed_text"]);
        Assert.Equal("You got 10 power", (string?)dialog["choices"]![0]!["dialog"]!["processed_text"]);
        Assert.Equal(110f, f.Game.Power, 3); // above the maximum
    }

    /// <summary>
    /// A food loss stops at what is stored: 30 asked of 12 takes 12, leaves 0, and the text names
    /// the 12. Power differs, as it can go below zero.
    /// </summary>
    [Fact]
    public void TakingMoreFoodThanStoredEmptiesTheStoreAndShowsWhatWasThere()
    {
        var f = new EffectFixture();
        f.Game.Food = 12f;
        JObject dialog = Dialog(f, "MinusFood", """{"number": 30}""", "{foodLoss}");
        f.Manager.Interpolate(dialog);
        f.Manager.StartEffects(0);
        Assert.Equal("12", (string?)dialog["processed_text"]);
        Assert.Equal(0f, f.Game.Food);
    }

    [Fact]
    public void GivenFoodPassesTheCapacity()
    {
        var f = new EffectFixture();
        f.Game.Food = 45f;
        f.Start("PlusFood", """{"percent": 20}""");
        // The 20 percent is of the capacity, not of the 45 stored, and the sum is not cut back to
        // FoodMax.
        Assert.Equal(45f + 0.2f * f.Game.FoodMax, f.Game.Food, 3);
    }

    [Fact]
    public void HumansKilledAreTheWeakestAndTheTextCountsThem()
    {
        var f = new EffectFixture();
        JObject dialog = Dialog(f, "MinusHumans", """{"percent": 10}""", "{humanLoss}");
        f.Manager.Interpolate(dialog);
        f.Manager.StartEffects(0);
        // 10% of a limit of 20 is 2
        Assert.Equal("2", (string?)dialog["processed_text"]);
        Assert.Equal(4, f.Registry.HumansCount);
    }

    /// <summary>
    /// Three asked for are rounded up to two whole pairs, so four humans join the six, and the text
    /// shows the number given rather than the number asked.
    /// </summary>
    [Fact]
    public void NewHumansComeInTwinPairsInTwinMode()
    {
        var f = new EffectFixture();
        f.Registry.Twins = true;
        JObject dialog = f.Dialog("""
            [{"events": [{"className": "PlusHumans", "parameters": {"number": 3}}], "dialog": {"processed_text": "{humanGain}"}}]
            """);
        f.Manager.StartEffects(0);
        Assert.Equal(6 + 4, f.Registry.HumansCount);
        Assert.Equal("4", (string?)dialog["choices"]![0]!["dialog"]!["processed_text"]);
    }

    /// <summary>
    /// Payment follows the humans thrown in, so asking for 10 of the six alive pays for 6. With
    /// nokill nobody is lost and the full 10 are paid for.
    /// </summary>
    [Theory]
    [InlineData("""{"number": 2}""", 4, 2)]
    [InlineData("""{"number": 10}""", 0, 6)]
    [InlineData("""{"number": 10, "nokill": 1}""", 6, 10)]
    public void HumansThrownIntoTheReactorPayTheirPowerAndFoodAtOnce(string parameters, int left, int paid)
    {
        var f = new EffectFixture();
        f.Game.Power = 0f;
        float food = f.Game.Food;
        f.Start("MinusHumansToReactor", parameters);
        Assert.Equal(left, f.Registry.HumansCount);
        Assert.Equal(paid * f.Colony.Reactor.GetPowerPerHuman(), f.Game.Power, 3);
        Assert.Equal(food + paid * f.Colony.Reactor.GetFoodPerHuman(), f.Game.Food, 3);
    }

    /// <summary>
    /// The colony has four claws. Ten percent of them is less than one claw, yet one is still lost,
    /// as it is for a number of 0 and for missing parameters.
    /// </summary>
    [Theory]
    [InlineData("""{"percent": 10}""", 3)]
    [InlineData("""{"percent": 50}""", 2)]
    [InlineData("""{"number": 0}""", 3)]
    [InlineData("{}", 3)]
    [InlineData("""{"number": 2}""", 2)]
    public void LostClawsAreAtLeastOne(string parameters, int left)
    {
        var f = new EffectFixture();
        f.Start("MinusManipulator", parameters);
        Assert.Equal(left, f.Claws.Count);
    }

    [Theory]
    [InlineData("Generator", 3)]
    [InlineData("Kitchen", 0)]
    [InlineData(null, 0)]
    public void HumansInsideABuildingAreMarkedToDieAndABadNameDoesNothing(string? device, int dead)
    {
        var f = new EffectFixture();
        var generator = f.Colony.Generator;
        List<Human> inside = f.Registry.humans.GetRange(0, 3);
        foreach (Human human in inside) human.MoveImmediately(generator, false);
        // The fourth human is between buildings and must stay unmarked whichever device is named.
        f.Registry.humans[3].inTransit = true;
        f.Registry.Reset();
        f.Registry.EnumerateHumans(0f);
        string parameters = device == null ? "{}" : $$"""{"device": "{{device}}"}""";
        f.Start("MinusHumansInDevice", parameters);
        int marked = 0;
        foreach (Human human in f.Registry.humans) if (human.markedToDie) marked++;
        Assert.Equal(dead, marked);
        Assert.False(f.Registry.humans[3].markedToDie);
    }

    [Theory]
    [InlineData("Win", typeof(EWin))]
    [InlineData("Loss", typeof(ELoss))]
    [InlineData("Again", typeof(ELossAndPlay))]
    public void EndingOutcomesTellTheController(string className, Type record)
    {
        var f = new EffectFixture();
        // One list hears all three records, so a wrong or a second record fails the comparison as
        // well as a missing one. Subscribing comes before Start, which raises the record at once.
        var heard = new List<Type>();
        EventManager.Instance.Subscribe<EWin>(e => heard.Add(e.GetType()));
        EventManager.Instance.Subscribe<ELoss>(e => heard.Add(e.GetType()));
        EventManager.Instance.Subscribe<ELossAndPlay>(e => heard.Add(e.GetType()));
        f.Start(className);
        Assert.Equal([record], heard);
        Assert.Empty(f.Manager.ActiveEffects);
    }

    [Fact]
    public void SetDialogFixesALaterDialogAndWithoutATitleDoesNothing()
    {
        var f = new EffectFixture();
        f.Start("SetDialog", """{"title": "Spy2OrlekAlive", "distance": 2}""");
        f.Start("SetDialog", """{"distance": 2}""");
        Assert.Equal([("Spy2OrlekAlive", 2)], f.Dialogs.Fixed);
    }

    [Fact]
    public void TheScenarioArtifactIsFoundOnlyOnce()
    {
        var f = new EffectFixture();
        var map = new FakeScenarioMap();
        EffectRunServices.Current.Scenario = map;
        f.Start("Scenario", """{"number": 6}""");
        f.Start("Scenario", """{"number": 7}""");
        Assert.Equal(["find", "close 3", "finish 3", "redraw"], map.Steps);
    }

    [Theory]
    [InlineData(1, "stage 1 1,redraw")]
    [InlineData(2, "close 1,stage 2 1,finish 1,redraw")]
    [InlineData(3, "close 2,explore 2,finish 2,redraw")]
    [InlineData(4, "stage 2 3")]
    [InlineData(5, "stage 2 4,stage 3 1,finish 2,redraw,discover")]
    [InlineData(8, "")]
    public void ScenarioStepsMoveTheChainOn(int number, string steps)
    {
        var f = new EffectFixture();
        var map = new FakeScenarioMap();
        EffectRunServices.Current.Scenario = map;
        f.Start("Scenario", $$"""{"number": {{number}}}""");
        // Joining keeps the order, so a step done too early fails as well; number 8 records
        // nothing and gives an empty string.
        Assert.Equal(steps, string.Join(",", map.Steps));
    }

    /// <summary>
    /// The first start has no map and passes by not throwing. The second has a map without node 2,
    /// where step 2 would otherwise record four entries.
    /// </summary>
    [Fact]
    public void AScenarioStepWithoutItsNodeOrOutsideTheCampaignDoesNothing()
    {
        var f = new EffectFixture();
        f.Start("Scenario", """{"number": 2}""");
        var map = new FakeScenarioMap();
        map.Nodes.Remove(2);
        EffectRunServices.Current.Scenario = map;
        f.Start("Scenario", """{"number": 2}""");
        Assert.Empty(map.Steps);
    }
}
