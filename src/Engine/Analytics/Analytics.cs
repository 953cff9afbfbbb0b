using Caretaker.Engine.Core;

namespace Caretaker.Engine.Analytics;

/// <summary>
/// The engine's standard analytics events: level start, game start, game over and level up. The game says which
/// event happens when; the sink says where it is kept. Nothing here sends anything off the machine.
/// </summary>
public static class Analytics
{
    /// <summary>The kind of the level-start event.</summary>
    public const string LevelStartKind = "level_start";

    /// <summary>The kind of the game-start event.</summary>
    public const string GameStartKind = "game_start";

    /// <summary>The kind of the game-over event.</summary>
    public const string GameOverKind = "game_over";

    /// <summary>The kind of the level-up event.</summary>
    public const string LevelUpKind = "level_up";

    private sealed class State
    {
        public IAnalyticsSink? Sink;
        public Func<bool> IsEnabled = static () => true;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>Where events go; without a sink they are dropped.</summary>
    public static IAnalyticsSink? Sink { get => S.Sink; set => S.Sink = value; }

    /// <summary>Asked before every event: the player's switch. Off drops the event before anything is written.</summary>
    public static Func<bool> IsEnabled { get => S.IsEnabled; set => S.IsEnabled = value; }

    /// <summary>A level started.</summary>
    public static void LevelStart(int index, IReadOnlyDictionary<string, object> parameters) =>
        Send(new AnalyticsEvent(LevelStartKind, index, null, parameters));

    /// <summary>A game started.</summary>
    public static void GameStart(IReadOnlyDictionary<string, object> parameters) =>
        Send(new AnalyticsEvent(GameStartKind, null, null, parameters));

    /// <summary>A game ended at a level, with a name that says how ("win", "loss").</summary>
    public static void GameOver(int index, string name, IReadOnlyDictionary<string, object> parameters) =>
        Send(new AnalyticsEvent(GameOverKind, index, name, parameters));

    /// <summary>The player reached a new highest level.</summary>
    public static void LevelUp(int index, IReadOnlyDictionary<string, object> parameters) =>
        Send(new AnalyticsEvent(LevelUpKind, index, null, parameters));

    /// <summary>Waits until the sink has kept every event sent so far: the process is about to end, or a test reads them.</summary>
    public static void Flush() => Sink?.Flush();

    private static void Send(AnalyticsEvent e)
    {
        if (Sink is not { } sink || !IsEnabled()) return;
        sink.Write(e);
    }
}
