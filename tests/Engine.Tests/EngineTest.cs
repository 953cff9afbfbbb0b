using Caretaker.Engine.Core;

namespace Caretaker.Engine.Tests;

/// <summary>
/// Every engine test runs in a scope of its own: its own log listeners and counters, folders and random sources, so
/// the tests run side by side and a test that swaps the log or the folders never disturbs another.
/// </summary>
public abstract class EngineTest
{
    /// <summary>Opens the test's scope; it lasts for the test's constructor, its body and its Dispose.</summary>
    protected EngineTest() => Scope.Open();
}
