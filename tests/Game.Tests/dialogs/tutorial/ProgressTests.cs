using Caretaker.Core;
using Caretaker.Engine.Timing;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Dialogs.Tutorial;

/// <summary>The run remembers which lessons it has had: a continued run does not start them again, a new run does.</summary>
public sealed class ProgressTests : GameTest
{
    [Fact]
    public void A_lesson_refused_in_a_run_stays_done_when_that_run_is_continued_but_a_new_run_may_show_it()
    {
        using var t = new TutorialRun(tutorial: false);
        t.AnswerDialog();
        Settings.Set("settings.Tutorial.10", false);
        EventManager.Instance.Raise(new EAllowShooting());
        t.Hud.Game.Step(2);
        Assert.Null(t.Shown);
        Assert.Contains("Tip10_Shooting", t.Run.tutorialProgress);

        // The player switches the lesson back on, quits and continues the saved run.
        Settings.Set("settings.Tutorial.10", true);
        t.Hud.Game.Controller.loader.PrepareSave();
        t.Hud.Game.Controller.loader.Save();
        CoroutineHandle load = Session.Current.Timing.Run(t.Find<MainMenu>(_ => true)._Start(newGame: false, choose: false));
        t.Hud.Game.StepUntil(() => load.IsDone, 600);
        Assert.True(t.Run.startedFromSave);
        Assert.Contains("Tip10_Shooting", t.Run.tutorialProgress);
        EventManager.Instance.Raise(new EAllowShooting());
        t.Hud.Game.Step(2);
        Assert.Null(t.Shown);

        t.Again();
        t.AnswerDialog();
        EventManager.Instance.Raise(new EAllowShooting());
        t.Hud.Game.Step(2);
        Assert.Equal("Tip10_Shooting", t.Shown);
    }
}
