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
        // The folder and file of each name written, kept so that a write spells no path of its own.
        public readonly Dictionary<string, (string Folder, string Key)> Paths = new(StringComparer.Ordinal);
        public readonly Queue<Job> Queued = new();
        public readonly Stack<Job> Spare = new();
        public readonly Drain Drainer;
        public bool Draining;
        public long Tickets;
        public int Pending;
        public readonly CipherBuffers Buffers = new();

        public State() => Drainer = new Drain(this);
    }

    // One queued write; the jobs are used again, so queueing a write makes nothing.
    private sealed class Job
    {
        public string Key = "", Folder = "", FileName = "", Phrase = "";
        public long Ticket;
        public IPlayerFileText? Text;
        public Action<Stream>? WriteText;
        public ExecutionContext? Context;
    }

    // Runs the queued writes one after another on a pool thread, while there are any: the one work item of a game
    // instance, queued again only when it has stopped, so the writes keep their order.
    private sealed class Drain : IThreadPoolWorkItem
    {
        private readonly State s;
        private readonly ContextCallback _runInContext;

        public Drain(State state)
        {
            s = state;
            _runInContext = job => Run(s, (Job)job!);
        }

        public void Execute()
        {
            while (true)
            {
                Job? job;
                lock (s.Gate)
                {
                    if (!s.Queued.TryDequeue(out job))
                    {
                        s.Draining = false;
                        return;
                    }
                }
                try
                {
                    // In the context the write was asked in (the game instance's scope), as a task would run it.
                    if (job.Context is null) Run(s, job);
                    else ExecutionContext.Run(job.Context, _runInContext, job);
                }
                finally
                {
                    lock (s.Gate)
                    {
                        job.Text = null;
                        job.WriteText = null;
                        job.Context = null;
                        s.Spare.Push(job);
                        s.Pending--;
                        Monitor.PulseAll(s.Gate);
                    }
                }
            }
        }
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
    public static void Write(string fileName, Action<Stream> writeText) => Enqueue(fileName, null, writeText);

    /// <summary>
    /// Queues the write of name.dat in the persistent-data folder from a text made once and used again: the worker
    /// writes it and then releases it, whether it was written, failed or was skipped. Queueing it makes nothing.
    /// </summary>
    public static void Write(string fileName, IPlayerFileText text) => Enqueue(fileName, text, null);

    private static void Enqueue(string fileName, IPlayerFileText? text, Action<Stream>? writeText)
    {
        string folder = FileLoader.PathOf(FileLoader.Folder.PersistentData);
        string phrase = FileLoader.PassPhrase;
        State s = S;
        lock (s.Gate)
        {
            if (!s.Paths.TryGetValue(fileName, out (string Folder, string Key) path) || path.Folder != folder)
                s.Paths[fileName] = path = (folder, Path.Combine(folder, fileName));
            Job job = s.Spare.Count > 0 ? s.Spare.Pop() : new Job();
            job.Key = path.Key;
            job.Folder = folder;
            job.FileName = fileName;
            job.Phrase = phrase;
            job.Ticket = ++s.Tickets;
            job.Text = text;
            job.WriteText = writeText;
            job.Context = ExecutionContext.Capture();
            s.LatestTicket[job.Key] = job.Ticket;
            s.Pending++;
            s.Queued.Enqueue(job);
            if (s.Draining) return;
            s.Draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(s.Drainer, preferLocal: false);
    }

    /// <summary>Blocks until every queued write has finished; reports nothing (the caller's frame does).</summary>
    public static void WaitForWrites()
    {
        State s = S;
        if (Volatile.Read(ref s.Pending) == 0) return;
        lock (s.Gate)
            while (s.Pending > 0) Monitor.Wait(s.Gate);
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

    private static void Run(State s, Job job)
    {
        try
        {
            lock (s.Gate)
                if (s.LatestTicket[job.Key] != job.Ticket) return;
            string? failure;
            try
            {
                // Writes run one after another, so they share the buffers.
                s.Buffers.Text.SetLength(0);
                if (job.Text is not null) job.Text.WriteInto(s.Buffers.Text);
                else job.WriteText!(s.Buffers.Text);
                failure = FileLoader.TryWrite(job.Folder, job.FileName, s.Buffers, job.Phrase);
            }
            catch (Exception e)
            {
                failure = $"composing {job.FileName} failed: {e}";
            }
            s.Outcomes.Enqueue(failure);
        }
        finally
        {
            job.Text?.Release();
        }
    }
}
