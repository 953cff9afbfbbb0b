namespace Caretaker.Engine.Analytics;

/// <summary>
/// One standard analytics event: its kind ("level_start" ...), the level it is about when it has one, a name where
/// the kind takes one ("win", "loss"), and the game's parameter map.
/// </summary>
public sealed record AnalyticsEvent(string Kind, int? Index, string? Name, IReadOnlyDictionary<string, object> Parameters);
