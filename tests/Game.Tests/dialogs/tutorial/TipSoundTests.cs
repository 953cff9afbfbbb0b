/*
 * Counts the one-shot sounds named "Tip" while a scripted run shows its tutorial tips or, with the
 * tutorial off, withholds them.
 */
using Caretaker.Game.Tests.Effects;

namespace Caretaker.Game.Tests.Dialogs.Tutorial;

/// <summary>Each tip that comes up chimes once; a tip the settings refuse makes no sound.</summary>
public sealed class TipSoundTests : GameTest
{
    private static int Chimes(EffectLoopRecorder sound) => sound.OneShots.FindAll(n => n == "Tip").Count;

    [Fact]
    public void Each_tip_shown_chimes_once()
    {
        using var t = new TutorialRun();
        // The recorder exists before the dialog is answered, so the first tip's chime falls within
        // its count.
        using var sound = new EffectLoopRecorder();
        t.AnswerDialog();
        Assert.Equal("Tip1_Energy", t.Shown);
        Assert.Equal(1, Chimes(sound));
        t.Click(0, 40);
        Assert.Equal("Tip2_Generator", t.Shown);
        // The recorder is not cleared between tips, so 2 means one more chime.
        Assert.Equal(2, Chimes(sound));
    }

    [Fact]
    public void A_refused_tip_is_silent()
    {
        using var t = new TutorialRun(tutorial: false);
        using var sound = new EffectLoopRecorder();
        t.AnswerDialog();
        Assert.Null(t.Shown);
        Assert.Equal(0, Chimes(sound));
    }
}
