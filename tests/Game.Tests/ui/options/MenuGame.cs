using System.Globalization;
using System.Text;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Platform;
using Caretaker.Game.Tests.Core;
using Caretaker.UI;
using Caretaker.Game.Tests.Run;
using Caretaker.UI.Options;

namespace Caretaker.Game.Tests.UI.Options;

/// <summary>
/// The booted game in its main menu with the English texts, for the settings screen: its rows by type, the two
/// settings screens, warnings collected, and input scripts whose times count from now.
/// </summary>
internal sealed class MenuGame : IDisposable
{
    public BootedGame Game;
    public readonly List<string> Warnings = new();

    public MenuGame(Action<ContentFolder>? content = null)
    {
        Seeded.Sources();
        Log.LineWritten += Collect;
        Game = new BootedGame(folder =>
        {
            folder.Write("en.json", File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "en.json")));
            content?.Invoke(folder);
            // The profile outlives a boot in one process: this game reads its own, from its own data folder. The
            // achievements join its allow-list first, as the boot has them do, or a fresh game instance reads none.
            Caretaker.Achievements.Achievements.Register();
            _ = new Profile();
        });
        Game.ToMenu();
    }

    public UIManager Ui => Game.Ui;

    public SettingsScreen MenuSettings => (SettingsScreen)Ui.mainMenuLayer!.settings!;

    public SettingsScreen GameSettings => (SettingsScreen)Ui.gameMenuLayer!.settings!;

    /// <summary>The row of a type on the main menu's settings screen (or the in-game menu's).</summary>
    public T Row<T>(bool inGameMenu = false) where T : SettingsControl
    {
        var all = new List<T>();
        Game.Loop.Scenes.FindComponents(all, includeInactive: true);
        SettingsScreen screen = inGameMenu ? GameSettings : MenuSettings;
        return all.First(r => r.screen == screen);
    }

    /// <summary>The check box row of a key on the main menu's settings screen.</summary>
    public CheckboxControl Checkbox(string key)
    {
        var all = new List<CheckboxControl>();
        Game.Loop.Scenes.FindComponents(all, includeInactive: true);
        return all.First(r => r.screen == MenuSettings && r.key == key);
    }

    public void OpenSettings()
    {
        Ui.OpenSettings();
        Game.Step(2);
    }

    public void Apply()
    {
        Ui.CloseSettings(true);
        Game.Step(2);
    }

    public void Back()
    {
        Ui.CloseSettings(false);
        Game.Step(2);
    }

    /// <summary>Quits (the settings save is written) and starts the game again over the same folder, back to its menu.</summary>
    public void QuitAndStartAgain()
    {
        Game = Game.QuitAndStartAgain();
        // As a new start of the application would: the profile is read again from the file the first start saved.
        _ = new Profile();
        Game.ToMenu();
    }

    /// <summary>Plays a script whose times count from now; steps until it has run.</summary>
    public void Play(string script)
    {
        double start = Game.Loop.Clock.UnscaledTime;
        var shifted = new StringBuilder();
        foreach (string line in script.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int space = line.IndexOf(' ');
            double t = double.Parse(line[..space], CultureInfo.InvariantCulture) + start;
            shifted.Append(t.ToString("0.###", CultureInfo.InvariantCulture)).Append(line[space..]).Append('\n');
        }
        GameLoop loop = Game.Loop;
        var player = new InputScriptPlayer(InputScript.Parse(shifted.ToString()), loop.Clock, loop.Input, () => loop.View);
        loop.AddHook(FrameStage.Input, player, InputScriptPlayer.HookOrder);
        Game.StepUntil(() => player.IsFinished, 2000);
        Game.Step(2);
        loop.RemoveHook(FrameStage.Input, player);
    }

    public void Dispose()
    {
        Log.LineWritten -= Collect;
        // The next test's boot takes over the profile in memory: it gets a new one, not this test's choices.
        string file = Path.Combine(Game.Folder.Data, Profile.FileName + ".dat");
        if (File.Exists(file)) File.Delete(file);
        _ = new Profile();
        Game.Dispose();
    }

    private void Collect(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Warnings.Add(message);
    }
}
