using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Effects;

/// <summary>The one-shots of the effects: one for each thing that happens, none for what a save brings back.</summary>
public sealed class EffectSoundTests : GameTest
{
    private static int Count(EffectLoopRecorder sound, string name) => sound.OneShots.FindAll(n => n == name).Count;

    [Theory]
    [InlineData("GeneBroken", "{}", 1)]
    [InlineData("FoodBroken", "{}", 1)]
    [InlineData("FoodGhouls", "{}", 1)]
    [InlineData("ReactorBroken", "{}", 1)]
    [InlineData("ReactorPipeBroken", "{}", 1)]
    [InlineData("ReproBroken", "{}", 1)]
    [InlineData("ReproCantReproduce", "{}", 1)]
    [InlineData("ReproDirty", "{}", 1)]
    // Unrest stops three buildings at once and has its own loop; three clunks on top of it would be a din.
    [InlineData("GlobalStrike", "{}", 0)]
    [InlineData("GlobalRebellion", """{"percent": 0, "number": 2}""", 0)]
    public void A_breakdown_clunks_once_and_unrest_does_not_clunk(string className, string parameters, int clunks)
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture();
        f.Start(className, parameters);
        Assert.Equal(clunks, Count(sound, "Breakdown"));
    }

    [Fact]
    public void A_breakdown_brought_back_by_a_save_is_silent()
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture();
        f.Start("GeneBroken");
        sound.OneShots.Clear();
        f.Manager.ActiveEffects[0].StartFromSave();
        Assert.Empty(sound.OneShots);
    }

    [Theory]
    [InlineData(6, 2, 2)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 2, 0)]
    public void Each_human_sealed_into_the_cans_clanks_once(int humans, int presses, int clanks)
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture(tune: s => s["Game"]!["InitialHumans"] = humans);
        f.Start("TowerHumanCans");
        for (int i = 0; i < presses; i++) EventManager.Instance.Raise(new EAddToTowerCans());
        Assert.Equal(clanks, Count(sound, "Cans"));
    }
}
