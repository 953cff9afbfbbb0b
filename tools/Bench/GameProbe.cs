using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;
using Caretaker.Run;

namespace Caretaker.Tools.Bench;

/// <summary>Times the showcase colony once it holds its humans, step by step as well as whole, then quits the game.</summary>
public sealed class GameProbe(GameLoop loop, int humans, FrameRecorder recorder, StepClock steps) : IFrameHook
{
    private bool _full;

    /// <summary>The recorder's and the step clock's lines once the run is measured, or null.</summary>
    public string? Line { get; private set; }

    /// <inheritdoc />
    public void Run(FrameStage stage)
    {
        if (!_full)
        {
            _full = GameController.Instance is { HasActiveGame: true } && HumanRegistry.Instance is { } r && r.HumansCount >= humans;
            if (!_full) return;
        }
        bool wasMeasuring = recorder.Measuring;
        // The marks go to the log outside the measured frames (a log line is a string): the bench counts the
        // unlocks between them.
        if (recorder.BeginsAtNextStart) Log.Info(Unlocks.MeasuringMark);
        recorder.FrameStart();
        if (!wasMeasuring && recorder.Measuring) steps.Start();
        else steps.FrameStarted();
        if (!recorder.Done || Line is not null) return;
        steps.Stop();
        Line = recorder.ResultLine() + "\n" + steps.Line();
        Log.Info(Unlocks.MeasuredMark);
        loop.Quit();
    }
}
