/*
 * Checks that focus and pause notifications follow changes of the window state, and that quitting
 * reaches its handlers just once, whatever one of them throws.
 */
using Caretaker.Engine.Platform;

namespace Caretaker.Engine.Tests.Platform;

public class ApplicationEventsTests : EngineTest
{
    [Theory]
    [InlineData(true, false, "")]
    [InlineData(false, false, "focus False")]
    [InlineData(true, true, "pause True")]
    [InlineData(false, true, "focus False, pause True")]
    public void Notifications_are_raised_on_the_edges_of_the_window_state(bool focused, bool minimised, string expected)
    {
        var app = new ApplicationEvents();
        var log = new List<string>();
        app.Focus += f => log.Add($"focus {f}");
        app.Pause += p => log.Add($"pause {p}");
        // The starting point is focused and not minimised, so the first row raises nothing.
        var state = new ApplicationState { Focused = focused, Minimised = minimised };
        app.Update(state);
        // The same state again is no change and must add nothing to the log.
        app.Update(state);
        Assert.Equal(expected, string.Join(", ", log));
    }

    [Fact]
    public void Every_quit_handler_runs_once_even_when_one_fails()
    {
        var app = new ApplicationEvents();
        int saved = 0;
        // Subscribed first, so its exception would keep the next handler from running if it were
        // not caught per handler.
        app.Quit += () => throw new InvalidOperationException("broken view");
        app.Quit += () => saved++;
        using var quiet = new QuietLog();
        app.RaiseQuit();
        app.RaiseQuit();
        Assert.Equal(1, saved);
        Assert.Equal(1, quiet.Errors);
    }
}
