using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

/// <summary>A Maniac's kill is heard as a swish before the victim's sigh; a Maniac with nobody beside it is quiet.</summary>
public sealed class ManiacSoundTests : GameTest
{
    [Theory]
    [InlineData(1, new string[0])]
    [InlineData(3, new[] { "ManiacKill", "Death" })]
    public void A_maniacs_kill_swishes_before_the_death(int inside, string[] heard)
    {
        using var f = new CarrierFixture();
        var maniacs = new ManiacController();
        List<Human> crew = f.Colony.Place(f.Buildings.Producer, inside);
        maniacs.AddHuman(crew[0]);
        f.Colony.Recount();
        f.Sounds.Played.Clear();
        EventManager.Instance.Raise(new EFeeding { food = 100f });
        Assert.Equal(heard, f.Sounds.Played);
    }
}
