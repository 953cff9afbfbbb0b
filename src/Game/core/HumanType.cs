namespace Caretaker.Core;

/// <summary>Flags of the colony-wide look of the humans.</summary>
[Flags]
public enum HumanType
{
    Default = 0,
    Zombie = 1,
    Fat = 2,
    Twins = 4,
    Sick = 8,
    Mutant = 16,
}
