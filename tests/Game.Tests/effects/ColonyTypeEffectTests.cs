/*
 * Checks effects that alter the whole colony by comparing multipliers, dialog text and look events
 * before, during and after each one. Two tables drive the broader tests: Changes names a
 * multiplier that Read looks up on the fixture, and Looks gives the type flags an effect adds and
 * removes. Saves are imitated by loading a second manager from the first one's JSON. The
 * multipliers live on the buildings and the registry, outside the effects, so an end has to take
 * out its own factors and nothing else.
 */
using Caretaker.Core;
using Caretaker.Effects;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Effects;

/// <summary>Fat, sick, mutant, zombie and twin colonies: what they change, the look they show, and what their end gives back.</summary>
public sealed class ColonyTypeEffectTests : GameTest
{
    /// <summary>
    /// Some texts show the resulting change in rate, not the parameter. A health factor of 0.8
    /// gives 1 / 0.8 = 1.25 and reads 25; a factor of 1.25 gives 0.8 and reads 20; 1.5 gives 0.67
    /// and reads 33. The feed and food percents are shown as passed in.
    /// </summary>
    public static TheoryData<string, string, string, float, string, string> Changes => new()
    {
        // class, parameters, value watched, factor while active, text, text as shown
        { "GlobalFatHumans", """{"healthPercent": 20, "feedPercent": 15, "foodPercent": 10}""", "Generator.HealthMult", 0.8f, "{healthPercent}", "25" },
        { "GlobalFatHumans", """{"healthPercent": 20, "feedPercent": 15, "foodPercent": 10}""", "Producer.HealthMult", 0.8f, "{feedPercent}", "15" },
        { "GlobalFatHumans", """{"healthPercent": 20, "feedPercent": 15, "foodPercent": 10}""", "Producer.PackSizeMult", 1.1f, "{foodPercent}", "10" },
        { "GlobalFatHumans", """{"healthPercent": 20, "feedPercent": 15, "foodPercent": 10}""", "Registry.FeedMult", 1.15f, "{foodPercent}", "10" },
        { "GlobalSickHumans", """{"percent": 25}""", "Reproductor.PeriodMult", 1.25f, "{percent}", "20" },
        { "GlobalSickHumans", """{"percent": 25}""", "Producer.PeriodMult", 1.25f, "{percent}", "20" },
        { "GlobalMutants", """{"percent": 25}""", "Generator.HealthMult", 1.25f, "{percent}", "20" },
        { "GlobalZombies", """{"restPercent": 100, "productionPercent": 50}""", "Reproductor.HealthMult", 2f, "{restPercent}", "50" },
        { "GlobalZombies", """{"restPercent": 100, "productionPercent": 50}""", "Generator.PeriodMult", 1.5f, "{productionPercent}", "33" },
        // Without parameters the factors are 1: only the look changes.
        { "GlobalZombies", "{}", "Generator.PeriodMult", 1f, "{restPercent}", "0" },
        // A fat colony cannot tire infinitely fast: the factor stays above 0 so that its end can take it back.
        { "GlobalFatHumans", """{"healthPercent": 100}""", "Generator.HealthMult", 0.01f, "{feedPercent}", "0" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AColonyTypeChangesTheWorkingBuildingsUntilItsEnd(string className, string parameters, string watched, float factor, string text, string shown)
    {
        var f = new EffectFixture();
        // The expected value is relative to this reading, so the fixture's multipliers need not
        // begin at 1.
        float before = Read(f, watched);
        // With two dollar signs only doubled braces are filled in; single ones stay part of the
        // JSON.
        var dialog = f.Dialog($$"""[{"events": [{"className": "{{className}}", "parameters": {{parameters}} }]}]""", text);
        f.Manager.Interpolate(dialog);
        Assert.Equal(shown, (string?)dialog["processed_text"]);

        f.Manager.StartEffects(0);
        Assert.Equal(before * factor, Read(f, watched), 4);

        f.Manager.EndEffects(true);
        Assert.Equal(before, Read(f, watched), 4);
    }

    /// <summary>
    /// Sick, mutant and zombie looks exclude one another, so each removes the other two. Fat and
    /// twins remove nothing and can be combined with any look.
    /// </summary>
    public static TheoryData<string, HumanType, HumanType> Looks => new()
    {
        { "GlobalFatHumans", HumanType.Fat, HumanType.Default },
        { "GlobalSickHumans", HumanType.Sick, HumanType.Zombie | HumanType.Mutant },
        { "GlobalMutants", HumanType.Mutant, HumanType.Zombie | HumanType.Sick },
        { "GlobalZombies", HumanType.Zombie, HumanType.Sick | HumanType.Mutant },
        { "GlobalSiamTwins", HumanType.Twins, HumanType.Default },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void EachTypeShowsItsLookAtItsStartAndAgainAfterARestoreAndDropsItAtItsEnd(string className, HumanType add, HumanType remove)
    {
        var f = new EffectFixture();
        List<EHumanTypeChanged> looks = f.Hear<EHumanTypeChanged>();
        f.Start(className);
        string json = JsonConvert.SerializeObject(f.Manager);
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        restored.StartFromSave();
        restored.EndEffects(true);

        // One event each from the start, the restore and the end. Subscriptions are not reset
        // here, so one list hears both managers, and the first manager is never ended.
        Assert.Equal(3, looks.Count);
        Assert.All(looks.Take(2), e => Assert.Equal((add, remove), (e.addType, e.removeType)));
        Assert.Equal((HumanType.Default, add), (looks[2].addType, looks[2].removeType));
    }

    [Fact]
    public void ARestoredFatColonyLeavesTheSavedNumbersAlone()
    {
        var f = new EffectFixture();
        f.Start("GlobalFatHumans", """{"healthPercent": 10, "feedPercent": 15, "foodPercent": 20}""");
        // Both values already contain the effect. Applying it again on restore would turn a feed
        // factor of 1.15 into 1.15 × 1.15 = 1.3225.
        float feed = f.Registry.FeedMult, pack = f.Colony.Producer.PackSizeMult;
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(JsonConvert.SerializeObject(f.Manager))!;
        restored.StartFromSave();

        Assert.Equal(feed, f.Registry.FeedMult);
        Assert.Equal(pack, f.Colony.Producer.PackSizeMult);
        // The restored effect still knows its percents: its end takes back exactly its own factors.
        restored.EndEffects(true);
        Assert.Equal(1f, f.Registry.FeedMult, 5);
        Assert.Equal(1f, f.Colony.Producer.PackSizeMult, 5);
        Assert.Equal(1f, f.Colony.Generator.HealthMult, 5);
    }

    [Fact]
    public void ZombiesThenSicknessShowSickHumansWhileBothSlowTheBuildings()
    {
        var f = new EffectFixture();
        List<EHumanTypeChanged> looks = f.Hear<EHumanTypeChanged>();
        f.Start("GlobalZombies", """{"productionPercent": 10}""");
        f.Start("GlobalSickHumans", """{"percent": 20}""");

        HumanType shown = HumanType.Default;
        // Replays the events in order, adding flags before removing them: zombies set Zombie, then
        // the sickness adds Sick and strips Zombie, leaving Sick alone.
        foreach (EHumanTypeChanged e in looks) shown = (shown | e.addType) & ~e.removeType;
        Assert.Equal(HumanType.Sick, shown);
        // Only the look is replaced. The zombie effect stays active, so the factors multiply to
        // 1.1 × 1.2 = 1.32.
        Assert.Equal(1.1f * 1.2f, f.Colony.Generator.PeriodMult, 5);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 2)]
    public void TwinsMoveInPairsAndTheReproductorTakesTwoPairsUnlessItIsAsexual(bool asexual, int reproductorStep)
    {
        var f = new EffectFixture();
        f.Registry.asexual = asexual;
        f.Start("GlobalSiamTwins");

        Assert.True(f.Registry.Twins);
        Assert.Equal(2, f.Colony.Generator.Discretization);
        // Two parents as pairs make 2 × 2 = 4 humans; an asexual Reproductor needs one pair, so 2.
        Assert.Equal(reproductorStep, f.Colony.Reproductor.Discretization);
        Assert.Equal(2, f.Colony.Producer.Discretization);
        Assert.Equal(2, f.Colony.Reactor.Discretization);

        // The end only drops the look: the colony stays paired.
        f.Manager.EndEffects(true);
        Assert.True(f.Registry.Twins);
        Assert.Equal(2, f.Colony.Generator.Discretization);
    }

    /// <summary>
    /// The names must match the strings in Changes, so a row that watches a new multiplier needs a
    /// case here; without one the lookup throws.
    /// </summary>
    private static float Read(EffectFixture f, string watched) => watched switch
    {
        "Generator.HealthMult" => f.Colony.Generator.HealthMult,
        "Producer.HealthMult" => f.Colony.Producer.HealthMult,
        "Reproductor.HealthMult" => f.Colony.Reproductor.HealthMult,
        "Generator.PeriodMult" => f.Colony.Generator.PeriodMult,
        "Producer.PeriodMult" => f.Colony.Producer.PeriodMult,
        "Reproductor.PeriodMult" => f.Colony.Reproductor.PeriodMult,
        "Producer.PackSizeMult" => f.Colony.Producer.PackSizeMult,
        "Registry.FeedMult" => f.Registry.FeedMult,
        _ => throw new ArgumentException(watched),
    };
}
