/*
 * Round-trips a running EffectManager through JSON and checks what comes back, then feeds it
 * hand-written saves that must be refused. The effects travel inside effectsString, a string that
 * itself holds a JSON list. Loading takes two steps: deserializing builds the effects, or sets
 * RestoreFailed on the shared RunState, and StartFromSave then brings back what the save does not
 * hold. The fixture has to exist before either step, because effects act on its colony and on the
 * current run.
 */
using Caretaker.Core;
using Caretaker.Effects;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Effects.Outcomes;
using Caretaker.Effects.Production;
using Caretaker.Effects.Rules;

namespace Caretaker.Game.Tests.Effects;

/// <summary>The running effects travel with a save, and a save can name nothing but our own lasting effects.</summary>
public sealed class EffectSaveTests : GameTest
{
    /// <summary>
    /// Clears RestoreFailed first, so a true flag afterwards can come only from this load. A
    /// refused save still returns a manager, which lets the callers inspect how empty it is.
    /// </summary>
    private static EffectManager Restore(string json)
    {
        RunState.Current.RestoreFailed = false;
        return JsonConvert.DeserializeObject<EffectManager>(json)!;
    }

    [Fact]
    public void RunningEffectsComeBackWithTheirFieldsAndFlagsAndReapplyWhatIsNotSaved()
    {
        var f = new EffectFixture();
        f.Start("FoodPlastered", """{"percent": 25}""");
        f.Start("GlobalGameFaster", """{"eternal": true}""");
        f.Start("GlobalGlitches");
        f.Start("GlobalLessTicks");
        f.Start("ReproTwins", """{"percent": 40}""");
        f.Manager.ActiveEffects[2].hasHumansInRaid = true;
        string json = JsonConvert.SerializeObject(f.Manager);

        // The next load ends nothing here (the run is replaced), so the run scope is put back first.
        EffectManager.ResetRunScope();
        // Set by hand to the 1 + 25/100 that FoodPlastered had applied, because StartFromSave does
        // not apply it again. Without it the final EndEffects would have no factor to take out and
        // could not land on 1.
        f.Colony.Producer.PeriodMult = 1.25f; // saved with the building
        EffectManager restored = Restore(json);
        Assert.False(RunState.Current.RestoreFailed);
        // Listening begins after the deserializing, so the single event counted below comes from
        // StartFromSave.
        List<EGlitchesOn> glitches = f.Hear<EGlitchesOn>();
        restored.StartFromSave();

        Assert.Equal([EffectsEnum.FoodPlastered, EffectsEnum.GlobalGameFaster, EffectsEnum.GlobalGlitches,
            EffectsEnum.GlobalLessTicks, EffectsEnum.ReproTwins], restored.ActiveEffectsEnumerated);
        Assert.Equal(1.5f, RunState.Current.TimeScale, 5);
        Assert.Single(glitches);
        // The indices follow the start order: 2 is the level-bound GlobalGlitches, 1 is
        // GlobalGameFaster, which was started as eternal and so must not be marked for the level's
        // end.
        Assert.True(restored.ActiveEffects[2].worksUntilLevelEnd);
        Assert.True(restored.ActiveEffects[2].hasHumansInRaid);
        Assert.False(restored.ActiveEffects[1].worksUntilLevelEnd);
        Assert.Equal([typeof(GlobalMoreTicks)], restored.ActiveEffects[3].GetOverrides());
        Assert.Equal(["twins", "siamtwins"], restored.ActiveEffects[4].GetExcludes());

        // The restored modifier still knows its percent: its end takes back exactly its factor.
        restored.EndEffects(true);
        Assert.Equal(1f, f.Colony.Producer.PeriodMult, 5);
        Assert.Equal(1f, RunState.Current.TimeScale, 5);
    }

    [Fact]
    public void ARestoredManagerStartsNoStartEvents()
    {
        var f = new EffectFixture("""[{"className": "GlobalMoreTicks"}]""");
        EffectManager restored = Restore("""{"effectsString": "[]"}""");
        restored.StartFromSave();
        // One frame is let pass so that a start event put off to the next frame would have shown
        // itself too.
        f.Frames.Next();
        Assert.Empty(restored.ActiveEffects);
    }

    /// <summary>
    /// A namespace-qualified name is refused just like a foreign type, and so is FoodHole itself
    /// when persistent is false or an override is unknown. The last case is JSON that breaks off
    /// midway.
    /// </summary>
    [Theory]
    [InlineData("""[{"$type": "System.IO.FileInfo, System.IO.FileSystem", "OriginalPath": "/tmp"}]""")]
    [InlineData("""[{"$type": "Caretaker.Effects.FoodHole, Caretaker"}]""")]
    [InlineData("""[{"$type": "Win"}]""")]
    [InlineData("""[{"$type": "GlobalLocusts"}]""")]
    [InlineData("""[{"$type": "FoodHole", "persistent": true, "overrides": ["Nope"]}]""")]
    [InlineData("""[{"$type": "FoodHole", "persistent": false}]""")]
    [InlineData("""[{"persistent": true}]""")]
    [InlineData("""[null]""")]
    [InlineData("""{"not": "a list"}""")]
    [InlineData("""[{"$type": "FoodHole", "persistent": true""")]
    public void ASaveNamingAnythingButOurLastingEffectsIsRejectedWhole(string effects)
    {
        var f = new EffectFixture();
        string json = new JObject { ["effectsString"] = effects }.ToString();
        EffectManager restored = Restore(json);
        Assert.True(RunState.Current.RestoreFailed);
        Assert.Empty(restored.ActiveEffects);
        Assert.Empty(restored.ActiveEffectsEnumerated);
    }

    [Fact]
    public void TheSavedListNamesClassesByTheirPlainNames()
    {
        var f = new EffectFixture();
        f.Start("GlobalLessTicks");
        // Called directly because the test reads effectsString without serializing; this call is
        // what fills the string from the active effects.
        f.Manager.OnBeforeSerialize();
        JArray list = JArray.Parse(f.Manager.effectsString);
        Assert.Equal("GlobalLessTicks", (string?)list[0]["$type"]);
        Assert.Equal(["GlobalMoreTicks"], list[0]["overrides"]!.ToObject<string[]>()!);
    }
}
