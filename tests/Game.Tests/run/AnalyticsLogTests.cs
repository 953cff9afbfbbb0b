using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Achievements.Kinds;

namespace Caretaker.Game.Tests.Run;

/// <summary>The analytics file of the whole game: a new run writes its start there, a continued run does not repeat it.</summary>
public sealed class AnalyticsLogTests : GameTest
{
    [Fact]
    public void A_new_game_logs_its_start_and_a_continued_one_picks_up_at_the_next_level()
    {
        var game = new BootedGame().ToMenu().NewGame();
        try
        {
            string path = Path.Combine(game.Folder.Data, TrvAnalytics.LogFileName);
            // The level ups depend on the profile's best level so far; the starts do not.
            // The log puts its events in the file on a worker: they are waited for before the file is read, or the
            // game would be stepped on while they are on their way.
            string[] Starts()
            {
                Caretaker.Engine.Analytics.Analytics.Flush();
                return File.Exists(path) ? File.ReadAllLines(path).Where(l => !l.Contains("\"level_up\"")).ToArray() : [];
            }
            game.StepUntil(() => Starts().Length >= 2);
            string[] started = Starts();
            string run = $"\"params\":{{\"campaign\":\"Campaign1\",\"chip\":\"{game.Run.collection}\"}}";
            Assert.Contains("\"event\":\"level_start\",\"index\":1," + run, started[0]);
            Assert.Contains("\"event\":\"game_start\"," + run, started[1]);

            game = game.QuitAndStartAgain().ToMenu().Continue();
            game.Step(10);
            Assert.Equal(started, Starts());
            game.StepUntil(() => LevelManager.Instance.currentLevelNumber == 2);
            Assert.Contains("\"event\":\"level_start\",\"index\":2," + run, Starts()[^1]);
            Assert.Empty(game.Errors);
        }
        finally
        {
            game.Dispose();
        }
    }
}
