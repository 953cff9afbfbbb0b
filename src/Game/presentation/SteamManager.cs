namespace Caretaker.Presentation;

/// <summary>
/// The wrapper of a store platform (achievements, statistics, an overlay). This build ships without a store client
/// and talks to nothing outside the machine: the client never comes up, so every store hook of the achievements
/// answers "not known" and keeps nothing. A real client would come up here and report itself through
/// <see cref="Initialized"/>.
/// </summary>
public static class SteamManager
{
    /// <summary>Whether the store client is up; never, in this build.</summary>
    public static bool Initialized => false;
}
