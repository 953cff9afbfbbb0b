namespace Caretaker.Engine.Analytics;

/// <summary>Where the analytics events go. A sink must never throw into the game: a failed write is its own business.</summary>
public interface IAnalyticsSink
{
    /// <summary>Records one event.</summary>
    void Write(AnalyticsEvent e);

    /// <summary>Returns once every event recorded so far is kept (a sink that keeps them at once has nothing to wait for).</summary>
    void Flush()
    {
    }
}
