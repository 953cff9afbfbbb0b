using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Platform;
using Caretaker.Run;

namespace Caretaker.Tools.Bench;

/// <summary>Times the showcase colony once it holds its humans, then quits the game.</summary>
public sealed class GameProbe(GameLoop loop, int humans, FrameRecorder recorder) : IFrameHook
{
    private bool _full;

    /// <summary>The recorder's line once the run is measured, or null.</summary>
    public string? Line { get; private set; }

    /// <inheritdoc />
    public void Run(FrameStage stage)
    {
        if (!_full)
        {
            _full = GameController.Instance is { HasActiveGame: true } && HumanRegistry.Instance is { } r && r.HumansCount >= humans;
            if (!_full) return;
        }
        recorder.FrameStart();
        if (!recorder.Done || Line is not null) return;
        Line = recorder.ResultLine();
        loop.Quit();
    }
}
