namespace Caretaker.Colony;

/// <summary>The steps a carried human goes through; each one its picture plays before the move goes on.</summary>
public enum HumanStage
{
    MoveToCenter,
    FlyOut,
    Grab,
    PortalIn,
    Move,
    Drop,
    PortalOut,
    Release,
    Work,
}
