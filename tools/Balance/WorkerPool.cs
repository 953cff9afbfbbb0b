using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using Newtonsoft.Json;

namespace Caretaker.Tools.Balance;

/// <summary>
/// Plays the jobs in worker processes of this same program, each taking the next job as soon as it is free,
/// and reports every outcome as it comes in.
/// </summary>
public sealed class WorkerPool
{
    private readonly int _workers;

    /// <summary>A pool of this many processes.</summary>
    public WorkerPool(int workers) => _workers = Math.Max(1, workers);

    /// <summary>Plays every job; <paramref name="done"/> is called (under a lock) once per outcome.</summary>
    public List<RunOutcome> Run(IReadOnlyList<RunJob> jobs, Action<RunOutcome> done)
    {
        var queue = new ConcurrentQueue<RunJob>(jobs);
        var outcomes = new List<RunOutcome>();
        var gate = new object();
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Min(_workers, jobs.Count); w++)
        {
            var thread = new Thread(() => Serve(queue, outcome =>
            {
                lock (gate)
                {
                    outcomes.Add(outcome);
                    done(outcome);
                }
            })) { IsBackground = true };
            thread.Start();
            threads.Add(thread);
        }
        foreach (Thread thread in threads) thread.Join();
        return outcomes;
    }

    private static void Serve(ConcurrentQueue<RunJob> queue, Action<RunOutcome> done)
    {
        using Process worker = Start();
        // The worker's own errors are passed on as they come; they would otherwise fill its pipe and stop it.
        worker.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line) Console.Error.WriteLine("worker: " + line);
        };
        worker.BeginErrorReadLine();
        while (queue.TryDequeue(out RunJob job))
        {
            worker.StandardInput.WriteLine(job.ToLine());
            worker.StandardInput.Flush();
            string? line = worker.StandardOutput.ReadLine();
            RunOutcome outcome = line is null
                ? new RunOutcome { Job = job.ToLine(), Error = "the worker stopped" }
                : JsonConvert.DeserializeObject<RunOutcome>(line) ?? new RunOutcome { Job = job.ToLine(), Error = "unreadable outcome" };
            done(outcome);
            if (line is null) return;
        }
        worker.StandardInput.Close();
        worker.WaitForExit();
    }

    private static Process Start()
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.FileName = self;
            info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }
        else info.FileName = self;
        info.ArgumentList.Add("--worker");
        return Process.Start(info) ?? throw new InvalidOperationException("a worker process could not be started");
    }
}
