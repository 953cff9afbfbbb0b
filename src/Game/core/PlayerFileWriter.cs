using System.Collections.Concurrent;
using System.Text;
using Caretaker.Engine.Core;

namespace Caretaker.Core;

/// <summary>
/// Writes the player files (the saved run, the profile) on a worker, so that composing, enciphering and writing them
/// never holds up a frame. Writes run one at a time in the order they were asked for, and a write of a file that a
/// later write of it has overtaken before it began is skipped: an earlier save finishing late can never overwrite a
/// later one. Outcomes are reported on the main thread (the log line, the on-screen warning), by
/// <see cref="ReportFinished"/> once a frame and at the latest when the game waits for its writes before it quits.
/// </summary>
public static class PlayerFileWriter
{
    // Per game instance: writes queued before a load finish after it. The worker gets the state it was queued in,
    // never the current scope's, so a write always reports to the game that asked for it.
    private sealed class State
    {
        public readonly object Gate = new();
        public readonly ConcurrentQueue<string?> Outcomes = new();
        public readonly Dictionary<string, long> LatestTicket = new(StringComparer.Ordinal);
        public Task Tail = Task.CompletedTask;
        public long Tickets;
        public int Pending;
        public readonly CipherBuffers Buffers = new();
    }

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static State S => Scope.Current.Get<State>();

    /// <summary>Whether a write is queued or under way.</summary>
    public static bool Busy => Volatile.Read(ref S.Pending) > 0;

    /// <summary>
    /// Queues the write of name.dat in the persistent-data folder; <paramref name="compose"/> makes the text on the
    /// worker and must only read what it was given. The folder and the pass phrase are taken now, on the caller's thread.
    /// </summary>
    public static void Write(string fileName, Func<string> compose) => Write(fileName, text =>
    {
        using var writer = new StreamWriter(text, Utf8, 4096, leaveOpen: true);
        writer.Write(compose());
    });

    /// <summary>
    /// Queues the write of name.dat in the persistent-data folder; <paramref name="writeText"/> writes the text as
    /// UTF-8 into the stream on the worker and must only read what it was given. The folder and the pass phrase are
    /// taken now, on the caller's thread.
    /// </summary>
    public static void Write(string fileName, Action<Stream> writeText)
    {
        string folder = FileLoader.PathOf(FileLoader.Folder.PersistentData);
        string phrase = FileLoader.PassPhrase;
        string key = Path.Combine(folder, fileName);
        State s = S;
        lock (s.Gate)
        {
            long ticket = ++s.Tickets;
            s.LatestTicket[key] = ticket;
            Interlocked.Increment(ref s.Pending);
            s.Tail = s.Tail.ContinueWith(_ => Run(s, key, ticket, folder, fileName, phrase, writeText),
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Blocks until every queued write has finished; reports nothing (the caller's frame does).</summary>
    public static void WaitForWrites()
    {
        State s = S;
        if (Volatile.Read(ref s.Pending) == 0) return;
        Task tail;
        lock (s.Gate) tail = s.Tail;
        tail.Wait();
    }

    /// <summary>Waits for every queued write and reports their outcomes: what a quit does before the log closes.</summary>
    public static void Flush()
    {
        WaitForWrites();
        ReportFinished();
    }

    /// <summary>Reports the writes finished since the last call: a failure is logged and shown, a success clears it.</summary>
    public static void ReportFinished()
    {
        ConcurrentQueue<string?> outcomes = S.Outcomes;
        while (outcomes.TryDequeue(out string? failure))
        {
            if (failure is not null) Log.Error(failure);
            ProgressSaving.Report(failure is null);
        }
    }

    private static void Run(State s, string key, long ticket, string folder, string fileName, string phrase, Action<Stream> writeText)
    {
        try
        {
            lock (s.Gate)
                if (s.LatestTicket[key] != ticket) return;
            string? failure;
            try
            {
                // Writes run one after another, so they share the buffers.
                s.Buffers.Text.SetLength(0);
                writeText(s.Buffers.Text);
                failure = FileLoader.TryWrite(folder, fileName, s.Buffers, phrase);
            }
            catch (Exception e)
            {
                failure = $"composing {fileName} failed: {e}";
            }
            s.Outcomes.Enqueue(failure);
        }
        finally
        {
            Interlocked.Decrement(ref s.Pending);
        }
    }
}
