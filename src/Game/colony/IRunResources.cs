using Caretaker.Core;

namespace Caretaker.Colony;

/// <summary>
/// What the buildings read and write of the run they belong to: the power that pays for upgrades,
/// the food maximum the Producer raises, and the mode that hides some popup lines.
/// </summary>
public interface IRunResources
{
    /// <summary>The run's power.</summary>
    float Power { get; set; }

    /// <summary>The run's food maximum.</summary>
    float FoodMax { get; set; }

    /// <summary>The run's game mode.</summary>
    GameMode Mode { get; }
}
