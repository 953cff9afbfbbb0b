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
        Action<LogLevel, string>? listeners;
        lock (s.Gate)
        {
            if (s.ToConsole)
            {
                Console.Out.Write("[Info] ");
                Console.Out.Write(message);
                Console.Out.WriteLine();
            }
            if (s.File is { } file)
            {
                Span<char> time = stackalloc char[16];
                if (DateTime.Now.TryFormat(time, out int length, "HH:mm:ss.fff", CultureInfo.InvariantCulture)) file.Write(time[..length]);
                file.Write(" [Info] ");
                file.Write(message);
                file.WriteLine();
            }
            listeners = s.LineWritten;
        }
        listeners?.Invoke(LogLevel.Info, message.ToString());
    }

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line at the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        State s = S;
        if (level < s.MinimumLevel) return;
        string line = $"[{level}] {message}";
        Action<LogLevel, string>? listeners;
        lock (s.Gate)
        {
            if (level == LogLevel.Error) s.ErrorCount++;
            else if (level == LogLevel.Warning) s.WarningCount++;
            if (s.ToConsole)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            s.File?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
            listeners = s.LineWritten;
        }
        listeners?.Invoke(level, message);
    }
}
