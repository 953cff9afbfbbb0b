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

    /// <summary>Seeds the game's shared source and the engine's inclusive source.</summary>
    public static void Sources(int seed = DefaultSeed)
    {
        Global.rnd = new RND(new Random(seed), new SeededRandom(seed));
        EngineRandom.Source = new SeededRandom(seed);
    }
}
