namespace Caretaker.Dialogs.Presenter;

/// <summary>Where the presenter's head looks; the number is the head animator's "position" parameter.</summary>
public enum RobotHeadPositions
{
    /// <summary>Looks left.</summary>
    Left = 0,

    /// <summary>Looks up.</summary>
    Up = 1,

    /// <summary>Looks right.</summary>
    Right = 2,

    /// <summary>Looks down.</summary>
    Down = 3,
}
