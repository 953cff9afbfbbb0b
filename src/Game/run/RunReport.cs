using System.Globalization;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caretaker.Run;

/// <summary>The JSON summary written on exit with --report: frames, simulated and real seconds, errors, and the run's state.</summary>
public sealed class RunReport
{
    /// <summary>Gives the state of the current run for the report (mode, chip, level, ...), or null when there is none.</summary>
    public static Func<JObject?>? RunState { get => Scope.Current.Get<Source>().Read; set => Scope.Current.Get<Source>().Read = value; }

    // Per game instance: its boot says where its run's state is read.
    private sealed class Source
    {
        public Func<JObject?>? Read;
    }

    /// <summary>Frames run.</summary>
    public int Frames { get; init; }

    /// <summary>Seconds of game time (the real clock of the frames, stepped in a headless run).</summary>
    public double SimulatedSeconds { get; init; }

    /// <summary>Seconds of wall-clock time the run took.</summary>
    public double RealSeconds { get; init; }

    /// <summary>Whether the run was headless.</summary>
    public bool Headless { get; init; }

    /// <summary>Error lines logged.</summary>
    public int Errors { get; init; }

    /// <summary>Warning lines logged.</summary>
    public int Warnings { get; init; }

    /// <summary>The report as JSON text.</summary>
    public string ToJson()
    {
        var json = new JObject
        {
            ["frames"] = Frames,
            ["simulatedSeconds"] = Math.Round(SimulatedSeconds, 4),
            ["realSeconds"] = Math.Round(RealSeconds, 4),
            ["headless"] = Headless,
            ["errors"] = Errors,
            ["warnings"] = Warnings,
            ["run"] = ReadRunState(),
        };
        return json.ToString(Formatting.Indented);
    }

    /// <summary>Writes the report; a failure is logged, never thrown.</summary>
    public bool Write(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            File.WriteAllText(path, ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot write the report {path}: {e.Message}");
            return false;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Frames} frames, {SimulatedSeconds:0.###} s simulated, {RealSeconds:0.###} s real, {Errors} errors");

    private static JToken ReadRunState()
    {
        if (RunState is null) return JValue.CreateNull();
        try
        {
            return (JToken?)RunState() ?? JValue.CreateNull();
        }
        catch (Exception e)
        {
            Log.Error($"reading the run state for the report failed: {e.Message}");
            return JValue.CreateNull();
        }
    }
}
