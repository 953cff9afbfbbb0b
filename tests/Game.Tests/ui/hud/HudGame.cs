using System.Globalization;
using System.Text;
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Engine.Input;
using Caretaker.Engine.Platform;
using Caretaker.Game.Tests.Core;
using Caretaker.Game.Tests.Dialogs;
using Caretaker.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;
using Caretaker.Game.Tests.Run;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>
/// The booted game with a presentation over the repository's sprites and fonts (the booted game's own content
/// folder holds only the balance file), so that the heads-up display is built with its art and the interface and
/// the world colliders answer the pointer; input comes from scripts in world coordinates.
/// </summary>
internal sealed class HudGame : IDisposable
{
    public readonly BootedGame Game;
    public readonly EnginePresentation Presentation;

    public HudGame()
    {
        Seeded.Sources();
        // The carriers stand on the game's own loop, not on a stage an earlier test installed.
        Caretaker.Colony.CarrierStage.Reset();
        Game = new BootedGame();
        // The display's texts, and the effects' descriptions, in English.
        Game.Folder.Write("en.json", File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "en.json")));
        // Every level opens a dialog: a small file of plain ones, whose choices start no effect.
        Game.Folder.Write("dialogs.json", DialogsFile.Of(DialogsFile.Record("Calm"), DialogsFile.Record("Placeholder", "\"fixed\": true")));
        Presentation = EnginePresentation.Attach(Game.Loop, LooksOnly.Value);
    }

    // The presentation over the repository's sprites, fonts and animations, without the music and sounds: the
    // display needs no sound, and synthesising every clip would cost each test a second.
    private static readonly Lazy<string> LooksOnly = new(() =>
    {
        string folder = Path.Combine(Path.GetTempPath(), "caretaker-hud-looks-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        // Deleting the folder removes the links only, never what they point at.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        foreach (string part in new[] { "sprites", "fonts", "animations", "shaders" })
        {
            string link = Path.Combine(folder, part);
            string target = Path.Combine(ContentFolder.RepositoryContent(), part);
            if (!Directory.Exists(link) && Directory.Exists(target)) Directory.CreateSymbolicLink(link, target);
        }
        return folder;
    });

    public GameLoop Loop => Game.Loop;

    public T Find<T>() where T : class => Loop.Scenes.FindComponent<T>(includeInactive: true)!;

    public T Find<T>(Func<T, bool> which) where T : class
    {
        var all = new List<T>();
        Loop.Scenes.FindComponents(all, includeInactive: true);
        return all.First(which);
    }

    /// <summary>A new first-campaign run, playing: a level dialog that holds the run paused is closed as a player would.</summary>
    public void NewRun()
    {
        Game.ToMenu().NewGame();
        Resume();
    }

    /// <summary>Answers the level's dialog with its first choice, as a player would, until the run plays.</summary>
    public void Resume()
    {
        Game.StepUntil(() => Dialog.CurrentInstance is not null || !RunState.Current.Pause, 200);
        for (int i = 0; i < 5 && Dialog.CurrentInstance is not null; i++) Play("0.05 key D1");
        Game.StepUntil(() => !RunState.Current.Pause, 200);
    }

    /// <summary>Plays a script whose times count from now; steps until it has run.</summary>
    public void Play(string script)
    {
        double start = Loop.Clock.UnscaledTime;
        var shifted = new StringBuilder();
        foreach (string line in script.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int space = line.IndexOf(' ');
            double t = double.Parse(line[..space], CultureInfo.InvariantCulture) + start;
            shifted.Append(t.ToString("0.###", CultureInfo.InvariantCulture)).Append(line[space..]).Append('\n');
        }
        var player = new InputScriptPlayer(InputScript.Parse(shifted.ToString()), Loop.Clock, Loop.Input, () => Loop.View);
        Loop.AddHook(FrameStage.Input, player, InputScriptPlayer.HookOrder);
        Game.StepUntil(() => player.IsFinished, 2000);
        Game.Step(2);
        Loop.RemoveHook(FrameStage.Input, player);
    }

    public void Dispose()
    {
        Presentation.Dispose();
        Game.Dispose();
    }
}
