/*
 * Checks when opening a window is reported as a problem: on Linux with neither display variable
 * set, where an empty value counts as unset.
 */
using Caretaker.Engine.Platform;

namespace Caretaker.Engine.Tests.Platform;

public class DisplayPresenceTests : EngineTest
{
    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void A_window_is_asked_for_only_where_a_display_server_is_named(bool linux, string? display, string? wayland, bool mayOpen)
    {
        // Stands in for the environment, so the result does not depend on the machine running the
        // test.
        string? Variable(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        string? problem = DisplayPresence.Problem(linux, Variable);
        Assert.Equal(mayOpen, problem is null);
        if (problem is not null) Assert.Contains("--headless", problem);
    }
}
