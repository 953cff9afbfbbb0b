using System.Text;

namespace Caretaker.Run;

/// <summary>
/// The console's output or error stream, made only when something is first written to it. Making the console's
/// writers costs milliseconds (its encoding, its streams, the terminal), which the window's start would otherwise
/// wait for; a run that writes to the console only from its log makes them on the worker that opens the log.
/// </summary>
public sealed class ConsoleWriter : TextWriter
{
    /// <summary>The console's standard output.</summary>
    public static readonly ConsoleWriter Out = new(error: false);

    /// <summary>The console's standard error.</summary>
    public static readonly ConsoleWriter Error = new(error: true);

    private readonly bool _error;

    private ConsoleWriter(bool error) => _error = error;

    private TextWriter Target => _error ? Console.Error : Console.Out;

    /// <inheritdoc />
    public override Encoding Encoding => Target.Encoding;

    /// <inheritdoc />
    public override void Write(char value) => Target.Write(value);

    /// <inheritdoc />
    public override void Write(char[] buffer, int index, int count) => Target.Write(buffer, index, count);

    /// <inheritdoc />
    public override void Write(ReadOnlySpan<char> buffer) => Target.Write(buffer);

    /// <inheritdoc />
    public override void Write(string? value) => Target.Write(value);

    /// <inheritdoc />
    public override void WriteLine() => Target.WriteLine();

    /// <inheritdoc />
    public override void WriteLine(ReadOnlySpan<char> buffer) => Target.WriteLine(buffer);

    /// <inheritdoc />
    public override void WriteLine(string? value) => Target.WriteLine(value);

    /// <inheritdoc />
    public override void Flush() => Target.Flush();
}
