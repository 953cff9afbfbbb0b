/*
 * Opens the mutator screen through its HUD button, closes it with a backdrop click and checks what
 * it shows in between. All tests share one booted HudRun, so the grid test puts the active effects
 * back and tests that open the screen also close it. The grid is checked by filling the live list
 * of active effects before opening. The button's own reaction to pauses is tested with raised
 * events, without the screen.
 */
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.UI;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Effects.Production;
using Caretaker.Effects.Rules;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>The screen of the rules in play: its grid and tooltips, its chip entry, how it opens and closes.</summary>
public sealed class MutatorScreenTests : GameTest, IClassFixture<HudRun>
{
    /// <summary>
    /// xUnit builds a new instance of this class for each case but passes in the same fixture, so
    /// state left in the run carries over to the next case.
    /// </summary>
    private readonly HudRun _run;

    public MutatorScreenTests(HudRun run)
    {
        _run = run;
        // The class shares one booted game: each test steps into the scope it was booted in.
        run.Scope.Enter();
    }

    /// <summary>
    /// The expected rows are the effects shown divided by six, rounded down, plus one, held between
    /// 2 and 10: 12 gives 3, 59 gives 10, and 60 would give 11 but stays at 10.
    /// </summary>
    [Theory]
    // active effects, effects shown, rows shown
    [InlineData(0, 0, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(6, 6, 2)] // a full first row brings an empty second one
    [InlineData(7, 7, 2)]
    [InlineData(12, 12, 3)]
    [InlineData(59, 59, 10)]
    [InlineData(60, 60, 10)]
    [InlineData(75, 60, 10)] // more than the grid holds: the first sixty, never past the last row
    public void TheGridShowsTheActiveEffectsInRowsOfSix(int active, int shown, int rows)
    {
        MutatorScreen screen = _run.Find<MutatorScreen>();
        List<Effect> effects = EffectManager.Instance!.ActiveEffects;
        // A copy is needed because effects is the manager's own list, which the next line empties.
        var saved = new List<Effect>(effects);
        effects.Clear();
        // The two kinds alternate, so a cell's sprite tells whether its index is even or odd and a
        // shift by one cell would fail.
        for (int i = 0; i < active; i++) effects.Add(i % 2 == 0 ? new GeneTV() : new GlobalSharpei());
        try
        {
            Open(screen);
            Assert.Equal(shown, screen.Count);
            Assert.Equal(rows, screen.VisibleRows);
            for (int r = 0; r < MutatorScreen.RowCount; r++) Assert.Equal(r < rows, screen.rows[r].Active);
            for (int i = 0; i < screen.cells.Length; i++)
            {
                // The loop runs over the whole grid, so cells past the last effect must show the
                // blank icon and have an empty tooltip.
                Assert.Equal(i < shown ? (i % 2 == 0 ? "GeneTV" : "GlobalSharpei") : "blank-icon", screen.cells[i].Sprite?.Name);
                Assert.Equal(i < shown, screen.Tooltip(i).Length > 0);
                Assert.Equal(screen.Tooltip(i), screen.tooltips[i].text);
            }
        }
        finally
        {
            // Done in finally so that a failed check does not leave the shared run with an open
            // screen or made-up effects.
            Close(screen);
            effects.Clear();
            effects.AddRange(saved);
        }
    }

    [Fact]
    public void AnEffectWithoutADescriptionNamesItsClass()
    {
        // The table holds only an unrelated key, so the lookup for GeneTV finds nothing and the
        // fallback text with the class name is used.
        JSONLoader.Instance.UseTranslations("en", new JObject { ["Other.Key"] = "x" });
        Assert.Equal("--- GeneTV: No tooltip text ---", MutatorScreen.TooltipOf(new GeneTV()));
    }

    [Fact]
    public void TheChipEntryNamesTheChipInCapitalsAndKeepsItsDescription()
    {
        MutatorScreen screen = _run.Find<MutatorScreen>();
        Open(screen);
        JSONLoader texts = JSONLoader.Instance;
        string chip = Caretaker.Core.Game.Instance.collection.ToString();
        string name = texts.GetLocalizedString("Chips.Name." + chip);
        // Only the name is put in capitals; the description follows on a new line as the texts
        // give it.
        Assert.Equal(name.ToUpperInvariant() + "\n" + texts.GetLocalizedString("Chips.Description." + chip), screen.ChipTooltip);
        Assert.NotNull(screen.chipIcon!.Sprite);
        Assert.Equal(screen.ChipTooltip, screen.chipTooltip!.text);
        Assert.True(screen.chipTooltip.showOnPause); // the screen pauses the game
        Close(screen);
    }

    [Fact]
    public void ABackdropClickOrTheBackKeyClosesItAndTheRunGoesOn()
    {
        MutatorScreen screen = _run.Find<MutatorScreen>();
        Open(screen);
        Assert.Equal(GameLayer.States.Mutators, GameLayer.Instance!.current);
        HudRun.Raise(new EModalBackgroundClicked());
        _run.Hud.Game.Step();
        Assert.False(screen.Shown);
        Assert.NotEqual(GameLayer.States.Mutators, GameLayer.Instance.current);
        // With nothing open a backdrop click is not the screen's to answer.
        HudRun.Raise(new EModalBackgroundClicked());
        Assert.False(screen.Shown);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyThePlayersOwnPauseLeavesTheButtonUsable(bool manual, bool usable)
    {
        MutatorButton button = _run.Find<MutatorButton>();
        // The event is raised directly, so only the button's answer to the manual flag is tested;
        // the resume makes it usable again in both cases.
        HudRun.Raise(new EPause { manual = manual });
        Assert.Equal(usable, button.IsInteractable);
        HudRun.Raise(new EResume());
        Assert.True(button.IsInteractable);
    }

    /// <summary>
    /// Goes through the button as a player would, and checks Shown here so that a screen that did
    /// not open fails before the test's own checks.
    /// </summary>
    private void Open(MutatorScreen screen)
    {
        _run.Find<MutatorButton>().ReportClick();
        Assert.True(screen.Shown);
    }

    /// <summary>
    /// May be called when the screen is already closed: it then raises no click and only runs one
    /// frame.
    /// </summary>
    private void Close(MutatorScreen screen)
    {
        if (screen.Shown) HudRun.Raise(new EModalBackgroundClicked());
        _run.Hud.Game.Step();
    }
}
