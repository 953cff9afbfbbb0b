using Caretaker.Core;

namespace Caretaker.Colony;

/// <summary>The running run's power, food maximum and mode, as the buildings use them.</summary>
public sealed class GameResources : IRunResources
{
    /// <inheritdoc />
    public float Power
    {
        get => Caretaker.Core.Game.Instance.Power;
        set => Caretaker.Core.Game.Instance.Power = value;
    }

    /// <inheritdoc />
    public float FoodMax
    {
        get => Caretaker.Core.Game.Instance.FoodMax;
        set => Caretaker.Core.Game.Instance.FoodMax = value;
    }

    /// <inheritdoc />
    public GameMode Mode => Caretaker.Core.Game.Instance.mode;
}
