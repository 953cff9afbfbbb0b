/*
 * Plays the second campaign's lesson through its five tips, from the colony to the map and back,
 * and tries the ways a player can leave it early. The helpers carry a run forward in order:
 * ToRaidTip closes the dialog, dismisses the start tip and opens the map, after which SendRaid
 * brings the artifact tip. Tests then check the tip in Shown, the hold on the map's back button
 * and the backdrop behind the tips. The map and tutorial screens are static instances, looked up
 * anew at each use, so the same helpers work after a load or a new run.
 */
using Caretaker.Campaign;
using Caretaker.Campaign.Views;
using Caretaker.Core;
using Caretaker.Engine.Timing;
using Caretaker.Dialogs.Tutorial;
using Caretaker.Game.Tests.Campaign;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.Run;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.Dialogs.Tutorial;

/// <summary>
/// The second campaign's lesson: after the first dialog, to the map button, over the map to the first raid and
/// the artifacts, and back to the colony; the map's back button is held until the first party is sent.
/// </summary>
public sealed class SecondCampaignLessonTests : GameTest
{
    /// <summary>
    /// IsInteractable tells whether the player can press it now, IsForced whether a lesson still
    /// has a hand on it; the tests check one or the other accordingly.
    /// </summary>
    private static NewButton Back => EncounterView.Instance!.backButton!;

    /// <summary>
    /// Null once the lesson has let go of it, so a released backdrop is checked with Assert.Null
    /// and a visible one by its active flag.
    /// </summary>
    private static UIScreen? Backdrop => TutorialScreen.Instance!.canvasBackground;

    /// <summary>
    /// Presses the button itself instead of clicking at its place, so no tip is dismissed by the
    /// same press. The two steps let the map open and its tip follow.
    /// </summary>
    private static void OpenMap(TutorialRun t)
    {
        OpenMapButton.Instance!.ReportClick();
        t.Hud.Game.Step(2);
    }

    /// <summary>
    /// Needs the map open. Picks an explored node, raises the party by one and sends it; the step
    /// afterwards gives the artifact tip time to appear.
    /// </summary>
    private static void SendRaid(TutorialRun t)
    {
        EncounterView view = EncounterView.Instance!;
        view.SelectNode(MapFixture.Explored(Map.Instance!), false);
        view.StepParty(1);
        view.Send();
        t.Hud.Game.Step();
    }

    /// <summary>The lesson up to the raid tip, shown over the map.</summary>
    private static TutorialRun ToRaidTip(bool tutorial = true)
    {
        // The run is handed over undisposed, so the caller must hold it in a using.
        var t = new TutorialRun(GameMode.Campaign2, tutorial);
        t.AnswerDialog();
        t.Click(0, 40);
        OpenMap(t);
        return t;
    }

    [Fact]
    public void The_whole_lesson_leads_from_the_first_dialog_over_the_map_and_back_to_the_colony()
    {
        using var t = new TutorialRun(GameMode.Campaign2);
        t.AnswerDialog();
        Assert.Equal("TipC2_1_Start", t.Shown);
        Assert.True(RunState.Current.Pause);
        Assert.Contains("TipC2_1_Start", t.Run.tutorialProgress);

        t.Click(0, 40);
        Assert.Equal("TipC2_2_Map", t.Shown);
        Assert.False(t.Plus(Buildings.Generator).IsInteractable);
        Assert.Equal(Context.TutorialActive, SteamInput.context);

        OpenMap(t);
        Assert.Equal("TipC2_3_Raid", t.Shown);
        // Opening the map ends the hold on the colony's buttons, and a new one begins on the map's
        // back button.
        Assert.False(t.Plus(Buildings.Generator).IsForced);
        Assert.False(Back.IsInteractable);
        Assert.True(Backdrop is { active: true });

        t.Enter();
        Assert.Null(t.Shown);
        Assert.Equal(Context.Map, SteamInput.context);
        // The hold on the back button has to outlast the tip: it is checked again three steps
        // after Enter has dismissed it, and ends only further on.
        t.Hud.Game.Step(3);
        Assert.False(Back.IsInteractable);

        SendRaid(t);
        Assert.Equal("TipC2_4_Artifact", t.Shown);
        Assert.Contains("artifacts", t.PanelText);

        // Looking at the artifacts is what the tip asks for, so this alone ends it and frees both
        // the backdrop and the back button.
        EncounterView.Instance!.OpenArtifacts();
        Assert.Null(t.Shown);
        Assert.Null(Backdrop);
        Assert.False(Back.IsForced);
        Assert.Equal(Context.Artifacts, SteamInput.context);

        // The artifact popup lies over the map and is closed first; the close tip comes on the
        // step after the map is gone.
        t.Hud.Game.Ui.CloseArtifactPopup();
        t.Hud.Game.Ui.CloseMap();
        t.Hud.Game.Step();
        Assert.Equal("TipC2_5_Close", t.Shown);
        t.Enter();
        Assert.Null(t.Shown);
        // The pause need not end in the same step as the last tip, hence the wait of up to 50
        // steps.
        t.Hud.Game.StepUntil(() => !RunState.Current.Pause, 50);
        Assert.False(RunState.Current.Pause);
    }

    /// <summary>
    /// Both ways of pressing must end in the same state. The mouse click reaches the tip and the
    /// button together, while the reported click leaves the start tip up as the map opens.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pressing_the_map_button_while_the_start_tip_is_up_opens_the_map_with_the_raid_tip_and_no_colony_tip_over_it(bool byMouse)
    {
        using var t = new TutorialRun(GameMode.Campaign2);
        t.AnswerDialog();
        Assert.Equal("TipC2_1_Start", t.Shown);

        // The player goes straight for the button the start tip points at, with the mouse (the one click also
        // dismisses the tip) or with the focus, whose press reaches the button alone.
        if (byMouse) t.Click(HudBuilder.MapButtonX, HudBuilder.HudY);
        else OpenMapButton.Instance!.ReportClick();
        t.Hud.Game.Step(2);
        Assert.True(EncounterView.Instance!.opened);
        Assert.Equal("TipC2_3_Raid", t.Shown);
        Assert.True(RunState.Current.Pause);
        Assert.Equal(Context.Tutorial, SteamInput.gameContext);
        Assert.True(Backdrop is { active: true });
        // The map tip, which would hold the colony's buttons, is passed over on this path; a hold
        // left here would lock the colony behind the map.
        Assert.False(t.Plus(Buildings.Generator).IsForced);
    }

    /// <summary>
    /// Sends the key through played input instead of calling a close method, so what Esc does
    /// depends on the screen and tip that are up. The extra step lets the result show.
    /// </summary>
    private static void Escape(TutorialRun t)
    {
        t.Hud.Play("0.05 key Escape");
        t.Hud.Game.Step();
    }

    [Fact]
    public void Esc_on_the_map_always_leads_on_and_never_into_the_game_menu()
    {
        using var t = ToRaidTip();
        // The raid tip: Esc dismisses it like a click.
        Escape(t);
        Assert.Null(t.Shown);
        Assert.Equal(Context.Map, SteamInput.context);
        Assert.True(EncounterView.Instance!.opened);

        SendRaid(t);
        Assert.Equal("TipC2_4_Artifact", t.Shown);
        Assert.Contains("ARTIFACTS", t.PanelText);
        // The artifact tip: Esc skips the look at the artifacts and frees the way back.
        Escape(t);
        Assert.Null(t.Shown);
        Assert.True(Back.IsInteractable);
        Assert.Null(Backdrop);
        Assert.True(EncounterView.Instance.opened);
        Assert.NotEqual(Context.InGameMenu, SteamInput.context);

        // A second Esc closes the map, and the lesson's last tip greets the colony.
        Escape(t);
        Assert.False(EncounterView.Instance.opened);
        Assert.Equal("TipC2_5_Close", t.Shown);
    }

    [Fact]
    public void Esc_while_the_lesson_holds_the_back_button_lets_go_and_closes_the_map()
    {
        using var t = ToRaidTip();
        t.Enter();
        t.Hud.Game.Step(3);
        Assert.False(Back.IsInteractable);

        Escape(t);
        Assert.False(EncounterView.Instance!.opened);
        // Esc must be used up by closing the map; if it also reached the colony, the game menu
        // would open.
        Assert.NotEqual(Context.InGameMenu, SteamInput.context);

        // The hold stays off for this visit and the next: the player chose to leave before sending a party.
        OpenMap(t);
        t.Hud.Game.Step(3);
        Assert.True(Back.IsInteractable);
        // The artifact tip still comes with the first raid.
        SendRaid(t);
        Assert.Equal("TipC2_4_Artifact", t.Shown);
    }

    [Fact]
    public void The_first_campaign_never_arms_the_second_campaigns_lesson()
    {
        using var t = new TutorialRun(GameMode.Campaign1);
        t.AnswerDialog();
        Assert.Equal("Tip1_Energy", t.Shown);
        Assert.DoesNotContain(t.Run.tutorialProgress, n => n.StartsWith("TipC2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays the lesson to its last tip, then starts another run on the same profile, where the
    /// seen tips must leave both colony and map alone.
    /// </summary>
    [Fact]
    public void A_lesson_seen_in_an_earlier_run_neither_shows_nor_holds_the_back_button()
    {
        using var t = new TutorialRun(GameMode.Campaign2);
        t.AnswerDialog();
        t.Click(0, 40);
        OpenMap(t);
        t.Enter();
        SendRaid(t);
        EncounterView.Instance!.OpenArtifacts();
        t.Hud.Game.Ui.CloseArtifactPopup();
        t.Hud.Game.Ui.CloseMap();
        t.Hud.Game.Step();
        t.Enter();

        // Again begins a new run but keeps what the profile has marked as seen.
        t.Again();
        t.AnswerDialog();
        Assert.Null(t.Shown);
        OpenMapButton.Instance!.ReportClick();
        t.Hud.Game.Step(3);
        Assert.Null(t.Shown);
        Assert.True(Back.IsInteractable);
    }

    [Fact]
    public void With_the_tutorial_off_the_raid_tip_is_refused_and_lets_go_of_the_back_button_and_the_backdrop()
    {
        using var t = new TutorialRun(GameMode.Campaign2, tutorial: true);
        t.AnswerDialog();
        t.Click(0, 40);
        // Switched off between the map tip and the raid tip: the raid tip's own flag is down, so it is refused.
        Settings.Set(Tip.TutorialSetting, false);
        OpenMap(t);
        Assert.Null(t.Shown);
        Assert.True(Back.IsInteractable);
        Assert.Null(Backdrop);
        // Checked once more after three steps, since a hold renewed on a later step would slip
        // past the first check.
        t.Hud.Game.Step(3);
        Assert.True(Back.IsInteractable);
    }

    /// <summary>
    /// Here the raid tip has already been dismissed and the hold is waiting for a raid, so no tip
    /// is on screen whose refusal could release it. The change of setting has to be noticed while
    /// stepping.
    /// </summary>
    [Fact]
    public void Switching_the_tutorial_off_while_the_artifact_tip_waits_frees_the_back_button_the_next_frame()
    {
        using var t = ToRaidTip();
        t.Enter();
        t.Hud.Game.Step(2);
        Assert.False(Back.IsInteractable);

        Settings.Set(Tip.TutorialSetting, false);
        t.Hud.Game.Step(2);
        Assert.True(Back.IsInteractable);
    }

    [Fact]
    public void A_load_in_the_middle_of_the_map_lesson_frees_the_back_button_and_does_not_start_it_again()
    {
        using var t = ToRaidTip();
        Assert.Equal("TipC2_3_Raid", t.Shown);
        // Saved while the raid tip is still up, so the lesson is cut off with the back button held
        // and the backdrop showing.
        t.Hud.Game.Controller.loader.PrepareSave();
        t.Hud.Game.Controller.loader.Save();
        // With newGame false the menu continues the save just written. Loading is a coroutine, so
        // the game is stepped until its handle is done.
        CoroutineHandle load = Session.Current.Timing.Run(t.Find<MainMenu>(_ => true)._Start(newGame: false, choose: false));
        t.Hud.Game.StepUntil(() => load.IsDone, 600);
        Assert.True(t.Run.startedFromSave);
        t.Hud.Game.Step(3);

        Assert.Null(t.Shown);
        Assert.Contains("TipC2_1_Start", t.Run.tutorialProgress);
        Assert.False(Back.IsForced);
        Assert.False(t.Plus(Buildings.Generator).IsForced);
        // Still the first level: a dialog closing now would have armed the start tip, had it been launched again.
        Assert.Equal(1, LevelManager.Instance.CurrentLevelNumber);
        EventManager.Instance.Raise(new EDialogClosed());
        t.Hud.Game.Step(2);
        Assert.Null(t.Shown);
    }

    [Fact]
    public void Leaving_the_run_from_the_map_does_not_count_as_the_return_that_the_close_tip_waits_for()
    {
        using var t = ToRaidTip();
        t.Enter();
        SendRaid(t);
        EncounterView.Instance!.OpenArtifacts();
        t.Hud.Game.Ui.CloseArtifactPopup();

        // Starts a new game with the map still open and CloseMap never called, so the map goes
        // away without the player having returned to the colony.
        CoroutineHandle load = Session.Current.Timing.Run(t.Find<MainMenu>(_ => true)._Start(newGame: true, choose: false));
        t.Hud.Game.StepUntil(() => load.IsDone, 600);
        t.Hud.Game.Step(3);

        Assert.Null(t.Shown);
        Assert.False(TutorialScreen.Instance!.active);
        // The tip must not be marked as seen either, or the player would lose it without having
        // read it.
        Assert.False(Settings.Get("settings.TutorialC2.5.seen", false, false));
    }

    [Fact]
    public void Without_a_map_to_open_the_map_tip_holds_nothing_so_the_player_is_never_stuck()
    {
        using var t = new TutorialRun(GameMode.Campaign2);
        t.AnswerDialog();
        // Hidden before the click that dismisses the start tip, so the map tip comes due with no
        // button to point at. Holding the others then would leave nothing to press.
        OpenMapButton.Instance!.canvas.Enabled = false;
        t.Click(0, 40);

        Assert.Null(t.Shown);
        Assert.True(t.Plus(Buildings.Generator).IsInteractable);
        Assert.False(RunState.Current.Pause);
    }

    [Fact]
    public void The_close_tip_comes_on_the_first_return_to_the_colony_even_over_another_tip()
    {
        using var t = ToRaidTip();
        t.Enter();
        SendRaid(t);
        EncounterView.Instance!.OpenArtifacts();
        t.Hud.Game.Ui.CloseArtifactPopup();
        t.Hud.Game.Ui.CloseMap();
        Tip other = t.Find<Tip>(tip => tip.Name == "Tip9_Level");
        // Put up after the map has closed but before the next step, so the other tip already has
        // the screen when the close tip comes due.
        other.Activate();
        t.Hud.Game.Step();

        Assert.Equal("TipC2_5_Close", t.Shown);
    }

    public static TheoryData<bool, bool, bool> FirstRuns => new()
    {
        // tutorial switched on before, first second-campaign run, tutorial on after the load
        { false, true, true },
        { true, true, true },
        { false, false, false },
    };

    /// <summary>
    /// In the first row the tutorial was off and the first second-campaign run turns it on, so the
    /// start tip shows. In the last row the campaign had been begun before, so the player's choice
    /// to keep it off stands and no tip comes.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstRuns))]
    public void The_first_second_campaign_run_switches_the_tutorial_back_on_and_later_ones_do_not(bool before, bool first, bool after)
    {
        using var t = new TutorialRun(GameMode.Campaign2, before, secondCampaignBegun: !first);
        Assert.Equal(after, Settings.Get<bool>(Tip.TutorialSetting));
        // Holds in every row: once the run has loaded the campaign counts as started, which keeps
        // a later run from switching the tutorial on again.
        Assert.True(Settings.Get<bool>(Caretaker.Dialogs.Tutorial.Tutorial.Campaign2StartedSetting));
        t.AnswerDialog();
        Assert.Equal(after ? "TipC2_1_Start" : null, t.Shown);
    }

    [Fact]
    public void A_player_who_had_the_tutorial_off_keeps_the_first_campaigns_tips_away_except_those_due_once_anyway()
    {
        // This start switches the tutorial back on, which would also bring back the first
        // campaign's tips. Those are therefore marked as seen, such as 1 and 7_1, while 10, 11 and
        // the second campaign's own tips stay unseen and can still show.
        using var t = new TutorialRun(GameMode.Campaign2, tutorial: false, secondCampaignBegun: false);
        Assert.True(Settings.Get("settings.Tutorial.1.seen", false, false));
        Assert.True(Settings.Get("settings.Tutorial.7_1.seen", false, false));
        Assert.False(Settings.Get("settings.Tutorial.10.seen", false, false));
        Assert.False(Settings.Get("settings.Tutorial.11.seen", false, false));
        Assert.False(Settings.Get("settings.TutorialC2.1.seen", false, false));
    }
}
