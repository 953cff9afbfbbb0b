using System.Globalization;
using System.Text.Json;
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Analytics;

/// <summary>
/// Keeps analytics events in a file of the player's data folder, one JSON object a line. The file is capped: a line
/// that would take it past the cap first moves it to "NAME.1" (replacing the older one), so the events never take
/// more than twice the cap on disk. A write that fails is logged once and dropped; the game never notices. The line
/// is made at once, stamped with the moment of the event, and put in the file by a worker, one line after another in
/// the order they came (<see cref="Flush"/> waits for them).
/// </summary>
public sealed class AnalyticsLog : IAnalyticsSink
{
    /// <summary>The default cap of the file, a few hundred runs of events.</summary>
    public const long DefaultMaxBytes = 256 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    private readonly Func<string> _path;
    private readonly Func<DateTimeOffset> _clock;
    private readonly MemoryStream _buffer = new();
    private readonly object _gate = new();
    private Task _writes = Task.CompletedTask;
    private bool _warned;

    /// <summary>
    /// A log at the path <paramref name="path"/> gives at each write (so that a data folder moved after start-up is
    /// followed), capped at <paramref name="maxBytes"/>, stamped by <paramref name="clock"/> (the UTC time by default).
    /// </summary>
    public AnalyticsLog(Func<string> path, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset>? clock = null)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "the cap must be above 0");
        _path = path;
        MaxBytes = maxBytes;
        _clock = clock ?? (static () => DateTimeOffset.UtcNow);
    }

    /// <summary>The cap in bytes.</summary>
    public long MaxBytes { get; }

    /// <summary>The path of the previous file beside the current one, kept once the current one was full.</summary>
    public static string RotatedPath(string path) => path + ".1";

    /// <inheritdoc />
    public void Write(AnalyticsEvent e)
    {
        byte[] line = Line(e);
        string path = _path();
        // A level start reports itself in the frame it happens, and the file system's calls (the folder, the size, the
        // open, the close) take a millisecond or more there, longer while a save is being written beside it.
        lock (_gate)
            _writes = _writes.ContinueWith(_ => Append(path, line), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <inheritdoc />
    public void Flush()
    {
        Task writes;
        lock (_gate) writes = _writes;
        try
        {
            writes.Wait();
        }
        catch (AggregateException e)
        {
            // A write that failed in a way the file's own checks did not foresee must not fail the game's quit.
            Log.Warning($"analytics: an event could not be written ({e.GetBaseException().Message}); it is dropped");
        }
    }

    private void Append(string path, byte[] line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var file = new FileInfo(path);
            if (file.Exists && file.Length > 0 && file.Length + line.Length > MaxBytes)
                File.Move(path, RotatedPath(path), overwrite: true);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics are worth nothing next to a run that goes on: say so once, then drop quietly.
            if (_warned) return;
            _warned = true;
            Log.Warning($"analytics: cannot write {path} ({ex.Message}); events are dropped");
        }
    }

    private byte[] Line(AnalyticsEvent e)
    {
        _buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", e.Kind);
            if (e.Index is int index) json.WriteNumber("index", index);
            if (e.Name is not null) json.WriteString("name", e.Name);
            json.WriteStartObject("params");
            foreach (KeyValuePair<string, object> p in e.Parameters)
            {
                json.WritePropertyName(p.Key);
                WriteValue(json, p.Value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        _buffer.WriteByte((byte)'\n');
        return _buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter json, object value)
    {
        switch (value)
        {
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case string s: json.WriteStringValue(s); break;
            default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
