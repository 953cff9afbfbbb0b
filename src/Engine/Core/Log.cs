using System.Buffers;
using System.Globalization;

namespace Caretaker.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>The engine's log: lines go to the console and, once a file is opened, to the log file. Each game scope has its own file, filter and listeners.</summary>
public static class Log
{
    private sealed class State
    {
        public readonly object Gate = new();
        public StreamWriter? File;
        public LogLevel MinimumLevel = LogLevel.Info;
        public bool ToConsole = true;
        public int ErrorCount, WarningCount;
        public Action<LogLevel, string>? LineWritten;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get => S.MinimumLevel; set => S.MinimumLevel = value; }

    /// <summary>Whether lines are echoed to the console (tests switch it off to keep their output short).</summary>
    public static bool ToConsole { get => S.ToConsole; set => S.ToConsole = value; }

    /// <summary>How many error lines were written since start or the last <see cref="ResetCounters"/>.</summary>
    public static int ErrorCount => S.ErrorCount;

    /// <summary>How many warning lines were written since start or the last <see cref="ResetCounters"/>.</summary>
    public static int WarningCount => S.WarningCount;

    /// <summary>Raised for every line that passes the level filter; tests listen here.</summary>
    public static event Action<LogLevel, string>? LineWritten
    {
        add { State s = S; lock (s.Gate) s.LineWritten += value; }
        remove { State s = S; lock (s.Gate) s.LineWritten -= value; }
    }

    /// <summary>Opens (appending) the log file; a failure is reported on the console and the log goes on without a file.</summary>
    public static void OpenFile(string path)
    {
        State s = S;
        lock (s.Gate)
        {
            try
            {
                s.File?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                s.File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                s.File = null;
                Console.Error.WriteLine($"[Warning] cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        State s = S;
        lock (s.Gate)
        {
            s.File?.Dispose();
            s.File = null;
        }
    }

    /// <summary>Sets the error and warning counters back to zero.</summary>
    public static void ResetCounters()
    {
        State s = S;
        s.ErrorCount = 0;
        s.WarningCount = 0;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>
    /// Writes an info line from characters, making no string unless someone listens: for a line written again and
    /// again while the game runs (a measuring run's report).
    /// </summary>
    public static void Info(ReadOnlySpan<char> message)
    {
        State s = S;
        if (LogLevel.Info < s.MinimumLevel) return;
        WriteLine(s, LogLevel.Info, message)?.Invoke(LogLevel.Info, message.ToString());
    }

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line at the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        State s = S;
        if (level < s.MinimumLevel) return;
        WriteLine(s, level, message)?.Invoke(level, message);
    }

    private static readonly string[] Prefixes = ["[Debug] ", "[Info] ", "[Warning] ", "[Error] "];
    private const string TimeFormat = "HH:mm:ss.fff";

    // Counts the line and writes it to the console and the file, "time [Level] message" in the file, each in one
    // write and without a string of its own; returns the listeners to tell, outside the lock.
    private static Action<LogLevel, string>? WriteLine(State s, LogLevel level, ReadOnlySpan<char> message)
    {
        string prefix = Prefixes[(int)level];
        int length = TimeFormat.Length + 1 + prefix.Length + message.Length;
        char[]? rented = length > 512 ? ArrayPool<char>.Shared.Rent(length) : null;
        Span<char> line = rented is null ? stackalloc char[512] : rented;
        try
        {
            DateTime.Now.TryFormat(line, out int time, TimeFormat, CultureInfo.InvariantCulture);
            line[time] = ' ';
            int at = time + 1;
            prefix.AsSpan().CopyTo(line[at..]);
            message.CopyTo(line[(at + prefix.Length)..]);
            ReadOnlySpan<char> withTime = line[..(at + prefix.Length + message.Length)], bare = withTime[at..];
            lock (s.Gate)
            {
                if (level == LogLevel.Error) s.ErrorCount++;
                else if (level == LogLevel.Warning) s.WarningCount++;
                if (s.ToConsole) (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(bare);
                s.File?.WriteLine(withTime);
                return s.LineWritten;
            }
        }
        finally
        {
            if (rented is not null) ArrayPool<char>.Shared.Return(rented);
        }
    }
}
