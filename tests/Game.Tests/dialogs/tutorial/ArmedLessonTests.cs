/*
 * Plays the game with its HUD through TutorialRun and checks the lessons triggered by an event or
 * by the end of a level. Each test answers the opening dialog first, raises or reaches the
 * trigger, and steps the game a little before it reads t.Shown. A shown tip pauses the run, and
 * the click or press that closes it resumes play or leads on to what comes next.
 */
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Dialogs.Tutorial;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;
using Caretaker.UI.Nav;

namespace Caretaker.Game.Tests.Dialogs.Tutorial;

/// <summary>The lessons that wait for a moment of the game: the timer at the end of the first level, the shooting skill, and none at all in the endless mode.</summary>
public sealed class ArmedLessonTests : GameTest
{
    [Fact]
    public void The_timer_lesson_comes_when_the_first_level_is_complete_and_its_click_starts_the_next_level()
    {
        using var t = new TutorialRun(only: "Tutorial.8");
        t.AnswerDialog();
        // The level has to be played to its end, so up to 2000 steps are allowed and the loop
        // stops as soon as a tip appears.
        t.Hud.Game.StepUntil(() => t.Shown is not null, 2000);
        Assert.Equal("Tip8_Events", t.Shown);
        Assert.True(RunState.Current.Pause);
        Assert.True(t.Run.PeriodsElapsed >= t.Run.Ticks);

        // The game is paused, yet the timer answers while this tip is shown.
        t.Click(0, HudBuilder.HudY);

        Assert.Null(t.Shown);
        // The one click does three things: it closes the tip, moves on to level 2 and opens a
        // dialog there.
        Assert.Equal(2, LevelManager.Instance.CurrentLevelNumber);
        Assert.NotNull(Dialog.CurrentInstance);
    }

    [Theory]
    [InlineData("key A")]
    [InlineData("pad press Y")]
    [InlineData("pad press A")]
    public void With_the_tutorial_off_the_shooting_lesson_still_comes_once_per_profile_and_its_press_arms_the_skill(string press)
    {
        using var t = new TutorialRun(tutorial: false);
        t.AnswerDialog();
        SkillButton skill = t.Find<SkillButton>(_ => true);
        EventManager.Instance.Raise(new EAllowShooting());
        t.Hud.Game.Step(2);
        Assert.Equal("Tip10_Shooting", t.Shown);
        Assert.True(RunState.Current.Pause);
        Assert.True(skill.toggle.Interactable);

        // Only this button acts on whatever has the focus, so the focus must be checked first; the
        // other two presses are sent without it.
        if (press.StartsWith("pad press A", StringComparison.Ordinal))
        {
            // The pad leads: the lesson holds the focus on the skill button, where the press goes.
            t.Hud.Play("0.05 pad press DpadDown");
            Assert.Same(DeviceSteamController.Instance!.skill, Navigators.Instance!.Current!.current);
        }
        t.Hud.Play("0.05 " + press);

        Assert.Null(t.Shown);
        Assert.False(RunState.Current.Pause);
        Assert.True(skill.Armed);
        // The lesson must leave none of its overrides behind, and the setting turned off is what
        // keeps it from coming again for this profile.
        Assert.False(skill.forceEnable);
        Assert.False(DeviceSteamController.tutorialSkill);
        Assert.False(Settings.Get<bool>("settings.Tutorial.10"));

        // A second run raises the same event, and the stored setting alone must keep the lesson
        // away.
        t.Again();
        t.AnswerDialog();
        EventManager.Instance.Raise(new EAllowShooting());
        t.Hud.Game.Step(2);
        Assert.Null(t.Shown);
    }

    [Fact]
    public void A_click_anywhere_also_closes_the_shooting_lesson()
    {
        using var t = new TutorialRun(only: "Tutorial.10");
        t.AnswerDialog();
        EventManager.Instance.Raise(new EAllowShooting());
        t.Hud.Game.Step(2);
        Assert.Equal("Tip10_Shooting", t.Shown);

        t.Click(0, 60);

        Assert.Null(t.Shown);
        Assert.False(RunState.Current.Pause);
    }

    [Fact]
    public void The_endless_mode_has_no_lesson()
    {
        using var t = new TutorialRun(GameMode.Endless);
        // The dialog is optional in this mode, so it is answered only if one is open.
        if (Dialog.CurrentInstance is not null) t.AnswerDialog();
        EventManager.Instance.Raise(new EAllowShooting());
        EventManager.Instance.Raise(new EDialogClosed());
        t.Hud.Game.Step(3);

        Assert.Null(t.Shown);
        Assert.Empty(t.Run.tutorialProgress);
    }

    [Fact]
    public void The_dialog_lesson_of_the_second_level_waits_for_the_tip_in_front_of_it_and_comes_once()
    {
        using var t = new TutorialRun(only: ["Tutorial.9", "Tutorial.10"]);
        t.AnswerDialog();
        EventManager.Instance.Raise(new EAllowShooting());
        t.Hud.Game.Step(2);
        Assert.Equal("Tip10_Shooting", t.Shown);

        // The level number is set directly instead of playing through level one. The event is
        // raised twice to show that a waiting lesson is not queued a second time.
        LevelManager.Instance.currentLevelNumber = 2;
        EventManager.Instance.Raise(new EDialogClosed());
        EventManager.Instance.Raise(new EDialogClosed());
        t.Hud.Game.Step(2);
        // The second tip must wait its turn, so the first is still the one shown.
        Assert.Equal("Tip10_Shooting", t.Shown);

        t.Hud.Play("0.05 key A");
        Assert.Equal("Tip9_Level", t.Shown);
        t.Click(0, 60);
        Assert.Null(t.Shown);
        Assert.Equal(Context.Game, SteamInput.context);
        // A doubled lesson would appear again within these steps.
        t.Hud.Game.Step(3);
        Assert.Null(t.Shown);
        Assert.Single(t.Run.tutorialProgress, "Tip9_Level");
    }
}
