/*
 * Plays whole runs in a booted game with a small dialogs file, from the main menu to the win or
 * loss dialog. Each test writes its content files before going to the menu, starts a new game and
 * then steps frames until the state it waits for appears. Dialogs are answered directly through
 * Dialog.CurrentInstance.
 */
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.Run;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Dialogs;

/// <summary>How a first-campaign run ends in the running game.</summary>
public class CampaignEndTests : GameTest
{
    /// <summary>
    /// Three plain records are enough for the two levels played. The fixed ones are opened by id
    /// when a run ends, and their single choice carries the Win or Loss effect.
    /// </summary>
    private static string Dialogs() => DialogsFile.Of(DialogsFile.Record("One"), DialogsFile.Record("Two"), DialogsFile.Record("Three"),
        DialogsFile.Record("Placeholder", "\"fixed\": true"),
        DialogsFile.Record("Win", "\"fixed\": true", [DialogsFile.Choice("Win.End", """{"className": "Win"}""")]),
        DialogsFile.Record("Loss", "\"fixed\": true", [DialogsFile.Choice("Loss.End", """{"className": "Loss"}""")]),
        DialogsFile.Record("TutorialLoss", "\"fixed\": true", [DialogsFile.Choice("Loss.End", """{"className": "Loss"}""")]));

    [Fact]
    public void Surviving_every_level_opens_the_win_dialog_whose_choice_ends_the_run_as_won()
    {
        using var game = new BootedGame();
        JObject data = JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "data.json")));
        // Two levels instead of the shipped number keep the run short; the rest of the shipped
        // settings stays as it is.
        data["Game"]!["NumberOfGameLevels"] = 2;
        game.Folder.Write("data.json", data.ToString());
        game.Folder.Write("dialogs.json", Dialogs());
        var ends = new List<bool>();
        game.ToMenu().NewGame();
        EventManager.Instance.Subscribe<EEndGame>(e => ends.Add(e.win));
        for (int level = 1; level <= 2; level++)
        {
            game.StepUntil(() => Dialog.CurrentInstance is not null);
            Assert.Equal(level, LevelManager.Instance.currentLevelNumber);
            Dialog.CurrentInstance!.Choose(0, false);
        }
        game.StepUntil(() => Dialog.CurrentInstance is not null);
        Assert.Equal("win", DialogManager.IdOf(Dialog.CurrentInstance!.json));
        // The end of the run is announced once, before the player answers the win dialog; the
        // answer only leads back to the menu.
        Assert.Equal([true], ends);
        Dialog.CurrentInstance.Choose(0, false);
        game.StepUntil(() => game.Ui.current == Caretaker.UI.UIManager.States.MainMenu);
        Assert.False(SaveGame.Exists);
    }

    [Fact]
    public void Power_running_out_opens_the_loss_dialog()
    {
        using var game = new BootedGame();
        game.Folder.Write("dialogs.json", Dialogs());
        game.ToMenu().NewGame();
        game.StepUntil(() => Dialog.CurrentInstance is not null);
        Dialog.CurrentInstance!.Choose(0, false);
        // Negative power meets the loss condition, which the game notices while the frames below
        // are stepped.
        game.Run.Power = -1f;
        game.StepUntil(() => Dialog.CurrentInstance is not null);
        // Which of the two opens depends on the tutorial setting, which this test leaves alone.
        Assert.Contains(DialogManager.IdOf(Dialog.CurrentInstance!.json), new[] { "loss", "tutorialloss" });
        Assert.True(game.Run.gameEnded);
    }
}
