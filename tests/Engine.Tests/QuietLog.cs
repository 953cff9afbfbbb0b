using Caretaker.Engine.Core;

namespace Caretaker.Engine.Tests;

/// <summary>Silences the console log for a test and counts the errors it logs.</summary>
internal sealed class QuietLog : IDisposable
{
    private readonly bool _wasToConsole = Log.ToConsole;

    public QuietLog()
    {
        Log.ToConsole = false;
        Log.LineWritten += Count;
    }

    public int Errors { get; private set; }

    public void Dispose()
    {
        Log.LineWritten -= Count;
        Log.ToConsole = _wasToConsole;
    }

    private void Count(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Errors++;
    }
}
