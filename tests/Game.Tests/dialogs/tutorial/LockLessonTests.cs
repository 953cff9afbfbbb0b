/*
 * Drives a live run through the lessons that hold buttons and checks which controls stay usable
 * while a tip is up. Each test builds its own TutorialRun, closes the opening dialog with
 * AnswerDialog, then sets a lesson off by raising an event, adding power or clicking. The tip's
 * name is read from Shown, and the hold from IsInteractable and IsForced. Runs, levels and events
 * are reached through static instances, so a test can set the level or raise an event without
 * playing up to it.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Dialogs.Tutorial;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.Dialogs.Tutorial;

/// <summary>The lessons that hold the buttons: health, upgrades and claws, and what happens when the player gets there first.</summary>
public sealed class LockLessonTests : GameTest
{
    /// <summary>
    /// Each row pairs a building with the x of its minus button; the y is the walkway row for all
    /// three. Tip names end in the building's name, so Producer leads from Tip6_1_1_HealthProducer
    /// to Tip6_2_1_HealthProducer.
    /// </summary>
    [Theory]
    [InlineData(Buildings.Producer, 50f)]
    [InlineData(Buildings.Generator, -146f)]
    [InlineData(Buildings.Reproductor, -50f)]
    public void The_first_weak_human_brings_the_lesson_of_its_building_ending_with_its_minus_button(Buildings building, float minusX)
    {
        using var t = new TutorialRun(only: ["Tutorial.6_1_1", "Tutorial.6_2_1"]);
        t.AnswerDialog();
        EventManager.Instance.Raise(new EHumanLowHealth { device = building });
        Assert.Equal("Tip6_1_1_Health" + building, t.Shown);
        // The progress entry carries no building name, unlike the tip that is shown.
        Assert.Contains("Tip6_1_Health", t.Run.tutorialProgress);

        t.Click(0, 60);
        Assert.Equal("Tip6_2_1_Health" + building, t.Shown);
        Assert.True(t.Minus(building).IsInteractable);
        Assert.False(t.Plus(building).IsInteractable);

        t.Click(minusX, HudBuilder.WalkwayY);
        Assert.Null(t.Shown);
        Assert.False(RunState.Current.Pause);
        // The Producer stands for the buttons outside the lesson when another building is weak:
        // none may stay held once the minus is pressed.
        Assert.False(t.Plus(Buildings.Producer).IsForced);
    }

    [Fact]
    public void The_upgrade_lesson_opens_the_generator_popup_and_explains_it_there_without_closing_it()
    {
        using var t = new TutorialRun(only: ["Tutorial.7_1", "Tutorial.7_2"]);
        t.AnswerDialog();
        t.Run.ForceAddPower(40f);
        // The added power does not bring the tip at once, so the game is stepped until it comes,
        // 1200 steps at most.
        t.Hud.Game.StepUntil(() => t.Shown is not null, 1200);
        Assert.Equal("Tip7_1_Upgrades", t.Shown);
        Assert.Equal(1, LevelManager.Instance.CurrentLevelNumber);
        Assert.True(t.Popup(Buildings.Generator).IsInteractable);
        Assert.False(t.Popup(Buildings.Producer).IsInteractable);

        t.Click(-113, HudBuilder.WalkwayY);
        PopupScreen popup = t.Find<PopupScreen>(_ => true);
        Assert.Equal("Tip7_2_Upgrades", t.Shown);
        Assert.True(popup.Shown);

        t.Click(250, 150); // beside the popup's panel, where a click would normally close it
        Assert.Null(t.Shown);
        Assert.True(popup.Shown);
        // The pause outlives the last tip because the popup is still open.
        Assert.True(RunState.Current.Pause);
        Assert.Equal(Context.Popup, SteamInput.context);
        Assert.False(t.Popup(Buildings.Producer).IsForced);
    }

    [Fact]
    public void A_player_who_opens_a_popup_first_never_gets_the_upgrade_lesson_in_this_run()
    {
        using var t = new TutorialRun(only: ["Tutorial.7_1", "Tutorial.7_2"]);
        t.AnswerDialog();
        t.Click(-3, HudBuilder.WalkwayY); // the Reproductor's level: its popup
        // A click beside the panel closes the popup again, so nothing but the earlier opening can
        // keep the lesson away.
        t.Click(250, 150);
        t.Run.ForceAddPower(40f);
        // Same power as in the test above, then more than three periods, to give the lesson its
        // chance to appear before its absence is checked.
        t.Hud.Game.StepUntil(() => t.Run.PeriodsElapsed > 3, 1200);
        t.Hud.Game.Step(20);

        Assert.Null(t.Shown);
        Assert.Contains("Tip7_1_Upgrades", t.Run.tutorialProgress);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: closing a dialog on level 3 brings nothing, on
    /// level 4 the tip.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_claws_lesson_comes_after_a_dialog_past_the_third_level(int level, bool shown)
    {
        using var t = new TutorialRun(only: "Tutorial.11");
        t.AnswerDialog();
        // The level is set directly and the dialog's closing raised by hand, which spares playing
        // three levels.
        LevelManager.Instance.currentLevelNumber = level;
        EventManager.Instance.Raise(new EDialogClosed());
        Assert.Equal(shown ? "Tip11_Manipulators" : null, t.Shown);
        if (!shown) return;
        Assert.True(t.Popup(Buildings.Manipulator).IsInteractable);
        Assert.False(t.Popup(Buildings.Generator).IsInteractable);

        t.Click(120, HudBuilder.HudY);
        Assert.Null(t.Shown);
        Assert.True(t.Find<PopupScreen>(_ => true).Shown);
    }

    [Fact]
    public void Opening_the_claws_popup_first_drops_the_claws_lesson_even_with_the_tutorial_off()
    {
        using var t = new TutorialRun(tutorial: false);
        t.AnswerDialog();
        t.Click(120, HudBuilder.HudY);
        t.Click(250, 150);
        // Level 4 and a closing dialog are what brings the claws tip in the test above, so only
        // the opened popup can account for its absence here.
        LevelManager.Instance.currentLevelNumber = 4;
        EventManager.Instance.Raise(new EDialogClosed());

        Assert.Null(t.Shown);
        Assert.False(Settings.Get<bool>("settings.Tutorial.11"));
    }

    [Fact]
    public void A_plus_press_that_moves_nobody_does_not_hold_the_buttons_for_ever()
    {
        using var t = new TutorialRun();
        t.AnswerDialog();
        t.Click(0, 60);
        Assert.Equal("Tip2_Generator", t.Shown);
        // With no capacity the generator takes nobody in, so the press below sends no human and
        // the count is still 0 at the end.
        Device.GetDevice(Buildings.Generator)!.Capacity = 0;

        t.Click(-74, HudBuilder.WalkwayY);
        // Nobody is on the way: the lesson goes on at once instead of waiting for an arrival that never comes.
        t.Hud.Game.StepUntil(() => t.Shown is not null, (int)(PlusLockTip.ArrivalTimeout * 10) + 20);

        Assert.Equal("Tip3_1_Feeding", t.Shown);
        Assert.Equal(0, HumanRegistry.Instance!.GetHumanCountInDevice(Buildings.Generator));
        Assert.False(t.Plus(Buildings.Producer).IsForced);
    }

    [Fact]
    public void A_weak_human_just_as_the_timer_starts_the_next_level_gets_its_lesson_after_that_level_s_dialog()
    {
        using var t = new TutorialRun(only: ["Tutorial.6_1_1", "Tutorial.6_2_1"]);
        t.AnswerDialog();
        // Puts the run at the end of its timer, so that the timer event moves it on to level 2.
        t.Run.PeriodsElapsed = t.Run.Ticks;
        EventManager.Instance.Raise(new ETimerClicked());
        Assert.Equal(2, LevelManager.Instance.CurrentLevelNumber);

        EventManager.Instance.Raise(new EHumanLowHealth { device = Buildings.Generator });
        // The second level's dialog is still open, so the lesson has to wait instead of showing
        // over it or getting lost.
        Assert.Null(t.Shown);

        t.AnswerDialog();
        t.Hud.Game.StepUntil(() => t.Shown is not null, 40);
        Assert.Equal("Tip6_1_1_HealthGenerator", t.Shown);
    }
}
