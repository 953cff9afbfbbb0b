/*
 * Drives AnalyticsLog against real files in a temporary folder and reads back what landed on disk.
 * NewLog builds a log with a fixed clock and a chosen size cap; a test writes events, calls Flush
 * to wait for them, and then looks at the current file and at the rotated one beside it. The last
 * two tests make the path unusable and listen to the process-wide log for the warning instead.
 * Dispose removes the folder after each test.
 */
using System.Text.Json;
using Caretaker.Engine.Analytics;

namespace Caretaker.Engine.Tests.Analytics;

/// <summary>The analytics file: one JSON object a line, capped, the full file kept once beside the new one.</summary>
public sealed class AnalyticsLogTests : EngineTest, IDisposable
{
    private static readonly DateTimeOffset Noon = new(2031, 5, 6, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Shared by the tests, so a test that needs more parameters copies it into a new dictionary
    /// instead of adding to it.
    /// </summary>
    private static readonly Dictionary<string, object> Run = new() { ["campaign"] = "Endless", ["chip"] = "Hard" };

    /// <summary>
    /// xunit creates a new instance for each test, so the random suffix gives every test a folder
    /// of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "caretaker-analytics-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// No test creates this "data" folder for the log; the log has to make it before its first
    /// line.
    /// </summary>
    private string LogPath => Path.Combine(_dir, "data", "analytics.log");

    public void Dispose()
    {
        // A test that never made the folder gets DirectoryNotFoundException here, which is an
        // IOException and so is swallowed too.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The fixed clock makes the time text, and with it the length of a line, the same on each
    /// write; the rotation test counts on that.
    /// </summary>
    private AnalyticsLog NewLog(long maxBytes = AnalyticsLog.DefaultMaxBytes) => new(() => LogPath, maxBytes, () => Noon);

    [Fact]
    public void Each_event_is_one_line_of_JSON_with_its_kind_index_name_and_parameters()
    {
        AnalyticsLog log = NewLog();
        log.Write(new AnalyticsEvent("game_start", null, null, Run));
        log.Write(new AnalyticsEvent("game_over", 12, "loss", new Dictionary<string, object>(Run) { ["win"] = false, ["humans"] = 3 }));
        // Events may still be on their way after Write returns, so the file is read only after
        // Flush.
        log.Flush();

        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(
            [
                """{"time":"2031-05-06T12:00:00.000Z","event":"game_start","params":{"campaign":"Endless","chip":"Hard"}}""",
                """{"time":"2031-05-06T12:00:00.000Z","event":"game_over","index":12,"name":"loss","params":{"campaign":"Endless","chip":"Hard","win":false,"humans":3}}""",
            ],
            lines);
        // Parse throws on malformed JSON, which fails the test; the document is disposed because
        // it rents pooled memory.
        foreach (string line in lines) JsonDocument.Parse(line).Dispose();
    }

    [Fact]
    public void Events_reach_the_file_in_the_order_they_came_however_many_are_on_their_way()
    {
        AnalyticsLog log = NewLog();
        for (int i = 0; i < 300; i++) log.Write(new AnalyticsEvent("level_start", i, null, Run));
        log.Flush();
        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(300, lines.Length);
        // The comma after the number matters: without it, index 1 would also match a line holding
        // index 10.
        for (int i = 0; i < lines.Length; i++) Assert.Contains($"\"index\":{i},", lines[i]);
    }

    [Fact]
    public void A_full_file_moves_aside_whole_and_the_older_one_is_dropped()
    {
        var e = new AnalyticsEvent("level_start", 7, null, Run);
        // An uncapped log measures the size of one line in bytes, line ending included. The file
        // is then deleted so that the capped log starts empty.
        AnalyticsLog log = NewLog(long.MaxValue);
        log.Write(e);
        log.Flush();
        long line = new FileInfo(LogPath).Length;
        File.Delete(LogPath);

        log = NewLog(maxBytes: line * 3);
        for (int i = 0; i < 3; i++) log.Write(e);
        log.Flush();
        Assert.False(File.Exists(AnalyticsLog.RotatedPath(LogPath))); // exactly at the cap: still one file
        // Index 8 has one digit like 7, so the line is equally long: a fourth line would make 4 ×
        // line against a cap of 3 × line, and the full file moves aside first.
        log.Write(e with { Index = 8 });
        log.Flush();
        Assert.Equal(3, File.ReadAllLines(AnalyticsLog.RotatedPath(LogPath)).Length);
        Assert.Single(File.ReadAllLines(LogPath), l => l.Contains("\"index\":8"));

        // The current file holds 8. Two 9s fill it (8, 9, 9), the third 9 moves it aside over the
        // file of 7s, and the last three 9s fill the new one.
        for (int i = 0; i < 5; i++) log.Write(e with { Index = 9 });
        log.Flush();
        // Never more than the cap in either file; the first full file has gone.
        Assert.InRange(new FileInfo(LogPath).Length, 1, line * 3);
        Assert.InRange(new FileInfo(AnalyticsLog.RotatedPath(LogPath)).Length, 1, line * 3);
        Assert.DoesNotContain(File.ReadAllLines(AnalyticsLog.RotatedPath(LogPath)), l => l.Contains("\"index\":7"));
    }

    [Fact]
    public void A_line_longer_than_the_cap_still_gets_a_file_of_its_own()
    {
        // Ten bytes is less than any event line. The first line must still go into the empty file,
        // and the second then pushes it aside, so neither is lost.
        AnalyticsLog log = NewLog(maxBytes: 10);
        log.Write(new AnalyticsEvent("level_up", 1, null, Run));
        log.Write(new AnalyticsEvent("level_up", 2, null, Run));
        log.Flush();
        Assert.Contains("\"index\":2", File.ReadAllText(LogPath));
        Assert.Contains("\"index\":1", File.ReadAllText(AnalyticsLog.RotatedPath(LogPath)));
    }

    [Fact]
    public void A_write_that_fails_in_an_unforeseen_way_is_dropped_with_a_warning_and_the_wait_for_it_returns()
    {
        var warnings = new List<string>();
        void Listen(Caretaker.Engine.Core.LogLevel level, string line)
        {
            if (level == Caretaker.Engine.Core.LogLevel.Warning) warnings.Add(line);
        }
        using var quiet = new QuietLog();
        Caretaker.Engine.Core.Log.LineWritten += Listen;
        try
        {
            // A path with a NUL in it is refused by the path functions themselves, not by the file system.
            var log = new AnalyticsLog(() => Path.Combine(_dir, "bad\0name.log"), AnalyticsLog.DefaultMaxBytes, () => Noon);
            log.Write(new AnalyticsEvent("level_start", 1, null, Run));
            // Flush must return although the write threw; if the failure ended the writer without
            // releasing the wait, the test would hang here.
            log.Flush();
        }
        finally { Caretaker.Engine.Core.Log.LineWritten -= Listen; }
        Assert.Single(warnings, w => w.Contains("analytics"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_drops_the_events_with_one_warning()
    {
        Directory.CreateDirectory(_dir);
        // A plain file named "data" blocks the creation of the folder with the same name, so
        // opening the log fails in the file system.
        File.WriteAllText(Path.Combine(_dir, "data"), "a file where the folder should be");
        var warnings = new List<string>();
        void Listen(Caretaker.Engine.Core.LogLevel level, string line)
        {
            if (level == Caretaker.Engine.Core.LogLevel.Warning) warnings.Add(line);
        }
        using var quiet = new QuietLog();
        Caretaker.Engine.Core.Log.LineWritten += Listen;
        try
        {
            AnalyticsLog log = NewLog();
            log.Write(new AnalyticsEvent("level_start", 1, null, Run));
            log.Write(new AnalyticsEvent("level_start", 2, null, Run));
            log.Flush();
        }
        finally { Caretaker.Engine.Core.Log.LineWritten -= Listen; }
        // Two events were dropped but exactly one warning may match, so a folder that stays
        // unwritable does not flood the log.
        Assert.Single(warnings, w => w.Contains("analytics"));
    }
}
