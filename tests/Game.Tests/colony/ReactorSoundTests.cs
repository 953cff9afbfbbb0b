/*
 * Records the one-shot sounds while the Reactor recycles charged and uncharged humans. The
 * recorder is created before the colony, and one step of 8 s, the recycling time, finishes the
 * humans inside. The list is compared whole, so an unexpected extra sound fails too.
 */
using Caretaker.Colony;
using Caretaker.Effects;
using Caretaker.Game.Tests.Effects;
using Caretaker.Effects.Quests;

namespace Caretaker.Game.Tests.Colony;

/// <summary>The Reactor recycles in silence, but a charged human's extra power crackles once, twins or not.</summary>
public sealed class ReactorSoundTests : GameTest
{
    [Fact]
    public void Only_a_charged_human_crackles_when_recycled_and_nobody_sighs()
    {
        using var sound = new EffectLoopRecorder();
        var f = new ColonyFixture();
        List<Human> three = f.Place(f.Colony.Reactor, 3);
        // Only one of the three gets a bonus, so the two others must add no sound.
        QuestPair.SetPowerBonus(three[0], 20f);
        f.Step(8f);
        Assert.Equal(["Charged"], sound.OneShots);
    }

    [Fact]
    public void Charged_twins_crackle_once()
    {
        using var sound = new EffectLoopRecorder();
        var f = new ColonyFixture();
        f.Registry.Twins = true;
        Human pair = f.Registry.CreateHuman(true)!;
        QuestPair.SetPowerBonus(pair, 20f);
        pair.MoveImmediately(f.Colony.Reactor, false);
        // Both halves go into the Reactor and finish together, which is where a sound per body
        // would be heard twice.
        pair.siamPair!.MoveImmediately(f.Colony.Reactor, false);
        f.Recount();
        f.Step(8f);
        Assert.True(pair.markedToDie && pair.siamPair.markedToDie);
        Assert.Equal(["Charged"], sound.OneShots);
    }
}
