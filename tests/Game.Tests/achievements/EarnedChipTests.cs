using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.Run;

namespace Caretaker.Game.Tests.Achievements;

/// <summary>The run's model names a chip it earned on the bus; the booted game's chip set hears it on every run and keeps it.</summary>
public sealed class EarnedChipTests : GameTest
{
    [Fact]
    public void A_chip_earned_by_the_run_is_held_and_outlives_the_next_run()
    {
        BootedGame game = new BootedGame().ToMenu().NewGame();
        Assert.False(AchCollections.Get().HasFlag(Collections.SmartReactor));
        EventManager.Instance.Raise(EChipEarned.For(Collections.SmartReactor));
        Assert.True(AchCollections.Get().HasFlag(Collections.SmartReactor));

        // The frame's end writes the profile; the next start of the game reads the chip back, and its new run's bus is heard too.
        game.Step();
        game = game.QuitAndStartAgain().ToMenu().NewGame();
        Assert.True(AchCollections.Get().HasFlag(Collections.SmartReactor));
        EventManager.Instance.Raise(EChipEarned.For(Collections.Cans));
        Assert.True(AchCollections.Get().HasFlag(Collections.Cans | Collections.SmartReactor));
        game.Dispose();
    }
}
