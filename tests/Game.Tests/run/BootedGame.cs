using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;
using Caretaker.Game.Tests.Core;
using Caretaker.UI;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Run;

/// <summary>
/// The whole game booted headless on the shipped balance file, with its own data folder: the loop, the four scenes
/// and the menu commands. Frames are a tenth of a second so that levels pass quickly. Two boots over one data
/// folder are a quit and a new start of the application.
/// </summary>
internal sealed class BootedGame : IDisposable
{
    public const float FrameTime = 0.1f;

    private ContentFolder? _ownFolder;
    private readonly bool _wasToConsole = Log.ToConsole;

    public readonly ContentFolder Folder;
    public readonly GameLoop Loop;
    public readonly List<string> Errors = new();

    public BootedGame() : this((ContentFolder?)null)
    {
    }

    /// <summary>A boot over the shipped balance file with more content files written beside it.</summary>
    public BootedGame(Action<ContentFolder> content) : this(NewFolder(content))
    {
    }

    private BootedGame(ContentFolder? folder)
    {
        Seeded.Sources();
        Log.ToConsole = false;
        Log.LineWritten += Collect;
        Folder = _ownFolder = folder ?? NewFolder(null);
        EventManager.Instance.Reset();
        Loop = new GameLoop(new HeadlessBackend(FrameTime));
        GameBoot.Install(Loop);
    }

    private static ContentFolder NewFolder(Action<ContentFolder>? content)
    {
        var folder = new ContentFolder();
        folder.Write("data.json", File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "data.json")));
        content?.Invoke(folder);
        return folder;
    }

    public GameController Controller => GameController.Instance!;

    public UIManager Ui => UIManager.Instance!;

    public Caretaker.Core.Game Run => Controller.game!;

    public string SavePath => Path.Combine(Folder.Data, SaveGame.FileName + ".dat");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.RunFrame();
    }

    /// <summary>Steps until the condition holds; fails the test when it never does.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 20_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Loop.RunFrame();
        }
        throw new TimeoutException("the game never got there");
    }

    public BootedGame ToMenu()
    {
        StepUntil(() => SceneLoader.gameLoaded && UIManager.Instance is { MainMenuEnabled: true });
        Dialogs.Tutorial.TipsOff.Apply();
        return this;
    }

    /// <summary>New game from the menu, the mode picked on the mode screen, until the run plays.</summary>
    public BootedGame NewGame(GameMode mode = GameMode.Campaign1)
    {
        Ui.NewGame();
        StepUntil(() => Ui.ModeScreenOpen);
        Ui.ChooseMode(mode, Collections.None);
        return UntilPlaying();
    }

    public BootedGame Continue()
    {
        Ui.Continue();
        return UntilPlaying();
    }

    public BootedGame UntilPlaying()
    {
        StepUntil(() => GameController.Instance is { HasActiveGame: true } && Ui.Current == UIManager.States.Game);
        return this;
    }

    /// <summary>The application is minimised and loses the focus in the same frame; its save is waited for and reported, as the next frame would.</summary>
    public void MinimiseAndLoseFocus()
    {
        Loop.Application.Update(new ApplicationState { Focused = false, Minimised = true });
        SaveGame.FlushWrites();
    }

    /// <summary>The application comes back.</summary>
    public void Restore() => Loop.Application.Update(new ApplicationState { Focused = true, Minimised = false });

    /// <summary>The player quits (the quit save runs) and starts the game again over the same data folder.</summary>
    public BootedGame QuitAndStartAgain()
    {
        Loop.Application.RaiseQuit();
        SaveGame.FlushWrites();
        ContentFolder folder = Folder;
        _ownFolder = null;
        Dispose();
        // A new start of the application is a game instance of its own: it reads the profile and the save back
        // from the folder, as a new process would.
        Scope.Open();
        folder.Use();
        return new BootedGame(folder);
    }

    public void Dispose()
    {
        // No write of this game may land in the next one's folder.
        SaveGame.FlushWrites();
        foreach (var scene in Loop.Scenes.Scenes.ToList()) Loop.Scenes.UnloadScene(scene);
        SceneLoader.Forget();
        Log.LineWritten -= Collect;
        Log.ToConsole = _wasToConsole;
        _ownFolder?.Dispose();
    }

    private void Collect(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Errors.Add(message);
    }
}
