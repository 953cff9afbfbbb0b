/*
 * Starts the core services on a headless loop with the shipped data and English texts, then builds
 * a campaign run on top and checks its first values. The files are copied into a temporary content
 * folder, and the order is fixed: language, profile, services, a few frames, then the run.
 */
using Caretaker.Core;
using Caretaker.Engine.Platform;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Core;

public class CoreServicesTests : GameTest
{
    [Fact]
    public void Start_up_on_the_headless_loop_reads_the_shipped_content_and_a_run_can_be_built()
    {
        using var folder = new ContentFolder();
        foreach (string name in new[] { "data.json", "en.json" })
            File.Copy(Path.Combine(ContentFolder.RepositoryContent(), name), Path.Combine(folder.Content, name));
        // The language source is static and shared with other tests, so it is kept here and put
        // back in the finally block. The defaults are rebuilt after each change to pick it up.
        Func<string> language = Settings.SystemLanguage;
        Settings.SystemLanguage = () => "en";
        Settings.RebuildDefaults();
        try
        {
            var loop = new GameLoop(new HeadlessBackend());
            _ = new Profile(); // this player's own profile, not one an earlier test left behind
            JSONLoader loader = CoreServices.Start(loop, audio: null);
            for (int i = 0; i < 3; i++) loop.RunFrame();
            Assert.True(loader.SettingsArePresent());
            Assert.NotEqual(JSONLoader.UnknownString, loader.GetLocalizedString("Error.UnableToLoad"));
            EventManager.Instance.Reset();
            RunState.Begin();
            var levels = new LevelManager(GameMode.Campaign1);
            var game = new Caretaker.Core.Game(GameMode.Campaign1, Collections.None);
            // Both subscribe before the initial state is raised, so their handlers are in place
            // for it.
            levels.DoSubscribe();
            game.DoSubscribe();
            game.DoRaiseWithInitialState();
            Assert.Equal(1, levels.CurrentLevelNumber);
            Assert.Equal(100f, game.PowerMax);
        }
        finally
        {
            Settings.SystemLanguage = language;
            Settings.RebuildDefaults();
        }
    }
}
