using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Dialogs.Tutorial;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.UI.Options;
using Caretaker.UI.Nav;

namespace Caretaker.Game.Tests.UI.Nav;

/// <summary>
/// A new profile's first level played through to the second with the pad alone and with the keyboard alone, the
/// lessons on: every tip on the way must be passable without a pointer, the timer lesson's press on the timer too.
/// </summary>
public class WholeLevelTests : GameTest
{
    [Theory]
    [InlineData("key Down", "key Enter", "key Backspace")]
    [InlineData("pad press DpadDown", "pad press A", "pad press X")]
    public void The_first_level_plays_through_to_the_second_without_a_pointer(string move, string press, string alternate)
    {
        using var game = new MenuGame(folder =>
        {
            foreach (string file in Directory.GetFiles(Core.ContentFolder.RepositoryContent(), "*.json"))
                folder.Write(Path.GetFileName(file), File.ReadAllText(file));
        });
        // As a new profile has them: the lessons on, the first chips open (the first boot of a process reads its
        // profile before the achievements are registered, so it would hold no chips at all).
        _ = new AchCollections();
        foreach (string key in new[] { "settings.tutorial", "settings.Tutorial.10", "settings.Tutorial.11" }) Settings.Set(key, true);
        var tips = new List<string>();
        bool timerLessonGated = false, earlyStart = false;

        game.Play($"0.1 {move}\n0.3 {press}"); // new game
        game.Play($"0.1 {press}"); // the first campaign
        game.Play($"0.5 {press}"); // the first chip
        game.Game.StepUntil(() => DialogOpen(game));
        game.Play($"0.1 {press}"); // the first dialog's first answer
        EventManager.Instance.Subscribe<ELevelStarted>(e => earlyStart |= e.manual, 100);

        // The player's rhythm: the press, then the second press, whatever the screen asks for; the tips' gates put
        // the focus where the lesson wants it.
        for (int i = 0; i < 400 && LevelManager.Instance!.CurrentLevelNumber < 2; i++)
        {
            if (Tip.ActiveTip is { } tip && (tips.Count == 0 || tips[^1] != tip.GameObject.Name)) tips.Add(tip.GameObject.Name);
            timerLessonGated |= Tip.ActiveTip is Tip8_Events && DeviceSteamController.tutorialTimer
                && Navigators.Instance?.Current?.current is { active: true } focus && focus == DeviceSteamController.Instance?.timer;
            game.Play($"1.0 {(i % 2 == 0 ? press : alternate)}");
        }
        Assert.Equal(2, LevelManager.Instance!.CurrentLevelNumber);
        Assert.False(game.Game.Run.gameEnded);
        // The lessons that wait for a press came and were passed (the level goes on only past them).
        foreach (string waiting in new[] { "Tip2_Generator", "Tip4_Food", "Tip5_2_Humans", "Tip8_Events" }) Assert.Contains(waiting, tips);
        Assert.True(timerLessonGated, "the timer lesson never held the focus on the timer");
        Assert.True(earlyStart, "the second level was not started by the press on the timer");

        // The second level's dialog, answered by the press (an answer may lead on to a nested dialog).
        game.Game.StepUntil(() => DialogOpen(game), 600);
        for (int i = 0; i < 5 && DialogOpen(game); i++) game.Play($"0.5 {press}");
        Assert.False(DialogOpen(game), "the second level's dialog is still open");
        Assert.Equal(2, LevelManager.Instance.CurrentLevelNumber);
        Assert.Empty(game.Game.Errors);
    }

    private static bool DialogOpen(MenuGame game) => game.Ui.gameLayer?.dialog is { active: true };
}
