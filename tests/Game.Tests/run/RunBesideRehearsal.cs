using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Run;

/// <summary>
/// A new run played one period, and what a rehearsal beside it must leave as it was: the run and its registry, the
/// level, the open dialog, the snapshot's text, the errors and the data files. A rehearsal's whole promise is that
/// the player's instance cannot tell it ran.
/// </summary>
internal sealed class RunBesideRehearsal
{
    private readonly BootedGame _game;
    private readonly string _saved;
    private readonly HumanRegistry _registry;
    private readonly Caretaker.Core.Game _run;
    private readonly int _level;
    private readonly string[] _files;
    private readonly int _errors;

    private RunBesideRehearsal(BootedGame game)
    {
        _game = game;
        _saved = new SaveGame(true).json;
        _registry = HumanRegistry.Instance!;
        _run = game.Run;
        _level = LevelManager.Instance.CurrentLevelNumber;
        // The run's own analytics events are still on their way to their file: they belong in the picture before.
        Caretaker.Engine.Analytics.Analytics.Flush();
        _files = Directory.GetFiles(game.Folder.Data);
        _errors = game.Errors.Count;
    }

    /// <summary>Starts a new run, buys an upgrade and plays its first period.</summary>
    public static RunBesideRehearsal Start(BootedGame game)
    {
        game.ToMenu().NewGame();
        EventManager.Instance.Raise(new EPlusButtonPressed { device = Buildings.Generator });
        game.StepUntil(() => game.Run.PeriodsElapsed == 1);
        return new RunBesideRehearsal(game);
    }

    /// <summary>The run being played, whose mode and chip a rehearsal may take.</summary>
    public Caretaker.Core.Game Run => _run;

    /// <summary>The run's snapshot as it was taken before the rehearsal.</summary>
    public string Saved => _saved;

    /// <summary>Checks that nothing of the instance changed, then that the run plays on.</summary>
    public void AssertUnchanged()
    {
        Assert.Same(_registry, HumanRegistry.Instance);
        Assert.Same(_run, Caretaker.Core.Game.Instance);
        Assert.Equal(_level, LevelManager.Instance.CurrentLevelNumber);
        Assert.Null(Caretaker.Dialogs.Dialog.CurrentInstance);
        Assert.Equal(_saved, new SaveGame(true).json);
        Assert.Equal(_errors, _game.Errors.Count);
        Assert.Equal(_files, Directory.GetFiles(_game.Folder.Data));
        // The run goes on as if nothing had happened beside it.
        _game.StepUntil(() => _game.Run.PeriodsElapsed == 2);
    }
}
