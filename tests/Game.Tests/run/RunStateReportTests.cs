/*
 * RunStateReport.Read is called before, during and after one effect in an Endless run, and its
 * activeEffects array must follow EffectManager each time.
 */
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Run;
using Newtonsoft.Json.Linq;

namespace Caretaker.Game.Tests.Run;

/// <summary>The shell's report of the held run names the lasting effects in play.</summary>
public sealed class RunStateReportTests : GameTest
{
    [Fact]
    public void The_report_lists_the_lasting_effects_in_play_and_none_once_they_end()
    {
        using BootedGame game = new BootedGame().ToMenu().NewGame(GameMode.Endless);
        Assert.Empty((JArray)RunStateReport.Read()!["activeEffects"]!);
        EffectManager.Instance!.StartEffect(EffectsEnum.GlobalHeat);
        // The whole list is compared, so a second effect or another spelling of the name fails
        // too.
        Assert.Equal(["GlobalHeat"], ((JArray)RunStateReport.Read()!["activeEffects"]!).Select(t => (string)t!));
        EffectManager.Instance.EndEffects(true);
        Assert.Empty((JArray)RunStateReport.Read()!["activeEffects"]!);
    }
}
