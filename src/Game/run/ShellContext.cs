using Caretaker.Engine.Platform;

namespace Caretaker.Run;

/// <summary>What the game's boot gets from the shell: the running loop, the options and the placeholder screen to take down.</summary>
public sealed class ShellContext
{
    private readonly BootScreen _bootScreen;
    private bool _bootScreenShown = true;

    internal ShellContext(GameLoop loop, ShellOptions options, BootScreen bootScreen)
    {
        Loop = loop;
        Options = options;
        _bootScreen = bootScreen;
    }

    /// <summary>The main loop, with its scenes, schedulers, tweens and input.</summary>
    public GameLoop Loop { get; }

    /// <summary>The command-line options.</summary>
    public ShellOptions Options { get; }

    /// <summary>What the boot left to do once its first frame is on the screen; null when it did everything at once.</summary>
    public Action? AfterFirstFrame { get; private set; }

    /// <summary>
    /// Leaves the rest of the boot until the first frame is on the screen: the shell runs that frame, then
    /// <paramref name="step"/> (a failure in it stops the game as a failed boot does), then the loop.
    /// </summary>
    public void ContinueAfterFirstFrame(Action step) => AfterFirstFrame = step;

    /// <summary>Takes the placeholder boot screen down once the game draws its own.</summary>
    public void HideBootScreen()
    {
        if (!_bootScreenShown) return;
        _bootScreenShown = false;
        Loop.RemoveHook(FrameStage.Draw, _bootScreen);
    }
}
