using Caretaker.Engine.Core;

namespace Caretaker.Game.Tests.Core;

/// <summary>An inclusive random source that returns the values it was given, in turn.</summary>
internal sealed class ScriptedRandom(params float[] values) : IRandomSource
{
    private int _next;

    public float Value() => values[_next++ % values.Length];

    public int Range(int min, int max) => min;

    public float Range(float min, float max) => min + (max - min) * Value();
}
