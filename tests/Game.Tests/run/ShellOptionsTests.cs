/*
 * Checks how ShellOptions.Parse reads a command line. Each test writes the line as one string,
 * Split cuts it into words, and Parse answers with either an options object and a null error, or
 * null and a message. Good lines are checked by the values they give, bad ones by the exact
 * wording of the message, so rewording a message means changing its row here.
 */
using Caretaker.Run;

namespace Caretaker.Game.Tests.Run;

public class ShellOptionsTests : GameTest
{
    /// <summary>
    /// Frames reads 0 when --frames is left out. As --frames 0 is refused further down, 0 can only
    /// mean that no count was given. The --dt 1 row is the highest frame time accepted.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 600", true, 600, 1f / 60f)]
    [InlineData("--frames 1 --dt 0.05", false, 1, 0.05f)]
    [InlineData("--dt 1", false, 0, 1f)]
    [InlineData("", false, 0, 1f / 60f)]
    public void Good_options_are_read(string line, bool headless, int frames, float dt)
    {
        var o = ShellOptions.Parse(Split(line), out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        // Compared after rounding to six decimals, so 1/60 is matched as 0.016667.
        Assert.Equal(dt, o.FrameTime, 6);
    }

    [Fact]
    public void Paths_and_flags_are_kept()
    {
        var o = ShellOptions.Parse(Split("--data-dir d --screenshot s.png --input-script i.txt --report r.json --demo"), out _)!;
        Assert.Equal(("d", "s.png", "i.txt", "r.json", true), (o.DataDir, o.ScreenshotPath, o.InputScriptPath, o.ReportPath, o.Demo));
    }

    [Theory]
    [InlineData("", null, 0)]
    [InlineData("--fps vsync", true, 0)]
    [InlineData("--fps none", false, 0)]
    [InlineData("--fps 144", false, 144)]
    public void The_frame_pacing_is_read(string line, bool? vsync, int limit)
    {
        var o = ShellOptions.Parse(Split(line), out _)!;
        // With no --fps, Vsync reads as null and the limit falls back to 0. --fps none has limit 0
        // as well, so Vsync being false is what tells the two apart.
        Assert.Equal(vsync, o.Pacing?.Vsync);
        Assert.Equal(limit, o.Pacing?.Limit ?? 0);
    }

    /// <summary>
    /// A word starting with two dashes is not taken as a value, so --report --headless lacks one,
    /// while -5 is taken and then refused as a number.
    /// </summary>
    [Theory]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--fps 0", "--fps needs vsync, none or frames a second from 1 to 1000, not '0'")]
    [InlineData("--fps fast", "--fps needs vsync, none or frames a second from 1 to 1000, not 'fast'")]
    [InlineData("--fps 1001", "--fps needs vsync, none or frames a second from 1 to 1000, not '1001'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--frames -5", "--frames needs a whole number of at least 1, not '-5'")]
    [InlineData("--frames 2.5", "--frames needs a whole number of at least 1, not '2.5'")]
    [InlineData("--dt 0", "--dt needs seconds above 0 and at most 1, not '0'")]
    [InlineData("--dt NaN", "--dt needs seconds above 0 and at most 1, not 'NaN'")]
    [InlineData("--dt 5", "--dt needs seconds above 0 and at most 1, not '5'")]
    [InlineData("--report --headless", "--report needs a value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; leave out --headless")]
    [InlineData("--showcase-effect GlobalRats", "--showcase-effect needs --showcase")]
    public void Bad_options_are_refused_with_a_clear_message(string line, string message)
    {
        Assert.Null(ShellOptions.Parse(Split(line), out string? error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no words at all instead of one empty word. There is no
    /// quoting, so a value in a row cannot hold a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
