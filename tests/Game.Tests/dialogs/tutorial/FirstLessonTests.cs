using Caretaker.Core;
using Caretaker.Dialogs.Tutorial;
using Caretaker.UI;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.Dialogs.Tutorial;

/// <summary>
/// The first campaign's lesson as a new player meets it: the first tip after the first dialog, the game paused
/// under it, a click to go on, then a lesson that holds every button but one until the player uses it.
/// </summary>
public sealed class FirstLessonTests : GameTest
{
    [Fact]
    public void The_first_dialog_closes_into_the_power_lesson_which_pauses_until_a_click()
    {
        using var t = new TutorialRun();
        Assert.Null(t.Shown);
        t.AnswerDialog();

        Assert.Equal("Tip1_Energy", t.Shown);
        Assert.True(RunState.Current.Pause);
        Assert.Contains("above zero", t.PanelText);
        Assert.Equal(Context.Tutorial, SteamInput.context);
        Assert.Contains("Tip1_Energy", t.Run.tutorialProgress);

        t.Click(0, 40);
        Assert.Equal("Tip2_Generator", t.Shown);
    }

    [Fact]
    public void The_generator_lesson_leaves_only_its_plus_button_usable_and_resumes_when_it_is_pressed()
    {
        using var t = new TutorialRun();
        t.AnswerDialog();
        t.Click(0, 40);
        PlusButton generator = t.Plus(Buildings.Generator);
        Assert.True(generator.IsInteractable);
        Assert.False(t.Plus(Buildings.Producer).IsInteractable);
        Assert.Equal(Context.TutorialActive, SteamInput.context);

        t.Click(-74, HudBuilder.WalkwayY);

        Assert.Null(t.Shown);
        Assert.False(RunState.Current.Pause);
        // The rest stays held until the human it sent has arrived, so the next lesson has something to show.
        Assert.False(t.Plus(Buildings.Producer).IsInteractable);
        t.Hud.Game.StepUntil(() => t.Shown is not null, 600);
        Assert.Equal("Tip3_1_Feeding", t.Shown);
        Assert.Equal(1, Caretaker.Colony.HumanRegistry.Instance!.GetHumanCountInDevice(Buildings.Generator));
    }

    [Fact]
    public void A_tip_seen_once_is_not_shown_again_the_next_run_picks_the_lesson_up_after_it()
    {
        using var t = new TutorialRun();
        t.AnswerDialog();
        Assert.Equal("Tip1_Energy", t.Shown);
        // What the profile file receives (the test process keeps one profile for all its boots, saved by the first).
        string profile = Profile.Instance.Serialize();
        Assert.Contains("settings.Tutorial.1.seen", profile);

        t.Again();
        t.AnswerDialog();
        Assert.Equal("Tip2_Generator", t.Shown);
    }

    [Fact]
    public void A_player_who_has_seen_the_whole_first_lesson_plays_the_next_run_undisturbed()
    {
        using var t = new TutorialRun(only: "Tutorial.8");
        t.AnswerDialog();
        Assert.Null(t.Shown);
        Assert.False(RunState.Current.Pause);
        Assert.True(t.Plus(Buildings.Generator).IsInteractable);
    }

    [Fact]
    public void With_the_tutorial_off_the_power_lesson_is_refused_but_counts_as_done_for_the_run()
    {
        using var t = new TutorialRun(tutorial: false);
        t.AnswerDialog();

        Assert.Null(t.Shown);
        Assert.False(RunState.Current.Pause);
        Assert.Contains("Tip1_Energy", t.Run.tutorialProgress);
    }

    [Fact]
    public void A_new_run_started_while_a_lesson_holds_the_buttons_plays_free_of_it()
    {
        using var t = new TutorialRun();
        t.AnswerDialog();
        t.Click(0, 60);
        Assert.Equal("Tip2_Generator", t.Shown);

        t.Again();
        t.AnswerDialog();

        // The new run picks the lesson up after what was seen, with nothing held over from the old one.
        Assert.Equal("Tip3_1_Feeding", t.Shown);
        Assert.False(t.Plus(Buildings.Producer).IsForced);
        t.Click(0, 60);
        Assert.Equal("Tip3_2_Feeding", t.Shown);
    }
}
