using Caretaker.Engine.Core;

namespace Caretaker.Game.Tests;

/// <summary>
/// Every test runs in a game instance of its own: a fresh scope (log listeners, folders, random sources, profile,
/// settings, run). Tests run side by side, and none sees what another left behind.
/// </summary>
public abstract class GameTest
{
    /// <summary>
    /// Opens the test's scope, seeded with the fixtures' seed, unless a fixture in a field initialiser (which runs
    /// before this) already opened and seeded it. It lasts for the test's constructor, its body and its Dispose.
    /// </summary>
    protected GameTest()
    {
        if (Scope.IsOpen) return;
        Scope.Open();
        Seeded.Sources();
    }
}
