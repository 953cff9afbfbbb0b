using Caretaker.Engine.Core;

namespace Caretaker.Game.Tests;

/// <summary>
/// Every test runs in a game instance of its own: a fresh scope (log listeners, folders, random sources, profile,
/// settings, run). Tests run side by side, and none sees what another left behind.
/// </summary>
public abstract class GameTest
{
    /// <summary>
    /// Opens the test's scope and seeds it with the fixtures' seed, unless a fixture in a field initialiser (which
    /// runs before this) already did. The scope lasts for the test's constructor, its body and its Dispose.
    /// </summary>
    protected GameTest()
    {
        // A fixture in a field initialiser (which runs before this) may have opened the scope already by touching
        // the game, without seeding it (a content folder, stepped frames): seed whatever this test runs in, once.
        if (!Scope.IsOpen) Scope.Open();
        if (!Seeded.InThisScope) Seeded.Sources();
    }
}
