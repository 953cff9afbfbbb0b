using Caretaker.Engine.Core;

namespace Caretaker.Core;

/// <summary>
/// The game's random numbers. Most draws come from its own generator, never seeded by the game;
/// the inclusive float draws come from the engine's source, which includes both ends of [0, 1].
/// </summary>
public sealed class RND
{
    private readonly Random random;
    private readonly IRandomSource? _engine;

    /// <summary>A source with a time-based seed that draws its inclusive floats from the engine's global source.</summary>
    public RND() => random = new Random();

    /// <summary>A source with its own generator and inclusive source, for tests that script the draws.</summary>
    public RND(Random generator, IRandomSource inclusiveSource)
    {
        random = generator;
        _engine = inclusiveSource;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value()
    {
        // A double just under 1 can round up to 1f; keep the promise of a half-open range.
        float v = (float)random.NextDouble();
        return v < 1f ? v : 0.99999994f;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float ValueInclusive() => _engine?.Value() ?? EngineRandom.Value();

    /// <summary>An int in [0, max); 0 when max is 0.</summary>
    public int Next(int max) => max <= 0 ? 0 : random.Next(max);

    /// <summary>An int in [min, max); min when max &lt;= min.</summary>
    public int Next(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>An int in [min, max].</summary>
    public int NextInclusive(int min, int max) => max <= min ? min : random.Next(min, max + 1);

    /// <summary>An int in [min, max), the same as <see cref="Next(int,int)"/>.</summary>
    public int Range(int min, int max) => Next(min, max);

    /// <summary>An int in [min, max].</summary>
    public int RangeInclusive(int min, int max) => NextInclusive(min, max);

    /// <summary>A float in [min, max).</summary>
    public float Next(float min, float max) => min + (max - min) * Value();

    /// <summary>A float in [min, max), the same as <see cref="Next(float,float)"/>.</summary>
    public float Range(float min, float max) => Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float NextInclusive(float min, float max) => min + (max - min) * ValueInclusive();

    /// <summary>A float in [min, max], both ends included.</summary>
    public float RangeInclusive(float min, float max) => NextInclusive(min, max);

    /// <summary>A random element of a non-empty list.</summary>
    public T Element<T>(IReadOnlyList<T> list) => list[Next(list.Count)];

    /// <summary>A random element of a non-empty array.</summary>
    public T Element<T>(T[] list) => list[Next(list.Length)];
}
