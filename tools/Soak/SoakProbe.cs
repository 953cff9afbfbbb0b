using System.Diagnostics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Platform;
using Caretaker.Run;

namespace Caretaker.Tools.Soak;

/// <summary>
/// Watches a showcase run once its colony is full: the work of every frame (input to the end of drawing), the
/// animator and sprite-sorting shares of it, and the live counts at the start and at the end of the run.
/// </summary>
public sealed class SoakProbe : IFrameHook
{
    private readonly GameLoop _loop;
    private readonly int _humans;
    private readonly int _frames;
    private readonly int _window;
    private readonly int _warmup;
    private int _settling = -1;
    private long _frameStart;
    private int _measured;
    private int _costFrames;
    private readonly double[] _costSums = new double[FrameCosts.Steps.Length];

    /// <summary>
    /// A probe over <paramref name="frames"/> measured frames, which begin <paramref name="warmup"/> frames after the
    /// colony is full (the first frames pay for compiling and for the claws' first rounds); the first and the last
    /// window of <paramref name="window"/> frames are compared.
    /// </summary>
    public SoakProbe(GameLoop loop, int humans, int frames, int window, int warmup)
    {
        _loop = loop;
        _humans = humans;
        _frames = frames;
        _window = window;
        _warmup = warmup;
    }

    /// <summary>The first window.</summary>
    public Window First { get; } = new();

    /// <summary>The last window.</summary>
    public Window Last { get; } = new();

    /// <summary>The counts when the colony was full, and at the last frame.</summary>
    public LiveCounts? Start { get; private set; }

    /// <inheritdoc cref="Start"/>
    public LiveCounts? End { get; private set; }

    /// <summary>The level of the run at the start and at the end.</summary>
    public int StartLevel { get; private set; }

    /// <inheritdoc cref="StartLevel"/>
    public int EndLevel { get; private set; }

    /// <summary>The class names of the effects in play at the end.</summary>
    public string EndEffects { get; private set; } = "";

    /// <summary>Humans at the end.</summary>
    public int EndHumans { get; private set; }

    /// <inheritdoc />
    public void Run(FrameStage stage)
    {
        if (stage == FrameStage.Input)
        {
            _frameStart = Stopwatch.GetTimestamp();
            return;
        }
        double ms = (Stopwatch.GetTimestamp() - _frameStart) * 1000.0 / Stopwatch.Frequency;
        FrameCosts? costs = Engine.Graphics.Presentation.Current?.Costs;
        double animators = 0, sort = 0;
        if (costs is not null)
        {
            // The showcase empties the sums every few hundred frames; the frame's share is what was added since the last look.
            if (costs.Frames < _costFrames) Array.Clear(_costSums);
            _costFrames = costs.Frames;
            animators = Share(costs, 1);
            sort = Share(costs, 2);
        }
        if (_measured == 0)
        {
            if (_settling < 0 && Filled()) _settling = 0;
            if (_settling < 0 || _settling++ < _warmup) return;
            Start = LiveCounts.Take(_loop);
            StartLevel = Level();
        }
        _measured++;
        if (_measured <= _window) First.Add(ms, animators, sort);
        if (_measured > _frames - _window) Last.Add(ms, animators, sort);
        if (_measured < _frames) return;
        End = LiveCounts.Take(_loop);
        EndLevel = Level();
        EndHumans = HumanRegistry.Instance?.HumansCount ?? 0;
        if (Effects.EffectManager.Instance is { } effects)
            EndEffects = string.Join(", ", effects.ActiveEffects.Select(e => e.ClassName));
        _loop.Quit();
    }

    private double Share(FrameCosts costs, int step)
    {
        double sum = costs.Average(step) * costs.Frames;
        double share = sum - _costSums[step];
        _costSums[step] = sum;
        return share;
    }

    private bool Filled() =>
        GameController.Instance is { HasActiveGame: true } && HumanRegistry.Instance is { } registry && registry.HumansCount >= _humans
        && Dialogs.Dialog.CurrentInstance is null;

    private static int Level() => LevelManager.Instance?.currentLevelNumber ?? 0;

    /// <summary>Sums of one window of frames.</summary>
    public sealed class Window
    {
        private double _work, _animators, _sort;

        /// <summary>Frames in the window.</summary>
        public int Frames { get; private set; }

        /// <summary>Average frame work, ms.</summary>
        public double Work => Frames == 0 ? 0 : _work / Frames;

        /// <summary>Average animator step, ms.</summary>
        public double Animators => Frames == 0 ? 0 : _animators / Frames;

        /// <summary>Average sprite sort, ms.</summary>
        public double Sort => Frames == 0 ? 0 : _sort / Frames;

        /// <summary>Adds one frame.</summary>
        public void Add(double work, double animators, double sort)
        {
            Frames++;
            _work += work;
            _animators += animators;
            _sort += sort;
        }
    }
}
