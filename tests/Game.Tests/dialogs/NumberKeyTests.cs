/*
 * Boots the game with a small dialogs file and drives it by scripted key input, recording the
 * choice events it raises. Press turns keys into an input script timed just after the current
 * clock and steps the game. The dialog must be open, and the subscription made, before a key is
 * pressed.
 */
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Engine.Input;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.Run;

namespace Caretaker.Game.Tests.Dialogs;

/// <summary>The number keys choose dialog lines in the running game.</summary>
public class NumberKeyTests : GameTest
{
    [Fact]
    public void A_released_number_key_chooses_its_line_the_lowest_first_and_one_beyond_the_lines_does_nothing()
    {
        string three = DialogsFile.Record("Three", choices: [DialogsFile.Choice("T.A"), DialogsFile.Choice("T.B"), DialogsFile.Choice("T.C")]);
        using var game = new BootedGame();
        game.Folder.Write("dialogs.json", DialogsFile.Of(three, DialogsFile.Record("Placeholder", "\"fixed\": true")));
        game.ToMenu().NewGame();
        game.StepUntil(() => Dialog.CurrentInstance is not null);
        var choices = new List<int>();
        EventManager.Instance.Subscribe<EDialogChoice>(e => choices.Add(e.num));
        game.Step(3);

        Press(game, Key.D4);
        Assert.Empty(choices);
        Assert.NotNull(Dialog.CurrentInstance);

        // Key 2 wins over key 3 and is reported as the zero-based index 1. That choice closes the
        // dialog, so key 3 adds no second event.
        Press(game, Key.D3, Key.D2);
        Assert.Equal([1], choices);
        Assert.Null(Dialog.CurrentInstance);
    }

    // Pressed in one frame and let go in the next, as a player's keystroke comes in.
    private static void Press(BootedGame game, params Key[] keys)
    {
        // The invariant culture keeps the decimal point that the script is written with.
        string at = (game.Loop.Clock.UnscaledTime + 0.01).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        game.Loop.PlayScript(InputScript.Parse(string.Join("\n", keys.Select(k => at + " key " + k))));
        game.Step(3);
    }
}
