namespace Caretaker.Engine.Core;

/// <summary>A source of uniform random numbers; the engine's global source and seeded generators share this shape.</summary>
public interface IRandomSource
{
    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    float Value();

    /// <summary>A uniform integer in [min, max) (half-open); returns min when max &lt;= min.</summary>
    int Range(int min, int max);

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    float Range(float min, float max);
}

/// <summary>A pseudo-random generator, seeded or not; deterministic for a given seed.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    public SeededRandom() => _random = new Random();

    // 2^24 steps keeps float precision and lets the draw reach exactly 1.
    public float Value() => _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public float Range(float min, float max) => min + (max - min) * Value();
}

/// <summary>The engine's global random source; tests swap it for a seeded or scripted one.</summary>
public static class EngineRandom
{
    private sealed class State
    {
        public IRandomSource Source = new SeededRandom();
        public Func<int, byte[]> SecureSource = Platform.KernelRandom.GetBytes;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The source behind <see cref="Value"/> and <see cref="Range(int,int)"/>, one per game scope.</summary>
    public static IRandomSource Source { get => S.Source; set => S.Source = value; }

    public static float Value() => Source.Value();

    public static int Range(int min, int max) => Source.Range(min, max);

    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>The source behind <see cref="SecureBytes"/>: the system's cryptographic generator unless a test swaps it.</summary>
    public static Func<int, byte[]> SecureSource { get => S.SecureSource; set => S.SecureSource = value; }

    /// <summary>Cryptographically strong random bytes (salts, keys).</summary>
    public static byte[] SecureBytes(int count) => SecureSource(count);
}
