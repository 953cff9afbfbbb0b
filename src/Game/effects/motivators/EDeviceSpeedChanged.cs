using Caretaker.Core;

namespace Caretaker.Effects.Motivators;

/// <summary>
/// A motivator changed how fast a building works; raised bound to the building. Its view scales the speed of its
/// animations by <see cref="mult"/> / <see cref="div"/> and shows <see cref="stacks"/> sparks of motivation.
/// </summary>
public sealed class EDeviceSpeedChanged : IEvent
{
    /// <summary>The factor the animation speed is multiplied by.</summary>
    public float mult;

    /// <summary>The factor the animation speed is divided by.</summary>
    public float div;

    /// <summary>Speed-ups running on the building after the change.</summary>
    public int stacks;
}
