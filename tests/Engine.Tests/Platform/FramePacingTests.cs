/*
 * Checks how a frame pacing setting is read from text and which software frame limit results from
 * it.
 */
using Caretaker.Engine.Platform;

namespace Caretaker.Engine.Tests.Platform;

public class FramePacingTests : EngineTest
{
    /// <summary>
    /// A limit is a whole number from 1 to 1000, and the words are matched in lower case only.
    /// </summary>
    [Theory]
    [InlineData("vsync", true, true, 0)]
    [InlineData("none", true, false, 0)]
    [InlineData("1", true, false, 1)]
    [InlineData("1000", true, false, 1000)]
    [InlineData("0", false, false, 0)]
    [InlineData("1001", false, false, 0)]
    [InlineData("-30", false, false, 0)]
    [InlineData("60.5", false, false, 0)]
    [InlineData("VSYNC", false, false, 0)]
    public void Pacing_is_read_from_vsync_none_or_a_limit(string text, bool ok, bool vsync, int limit)
    {
        Assert.Equal(ok, FramePacing.TryParse(text, out var pacing));
        if (ok) Assert.Equal(new FramePacing(vsync, limit), pacing);
    }

    /// <summary>
    /// An explicit limit wins over the refresh rate. Vsync alone uses the refresh rate, or 60 when
    /// that is 0, and a result of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 144, 144)]
    [InlineData(true, 0, 0, 60)]
    [InlineData(true, 30, 144, 30)]
    [InlineData(false, 0, 144, 0)]
    [InlineData(false, 200, 60, 200)]
    public void Vsync_without_a_limit_is_held_to_the_display_rate_where_the_driver_ignores_it(bool vsync, int limit, int refresh, int expected) =>
        Assert.Equal(expected, new FramePacing(vsync, limit).SoftwareLimit(refresh));
}
