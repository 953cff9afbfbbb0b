/*
 * Checks the display arithmetic with plain numbers: each test passes monitor, mode or window sizes
 * straight to a static method and compares the result, so no game is booted and the machine's own
 * monitor plays no part.
 */
using Caretaker.Engine.Graphics;
using Caretaker.Presentation;

namespace Caretaker.Game.Tests.UI.Options;

/// <summary>The display rules: the best mode, the window's default size, the sizes offered and where the picture sits in the window.</summary>
public sealed class VideoSettingsTests : GameTest
{
    private static readonly Resolution R1024 = new(1024, 768, 60);
    private static readonly Resolution R720At60 = new(1280, 720, 60);
    private static readonly Resolution R720At75 = new(1280, 720, 75);
    private static readonly Resolution R1080 = new(1920, 1080, 60);

    /// <summary>
    /// 1024 x 768 is high enough but too narrow to qualify. With an empty list the second argument
    /// comes back, so it serves as the fallback mode.
    /// </summary>
    [Fact]
    public void The_best_mode_is_the_largest_of_at_least_1280_x_720_then_the_faster_of_equal_sizes()
    {
        Assert.Equal(R1080, NewVideoSettings.GetMaxResolution([R1024, R720At60, R720At75, R1080], R1024));
        Assert.Equal(R720At75, NewVideoSettings.GetMaxResolution([R1024, R720At60, R720At75], R1024));
        Assert.Equal(R1024, NewVideoSettings.GetMaxResolution([], R1024));
    }

    /// <summary>
    /// The multiple is the smaller of width / 640 and height / 360, rounded down but at least 1:
    /// 1600 x 900 gives 2.5, so 2 and 1280 x 720, while 320 x 200 still gets 640 x 360.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1600, 900, 1280, 720)]
    [InlineData(1024, 600, 640, 360)]
    [InlineData(320, 200, 640, 360)]
    [InlineData(2560, 1440, 2560, 1440)]
    public void With_no_stored_size_the_window_is_the_largest_whole_multiple_of_640_x_360_the_monitor_holds(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), NewVideoSettings.DefaultWindowSize((mw, mh)));
    }

    /// <summary>
    /// The monitor's own size is added even when it is not 16:9, as 1440 x 900 is, and is listed
    /// once when it is already among the others.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "640x360 1280x720 1366x768 1600x900 1920x1080")]
    [InlineData(1440, 900, "640x360 1280x720 1366x768 1440x900")]
    [InlineData(800, 600, "640x360 800x600")]
    public void The_window_sizes_offered_are_the_16_9_sizes_that_fit_the_monitor_and_the_monitors_own(int mw, int mh, string offered)
    {
        Assert.Equal(offered, string.Join(' ', Display.ResolutionsFor((mw, mh)).Select(s => $"{s.width}x{s.height}")));
    }

    /// <summary>
    /// The spare space is halved on each side: 2560 - 1920 = 640 leaves bars of 320. At 1600 x 900
    /// the scale is 2.5, which fills the window; pixel perfect cuts it to 2, leaving bars of 160
    /// and 90.
    /// </summary>
    [Theory]
    [InlineData(2560, 1080, false, 320, 0, 1920, 1080)]
    [InlineData(1280, 1024, false, 0, 152, 1280, 720)]
    [InlineData(1920, 1200, true, 0, 60, 1920, 1080)]
    [InlineData(1600, 900, true, 160, 90, 1280, 720)]
    [InlineData(1600, 900, false, 0, 0, 1600, 900)]
    public void The_picture_is_centred_in_the_window_with_bars_and_whole_number_scaling_when_pixel_perfect(int w, int h, bool perfect, float x, float y, float vw, float vh)
    {
        Assert.Equal(new RectF(x, y, vw, vh), WorldCamera.ComputeViewport(w, h, perfect));
    }
}
