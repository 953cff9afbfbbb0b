/*
 * Checks the static analytics front end by putting a list in place of its sink. The constructor
 * installs the ListSink, each call to a standard event adds to _sent, and the test compares that
 * list with the expected events. Sink and IsEnabled are process-wide, so Dispose puts them back
 * for the tests that follow.
 */
using Caretaker.Engine.Analytics;
using EngineAnalytics = Caretaker.Engine.Analytics.Analytics;

namespace Caretaker.Engine.Tests.Analytics;

/// <summary>The standard events: what each one carries, and that the switch stops them before the sink.</summary>
public sealed class AnalyticsTests : EngineTest, IDisposable
{
    private readonly List<AnalyticsEvent> _sent = new();
    /// <summary>
    /// The same instance is passed in and expected back, so the comparison does not depend on
    /// comparing dictionaries by content.
    /// </summary>
    private static readonly Dictionary<string, object> Run = new() { ["campaign"] = "Campaign1", ["chip"] = "Original" };

    public AnalyticsTests() => EngineAnalytics.Sink = new ListSink(_sent);

    public void Dispose()
    {
        EngineAnalytics.Sink = null;
        EngineAnalytics.IsEnabled = static () => true;
    }

    [Fact]
    public void The_four_events_carry_their_kind_index_and_name()
    {
        EngineAnalytics.LevelStart(3, Run);
        EngineAnalytics.GameStart(Run);
        EngineAnalytics.LevelUp(4, Run);
        EngineAnalytics.GameOver(5, "win", Run);
        Assert.Equal(
            [
                new AnalyticsEvent("level_start", 3, null, Run),
                new AnalyticsEvent("game_start", null, null, Run),
                new AnalyticsEvent("level_up", 4, null, Run),
                new AnalyticsEvent("game_over", 5, "win", Run),
            ],
            _sent);
    }

    [Fact]
    public void With_the_switch_off_or_no_sink_nothing_is_sent()
    {
        // The two guards are tried one at a time: first the switch is off with a sink in place,
        // then the switch is on with no sink, which must not throw either.
        EngineAnalytics.IsEnabled = static () => false;
        EngineAnalytics.LevelStart(1, Run);
        EngineAnalytics.IsEnabled = static () => true;
        EngineAnalytics.Sink = null;
        EngineAnalytics.GameStart(Run);
        Assert.Empty(_sent);
    }

    private sealed class ListSink(List<AnalyticsEvent> sent) : IAnalyticsSink
    {
        public void Write(AnalyticsEvent e) => sent.Add(e);
    }
}
