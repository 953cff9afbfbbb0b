using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.Game.Tests;

/// <summary>
/// The random sources the game draws from, seeded. Every fixture calls this first, so that what a test sees does not
/// hang on the clock or on the tests that ran before it.
/// </summary>
internal static class Seeded
{
    /// <summary>The seed the fixtures use unless a test asks for another.</summary>
    public const int DefaultSeed = 1;

    /// <summary>Seeds the game's shared source, the engine's inclusive source and the dialog schedule of new runs.</summary>
    public static void Sources(int seed = DefaultSeed)
    {
        Scope.Current.Get<Mark>().Done = true;
        Session.Current.Random = new RND(new Random(seed), new SeededRandom(seed));
        EngineRandom.Source = new SeededRandom(seed);
        // A new run otherwise invents its schedule's seed from a source that lives for the whole process, so the
        // dialogs a test meets would hang on the clock and on how many runs earlier tests started.
        Session.Current.UseSeed = true;
        Session.Current.Seed = seed;
    }

    /// <summary>Whether the current game instance's sources were seeded already (by a fixture built in a field initialiser).</summary>
    public static bool InThisScope => Scope.Current.Get<Mark>().Done;

    private sealed class Mark
    {
        public bool Done;
    }
}
