using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Caretaker.Engine.Graphics;

/// <summary>Milliseconds each presentation step took, averaged over the frames since the last reset.</summary>
public sealed class FrameCosts
{
    /// <summary>The steps measured, in frame order.</summary>
    public static readonly string[] Steps = ["ui-input", "animators", "sprites-sort", "sprites-draw", "post", "ui-draw", "audio"];

    private readonly long[] _ticks = new long[Steps.Length];

    /// <summary>Frames measured since the last reset.</summary>
    public int Frames { get; private set; }

    /// <summary>Adds a step's elapsed time.</summary>
    public void Add(int step, long ticks) => _ticks[step] += ticks;

    /// <summary>Counts a finished frame.</summary>
    public void EndFrame() => Frames++;

    /// <summary>Forgets the sums.</summary>
    public void Reset()
    {
        Array.Clear(_ticks);
        Frames = 0;
    }

    /// <summary>Average milliseconds per frame of a step.</summary>
    public double Average(int step) => Frames == 0 ? 0 : _ticks[step] * 1000.0 / Stopwatch.Frequency / Frames;

    /// <summary>
    /// Writes what <see cref="ToString"/> gives into <paramref name="into"/>, making nothing; false when it does not fit.
    /// </summary>
    public bool TryFormat(Span<char> into, out int written)
    {
        // Each part on its own: an interpolated write boxes the numbers it formats.
        written = 0;
        for (int i = 0; i < Steps.Length; i++)
            if (!Put(into, ref written, Steps[i]) || !Put(into, ref written, " ")
                || !Average(i).TryFormat(into[written..], out int number, "0.000", CultureInfo.InvariantCulture)
                || !Put(into, ref written, number, " ms; "))
                return false;
        return Put(into, ref written, "over ") && Frames.TryFormat(into[written..], out int frames, default, CultureInfo.InvariantCulture)
            && Put(into, ref written, frames, " frames");
    }

    private static bool Put(Span<char> into, ref int written, string text) => Put(into, ref written, 0, text);

    // Counts the characters a number just wrote, then adds the text after it.
    private static bool Put(Span<char> into, ref int written, int number, string text)
    {
        written += number;
        if (!text.AsSpan().TryCopyTo(into[written..])) return false;
        written += text.Length;
        return true;
    }

    /// <summary>One line per step: "name 0.123 ms".</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Steps.Length; i++)
            sb.Append(CultureInfo.InvariantCulture, $"{Steps[i]} {Average(i):0.000} ms; ");
        return sb.Append(CultureInfo.InvariantCulture, $"over {Frames} frames").ToString();
    }
}
