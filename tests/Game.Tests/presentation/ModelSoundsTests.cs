/*
 * Checks which clips are played in answer to events of the colony and the run. A test raises
 * EColonySound on the shared EventManager, or calls the model, and compares the names a recorder
 * or fixture collected. Since the bus is shared, Listening resets it and then subscribes a single
 * ModelSounds.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Game.Tests.Colony;
using Caretaker.Game.Tests.Core;
using Caretaker.Game.Tests.Effects;
using Caretaker.Presentation;

namespace Caretaker.Game.Tests.Presentation;

/// <summary>The model only says what happened; the sound layer plays the clip at once, and the power's loss is heard as it drops.</summary>
public sealed class ModelSoundsTests : GameTest
{
    [Theory]
    [InlineData(ColonySound.HumanDied, "Death")]
    [InlineData(ColonySound.Shot, "Shot")]
    [InlineData(ColonySound.ManiacKill, "ManiacKill")]
    [InlineData(ColonySound.CarrierFlewOut, "FlyOut")]
    [InlineData(ColonySound.PortalEntered, "Portal")]
    [InlineData(ColonySound.HumansFlyIn, "FlyIn")]
    [InlineData(ColonySound.Charged, "Charged")]
    [InlineData(ColonySound.RatDied, "RatDeath")]
    public void Every_moment_of_the_colony_plays_its_clip(ColonySound sound, string clip)
    {
        using var heard = new EffectLoopRecorder();
        Listening();
        EventManager.Instance.Raise(new EColonySound { sound = sound });
        Assert.Equal([clip], heard.OneShots);
    }

    /// <summary>
    /// The building picks the clip, so the second event, which has none, must stay silent: one clip
    /// is heard for two landings.
    /// </summary>
    [Fact]
    public void A_landing_is_heard_as_the_building_it_lands_in()
    {
        using var heard = new EffectLoopRecorder();
        var colony = new ColonyFixture();
        EventManager.Instance.Raise(new EColonySound { sound = ColonySound.HumansArrived, building = colony.Colony.Reactor });
        EventManager.Instance.Raise(new EColonySound { sound = ColonySound.HumansArrived });
        Assert.Equal(["ReactorInEnd"], heard.OneShots);
    }

    [Fact]
    public void Jumps_are_heard_two_at_a_time()
    {
        using var f = new CarrierFixture();
        // Drops whatever was played while the fixture was set up, so that the list holds the jumps
        // alone.
        f.Sounds.Played.Clear();
        // Three jumps are raised with no frame between them, and the third adds no clip.
        for (int i = 0; i < 3; i++) EventManager.Instance.Raise(new EColonySound { sound = ColonySound.Jumped });
        Assert.Equal(["Jumper", "Jumper"], f.Sounds.Played);
    }

    [Fact]
    public void The_feeding_takes_the_power_with_its_sound()
    {
        using var heard = new EffectLoopRecorder();
        var run = new RunFixture();
        Listening();
        // No sound event is raised by the test; the clip has to come from the model's own feeding.
        run.Game.p.Feeding();
        Assert.Equal(["PowerLoss"], heard.OneShots);
    }

    private static void Listening()
    {
        // The reset comes first, as it would otherwise drop the subscription made on the next
        // line.
        EventManager.Instance.Reset();
        new GameObject("ModelSounds").AddComponent<ModelSounds>().DoSubscribe();
    }
}
