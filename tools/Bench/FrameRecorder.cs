using System.Diagnostics;

namespace Caretaker.Tools.Bench;

/// <summary>
/// Times frames start to start (the whole frame, the swap included) once warmed up, with the main thread's
/// allocations, the collections and the longest collector pause over the measured frames, and the processor time of
/// the whole process (a software renderer's rasterising threads included) and of the main thread.
/// </summary>
public sealed class FrameRecorder
{
    private readonly double[] _ms;
    private readonly int _warmup;
    private int _warm, _count;
    private long _last, _allocStart;
    private readonly int[] _gcStart = new int[3];
    private TimeSpan _pauseLast;
    private double _longestPause;

    /// <summary>A recorder that skips <paramref name="warmup"/> frames, then measures <paramref name="frames"/>.</summary>
    public FrameRecorder(int warmup, int frames)
    {
        _warmup = warmup;
        _ms = new double[frames];
    }

    /// <summary>True once every frame asked for is measured.</summary>
    public bool Done => _count == _ms.Length;

    /// <summary>True from the frame on which measuring began.</summary>
    public bool Measuring { get; private set; }

    /// <summary>True when the next <see cref="FrameStart"/> ends the warm-up and begins measuring.</summary>
    public bool BeginsAtNextStart => !Measuring && _warm + (_warm < _warmup ? 1 : 0) == _warmup;

    /// <summary>Called at the start of each frame that counts.</summary>
    public void FrameStart()
    {
        long now = Stopwatch.GetTimestamp();
        if (!Measuring)
        {
            // the frame that ends the warm-up is the start of the first measured one
            if (_warm < _warmup) _warm++;
            if (_warm == _warmup) Begin(now);
            return;
        }
        if (Done) return;
        _ms[_count++] = (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
        TimeSpan pause = GC.GetTotalPauseDuration();
        _longestPause = Math.Max(_longestPause, (pause - _pauseLast).TotalMilliseconds);
        _pauseLast = pause;
        if (Done) End();
    }

    private long _allocEnd;
    private readonly int[] _gcEnd = new int[3];
    // On a shared machine the wall time of a frame swings with the others' load; the processor time spent on it
    // swings far less, and the main thread's share says whether the processor side or the rasteriser bounds it.
    private double _cpuStart, _cpuEnd, _mainStart, _mainEnd;

    private void Begin(long now)
    {
        // read first: the process handle is an allocation, which must not count as the frames'
        _cpuStart = ProcessCpuMs();
        _mainStart = ThreadClock.Ms();
        Measuring = true;
        _last = now;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        for (int g = 0; g < 3; g++) _gcStart[g] = GC.CollectionCount(g);
        _pauseLast = GC.GetTotalPauseDuration();
    }

    private void End()
    {
        _allocEnd = GC.GetAllocatedBytesForCurrentThread();
        for (int g = 0; g < 3; g++) _gcEnd[g] = GC.CollectionCount(g);
        _cpuEnd = ProcessCpuMs();
        _mainEnd = ThreadClock.Ms();
    }

    private static double ProcessCpuMs()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    /// <summary>The measured run as one line that the bench's parent reads back (<see cref="RunResult.Parse"/>).</summary>
    public string ResultLine()
    {
        var sorted = (double[])_ms.Clone();
        Array.Sort(sorted);
        var r = new RunResult(
            Percentile(sorted, 0.5), Percentile(sorted, 0.95), sorted[^1],
            (_allocEnd - _allocStart) / (double)_ms.Length,
            _gcEnd[0] - _gcStart[0], _gcEnd[1] - _gcStart[1], _gcEnd[2] - _gcStart[2], _longestPause,
            (_cpuEnd - _cpuStart) / _ms.Length, (_mainEnd - _mainStart) / _ms.Length);
        return r.ToLine();
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * (sorted.Length - 1) + 0.5))];
}
