/*
 * Creates claw effects straight from the registry, with no EffectManager, and calls Start, Update,
 * End or StartFromSave on them directly. CarrierFixture supplies the claw system whose speeds,
 * types and flags are read, while ColonyFixture serves tests that need only the buildings and
 * their workers. RoundTrip swaps an effect for a copy loaded from its JSON, so ending the copy
 * shows that the saved fields are enough to undo the start. Some effects write to static state,
 * which outlasts a test unless End clears it.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Game.Tests.Colony;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Effects.Claws;

namespace Caretaker.Game.Tests.Effects;

/// <summary>The effects on the claws, on the real claw system, and the evacuation pipe.</summary>
public sealed class ClawEffectTests : GameTest
{
    /// <summary>
    /// Six claws at the start, so that the limit of four octopuses leaves some unturned and can be
    /// seen.
    /// </summary>
    private const string SixClaws = """{ "Manipulator": { "Max": 8, "Initial": 6, "upgradeCost": [30, 40, 50] } }""";

    // Dialog placeholders are filled by the loader's formatter; a test run on its own has no loader yet.
    public ClawEffectTests() => _ = new JSONLoader();

    /// <summary>
    /// With "{}" the effect gets no parameters and has to fall back on its defaults.
    /// </summary>
    private static Effect Create(string className, string parameters = "{}") =>
        EffectRegistry.Find(className)!.Create(new EffectParameters(JObject.Parse(parameters), className));

    /// <summary>
    /// Loads by the effect's runtime type, because T is often inferred as plain Effect, which would
    /// not name the concrete class to build.
    /// </summary>
    private static T RoundTrip<T>(T effect) where T : Effect =>
        (T)JsonConvert.DeserializeObject(JsonConvert.SerializeObject(effect), effect.GetType())!;

    /// <summary>
    /// The factor is 1 plus or minus percent/100: 50 gives 1.5 when faster, 20 gives 0.8 when
    /// slower. Without a percent ClawFaster acts as if given 30, whereas ClawSlower leaves the
    /// speed alone.
    /// </summary>
    [Theory]
    [InlineData("ClawFaster", "{}", 1.3f)]
    [InlineData("ClawFaster", """{"percent": 50}""", 1.5f)]
    [InlineData("ClawSlower", """{"percent": 20}""", 0.8f)]
    [InlineData("ClawSlower", "{}", 1f)]
    // Slowed by 100 % the claws would stand still with their loads; the slow-down is held at 90 %.
    [InlineData("ClawSlower", """{"percent": 100}""", 0.1f)]
    public void SpeedEffectsScaleEveryClawAndTheirEndResetsTheFactorForNewClaws(string className, string parameters, float factor)
    {
        using var f = new CarrierFixture();
        float speed = f.ClawSystem.allManipulators[0].moveSpeed;
        Effect effect = Create(className, parameters);
        effect.Start();

        Assert.Equal(factor, f.ClawSystem.SpeedMult, 4);
        Assert.Equal(speed * factor, f.ClawSystem.allManipulators[0].moveSpeed, 3);
        Assert.Equal(className == "ClawFaster", f.ClawSystem.ClawFaster);
        Assert.Equal(className == "ClawSlower", f.ClawSystem.ClawSlower);

        RoundTrip(effect).End();
        Assert.Equal(1f, f.ClawSystem.SpeedMult);
        Assert.False(f.ClawSystem.ClawFaster || f.ClawSystem.ClawSlower);
        // Claws on the rail keep the speed they have.
        Assert.Equal(speed * factor, f.ClawSystem.allManipulators[0].moveSpeed, 3);
    }

    [Fact]
    public void ClumsyClawsDropWithTheirChance()
    {
        using var f = new CarrierFixture();
        Create("ClawDropError", """{"chance": 10}""").Start();
        Assert.All(f.ClawSystem.allManipulators, claw => Assert.Equal(0.1f, claw.dropChance, 5));
    }

    [Fact]
    public void AnOctopusTurnsAtMostFourOfSixClawsAndCountsThem()
    {
        using var f = new CarrierFixture(SixClaws);
        var dialog = new JObject { ["processed_text"] = "{count}" };
        Effect effect = Create("ClawOctopus", """{"speedPercent": 50, "killChance": 20}""");
        effect.Start();

        Assert.Same(effect, ClawOctopus.Instance);
        Assert.Equal(4, f.ClawSystem.allManipulators.Count(c => c.clawType == Manipulator.ClawType.Octopus));
        // No count was passed in, so the 4 is the number of claws really turned.
        Assert.Equal("4", effect.Interpolate((string)dialog["processed_text"]!));

        ClawOctopus restored = RoundTrip((ClawOctopus)effect);
        // Loading alone makes the copy the current Instance; StartFromSave has not been called.
        // Its End can then clear Instance.
        Assert.Same(restored, ClawOctopus.Instance);
        Assert.Equal(4, restored.Turned);
        Assert.Equal(20, restored.KillChance);
        restored.End();
        Assert.Null(ClawOctopus.Instance);
    }

    [Fact]
    public void TentaclesTurnOnlyOrdinaryClaws()
    {
        using var f = new CarrierFixture();
        // Two claws become octopuses beforehand and may not be turned again, so only one of the
        // two tentacles asked for can be made.
        f.ClawSystem.allManipulators[0].TurnIntoOctopus(0);
        f.ClawSystem.allManipulators[1].TurnIntoOctopus(0);
        var effect = (ClawTentacles)Create("ClawTentacles", """{"percent": 20, "count": 2}""");
        effect.Start();

        Assert.Equal(1, effect.Turned);
        Assert.Equal("1 1 20", effect.Interpolate("{turned} {count} {speedPercent}"));
        // A count turns existing claws and leaves the type for new ones as it was; only the
        // "default" parameter changes that.
        Assert.Equal(Manipulator.ClawType.Default, f.ClawSystem.defaultClawType);
        effect.End();
        Assert.Null(ClawTentacles.Instance);
    }

    [Fact]
    public void DefaultTentaclesMakeEveryLaterClawATentacle()
    {
        using var f = new CarrierFixture();
        Create("ClawTentacles", """{"default": true}""").Start();
        Assert.Equal(Manipulator.ClawType.Tentacle, f.ClawSystem.defaultClawType);
    }

    [Fact]
    public void LostClawsDivertTransfersToTheReactorUntilTheirEnd()
    {
        Effect effect = Create("ClawReactorError", """{"chance": 15}""");
        effect.Start();
        // 15 percent is stored as 0.15 in a static field of Move, so without the End below later
        // transfers in the same process would still be diverted.
        Assert.Equal(0.15f, Move.reactorErrorChance, 5);
        RoundTrip(effect).End();
        Assert.Equal(0f, Move.reactorErrorChance);
    }

    [Fact]
    public void TheSmartFeedLastsUntilItsEnd()
    {
        var f = new ColonyFixture();
        Effect effect = Create("ClawSmart");
        effect.Start();
        Assert.True(f.Colony.Reactor.smart);
        effect.End();
        Assert.False(f.Colony.Reactor.smart);
    }

    [Theory]
    [InlineData("ClawPortals")]
    [InlineData("EvacuationPipe")]
    public void ThePortalAndThePipeAreBuiltAtTheStartAndAgainAfterARestore(string className)
    {
        using var f = new CarrierFixture();
        List<EPortalCreated> portals = f.Colony.Hear<EPortalCreated>();
        List<EPipeCreated> pipes = f.Colony.Hear<EPipeCreated>();
        Effect effect = Create(className);
        effect.Start();
        // The built objects are destroyed and both references cleared, so StartFromSave must build
        // again. The expected 2 events are one from the start and one from the restore; the other
        // kind stays at 0.
        f.ClawSystem.DestroyObjects();
        f.ClawSystem.portal = null;
        f.ClawSystem.pipe = null;
        RoundTrip(effect).StartFromSave();

        Assert.Equal(className == "ClawPortals" ? 2 : 0, portals.Count);
        Assert.Equal(className == "EvacuationPipe" ? 2 : 0, pipes.Count);
    }

    [Fact]
    public void ThePipePullsOnlyExhaustedWorkersOutOfTheGenerator()
    {
        var f = new ColonyFixture();
        // A health of 0.005 counts as exhausted and 0.02 does not, so the limit lies between them.
        Human exhausted = f.Place(f.Colony.Generator, 1, 0.005f)[0];
        Human tired = f.Place(f.Colony.Generator, 1, 0.02f)[0];
        List<EMinusButtonPressed> presses = f.Hear<EMinusButtonPressed>();
        var pipe = new EvacuationPipe();
        pipe.Update();

        EMinusButtonPressed press = Assert.Single(presses);
        Assert.Equal((Buildings.Generator, true), (press.device, press.automated));
        // Either outcome counts as sent away: still on the move, or already registered at another
        // building.
        Assert.True(exhausted.inTransit || exhausted.device != f.Colony.Generator);
        Assert.Same(f.Colony.Generator, tired.device);
        Assert.False(tired.inTransit);

        // The one sent away is not counted again.
        pipe.Update();
        Assert.Single(presses);
    }

    /// <summary>
    /// Pulling a worker out changes the Generator's occupants during the same update. The rows put
    /// exhausted workers side by side, first and last, because a walk that lost its place after a
    /// removal would skip the second "x" of "x x".
    /// </summary>
    [Theory]
    // healths of the Generator's workers in list order; "x" marks the exhausted ones
    [InlineData("x x")]
    [InlineData("x x ok")]
    [InlineData("ok x x")]
    [InlineData("x ok x")]
    [InlineData("x x x ok")]
    public void EveryExhaustedWorkerIsPulledOutInTheSameFrame(string workers)
    {
        var f = new ColonyFixture();
        // Nine exceeds the three exhausted workers of the longest row, so a shortage of carriers
        // cannot hold anyone back.
        f.Mover.Available = 9;
        var exhausted = new List<Human>();
        foreach (string w in workers.Split(' '))
        {
            Human h = f.Place(f.Colony.Generator, 1, w == "x" ? 0.005f : 0.5f)[0];
            if (w == "x") exhausted.Add(h);
        }
        List<EMinusButtonPressed> presses = f.Hear<EMinusButtonPressed>();
        new EvacuationPipe().Update();

        Assert.Equal(exhausted.Count, presses.Count);
        Assert.All(exhausted, h => Assert.NotSame(f.Colony.Generator, h.device));
        // The healthy ones must stay: "x x x ok" leaves 4 − 3 = 1 worker.
        Assert.Equal(workers.Split(' ').Length - exhausted.Count, f.Registry.humans.Count(h => h.device == f.Colony.Generator));
    }
}
