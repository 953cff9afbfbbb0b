using Caretaker.Core;

namespace Caretaker.Effects;

/// <summary>What the dialog outcomes and rule effects change of the claws.</summary>
public interface IClawSystem
{
    /// <summary>The number of claws.</summary>
    int Count { get; }

    /// <summary>Whether the claws can be upgraded.</summary>
    bool UpgradesAvailable { get; set; }

    /// <summary>Removes one claw chosen at random.</summary>
    void RemoveRandomManipulator();

    /// <summary>Creates one idle claw over a building.</summary>
    void CreateIdleManipulatorAt(Buildings building);
}
