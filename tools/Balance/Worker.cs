using System.Diagnostics;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Players;
using Newtonsoft.Json;

namespace Caretaker.Tools.Balance;

/// <summary>
/// The worker side: plays the jobs read from standard input one after the other in this process and writes one
/// outcome line for each. The game keeps its run in process-wide state, so runs in parallel need processes.
/// </summary>
public static class Worker
{
    /// <summary>The longest run played: past it the run counts as unfinished.</summary>
    public const float MaxSeconds = 4 * 3600f;

    /// <summary>Reads jobs until standard input closes.</summary>
    public static int Serve()
    {
        // Standard output carries the outcomes; the game's own errors go to standard error.
        Log.ToConsole = false;
        Log.LineWritten += (level, text) =>
        {
            if (level >= LogLevel.Error) Console.Error.WriteLine(text);
        };
        while (Console.In.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            RunOutcome outcome = Play(RunJob.Parse(line));
            Console.Out.WriteLine(JsonConvert.SerializeObject(outcome, Formatting.None));
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>Plays one run to its end.</summary>
    public static RunOutcome Play(RunJob job)
    {
        var outcome = new RunOutcome { Job = job.ToLine() };
        var watch = Stopwatch.StartNew();
        try
        {
            ICaretaker player = PlayerNames.Create(job.Player);
            using var run = new BalanceRun(job.Mode, job.Chip, job.Seed);
            run.Play(player, MaxSeconds);
            outcome.Won = run.Won;
            outcome.Lost = run.Lost;
            outcome.Level = run.Levels.CurrentLevelNumber;
            outcome.Seconds = run.PlaySeconds;
            outcome.GameSeconds = run.Seconds;
            foreach (LevelEnd end in run.LevelEnds)
            {
                while (outcome.Power.Count < end.Level - 1)
                {
                    outcome.Power.Add(float.NaN);
                    outcome.Humans.Add(-1);
                }
                if (outcome.Power.Count >= end.Level) continue;
                outcome.Power.Add(end.Power);
                outcome.Humans.Add(end.Humans);
            }
            if (run.Map is { } map)
            {
                outcome.Artifacts = map.artifacts.Found;
                outcome.Raids = run.RaidsSent;
                outcome.RaidsWon = run.RaidsWon;
            }
            if (player is Raider raider) outcome.ArtifactPlays = raider.ArtifactPlays;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            outcome.Error = e.GetType().Name + ": " + e.Message;
        }
        outcome.RealSeconds = watch.Elapsed.TotalSeconds;
        return outcome;
    }
}
