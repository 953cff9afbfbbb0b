using System.Diagnostics;
using System.Globalization;
using System.Text;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Platform;

namespace Caretaker.Tools.Bench;

/// <summary>
/// Where a measured game frame goes: the presentation's own steps (<see cref="FrameCosts"/>), the rest of the update
/// (colony, schedulers, tweens), the swap (where a software renderer rasterises what the frame queued) and what is
/// left (polling, end-of-frame routines). Hooked at the edges of the loop's stages, so it needs nothing of the game.
/// </summary>
public sealed class StepClock : IFrameHook
{
    /// <summary>The names of the steps, in the order of <see cref="Line"/>.</summary>
    public static readonly string[] Names = [.. FrameCosts.Steps, "update", "swap", "other"];

    private readonly FrameCosts _costs;
    private readonly double[] _ms = new double[3];
    private long _frameStart, _beforeDraw, _drawEnd;
    private bool _on;
    private int _frames;

    /// <summary>A clock over the presentation's costs; <see cref="Start"/> begins the measured frames.</summary>
    public StepClock(FrameCosts costs) => _costs = costs;

    /// <summary>Hooks the clock into the loop's stages.</summary>
    public void Attach(GameLoop loop)
    {
        loop.AddHook(FrameStage.BeforeDraw, this, int.MinValue);
        loop.AddHook(FrameStage.Draw, this, int.MaxValue);
        loop.AddHook(FrameStage.EndOfFrame, this, int.MinValue);
    }

    /// <summary>Starts measuring at the start of this frame (called first in the frame).</summary>
    public void Start()
    {
        _costs.Reset();
        Array.Clear(_ms);
        _frames = 0;
        _on = true;
        FrameStarted();
    }

    /// <summary>Marks the start of a frame; the time since the last frame's swap counts as "other".</summary>
    public void FrameStarted()
    {
        long now = Stopwatch.GetTimestamp();
        if (_on && _drawEnd != 0 && _frames > 0) _ms[2] += Ms(now - _lastSwapEnd);
        _frameStart = now;
    }

    private long _lastSwapEnd;

    /// <inheritdoc />
    public void Run(FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        switch (stage)
        {
            case FrameStage.BeforeDraw:
                _beforeDraw = now;
                return;
            case FrameStage.Draw:
                _drawEnd = now;
                return;
            case FrameStage.EndOfFrame when _on:
                _ms[0] += Ms(_beforeDraw - _frameStart);
                _ms[1] += Ms(now - _drawEnd);
                _lastSwapEnd = now;
                _frames++;
                return;
        }
    }

    /// <summary>Stops measuring.</summary>
    public void Stop() => _on = false;

    /// <summary>"bench-steps" and the milliseconds a frame of each of <see cref="Names"/>.</summary>
    public string Line()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("bench-steps");
        for (int i = 0; i < FrameCosts.Steps.Length; i++) sb.Append(' ').Append(_costs.Average(i).ToString("R", c));
        // the update's own span holds the input, animator and audio steps of the presentation: they are shown on their own
        double inUpdate = _costs.Average(0) + _costs.Average(1) + _costs.Average(6);
        int n = Math.Max(1, _frames);
        sb.Append(' ').Append((_ms[0] / n - inUpdate).ToString("R", c));
        sb.Append(' ').Append((_ms[1] / n).ToString("R", c));
        sb.Append(' ').Append((_ms[2] / Math.Max(1, n - 1)).ToString("R", c));
        return sb.ToString();
    }

    /// <summary>Reads a child's "bench-steps" line back, or null.</summary>
    public static double[]? Parse(string output)
    {
        foreach (string line in output.Split('\n'))
        {
            string[] f = line.Trim().Split(' ');
            if (f.Length != Names.Length + 1 || f[0] != "bench-steps") continue;
            return f.Skip(1).Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        }
        return null;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
