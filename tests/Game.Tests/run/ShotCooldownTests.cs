using System.Numerics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.Run;

/// <summary>The shooting skill's cooldown belongs to the run: it runs down in the run model and survives a quit.</summary>
public sealed class ShotCooldownTests : GameTest
{
    [Fact]
    public void ACooldownRunningAtQuitGoesOnAfterContinueWithWhatWasLeft()
    {
        var game = new BootedGame().ToMenu().NewGame();
        try
        {
            game.StepUntil(() => !RunState.Current.Pause, 200);
            float full = game.Run.shotCooldown;
            EventManager.Instance.Raise(new EAllowShooting());
            War.Instance!.Enable();
            War.Instance.TryShoot(new Vector2(-110f, -40f));
            Assert.False(SkillButton.Instance!.interactable);

            // Three seconds of play: the run model counts them off the cooldown.
            game.Step((int)MathF.Round(3f / BootedGame.FrameTime));
            Assert.Equal(full - 3f, game.Run.shotCoodownLeft, 1);

            game = game.QuitAndStartAgain().ToMenu().Continue();
            float left = game.Run.shotCoodownLeft;
            Assert.Equal(full - 3f, left, 0);
            game.Step(2);
            SkillButton skill = SkillButton.Instance!;
            Assert.False(skill.interactable);
            Assert.False(skill.toggle.Interactable);
            Assert.Equal((full - left) / full, skill.radial!.FillAmount, 1);

            // Only what was left is waited for, and then the skill is ready and the run holds a whole cooldown again.
            int frames = game.StepUntil(() => skill.interactable, 1000);
            Assert.InRange(frames * BootedGame.FrameTime, left - 1f, left + 1f);
            Assert.Equal(full, game.Run.shotCoodownLeft);
            Assert.Empty(game.Errors);
        }
        finally
        {
            game.Dispose();
        }
    }
}
