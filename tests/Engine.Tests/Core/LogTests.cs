/*
 * Checks that text written as characters equals the text written as a string and allocates
 * nothing. The first test sends lines through the process-wide Log to a temporary file, closes it
 * and compares the lines on disk; the second formats FrameCosts into a buffer and compares that
 * with ToString. Both measure with Allocations.Least.
 */
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Tests.Core;

public class LogTests : EngineTest
{
    [Fact]
    public void A_line_written_as_characters_reads_as_the_same_string_would_and_makes_nothing()
    {
        string folder = Path.Combine(Path.GetTempPath(), "caretaker-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "game.log");
        Log.ToConsole = false;
        Log.OpenFile(path);
        try
        {
            char[] line = "showcase: 40 humans, frame work 1.25 ms".ToCharArray();
            Log.Info(new string(line));
            Log.Info(line.AsSpan());
            Assert.Equal(0, Allocations.Least(() => Log.Info(line.AsSpan())).Bytes);
            var heard = new List<string>();
            // Subscribed after the measurement, because handing a listener its text needs a string
            // and would show up as allocated bytes.
            Log.LineWritten += (_, text) => heard.Add(text);
            Log.Info(line.AsSpan(0, 8));
            Assert.Equal(["showcase"], heard);
        }
        finally
        {
            Log.CloseFile();
        }
        string[] lines = File.ReadAllLines(path);
        Directory.Delete(folder, true);
        // Two plain lines, at least one from the measured block and the final "showcase" make
        // four; the measurement may repeat its block, so the count is a minimum.
        Assert.True(lines.Length >= 4);
        // Each line starts with its time of day ("04:15:54.802 ").
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[Info\] ", l));
        // The time and the space after it take 13 characters ("04:15:54.802 "). They are cut off
        // because two lines may be written at different times.
        Assert.Equal(lines[0][13..], lines[1][13..]);
        Assert.Equal("[Info] showcase", lines[^1][13..]);
    }

    [Fact]
    public void The_frame_costs_written_as_characters_are_their_text()
    {
        var costs = new FrameCosts();
        // Stopwatch ticks: a thousandth of Frequency is 1 ms, and the 250th part below is 4 ms.
        costs.Add(0, System.Diagnostics.Stopwatch.Frequency / 1000);
        costs.Add(4, System.Diagnostics.Stopwatch.Frequency / 250);
        costs.EndFrame();
        costs.EndFrame();
        var into = new char[512];
        Assert.True(costs.TryFormat(into, out int written));
        Assert.Equal(costs.ToString(), new string(into, 0, written));
        Assert.Equal(0, Allocations.Least(() => costs.TryFormat(into, out _)).Bytes);
        // Twenty characters cannot hold the text; the method must report that by returning false,
        // not by throwing.
        Assert.False(costs.TryFormat(new char[20], out _));
    }
}
