/*
 * Drives the mutator screen with scripted pad presses in a colony without the tutorial. Three
 * known effects are put in the active list first, so the number of filled cells is fixed. The walk
 * then goes from the HUD button to the chip entry, through the cells and back out with B, checking
 * at each stop the focused element's name and which tooltip is showing.
 */
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.UI;
using Caretaker.Effects.Production;
using Caretaker.Effects.Rules;
using Caretaker.Game.Tests.Dialogs.Tutorial;
using Caretaker.UI.Hud;
using Caretaker.UI.Nav;

namespace Caretaker.Game.Tests.UI.Nav;

/// <summary>The mutator screen of a running colony opened, walked and closed with the pad alone.</summary>
public sealed class MutatorPadTests : GameTest
{
    /// <summary>
    /// Null when there is no navigator or its current element is not active, so a lost focus fails
    /// a name check instead of throwing.
    /// </summary>
    private static Caretaker.UI.Nav.Navigation? Focused => Navigators.Instance?.Current?.current is { active: true } n ? n : null;

    private static void Pad(TutorialRun t, string button) => t.Hud.Play("0.05 pad press " + button);

    [Fact]
    public void The_pad_opens_the_mutator_screen_walks_its_cells_each_with_its_tooltip_and_B_closes_it()
    {
        using var t = new TutorialRun(GameMode.Campaign1, tutorial: false);
        t.AnswerDialog();
        List<Effect> effects = EffectManager.Instance!.ActiveEffects;
        effects.Clear();
        effects.AddRange([new GeneTV(), new GlobalSharpei(), new GeneTV()]);
        foreach (string move in new[] { "DpadDown", "DpadDown", "DpadDown" }) Pad(t, move);
        // The limit of eight moves ends the search if the button is never reached, and the check
        // below then fails.
        for (int i = 0; i < 8 && Focused?.GameObject.Name != "MutatorButton"; i++) Pad(t, "DpadRight");
        Assert.Equal("MutatorButton", Focused?.GameObject.Name);

        Pad(t, "A");
        MutatorScreen screen = t.Hud.Find<MutatorScreen>();
        Assert.True(screen.Shown);
        Assert.Equal(Context.Mutators, SteamInput.context);
        Assert.Equal("MutatorChipFocus", Focused?.GameObject.Name);
        Assert.True(screen.chipTooltip!.Showing);

        Pad(t, "DpadDown");
        // Focus names count from 1 while tooltips and cells count from 0: MutatorFocus1 belongs to
        // tooltips[0].
        Assert.Equal("MutatorFocus1", Focused?.GameObject.Name);
        Assert.True(screen.tooltips[0].Showing);
        Assert.False(screen.chipTooltip.Showing);
        Pad(t, "DpadRight");
        Assert.Equal("MutatorFocus2", Focused?.GameObject.Name);
        Assert.True(screen.tooltips[1].Showing);
        Assert.False(screen.tooltips[0].Showing);
        Assert.Equal(screen.Tooltip(1), screen.tooltips[1].text);
        Assert.Same(screen.cells[1], FocusFrame.Shared.Target);
        // The cells past the last effect hold nothing and are skipped: the walk ends on the third.
        Pad(t, "DpadRight");
        Pad(t, "DpadRight");
        Assert.Equal("MutatorFocus3", Focused?.GameObject.Name);

        Pad(t, "B");
        Assert.False(screen.Shown);
        Assert.Equal(Context.Game, SteamInput.context);
        // Index 2 is the third cell, where the focus stood when B closed the screen.
        Assert.False(screen.tooltips[2].Showing);
    }
}
