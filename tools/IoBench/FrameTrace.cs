using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Caretaker.Tools.IoBench;

/// <summary>
/// A frame-by-frame account of a measuring job (IOBENCH_TRACE=ms): for each frame over that many milliseconds, or
/// of a kind other than quiet, where its time went (the swap and end-of-frame routines of the frame before, the
/// input and update, the drawing), the collections it held and their pause, the main thread's compiling and its
/// allocations; after the rows, the runtime's own account with its times: each collection (generation, reason, kind)
/// and, with IOBENCH_TRACE_ALL=1, each method compiled (start and end, by thread) and the allocation samples. Written
/// to trace.txt in the job's data folder when the job ends.
/// </summary>
internal sealed class FrameTrace
{
    private readonly record struct Row(double At, int Frame, string Kind, double Wall, double Cpu, double Swap, double Update, double Draw,
        int Gen0, int Gen1, int Gen2, double PauseMs, double JitMs, long Methods, long Bytes, string Gc);

    private readonly double _thresholdMs;
    private readonly List<Row> _rows = new(4096);
    private readonly long[] _marks = new long[4];
    private int _gen0, _gen1, _gen2, _frame;
    private TimeSpan _pause, _jit;
    private long _methods, _bytes;

    private readonly DateTime _start = DateTime.UtcNow;
    private readonly GcEvents _events = new();

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int gettid();

    public FrameTrace(double thresholdMs)
    {
        lock (_events.Lines) _events.Lines.Add((DateTime.UtcNow, $"main thread {gettid()}"));
        _thresholdMs = thresholdMs;
        Take(out _, out _, out _, out _, out _, out _, out _);
    }

    /// <summary>The trace asked for by the environment, or null.</summary>
    public static FrameTrace? FromEnvironment() =>
        double.TryParse(Environment.GetEnvironmentVariable("IOBENCH_TRACE"), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)
            ? new FrameTrace(ms) : null;

    /// <summary>Marks a point of the frame: 0 the end of drawing, 1 before drawing, 3 the end of the frame.</summary>
    public void Mark(int point) => _marks[point] = Stopwatch.GetTimestamp();

    /// <summary>Ends a frame at the end of its drawing, filed under its kind.</summary>
    public void EndFrame(string kind, double wall, double cpu)
    {
        long now = Stopwatch.GetTimestamp();
        long last = _marks[0];
        _marks[0] = now;
        Take(out int g0, out int g1, out int g2, out double pause, out double jit, out long methods, out long bytes);
        _frame++;
        string gcInfo = "";
        if (g0 > 0)
        {
            GCMemoryInfo i = GC.GetGCMemoryInfo(GCKind.Any);
            gcInfo = string.Create(CultureInfo.InvariantCulture, $" [gen {i.Generation} promoted {i.PromotedBytes / 1024} KiB heap {i.HeapSizeBytes / 1048576} MiB concurrent {i.Concurrent} compacted {i.Compacted} pause {i.PauseDurations[0].TotalMilliseconds:0.0}+{i.PauseDurations[1].TotalMilliseconds:0.0}]");
            GCMemoryInfo e = GC.GetGCMemoryInfo(GCKind.Ephemeral);
            gcInfo += string.Create(CultureInfo.InvariantCulture, $" [ephemeral #{e.Index} gen {e.Generation} promoted {e.PromotedBytes / 1024} KiB pause {e.PauseDurations[0].TotalMilliseconds:0.0}]");
        }
        if (last == 0 || (wall < _thresholdMs && kind is "quiet" or "writing" or "settling" or "first-quiet" or "first-writing")) return;
        _rows.Add(new Row((DateTime.UtcNow - _start).TotalMilliseconds, _frame, kind, wall, cpu, Ms(_marks[3] - last), Ms(_marks[1] - _marks[3]), Ms(now - _marks[1]),
            g0, g1, g2, pause, jit, methods, bytes, gcInfo));
    }

    private void Take(out int g0, out int g1, out int g2, out double pause, out double jit, out long methods, out long bytes)
    {
        int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
        TimeSpan p = GC.GetTotalPauseDuration(), j = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long m = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), b = GC.GetAllocatedBytesForCurrentThread();
        g0 = c0 - _gen0; g1 = c1 - _gen1; g2 = c2 - _gen2;
        pause = (p - _pause).TotalMilliseconds;
        jit = (j - _jit).TotalMilliseconds;
        methods = m - _methods;
        bytes = b - _bytes;
        _gen0 = c0; _gen1 = c1; _gen2 = c2; _pause = p; _jit = j; _methods = m; _bytes = b;
    }

    /// <summary>Writes the rows to trace.txt in the folder.</summary>
    public void Write(string folder)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine($"gc: server {GCSettings.IsServerGC}, latency {GCSettings.LatencyMode}");
        sb.AppendLine("at frame kind wall cpu swap+eof update draw gen0 gen1 gen2 pause jit-ms methods bytes");
        foreach (Row r in _rows)
            sb.AppendLine(string.Create(c, $"{r.At:0.0} {r.Frame} {r.Kind} {r.Wall:0.00} {r.Cpu:0.00} {r.Swap:0.00} {r.Update:0.00} {r.Draw:0.00} {r.Gen0} {r.Gen1} {r.Gen2} {r.PauseMs:0.00} {r.JitMs:0.00} {r.Methods} {r.Bytes}{r.Gc}"));
        lock (_events.Lines)
            foreach ((DateTime at, string line) in _events.Lines)
                sb.AppendLine(string.Create(c, $"{(at - _start).TotalMilliseconds:0.0} event {line}"));
        File.WriteAllText(Path.Combine(folder, "trace.txt"), sb.ToString());
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    // The runtime's collections (their generation, reason and kind) and its allocation samples of large objects.
    private sealed class GcEvents : EventListener
    {
        private const long GcKeyword = 0x1, JitKeyword = 0x10;

        public readonly List<(DateTime, string)> Lines = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The compiler's events and the allocation samples come by the thousand, and keeping them makes garbage of
            // its own that the collections then have to deal with: they are asked for only with IOBENCH_TRACE_ALL=1.
            bool all = Environment.GetEnvironmentVariable("IOBENCH_TRACE_ALL") == "1";
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, all ? EventLevel.Verbose : EventLevel.Informational, (EventKeywords)(all ? GcKeyword | JitKeyword : GcKeyword));
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            string? text = e.EventName switch
            {
                "GCStart_V2" => $"gc start gen {e.Payload![1]} reason {e.Payload[2]} type {e.Payload[3]} thread {e.OSThreadId}",
                "GCEnd_V1" => $"gc end gen {e.Payload![1]}",
                "GCAllocationTick_V4" when Convert.ToInt32(e.Payload![1]) == 0 => $"small alloc {e.Payload[5]} thread {e.OSThreadId}",
                "GCAllocationTick_V4" => $"large alloc {e.Payload[5]} {e.Payload[8]} bytes thread {e.OSThreadId}",
                "MethodJittingStarted_V1" => $"jit start {e.Payload![4]}.{e.Payload[5]} il {e.Payload[3]} thread {e.OSThreadId}",
                "MethodLoadVerbose_V2" => $"jit end {e.Payload![6]}.{e.Payload[7]} flags {e.Payload[5]} thread {e.OSThreadId}",
                _ => null,
            };
            if (text is null) return;
            lock (Lines) Lines.Add((e.TimeStamp.ToUniversalTime(), text));
        }
    }
}
